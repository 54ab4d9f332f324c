/*
 * Drives level-ups, the cards they deal and the account experience count in a loaded level,
 * stepping frames by hand and reading the Gamemaster's public state. Each test builds its own
 * LevelUpRun, so the bar fills only when the test writes EXPFloat. The usual path is OpenLevelUp,
 * which steps until UpdateLevel is set, then WaitShown, then a press by card name or by key.
 * WaitShown is needed because cards are dealt over real time, not at the opening. Several tests
 * use the condition passed to Until as a probe that also asserts before every frame.
 */
using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.UI;
using Scoopfall.Combat;
using Scoopfall.Run;
using Scoopfall.Sim;

namespace Scoopfall.Tests.Run;

public class LevelUpTests
{
    /// <summary>
    /// Compares rectangles in canvas space: the band must enclose both the goal notice and the card
    /// title, whatever their positions are.
    /// </summary>
    [Fact]
    public void The_goal_banner_under_the_card_title_does_not_read_through_the_panel()
    {
        var f = new LevelUpRun();
        var notice = f.Run.Scene.FindByNameIncludingInactive("SurviveNotice")!.GetComponent<RectTransform>()!.GetCanvasRect();
        var title = f.GM.LevelUPText!.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();
        var band = f.GM.LevelUP!.FindChild("LevelUpTitleBand");

        Assert.True(band != null, "nothing solid lies behind the card title");
        var cover = band.GetComponent<RectTransform>()!.GetCanvasRect();
        // Alpha must be exactly 1, since anything lower would let the notice shine through the
        // band.
        Assert.Equal(1f, band.GetComponent<Image>()!.Color.A);
        foreach (var r in new[] { notice, title })
        {
            // Checks the two opposite corners, which is enough for upright rectangles; edges that
            // just touch count as covered.
            Assert.True(cover.X <= r.X && cover.Y <= r.Y && cover.Max.X >= r.Max.X && cover.Max.Y >= r.Max.Y, $"{r} is not covered by {cover}");
        }
    }

    [Fact]
    public void Five_orbs_open_the_level_up_in_the_frame_the_smoothed_bar_reaches_100()
    {
        var f = new LevelUpRun();
        var bar = f.GM.EXPSlider!;
        // Writes the worth of five orbs, 5 * 20 = 100, straight into the target, so no orb has to
        // travel first.
        f.GM.EXPFloat = 5 * 20f;

        // The condition runs before each frame, so the asserts inside it cover every frame up to
        // the opening: a full bar with no level-up fails at once, and so does a time scale that
        // drops early.
        var frames = f.Until(() =>
        {
            if (!f.GM.presaolevelingame)
            {
                Assert.True(bar.Value < 100f, "the bar is full but no level-up opened");
                Assert.Equal(1f, f.Time.TimeScale);
            }
            return f.GM.presaolevelingame;
        }, maxFrames: 600, what: "the level-up");

        // Until returns the frames stepped before the condition held; 0 or 1 would mean the bar
        // jumped to its target instead of climbing.
        Assert.True(frames > 1, "the level-up opened before the bar climbed");
        Assert.Equal(100f, bar.Value);
        Assert.Equal(1, f.GM.Level);
        Assert.Equal(0f, f.Time.TimeScale);
        Assert.True(f.GM.LevelUP!.ActiveSelf);
        Assert.False(f.GM.Dzojstik!.ActiveSelf);
        Assert.Equal("LEVEL-UP!", f.GM.LevelUPText!.Text);
    }

