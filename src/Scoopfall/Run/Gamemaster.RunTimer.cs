using System.Globalization;
using System.Runtime.InteropServices;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Run;

/// <summary>
/// The run timer: a normal level is won by surviving until its countdown reaches 0 (it stands still while a
/// boss lives); the challenge timer counts up. The win is recorded once, then the reward chest runs and the
/// win screen counts the run's kills into the flavour's account experience.
/// </summary>
public sealed partial class Gamemaster
{
    public const string TimerFormat = "{0:00}:{1:00}";

    // ---- run timer and win screen ----
    public Label? WinTimerText;
    public bool DodajWinStvari;
    public GameObject? WinScreen;
    public GameObject? BlackScreen;
    public GameObject? NewMapText;
    public GameObject? NewLevelText;
    public List<GameObject> PlayerIkonice = new();
    public Slider? MainEXPSlider;
    public Label? CurrentLevel;
    public Label? NextLevel;

    /// <summary>The account points still to count in, shown on the win screen beside the bar.</summary>
    public Label? WinEXPLeftText;

    // The timer text changes once a second; it is rebuilt only then.
    private int _shownTimerSeconds = int.MinValue;

    /// <summary>Frame step: timer display and advance, boss countdown, the win, the reward chest, the win screen.</summary>
    public void PrikazujVreme()
    {
        ShowTimer(WinTimer);

        var dt = Time.DeltaTime;
        if (ChallengeMode)
        {
            WinTimer += dt;
        }
        else if (!SpawnedBoss)
        {
            WinTimer -= dt;
        }
        TajmerBoss -= dt;

        if (WinTimer > 0f)
        {
            return;
        }
        WinTimer = 0f;

        if (!DodajWinStvari)
        {
            RecordWin();
        }

        if (!ProsaoRewardScreen)
        {
            RewardScreenStep();
            if (!ProsaoRewardScreen)
            {
                return;
            }
        }
        WinScreenStep();
    }

    // The timer changes its text once a second; each text is made once (up to 100 minutes) and reused.
    private static readonly string?[] TimerTexts = new string?[100 * 60];

    /// <summary>The challenge's count-up texts made at its start; a longer run makes the rest as it reaches them.</summary>
    public const int ChallengeTimerTextsSeconds = 20 * 60;

    /// <summary>
    /// Makes the texts of every whole second from 0 up to this many at once, at the start of a run, so the
    /// running timer never makes a string mid-run (a level's countdown: a few hundred short strings).
    /// </summary>
    public static void PrepareTimerTexts(float seconds)
    {
        // A countdown past the table (the tutorial's endless one) starts where no text is kept anyway.
        if (seconds >= TimerTexts.Length)
        {
            return;
        }
        var last = (int)MathF.Floor(seconds);
        for (var whole = 0; whole <= last; whole++)
        {
            TimerTexts[whole] ??= string.Format(CultureInfo.InvariantCulture, TimerFormat, whole / 60, whole % 60);
        }
    }

    /// <summary>"mm:ss" of whole minutes and whole seconds within the minute.</summary>
    public static string TimerText(float seconds)
    {
        var whole = (int)MathF.Floor(seconds);
        if (whole < 0 || whole >= TimerTexts.Length)
        {
            return string.Format(CultureInfo.InvariantCulture, TimerFormat, whole / 60, whole % 60);
        }
        return TimerTexts[whole] ??= string.Format(CultureInfo.InvariantCulture, TimerFormat, whole / 60, whole % 60);
    }

    /// <summary>The tutorial hands its run a countdown: its texts are made now and it shows at once.</summary>
    public void HandOverTimer()
    {
        PrepareTimerTexts(WinTimer);
        ShowTimer(WinTimer);
    }

    private void ShowTimer(float seconds)
    {
        // The tutorial's timer joins the screen only at the hand-over; its endless countdown before that
        // would make a text every second that nobody sees.
        if (!WinTimerText.Alive() || (Tutorial && !WinTimerText.GameObject.ActiveInHierarchy))
        {
            return;
        }
        var whole = (int)MathF.Floor(seconds);
        if (whole == _shownTimerSeconds)
        {
            return;
        }
        _shownTimerSeconds = whole;
        WinTimerText.Text = TimerText(seconds);
    }

