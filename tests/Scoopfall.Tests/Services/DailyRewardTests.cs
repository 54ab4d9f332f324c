/*
 * Exercises the hub's daily reward by playing a visit against a fake web client: preferences are
 * set, the hub is opened, its request for /daily.php is answered with a date, and a frame is run
 * so the hub can act on it. Yard prepares a hub that is not yet opened, and Visit performs the
 * open, answer and frame steps in that order. The tests then compare the stored streak, last login
 * date and gem count with the reward panel's state, the joystick and the log. Claims go through
 * the panel's button, so the path from server date to credited gems is covered end to end.
 */
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Hub;
using Scoopfall.Services;

namespace Scoopfall.Tests.Services;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Expected gem amounts are read from the table in OnlinePanels instead of being written out,
    /// so a change to the amounts does not break the tests. The index is the day minus one: Gems[0]
    /// belongs to day 1.
    /// </summary>
    private static readonly int[] Gems = OnlinePanels.DailyGems;
    private static readonly int PetIndex = OnlinePanels.DailyPetIndex;

    /// <summary>The game's hub, after the tutorial.</summary>
    private static OnlineYard Yard(bool tutorialDone = true, bool online = true)
    {
        // The yard is returned unopened so that a test can still add its own stored date, streak
        // or gems. They must be in place before the hub opens and its date request is answered.
        var yard = OnlineYard.Hub(online);
        yard.Prefs.SetInt(PrefKeys.ProsaoTutorial, tutorialDone ? 1 : 0);
        // A name is stored, so the name panel does not keep the joystick hidden.
        yard.Prefs.SetString(PrefKeys.ImeIgraca, "Mila");
        return yard;
    }

    /// <summary>Opens the hub and answers its date request with <paramref name="serverDate"/>.</summary>
    /// <param name="rewards">The streak keeper's table while answering; null keeps the hub's.</param>
    private static OnlineYard Visit(OnlineYard yard, string serverDate, int[]? rewards = null)
    {
        // The order matters. Opening sends the date request and brings the DailyRewardsManager
        // into the scene, so its table can be swapped only after that, yet before the answer, from
        // which the streak is worked out. The frame at the end lets the hub pick the answer up.
        yard.Open();
        if (rewards is not null)
        {
            yard.Find<DailyRewardsManager>().rewards = rewards;
        }
        FakeWebClient.Answer(DateCall(yard), serverDate);
        return yard.Frames(1);
    }

    /// <summary>
    /// Takes the latest matching call, because a yard that is visited twice may have an earlier,
    /// already answered one in its list. Last throws when no date was asked for, so a missing
    /// request fails the test here.
    /// </summary>
    private static FakeWebClient.Sent DateCall(OnlineYard yard) => yard.Web.Calls.Last(c => c.Url == "/daily.php");

    /// <summary>
    /// The lookup includes inactive objects because the panel stays hidden on days that grant
    /// nothing, and those tests still need to inspect it.
    /// </summary>
    private static DajDailyReward Panel(OnlineYard yard) =>
        yard.Scene.FindByNameIncludingInactive(OnlinePanels.DailyPanelName)!.GetComponent<DajDailyReward>()!;

    private static bool JoystickShown(OnlineYard yard) => yard.Find<GejmMaster>().Dzojstik!.ActiveSelf;

    /// <summary>
    /// The hub may log leaderboard errors as well. They are filtered out by their prefix, so that
    /// Assert.Single and Assert.Empty count just what the date check reported.
    /// </summary>
    private static IEnumerable<string> DateErrors(OnlineYard yard) => yard.Errors.Where(e => !e.StartsWith("Leaderboard"));

    /// <summary>
    /// Presses the named button as a player would and fails with its name if the button refuses, so
    /// a blocked button is not mistaken for a claim that had no effect.
    /// </summary>
    private static void Press(OnlineYard yard, string name) =>
        Assert.True(yard.Scene.FindByName(name)!.GetComponent<Scoopfall.Engine.UI.Button>()!.Press(), $"'{name}' did not take the press.");

    [Fact]
    public void The_first_check_ever_grants_day_1_and_the_claim_credits_its_gems()
    {
        var yard = Yard();
        // Starting from 5 gems instead of none shows that the claim adds to the balance: the end
        // value has to be 5 + Gems[0], not Gems[0] alone.
        yard.Prefs.SetInt(PrefKeys.NoviGemovi, 5);
        Visit(yard, "24.12.2026");

        var panel = Panel(yard);
        Assert.Equal("GET", DateCall(yard).Method);
        Assert.Equal(1, yard.Prefs.GetInt(PrefKeys.LoginStreak));
        Assert.Equal("2026-12-24T00:00:00", yard.Prefs.GetString(PrefKeys.LastLoginDate));
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal((1, Gems[0]), (panel.Daystreak, panel.MainReward));
        Assert.Equal($"+{Gems[0]} gems", panel.NagradaText!.Text);
        Assert.NotNull(yard.Scene.FindByName("Day1Marker"));
        // The joystick is hidden for as long as the reward is up, and comes back once the claim
        // has closed the panel.
        Assert.False(JoystickShown(yard));
        Assert.Contains(yard.Log.Lines, l => l.EndsWith("DEBUG Date from server: 24.12.2026"));
        Assert.Contains(yard.Log.Lines, l => l.EndsWith($"DEBUG Granted {Gems[0]} gems for day 1 streak."));

        Press(yard, OnlinePanels.ClaimButtonName);
        yard.Frames(1);

        // The balance lives in two places, the stored preference and the hub's Novcici, and the
        // claim has to leave both at the same number.
        Assert.Equal(5 + Gems[0], yard.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.Equal(5 + Gems[0], yard.Find<GejmMaster>().Novcici);
        Assert.True(JoystickShown(yard));
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(DateErrors(yard));
    }

    /// <summary>
    /// The rules behind the rows: the same day grants nothing; the next day adds one, so 2 becomes
    /// 3, up to the cap where 5 stays 5; a gap of two days starts again at 1; a server date earlier
    /// than the stored one grants nothing but is stored all the same. The step from 31 December to
    /// 1 January counts as one day.
    /// </summary>
    public static TheoryData<string, int, string, int?, string> Streaks => new()
    {
        // stored last date, stored streak, server date, day granted (null: none), last date stored after
        { "2026-12-24T00:00:00", 1, "24.12.2026", null, "2026-12-24T00:00:00" },
        { "2026-12-24T00:00:00", 2, "25.12.2026", 3, "2026-12-25T00:00:00" },
        { "2026-12-24T00:00:00", 5, "25.12.2026", 5, "2026-12-25T00:00:00" },
        { "2026-12-24T00:00:00", 4, "26.12.2026", 1, "2026-12-26T00:00:00" },
        { "2026-12-24T00:00:00", 4, "20.12.2026", null, "2026-12-20T00:00:00" },
        { "2026-12-31T00:00:00", 1, "01.01.2027", 2, "2027-01-01T00:00:00" },
        // Written by an older version in a culture's general form: still read, rewritten in today's.
        { "12/24/2026 00:00:00", 1, "25.12.2026", 2, "2026-12-25T00:00:00" },
        { "12/24/2026 12:00:00 AM", 1, "24.12.2026", null, "2026-12-24T00:00:00" },
        { "24.12.2026 00:00:00", 3, "25.12.2026", 4, "2026-12-25T00:00:00" },
        { "24/12/2026 00:00:00", 3, "25.12.2026", 4, "2026-12-25T00:00:00" },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_follows_the_days_between_the_stored_date_and_the_servers(string lastDate, int streak, string serverDate, int? granted, string lastAfter)
    {
        var yard = Yard();
        yard.Prefs.SetString(PrefKeys.LastLoginDate, lastDate);
        yard.Prefs.SetInt(PrefKeys.LoginStreak, streak);

        // The constructed five entries: the streak stops at 5.
        Visit(yard, serverDate, rewards: [100, 200, 300, 400, 500]);

        var panel = Panel(yard);
        // A null in the granted column means the panel stays closed, the stored streak keeps its
        // old value and Daystreak remains 0. The last date is checked in either case, because it
        // moves to the server's date even on days without a grant.
        Assert.Equal(granted is not null, panel.GameObject.ActiveSelf);
        Assert.Equal(granted ?? streak, yard.Prefs.GetInt(PrefKeys.LoginStreak));
        Assert.Equal(granted ?? 0, panel.Daystreak);
        Assert.Equal(lastAfter, yard.Prefs.GetString(PrefKeys.LastLoginDate));
        Assert.Empty(DateErrors(yard));
    }

    /// <summary>
    /// A stored streak of 6 and a date one day later lead to day 7, whose reward is a pet instead
    /// of gems. That is why the balance is still 5 after the claim while the pet's own preference
    /// becomes 1.
    /// </summary>
    [Fact]
    public void Day_7_offers_the_pet_and_the_eighth_day_finishes_the_cycle()
    {
        var yard = Yard();
        yard.Prefs.SetString(PrefKeys.LastLoginDate, "2026-12-24T00:00:00");
        yard.Prefs.SetInt(PrefKeys.LoginStreak, 6);
        yard.Prefs.SetInt(PrefKeys.NoviGemovi, 5);
        Visit(yard, "25.12.2026");

        var panel = Panel(yard);
        Assert.Equal(7, panel.Daystreak);
        Assert.Equal("A new pet: LITTLE FRIDGE!", panel.NagradaText!.Text);
        Press(yard, OnlinePanels.ClaimButtonName);
        Assert.Equal(1, yard.Prefs.GetInt(PrefKeys.Pet(PetIndex)));
        Assert.Equal(5, yard.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.Contains(yard.Log.Lines, l => l.EndsWith("DEBUG Daily reward: the day 7 pet was claimed."));

        // A second yard starts directly from a streak of 7, so this half does not depend on the
        // claim made above. The following day shows no panel and sets ZavrsioDaily to 1.
        var next = Yard();
        next.Prefs.SetString(PrefKeys.LastLoginDate, "2026-12-25T00:00:00");
        next.Prefs.SetInt(PrefKeys.LoginStreak, 7);
        Visit(next, "26.12.2026");

        Assert.False(Panel(next).GameObject.ActiveSelf);
        Assert.Equal(1, next.Prefs.GetInt(PrefKeys.ZavrsioDaily));

        // With the cycle finished, a later date has no effect: the stored date stays at the 26th
        // although the server now says the 27th.
        Visit(next, "27.12.2026");
        Assert.Equal("2026-12-26T00:00:00", next.Prefs.GetString(PrefKeys.LastLoginDate));
    }

    /// <summary>
    /// The body must match the format character for character, with no trimming: a trailing line
    /// feed, a leading space or a NUL is enough to reject it. 31.02.2026 has the right shape but
    /// names a day that does not exist, and 24.12.26 is refused for its two-digit year.
    /// </summary>
    [Theory]
    [InlineData("24.12.2026\n")]
    [InlineData(" 24.12.2026")]
    [InlineData("24.12.2026\u0000")]
    [InlineData("2026-12-24")]
    [InlineData("24.12.26")]
    [InlineData("31.02.2026")]
    [InlineData("")]
    public void A_body_that_is_not_exactly_the_date_grants_nothing_and_changes_nothing(string body)
    {
        var yard = Yard();

        Visit(yard, body);

        Assert.False(Panel(yard).GameObject.ActiveSelf);
        // HasKey is used because reading a missing number or text could give a default that looks
        // like a stored value. The keys must not have been created at all.
        Assert.False(yard.Prefs.HasKey(PrefKeys.LastLoginDate));
        Assert.False(yard.Prefs.HasKey(PrefKeys.LoginStreak));
        Assert.EndsWith("is not of the form dd.MM.yyyy.", Assert.Single(DateErrors(yard)));
        // What the service sent is logged on one line of its own.
        Assert.Single(yard.Log.Lines, l => l.Contains("DEBUG Date from server: "));
        // The bodies containing a line feed and a NUL are the ones that put this to the test:
        // neither character may reach the log as it was sent.
        Assert.DoesNotContain(yard.Log.Lines, l => l.Contains('\n') || l.Contains('\0'));
    }

    [Theory]
    [InlineData(500, "", "Daily reward: the date could not be fetched: HTTP/1.1 500")]
    [InlineData(0, "Cannot connect to destination host (Connection refused (127.0.0.1:5080))", "Daily reward: the date could not be fetched: Cannot connect to destination host (Connection refused (127.0.0.1:5080))")]
    [InlineData(0, "Request timeout", "Daily reward: the date could not be fetched: Request timeout")]
    public void A_failed_request_grants_nothing_and_logs_its_error(int status, string error, string logged)
    {
        var yard = Yard().Open();

        // Status 0 stands for a request that got no HTTP answer, so the call is failed with an
        // error text. The 500 case carries a perfectly valid date in its body, which shows that
        // the status alone is enough to refuse it.
        if (status == 0)
        {
            FakeWebClient.Fail(DateCall(yard), error);
        }
        else
        {
            FakeWebClient.Answer(DateCall(yard), "24.12.2026", status);
        }
        yard.Frames(1);

        Assert.False(Panel(yard).GameObject.ActiveSelf);
        Assert.False(yard.Prefs.HasKey(PrefKeys.LastLoginDate));
        Assert.Equal(logged, Assert.Single(DateErrors(yard)));
    }

    /// <summary>
    /// An unreadable stored date gives no day count, so nothing is granted and the streak of 3 is
    /// neither raised nor reset. The server's date replaces the bad text, which lets the next day
    /// be counted normally.
    /// </summary>
    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("")]
    [InlineData("2026-13-45T00:00:00")]
    [InlineData(null)]
    public void A_stored_date_that_cannot_be_read_grants_nothing_today_and_tomorrow_carries_the_streak_on(string? stored)
    {
        var yard = Yard();
        if (stored is null)
        {
            // Stored under the wrong kind: no text to read at all.
            yard.Prefs.SetInt(PrefKeys.LastLoginDate, 20261224);
        }
        else
        {
            yard.Prefs.SetString(PrefKeys.LastLoginDate, stored);
        }
        yard.Prefs.SetInt(PrefKeys.LoginStreak, 3);

        Visit(yard, "25.12.2026");

        Assert.False(Panel(yard).GameObject.ActiveSelf);
        Assert.Equal("2026-12-25T00:00:00", yard.Prefs.GetString(PrefKeys.LastLoginDate));
        Assert.Equal(3, yard.Prefs.GetInt(PrefKeys.LoginStreak));
        Assert.Contains("cannot be read", Assert.Single(DateErrors(yard)));

        // The same yard is visited again. The stored date is now the 25th and the server says the
        // 26th, one day apart, so the streak goes from 3 to 4.
        Visit(yard, "26.12.2026");

        Assert.Equal(4, Panel(yard).Daystreak);
        Assert.Equal(4, yard.Prefs.GetInt(PrefKeys.LoginStreak));
    }

    [Fact]
    public void Without_the_tutorial_done_or_online_no_date_is_asked_for()
    {
        // Before the tutorial is done just the date request has to be absent, since other calls
        // may still go out. Offline, no call of any kind is made and no error is logged.
        Assert.DoesNotContain(Yard(tutorialDone: false).Open().Frames(3).Web.Calls, c => c.Url == "/daily.php");
        var offline = Yard(online: false).Open().Frames(3);
        Assert.Empty(offline.Web.Calls);
        Assert.Empty(offline.Errors);
    }

    [Fact]
    public void The_hub_keeps_running_while_the_answer_is_out_and_a_late_one_touches_nothing()
    {
        // Thirty frames pass with the request unanswered, showing that waiting for it does not
        // block the hub. The answer then arrives after the scene was left, and no streak may be
        // written.
        var yard = Yard().Open().Frames(30);
        var call = DateCall(yard);
        Assert.False(call.Call.IsDone);

        yard.Leave();
        FakeWebClient.Answer(call, "24.12.2026");
        yard.Frames(2);

        Assert.False(yard.Prefs.HasKey(PrefKeys.LoginStreak));
    }

    [Theory]
    [InlineData(nameof(GejmMaster.SelektovanjeLevela))]
    [InlineData(nameof(GejmMaster.ContributorsModeWindow))]
    public void A_claim_over_a_hub_panel_that_opened_under_the_reward_leaves_the_joystick_to_that_panel(string opened)
    {
        // A date answered over an open panel waits for it (HubPadTests); a pad reached while the reward is up,
        // e.g. by the command line's --walk, still opens under it.
        var yard = Yard().Open();
        var hub = yard.Find<GejmMaster>();
        FakeWebClient.Answer(DateCall(yard), "24.12.2026");
        yard.Frames(1);
        Assert.True(Panel(yard).GameObject.ActiveSelf);
        // The theory passes the field's name as text, so the flag is set through reflection.
        // Setting it runs none of the code that opens a panel, which is why the joystick is hidden
        // by hand on the next line.
        typeof(GejmMaster).GetField(opened)!.SetValue(hub, true);
        hub.Dzojstik!.SetActive(false);

        Press(yard, OnlinePanels.ClaimButtonName);
        yard.Frames(2);

        Assert.False(Panel(yard).GameObject.ActiveSelf);
        // Closing the reward would normally show the joystick again, but the flag of the other
        // panel holds it back. The gems are credited regardless.
        Assert.False(JoystickShown(yard));
        Assert.Equal(Gems[0], yard.Prefs.GetInt(PrefKeys.NoviGemovi));
    }

    [Fact]
    public void While_the_panel_is_shown_it_keeps_the_joystick_hidden()
    {
        var yard = Visit(Yard(), "24.12.2026");
        // The joystick is switched on behind the panel's back. One frame later it has to be hidden
        // again, so hiding it once when the panel opens would not be enough.
        yard.Find<GejmMaster>().Dzojstik!.SetActive(true);

        yard.Frames(1);

        Assert.False(JoystickShown(yard));
    }
}