    /// <summary>
    /// The seeds vary the draw, because a repeated card changes the timing of the deal but must not
    /// change its result.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Cards_come_one_per_0_3_real_seconds_into_three_distinct_slots_while_the_run_stands_still(int seed)
    {
        var f = new LevelUpRun(seed).OpenLevelUp();
        // Both clocks are read at the opening: real time must move on to deal the cards, while
        // scaled time must end exactly where it stood.
        var scaledAtOpen = f.Time.Time;
        var openedAt = f.Time.RealTime;
        var dealtAt = new List<double>();

        f.Until(() =>
        {
            var shown = f.Shown().Count;
            if (shown > dealtAt.Count)
            {
                // The count may grow by one at most between two looks, so two cards dealt in the
                // same frame fail here.
                Assert.Equal(dealtAt.Count + 1, shown);
                dealtAt.Add(f.Time.RealTime - openedAt);
            }
            return f.GM.setovano;
        }, maxFrames: 1200, what: "a full panel");

        Assert.Equal(3, dealtAt.Count);
        var previous = 0.0;
        foreach (var t in dealtAt)
        {
            // A draw of a card already shown costs a tick, so a gap is a whole number of ticks, each
            // 0.3 s rounded up to the frame.
            var gap = t - previous;
            // A gap of about 0.6 s gives 2 ticks and must lie between 0.6 s and 0.6 s plus two
            // frames. At least one tick is demanded, because 0 ticks would accept two cards dealt
            // with no gap between them.
            var ticks = Math.Max(1, Math.Round(gap / 0.3));
            Assert.InRange(gap, ticks * 0.3 - 1e-4, ticks * (0.3 + TestRun.Frame) + 1e-4);
            previous = t;
        }
        Assert.Equal(scaledAtOpen, f.Time.Time);

        var cards = f.Shown();
        Assert.Equal(3, cards.Distinct().Count());
        // Shown returns the panel's child order, so this also ties that order to the slots: the
        // first child sits in the first slot and answers to key 1.
        GameObject?[] slots = [f.GM.PrvoDugmePoz, f.GM.DrugoDugmePoz, f.GM.TreceDugmePoz];
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(slots[i]!.GetComponent<RectTransform>()!.Position2D, cards[i].GetComponent<RectTransform>()!.Position2D);
            Assert.Equal((i + 1).ToString(), cards[i].GetComponent<Button>()!.Hotkey);
        }
        Assert.Equal(0f, f.Time.TimeScale);
    }

    /// <summary>
    /// The second number is how many different cards the pool holds. Card finds an object by name,
    /// so a repeated name puts the same object in the pool twice, and it can still be shown only
    /// once.
    /// </summary>
    [Theory]
    [InlineData(new[] { "DMGDUGME" }, 1)]
    [InlineData(new[] { "DMGDUGME", "DMGDUGME", "BASECRITICALSTRIKE" }, 2)]
    public void A_pool_of_fewer_than_three_cards_keeps_dealing_and_waits_for_a_press(string[] pool, int distinct)
    {
        var f = new LevelUpRun();
        f.PoolOf(pool);
        f.OpenLevelUp().WaitShown(distinct);
        // Five seconds leaves room for more than a dozen further ticks of 0.3 s, so a repeat draw
        // that filled another slot or ended the deal would show up.
        f.Run.Seconds(5f);

        Assert.Equal(distinct, f.Shown().Count);
        Assert.False(f.GM.setovano);
        Assert.Equal(0f, f.Time.TimeScale);

        // One press must close a panel that never filled; the deal must not have to finish first.
        f.Run.Press(f.Shown()[0].Name).Frames(1);
        Assert.False(f.GM.presaolevelingame);
        Assert.Empty(f.Shown());
        Assert.False(f.GM.LevelUP!.ActiveSelf);
    }

    [Fact]
    public void An_empty_pool_is_reported_once_and_the_run_goes_on()
    {
        var f = new LevelUpRun();
        f.GM.BaseUpgrades.Clear();

        for (var level = 1; level <= 2; level++)
        {
            // The bar is filled again for each level, and the wait is on Level because with no
            // cards the level-up has no panel to wait for.
            f.GM.EXPFloat = 99999f;
            f.Until(() => f.GM.Level == level, what: $"level {level}");
            f.Run.Frames(5);
        }

        // Two level-ups ran with the empty pool, yet only one error line may be logged.
        Assert.Single(f.Run.Log.Lines, l => l.Contains("ERROR") && l.Contains("card pool is empty"));
        Assert.Equal(2, f.GM.Level);
        Assert.Equal(1f, f.Time.TimeScale);
        Assert.False(f.GM.LevelUP!.ActiveSelf);
        Assert.True(f.GM.Dzojstik!.ActiveSelf);
        Assert.False(f.GM.presaolevelingame);
    }

    /// <summary>
    /// Both kinds of speed card count toward the same five: 3 + 1 = 4 keeps the card, 3 + 2 = 5
    /// withdraws it. In the 3 + 2 case Green's interval is still 0.175 s, above its floor, so the
    /// shared count alone is the cause.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(0, 5, false)]
    public void Rate_of_fire_cards_leave_the_pool_once_speed_cards_were_taken_five_times(int moveSpeed, int rateOfFire, bool stays)
    {
        var f = new LevelUpRun();
        // Makes sure at least one copy is in the pool; where the card has to leave, the check
        // below wants all copies gone.
        f.GM.BaseUpgrades.Add(f.Card("ROFDUGME"));
        for (var i = 0; i < moveSpeed; i++)
        {
            f.GM.MoveSpeedDugme();
        }
        for (var i = 0; i < rateOfFire; i++)
        {
            f.GM.ROFDUGME();
        }
        // The other cards are counted before the opening, so a withdrawal that takes a neighbour
        // with it is caught.
        var others = f.GM.BaseUpgrades.Count(c => c.Name != "ROFDUGME");

        f.OpenLevelUp();

        Assert.Equal(stays, f.GM.BaseUpgrades.Any(c => c.Name == "ROFDUGME"));
        Assert.Equal(others, f.GM.BaseUpgrades.Count(c => c.Name != "ROFDUGME"));
    }

    [Fact]
    public void An_active_ability_s_cards_join_the_pool_at_the_next_level_up_and_never_twice()
    {
        var f = new LevelUpRun();
        var before = f.GM.BaseUpgrades.Count;
        f.GM.ShurikenActive = true;

        f.OpenLevelUp().WaitShown(1);
        // The exact total catches a card added twice, which the Contains checks below would miss.
        Assert.Equal(before + f.GM.ShurikenUpgrades.Length, f.GM.BaseUpgrades.Count);
        Assert.All(f.GM.ShurikenUpgrades, c => Assert.Contains(c, f.GM.BaseUpgrades));
        // Nova was not switched on, so its cards must stay out.
        Assert.DoesNotContain(f.GM.NovaAbilities[0], f.GM.BaseUpgrades);

        f.Run.Press(f.Shown()[0].Name);
        // ShurikenActive is still set at this second level-up, so adding the cards without looking
        // for them first would raise the total.
        f.OpenLevelUp();
        Assert.Equal(before + f.GM.ShurikenUpgrades.Length, f.GM.BaseUpgrades.Count);
    }

    [Fact]
    public void After_a_pick_the_run_ramps_back_to_full_speed_over_three_real_seconds()
    {
        var f = new LevelUpRun().OpenLevelUp().WaitShown(1);
        f.Run.Press(f.Shown()[0].Name).Frames(1);

        var last = f.Time.TimeScale;
        var frames = f.Until(() =>
        {
            // The scale may stay level between two frames but may never fall.
            Assert.True(f.Time.TimeScale >= last);
            last = f.Time.TimeScale;
            return !f.GM.TimeScaleSlowMo;
        }, maxFrames: 400, what: "the end of the ramp");

        // Three seconds at 60 frames a second is 180 frames. The 1 added is the frame stepped
        // right after the press, and two frames of slack are left on either side.
        Assert.InRange(frames + 1, 178, 182);
        Assert.Equal(1f, f.Time.TimeScale);
        Assert.False(f.GM.presaolevelingame);
    }

    [Fact]
    public void A_card_press_applies_its_effect_once()
    {
        var f = new LevelUpRun();
        f.PoolOf("DMGDUGME");
        // Known starting values make a double effect visible: one press takes both fields from 10
        // to 12, and a second would move them further.
        f.GM.DamagePLAYER = 10f;
        f.GM.PLAYERSTARTDAMAGE = 10f;
        f.OpenLevelUp().WaitShown(1);

        f.Run.Press("DMGDUGME");

        Assert.Equal(12f, f.GM.DamagePLAYER);
        Assert.Equal(12f, f.GM.PLAYERSTARTDAMAGE);
        Assert.Equal(120f, f.GM.KolikoSkupitiEXP, 0.001f);
        Assert.False(f.Card("DMGDUGME").ActiveSelf);
    }

    [Fact]
    public void Key_2_presses_the_card_in_the_second_slot()
    {
        var f = new LevelUpRun();
        f.PoolOf("DMGDUGME", "MAXHEALTHDUGME", "BASECRITICALSTRIKE");
        var damage = f.GM.DamagePLAYER;
        var maxHealth = f.GM.MaxHPPlayer;
        var crit = f.GM.CriticalStrike;
        f.OpenLevelUp().WaitShown(3);
        // The draw decides which card lands in the second slot, so its name is read here instead
        // of being assumed.
        var second = f.Shown()[1].Name;

        f.Run.Game.Input.PressKey("2");
        f.Run.Frames(1);

        // Each of these three lines checks both ways: the stat of the picked card must change, and
        // the stats of the other two must not.
        Assert.Equal(second == "DMGDUGME", f.GM.DamagePLAYER != damage);
        Assert.Equal(second == "MAXHEALTHDUGME", f.GM.MaxHPPlayer != maxHealth);
        Assert.Equal(second == "BASECRITICALSTRIKE", f.GM.CriticalStrike != crit);
        Assert.Empty(f.Shown());
    }

    [Fact]
    public void The_headless_bot_takes_the_card_in_the_first_slot()
    {
        var f = new LevelUpRun(seed: 3);
        f.PoolOf("DMGDUGME", "MAXHEALTHDUGME", "BASECRITICALSTRIKE");
        var maxHealth = f.GM.MaxHPPlayer;
        var crit = f.GM.CriticalStrike;
        f.OpenLevelUp().WaitShown(3);
        // Finds the first slot by its key, so the test does not lean on the panel's child order.
        var first = f.Shown().Single(c => c.GetComponent<Button>()!.Hotkey == "1").Name;

        // The bot is called directly and no frame is stepped after it, so the card must be taken
        // within this one call.
        new SimBot(SimBotKind.Kite).BeforeFrame(f.Run.Game);

        Assert.Empty(f.Shown());
        Assert.Equal(first == "MAXHEALTHDUGME", f.GM.MaxHPPlayer != maxHealth);
        Assert.Equal(first == "BASECRITICALSTRIKE", f.GM.CriticalStrike != crit);
    }

    [Fact]
    public void The_freeze_lets_go_of_a_held_joystick()
    {
        var f = new LevelUpRun();
        var stick = f.GM.Dzojstik!.GetComponent<VisualJoystick>()!;
        var start = stick.m_ContainerTr!.Position2D;
        // Puts the stick by hand into the state of a drag under way, with the container moved, the
        // dot off centre and a direction set. Left like that, the player would still be moving
        // when the run thaws.
        stick.m_IsTouching = true;
        stick.m_ContainerTr.Position2D = start + new Vector2(200f, 40f);
        stick.m_DotTr!.Position2D = new Vector2(60f, 0f);
        stick.m_Position = new Vector2(0.5f, 0f);
        stick.m_Direction = Vector2.UnitX;
        f.Run.Player.PomeraSe = true;

        f.OpenLevelUp();

        Assert.False(stick.m_IsTouching);
        Assert.Equal(start, stick.m_ContainerTr.Position2D);
        Assert.Equal(Vector2.Zero, stick.m_DotTr.Position2D);
        Assert.Equal(Vector2.Zero, stick.m_Position);
        Assert.Equal(Vector2.Zero, stick.m_Direction);
        Assert.False(f.Run.Player.PomeraSe);
        Assert.False(f.GM.Dzojstik.ActiveSelf);
    }

    [Fact]
    public void An_orb_speeds_up_toward_the_player_stands_still_while_frozen_and_stops_on_it()
    {
        var f = new LevelUpRun();
        var player = f.Run.Player.GameObject;
        var orb = f.Run.Scene.Instantiate(Pickups.ExpOrb(), player.Position + new Vector3(30f, 0f, 0f), Quaternion.Identity);

        // The speed grows before each move, so 60 frames add 0.1 + 2 * (1 + 2 + ... + 60) / 3600 =
        // 1.117 units. Moving first would give 1.083, which is outside the tolerance of 0.01.
        f.Run.Frames(60);
        // From 0.1 units per second, 2 more every second: about 0.1 + 1 units in the first second.
        Assert.Equal(30f - 1.117f, Vector3.Distance(orb.Position, player.Position), 0.01f);

        // The same call freezes the run and, made again below, lets it go.
        f.GM.PauseButtonVoid();
        var frozenAt = orb.Position;
        f.Run.Frames(60);
        Assert.Equal(frozenAt, orb.Position);
        f.GM.PauseButtonVoid();

        // With the first second, the orb has had 7 s, enough for about 49 units at this growth, so
        // it must have covered the 30. It may have been collected, but it may not have flown past.
        f.Run.Seconds(6f);
        Assert.True(!orb.Alive() || orb.Position == player.Position);
    }

    /// <summary>
    /// The bound is inclusive and grows with the level: at level 3, 2999 is not enough and 3000 is.
    /// </summary>
    [Theory]
    [InlineData(1, 999, false)]
    [InlineData(1, 1000, true)]
    [InlineData(3, 2999, false)]
    [InlineData(3, 3000, true)]
    public void The_account_level_rises_at_level_times_1000(int level, int exp, bool rises)
    {
        var f = new LevelUpRun();
        f.GM.MainLevel = level;
        f.GM.MainEXP = exp;

        Assert.Equal(rises, f.GM.AccountLevelUpCheck());

        // The goal stays the one just tested, even after a rise: from level 1 it reads 1000, not
        // 2000.
        Assert.Equal(level * 1000, f.GM.NextLevelEXP);
        Assert.Equal(rises ? level + 1 : level, f.GM.MainLevel);
        Assert.Equal(rises ? 0 : exp, f.GM.MainEXP);
        Assert.Equal(rises, f.Run.Prefs.HasKey(PrefKeys.ZeleniLevel));
        if (rises)
        {
            Assert.Equal(level + 1, f.Run.Prefs.GetInt(PrefKeys.ZeleniLevel));
            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, f.Run.Prefs.GetInt(PrefKeys.ZeleniEXP, -1));
        }
    }

    [Fact]
    public void Five_kills_at_999_experience_end_at_account_level_two_and_are_stored()
    {
        var f = new LevelUpRun(flavour: Flavours.Pink);
        f.GM.MainLevel = 1;
        f.GM.MainEXP = 999;
        f.GM.MainEXPSkupljanje = 5;

        // The check comes before the count in each frame, so a point that completes the level is
        // turned into a rise on the next pass.
        for (var i = 0; i < 120; i++)
        {
            f.GM.AccountLevelUpCheck();
            f.GM.AccountExperienceScreenStep();
            f.Run.Frames(1);
        }

        Assert.Equal(2, f.GM.MainLevel);
        // The first point brings 999 to 1000 and the rise resets the count to 0, so at most 4 of
        // the five points can remain.
        Assert.InRange(f.GM.MainEXP, 1, 4);
        Assert.Equal(0, f.GM.MainEXPSkupljanje);
        Assert.Equal(5, f.GM.WATCH_AD_SKUPLJANJE_EXP);
        Assert.Equal(2, f.Run.Prefs.GetInt(PrefKeys.RoziLevel));
        Assert.Equal(f.GM.MainEXP, f.Run.Prefs.GetInt(PrefKeys.RoziEXP, -1));
        Assert.False(f.GM.ExpPingSFX!.IsPlaying);
    }

    /// <summary>
    /// The ad lands before the count starts, just after it has started, and long after it has
    /// ended; the total must come out the same.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(200)]
    public void The_experience_ad_counts_the_run_s_points_in_twice_whenever_it_lands(int framesCountedBefore)
    {
        var f = new LevelUpRun();
        f.GM.MainLevel = 5;
        f.GM.MainEXP = 0;
        f.GM.MainEXPSkupljanje = 5;
        for (var i = 0; i < framesCountedBefore; i++)
        {
            f.GM.AccountExperienceScreenStep();
            f.Run.Frames(1);
        }

        // Sets the flag that stands for a watched ad; the next frame must use it up and clear it.
        f.GM.EXPAD = true;
        f.Run.Frames(1);
        Assert.False(f.GM.EXPAD);
        Assert.True(f.GM.ExpPingSFX!.Loop);

        for (var i = 0; i < 300; i++)
        {
            f.GM.AccountExperienceScreenStep();
            f.Run.Frames(1);
        }
        // Five points counted twice make 10, far below the 5000 that level 5 needs, so no rise
        // disturbs the sum.
        Assert.Equal(10, f.GM.MainEXP);
        Assert.Equal(10, f.Run.Prefs.GetInt(PrefKeys.ZeleniEXP));
        // Both end screens say it was doubled, and take no second ad.
        Assert.Equal(2, f.GM.WatchAdExpButtons.Count);
        foreach (var button in f.GM.WatchAdExpButtons)
        {
            Assert.False(button.CanPress);
            var caption = button.GameObject.FindChild(EndScreenParts.WatchAdExpButtonName + "Text")!.GetComponent<Label>()!;
            Assert.Equal(Gamemaster.ExpDoubledCaption, caption.Text);
        }
    }

    [Fact]
    public void The_survive_notice_steps_aside_while_the_cards_are_up_and_comes_back_after()
    {
        var f = new LevelUpRun();
        var notice = f.Run.Scene.FindByNameIncludingInactive("SurviveNotice")!;
        Assert.True(notice.ActiveSelf);

        f.OpenLevelUp().WaitShown(3);
        Assert.False(notice.ActiveSelf);

        f.Shown()[0].GetComponent<Button>()!.Press();
        f.Run.Frames(2);
        Assert.False(f.Panel.ActiveSelf);
        Assert.True(notice.ActiveSelf);
    }
}
