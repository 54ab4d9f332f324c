using System.Globalization;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Services;

/// <summary>
/// Keeps the login streak: one reward per new server date, gems for days 1 to 6 and a pet on day 7,
/// the streak broken by a missed day and capped by the length of <see cref="rewards"/>.
/// </summary>
public sealed class DailyRewardsManager : Behaviour
{
    public static readonly string LastLoginDateKey = PrefKeys.LastLoginDate;
    public static readonly string LoginStreakKey = PrefKeys.LoginStreak;
    public const int PetDay = 7;

    /// <summary>
    /// How "LastLoginDate" is written: the same text on every machine, whatever its language. Dates written
    /// in a culture's own form before are still read (see <see cref="TryParseStoredDate"/>).
    /// </summary>
    public const string StoredDateFormat = "yyyy-MM-dd'T'HH:mm:ss";

    // Day-first forms some cultures write as their general date and time; tried after the month-first one.
    private static readonly string[] s_dayFirstForms = ["dd.MM.yyyy HH:mm:ss", "d.M.yyyy H:mm:ss", "dd/MM/yyyy HH:mm:ss", "d/M/yyyy H:mm:ss"];

    public int ZavrsioDaily;
    public DajDailyReward? MainSkripta;
    public DateTime serverDate;
    public GameObject?[] StreliceObjekti = [];
    public int[] rewards = [100, 200, 300, 400, 500];

    public void CheckDailyReward()
    {
        var prefs = TheScene.Game.Prefs;
        ZavrsioDaily = prefs.GetInt(PrefKeys.ZavrsioDaily, PrefKeys.ZavrsioDailyDefault);
        if (ZavrsioDaily == 1)
        {
            return;
        }

        int streak;
        if (!prefs.HasKey(LastLoginDateKey))
        {
            streak = 1;
        }
        else
        {
            var stored = prefs.GetString(LastLoginDateKey);
            if (!TryParseStoredDate(stored, out var last))
            {
                // Left as it is, the same unreadable text would stop the check on every later visit too:
                // today's date replaces it, so tomorrow carries the streak on.
                Log.Error($"Daily reward: the stored last login date '{LogText.Line(stored)}' cannot be read; no reward this visit.");
                prefs.SetString(LastLoginDateKey, DateText(serverDate));
                return;
            }
            var days = (serverDate.Date - last.Date).Days;
            if (days == 1)
            {
                var cap = Math.Max(1, rewards.Length);
                streak = Math.Min(Math.Clamp(prefs.GetInt(LoginStreakKey, PrefKeys.LoginStreakDefault), 0, cap) + 1, cap);
            }
            else if (days >= 2)
            {
                streak = 1;
            }
            else
            {
                prefs.SetString(LastLoginDateKey, DateText(serverDate));
                return;
            }
        }

        // The streak and its date are one write, so a crash can't leave a new streak on an old date (or the
        // reverse); past the pet day the finished mark goes with them.
        var date = PrefWrite.OfString(LastLoginDateKey, DateText(serverDate));
        if (streak > PetDay)
        {
            prefs.SetAll([PrefWrite.OfInt(LoginStreakKey, streak), date, PrefWrite.OfInt(PrefKeys.ZavrsioDaily, 1)]);
        }
        else
        {
            prefs.SetAll([PrefWrite.OfInt(LoginStreakKey, streak), date]);
        }
        GrantDailyReward(streak);
    }

    public void GrantDailyReward(int dayStreak)
    {
        if (dayStreak > PetDay)
        {
            ZavrsioDaily = 1;
            TheScene.Game.Prefs.SetInt(PrefKeys.ZavrsioDaily, 1);
            return;
        }
        var day = Math.Max(1, dayStreak) - 1;
        if (day < StreliceObjekti.Length && StreliceObjekti[day] is { IsDestroyed: false } marker)
        {
            marker.SetActive(true);
        }
        var amount = day < rewards.Length ? rewards[day] : 0;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "Granted {0} gems for day {1} streak.", amount, dayStreak));
        if (MainSkripta.Alive())
        {
            MainSkripta.GameObject.SetActive(true);
            MainSkripta.DajDailyRewardVoid(day);
        }
    }

    public static string DateText(DateTime date) => date.ToString(StoredDateFormat, CultureInfo.InvariantCulture);

    /// <summary>Today's form first, then the month-first general form, then common day-first ones.</summary>
    public static bool TryParseStoredDate(string text, out DateTime date)
    {
        if (DateTime.TryParseExact(text, StoredDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out date)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
        {
            return true;
        }
        return DateTime.TryParseExact(text, s_dayFirstForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }
}