    /// <summary>
    /// Once per run: the won counter, kills, the next level unlocked, coins, in one write: a crash between
    /// them would keep the won counter and lose the unlocked level for good.
    /// </summary>
    private void RecordWin()
    {
        var writes = new List<PrefWrite>(4);
        switch (SelektedPlayer)
        {
            case Flavours.Green:
                ZeleniKoristen = Saturating.Add(ZeleniKoristen, 1);
                writes.Add(PrefWrite.OfInt(PrefKeys.GreenUsed, ZeleniKoristen));
                break;
            case Flavours.Blue:
                BlueKoristen = Saturating.Add(BlueKoristen, 1);
                writes.Add(PrefWrite.OfInt(PrefKeys.BlueUsed, BlueKoristen));
                break;
            case Flavours.Pink:
                PinkKoristen = Saturating.Add(PinkKoristen, 1);
                writes.Add(PrefWrite.OfInt(PrefKeys.PinkUsed, PinkKoristen));
                break;
            case Flavours.Choco:
                ChocoKoristen = Saturating.Add(ChocoKoristen, 1);
                writes.Add(PrefWrite.OfInt(PrefKeys.ChocoUsed, ChocoKoristen));
                break;
        }

        writes.Add(PrefWrite.OfInt(PrefKeys.KillCount, EnemiesKilled));

        var buildIndex = TheScene.BuildIndex;
        if (LeveliOtkljucani < buildIndex && !Tutorial)
        {
            writes.Add(PrefWrite.OfInt(PrefKeys.OtkljucanLevel, buildIndex));
            NewMapText?.SetActive(true);
            if (NewMapSFX.Alive() && !NewMapSFX.IsPlaying)
            {
                NewMapSFX.Play();
            }
        }

        writes.Add(PrefWrite.OfInt(PrefKeys.Novcici, coins));
        TheScene.Game.Prefs.SetAll(CollectionsMarshal.AsSpan(writes));
        WinLevelSFX?.Play();
        DodajWinStvari = true;
        RunWon = true;
    }

    /// <summary>What the win and loss screens show alike: the run stopped, the flavour's icon, the account bar and levels.</summary>
    private void ShowEndScreen(List<GameObject> icons, GameObject? screen, Slider? accountBar, Label? current, Label? next)
    {
        ReleaseJoystick();
        Dzojstik?.SetActive(false);
        Time.TimeScale = 0f;

        if (SelektedPlayer >= 0 && SelektedPlayer < icons.Count && icons[SelektedPlayer].Alive())
        {
            icons[SelektedPlayer].SetActive(true);
        }
        NextLevelEXP = MainLevel * AccountLevelStep;
        screen?.SetActive(true);
        BlackScreen?.SetActive(true);

        if (accountBar.Alive())
        {
            // Maximum first: the bar clamps its value to the maximum it has.
            accountBar.MaxValue = NextLevelEXP;
            accountBar.Value = MainEXP;
        }
        current?.SetNumber(MainLevel);
        next?.SetNumber(MainLevel + 1);
    }

    /// <summary>"+N EXP" while points are left to count, gone once they are all in: the same on both end screens.</summary>
    private void ShowPointsLeft(Label? text)
    {
        if (!text.Alive())
        {
            return;
        }
        var left = MainEXPSkupljanje > 0;
        if (text.GameObject.ActiveSelf != left)
        {
            text.GameObject.SetActive(left);
        }
        if (left)
        {
            text.Text = PointsLeftText(MainEXPSkupljanje);
        }
    }

    // "+N EXP" for every N up to the points to count, made when a count's points first show (and again if an
    // ad adds more), so each point counted shows a text that already exists.
    private const int MostPointsLeftTexts = 8192;
    private string[] _pointsLeftTexts = [];

    private string PointsLeftText(int points)
    {
        if (points >= _pointsLeftTexts.Length && points < MostPointsLeftTexts)
        {
            var texts = new string[Math.Min(MostPointsLeftTexts, Math.Max(points + 1, 2 * _pointsLeftTexts.Length))];
            _pointsLeftTexts.CopyTo(texts, 0);
            for (var n = _pointsLeftTexts.Length; n < texts.Length; n++)
            {
                texts[n] = string.Create(CultureInfo.InvariantCulture, $"+{n} EXP");
            }
            _pointsLeftTexts = texts;
        }
        return points < _pointsLeftTexts.Length ? _pointsLeftTexts[points] : string.Create(CultureInfo.InvariantCulture, $"+{points} EXP");
    }

    /// <summary>The account level check of both end screens; a rise shows the screen's badge and its fanfare.</summary>
    private void ShowAccountLevelUp(GameObject? badge)
    {
        if (!AccountLevelUpCheck())
        {
            return;
        }
        badge?.SetActive(true);
        if (LevelUPCompleted.Alive() && !LevelUPCompleted.IsPlaying)
        {
            LevelUPCompleted.Play();
        }
    }

    private void WinScreenStep()
    {
        if (Segment2.Alive())
        {
            Segment2.SetActive(false);
        }
        ShowEndScreen(PlayerIkonice, WinScreen, MainEXPSlider, CurrentLevel, NextLevel);
        ShowPointsLeft(WinEXPLeftText);

        SpecialAbilitySpawnSFX?.Stop();

        WinWait -= Time.UnscaledDeltaTime;

        ShowAccountLevelUp(NewLevelText);

        if (WinWait <= 0f)
        {
            AccountExperienceScreenStep();
        }
        else
        {
            ExpPingSFX?.Stop();
        }
    }
}
