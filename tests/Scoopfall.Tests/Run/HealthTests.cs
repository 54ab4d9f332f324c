/*
 * Follows the scoop's health from regeneration through death, last chance, continue and shield to
 * the loss screen and what it stores. Playing gives a level in play on a chosen kind of simulated
 * ad, and Die empties the health and steps one frame so the Gamemaster reacts. From there the
 * tests let real time pass or press the end screens' buttons. Scaled time stands still during the
 * last chance, so waits there are counted in frames of a sixtieth of a second. CountingPrefs sits
 * in front of the store where a test needs to know how often a key was written.
 */
using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;
using Scoopfall.Services;

namespace Scoopfall.Tests.Run;

public class HealthTests
{
    private const string Decline = "AbilityOfferDecline";

    /// <summary>A level past its start-of-run offer, running at full speed, on the given ad network.</summary>
    private static TestRun Playing(SimulatedAdMode ads = SimulatedAdMode.Instant, TestRun? run = null)
    {
        // A caller passes its own run when it needs a prepared store. The ad provider is
        // registered before the level loads, so it is in place for everything the level does.
        run ??= new TestRun();
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, ads));
        return run.Load(1).Frames(1).Press(Decline).Frames(1);
    }

    /// <summary>
    /// Setting the health to 0 does nothing by itself: the frame after it is when the death is
    /// noticed.
    /// </summary>
    private static TestRun Die(TestRun run)
    {
        run.Player.Health = 0f;
        return run.Frames(1);
    }

    /// <summary>
    /// Puts a tagged sphere right on the player, so contact starts with the next step without
    /// anything having to walk there. Just the tag and the collider are given, no enemy behaviour.
    /// </summary>
    private static GameObject Touch(TestRun run, string tag)
    {
        var o = run.Scene.Create("Touch" + tag, tag: tag);
        o.Position = run.Player.GameObject.Position;
        o.AddComponent<SphereCollider>().Radius = 1f;
        return o;
    }

    /// <summary>
    /// Reads the number the player sees, which is a whole one, unlike LastChanceTimer behind it.
    /// </summary>
    private static int CountdownNumber(Gamemaster gm) => int.Parse(gm.LastChanceSliderText!.Text, System.Globalization.CultureInfo.InvariantCulture);

    // ---- regeneration ----

    [Theory]
    // start health, regeneration, frames after the tick frame, expected health
    [InlineData(50f, 3f, 0, 53f)]
    [InlineData(50f, 3f, 110, 53f)] // the next tick is 2 s away
    [InlineData(50f, 3f, 125, 56f)]
    [InlineData(99.5f, 5f, 0, 104.5f)] // a tick is not held to the maximum
    [InlineData(100f, 5f, 125, 100f)] // full health does not tick
    public void Regeneration_ticks_every_two_seconds_below_the_maximum(float health, float regen, int moreFrames, float expected)
    {
        var run = Playing();
        var gm = run.GM;
        gm.PlayerHealthRegen = regen;
        // A timer at 0 makes a tick due in the next frame, so each row starts from a known point.
        gm.RegenTimer = 0f;
        run.Player.Health = health;

        // The first frame is the tick itself. A further 110 frames stay under the 120 that make
        // two seconds, while 125 go past them: 50 + 3 + 3 = 56.
        run.Frames(1 + moreFrames);

        Assert.Equal(expected, run.Player.Health, 3);
    }

    [Fact]
    public void Full_health_keeps_the_tick_due_so_the_first_hurt_heals_at_once()
    {
        var run = Playing().Seconds(3f);
        // At full health the timer runs out and stays out, because it is restarted by a tick that
        // heals.
        Assert.True(run.GM.RegenTimer <= 0f);

        run.Player.Health = 80f;
        run.Frames(1);

        // One frame after the damage a single point is back, and the timer starts again from the
        // full interval.
        Assert.Equal(81f, run.Player.Health);
        Assert.Equal(Gamemaster.RegenTickSeconds, run.GM.RegenTimer, 3);
    }

    [Fact]
    public void A_due_tick_does_not_lift_a_dead_scoop_back_over_zero()
    {
        var run = Playing().Seconds(2f);
        // The tick has to be due at the moment of death, or the test would pass without ever
        // trying the order of the two steps. Healing first would put the health above 0 and hide
        // the death.
        Assert.True(run.GM.RegenTimer <= 0f);

        Die(run);

        Assert.Equal(0f, run.Player.Health);
        Assert.True(run.GM.LastChance!.ActiveSelf);
    }

    // ---- last chance ----

    [Fact]
    public void Last_chance_counts_five_real_seconds_while_frozen_then_the_loss_screen_follows()
    {
        var run = Die(Playing());
        var gm = run.GM;
        // The scaled clock is noted here and compared at the end, to show that the countdown ran
        // on real time while the game stood still.
        var scaledAtDeath = run.Game.Time.Time;

        Assert.True(gm.LastChance!.ActiveSelf);
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.Equal(0f, gm.PlayerHealthRegen);
        Assert.True(gm.HeartBeat!.IsPlaying);
        Assert.False(gm.Dzojstik!.ActiveSelf);

        var shown = new List<int> { CountdownNumber(gm) };
        var frames = 0;
        // The limit of 400 frames stops the loop if the countdown hangs; the expected length is
        // 300.
        while (gm.LastChance.ActiveSelf && frames < 400)
        {
            run.Frames(1);
            frames++;
            var n = CountdownNumber(gm);
            // A number is recorded when it changes, so the list shows the order on screen and
            // would expose a skipped or repeated value.
            if (n != shown[^1])
            {
                shown.Add(n);
            }
            Assert.False(gm.LooseScreen!.ActiveSelf);
        }

        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, shown);
        // Five seconds at 60 frames each are 300, with one frame allowed either way for rounding.
        Assert.InRange(frames, 299, 301);
        Assert.True(gm.PrviLoose);
        Assert.Equal(scaledAtDeath, run.Game.Time.Time);

        // Closing the last chance and opening the loss screen happen in different frames, so one
        // more is needed.
        run.Frames(1);
        Assert.True(gm.LooseScreen!.ActiveSelf);
        Assert.True(gm.BlackScreen!.ActiveSelf);
        Assert.True(gm.RunLost);
    }

    [Theory]
    [InlineData(false, 4f)] // a normal level holds the countdown where it was
    [InlineData(true, 5f)] // the challenge holds it at full
    public void A_pending_continue_ad_holds_the_countdown(bool challenge, float held)
    {
        var run = Playing(SimulatedAdMode.Overlay);
        var gm = run.GM;
        gm.ChallengeMode = challenge;
        // Thirty frames take half a second off, leaving about 4.5, which the label shows as 4.
        Die(run).Frames(30);
        var before = gm.LastChanceTimer;

        // An overlay ad stays open until it is closed or ends. The 120 frames would cost two
        // seconds if the countdown were still running.
        run.Press(EndScreens.ContinueButtonName).Frames(120);

        Assert.True(gm.ZaustaviLastChanceTimer);
        // A normal level keeps the value from before the press, while the challenge puts the timer
        // back to its full 5 as it waits.
        Assert.Equal(challenge ? 5f : before, gm.LastChanceTimer);
        Assert.Equal(held, CountdownNumber(gm));
        Assert.True(gm.LastChance!.ActiveSelf);
        Assert.False(gm.LastChanceNoAdNotice!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_continue_ad_before_its_end_lets_the_countdown_go_on()
    {
        var run = Die(Playing(SimulatedAdMode.Overlay)).Frames(30);
        var gm = run.GM;
        run.Press(EndScreens.ContinueButtonName).Frames(30);
        var held = gm.LastChanceTimer;
        Assert.True(gm.ZaustaviLastChanceTimer);

        // Closing early earns no reward, so the flag for the continue stays down and the timer
        // picks up from the held value. Sixty frames are a second; 0.9 leaves room for rounding.
        run.Press("CloseAd").Frames(60);

        Assert.False(gm.ZaustaviLastChanceTimer);
        Assert.True(gm.LastChanceTimer < held - 0.9f);
        Assert.False(gm.LASTCHANCEAD);
    }

    [Fact]
    public void Without_an_ad_to_show_the_countdown_goes_on_with_a_short_notice()
    {
        var run = Die(Playing(SimulatedAdMode.NoFill)).Frames(60);
        var gm = run.GM;

        run.Press(EndScreens.ContinueButtonName).Frames(1);
        // The timer is read after the press so that the next check measures the countdown with the
        // notice up.
        var afterPress = gm.LastChanceTimer;

        Assert.False(gm.ZaustaviLastChanceTimer);
        Assert.True(gm.LastChanceNoAdNotice!.ActiveSelf);

        // The notice outlasts the first second and is gone by about 2.2 seconds, all without
        // stopping the countdown.
        run.Frames(60);
        Assert.True(gm.LastChanceTimer < afterPress - 0.9f);
        Assert.True(gm.LastChanceNoAdNotice.ActiveSelf);

        run.Frames(70);
        Assert.False(gm.LastChanceNoAdNotice.ActiveSelf);

        // With the frames above this adds up to about 5.2 seconds since the death, just beyond the
        // last chance.
        run.Seconds(2f);
        Assert.False(gm.LastChance!.ActiveSelf);
        Assert.True(gm.LooseScreen!.ActiveSelf);
    }

    // ---- continue and shield ----

    [Fact]
    public void Continue_gives_full_health_and_a_five_second_shield_against_contact_damage()
    {
        var run = Die(Playing(SimulatedAdMode.Instant)).Frames(30);
        var gm = run.GM;

        run.Press(EndScreens.ContinueButtonName).Frames(1);

        Assert.Equal(gm.MaxHPPlayer, run.Player.Health);
        Assert.False(gm.LastChance!.ActiveSelf);
        Assert.Equal(1f, run.Game.Time.TimeScale);
        Assert.True(gm.Dzojstik!.ActiveSelf);
        Assert.False(gm.HeartBeat!.IsPlaying);
        Assert.True(gm.ShieldAktivan);
        Assert.NotNull(run.Player.GameObject.FindChild(EndScreens.ShieldName));

        // The shield is tried while an enemy is in contact for 4.5 of its 5 seconds: the health
        // stays full and the enemy is not used up.
        var enemy = Touch(run, Tags.Enemy);
        run.Seconds(4.5f);
        Assert.Equal(gm.MaxHPPlayer, run.Player.Health);
        Assert.True(enemy.Alive());
        Assert.True(gm.ShieldAktivan);

        // This second carries the run past the end of the shield. Regeneration stays at 0, where
        // the death put it, so no healing can blur the next check.
        run.Seconds(1f);
        Assert.False(gm.ShieldAktivan);
        Assert.Null(run.Player.GameObject.FindChild(EndScreens.ShieldName));
        Assert.Equal(0f, gm.PlayerHealthRegen);

        var second = Touch(run, Tags.Enemy);
        run.Frames(5);
        // A fresh contact costs 10 health and removes the enemy. The total loss is one hit, even
        // though the first enemy was already touching when the shield ended.
        Assert.Equal(gm.MaxHPPlayer - 10f, run.Player.Health);
        Assert.False(second.Alive());
    }

    [Theory]
    // scoop x, z; boss x, z; whether the continue moves the scoop
    [InlineData(0f, 0f, 2f, 0f, true)]
    [InlineData(-15f, 0f, -13f, 0f, true)] // straight away would leave the arena: it is set down along the edge
    [InlineData(0f, 0f, 0f, 0f, true)] // right on top: any clear direction
    [InlineData(0f, 0f, 15f, 0f, false)] // already clear: left where it is
    public void A_continue_beside_the_boss_sets_the_scoop_down_clear_of_it_in_the_arena(float px, float pz, float bx, float bz, bool moves)
    {
        var run = Playing(SimulatedAdMode.Instant);
        // The scoop keeps its own height and is moved in the plane, since the rows give X and Z
        // alone.
        var start = new Vector3(px, run.Player.GameObject.Position.Y, pz);
        run.Player.GameObject.Position = start;
        // The tag and the position are all this boss has, so it cannot move or attack and the
        // distance below depends on the continue alone.
        var boss = run.Scene.Create("StandInBoss", tag: Tags.Boss);
        boss.Position = new Vector3(bx, 2f, bz);
        Die(run).Frames(10);

        run.Press(EndScreens.ContinueButtonName).Frames(1);

        var at = run.Player.GameObject.Position;
        // The arena check applies to every row. In the second one the scoop is at -15 with the
        // boss at -13, so moving straight away would lead further out.
        Assert.True(Gamemaster.Uborderu(at), $"set down outside the arena at {at}");
        // The distance is measured in the plane, because the boss was placed at a height of its
        // own.
        float clear = new Vector2(at.X - bx, at.Z - bz).Length();
        if (moves)
        {
            // The allowance of 0.01 covers rounding when the scoop is set down right at the
            // required distance.
            Assert.True(clear >= Gamemaster.ContinueClearOfBossUnits - 0.01f, $"only {clear} from the boss at {at}");
        }
        else
        {
            Assert.Equal(start.X, at.X, 3);
            Assert.Equal(start.Z, at.Z, 3);
        }
    }

    [Fact]
    public void A_second_death_after_the_continue_goes_straight_to_the_loss_screen()
    {
        var run = Die(Playing(SimulatedAdMode.Instant));
        // One second after the continue the shield is still up, and setting the health to 0
        // directly goes past it.
        run.Press(EndScreens.ContinueButtonName).Frames(1).Seconds(1f);
        var gm = run.GM;

        Die(run);

        // The last chance is offered once: the second death must not open it again, and the loss
        // screen is up in the same frame.
        Assert.False(gm.LastChance!.ActiveSelf);
        Assert.True(gm.LooseScreen!.ActiveSelf);
        Assert.True(gm.RunLost);
        Assert.Equal(0f, run.Game.Time.TimeScale);
    }

    [Fact]
    public void A_continue_reward_arriving_on_the_loss_screen_does_not_revive()
    {
        var run = Die(Playing()).Seconds(5.2f);
        var gm = run.GM;
        Assert.True(gm.LooseScreen!.ActiveSelf);

        // Raising the flag by hand imitates a reward that comes in too late. It has to be cleared
        // without effect, or it would stay pending.
        gm.LASTCHANCEAD = true;
        run.Frames(2);

        Assert.Equal(0f, run.Player.Health);
        Assert.True(gm.LooseScreen.ActiveSelf);
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.False(gm.LASTCHANCEAD);
    }

    [Fact]
    public void A_lost_challenge_shows_the_reward_chest_before_the_loss_screen()
    {
        var run = Playing();
        var gm = run.GM;
        // The flag alone turns this normal level into a challenge as far as the death is
        // concerned.
        gm.ChallengeMode = true;

        Die(run).Seconds(5.2f);

        Assert.False(gm.LastChance!.ActiveSelf);
        Assert.True(gm.RewadHolder!.ActiveSelf);
        Assert.False(gm.LooseScreen!.ActiveSelf);
        Assert.False(gm.HeartBeat!.IsPlaying);
        // The run does not count as lost while the reward chest is up; that comes with the loss
        // screen.
        Assert.False(gm.RunLost);

        // Sets the flag that ends the reward screen, without going through the chest.
        gm.ProsaoRewardScreen = true;
        run.Frames(1);

        Assert.False(gm.RewadHolder.ActiveSelf);
        Assert.True(gm.LooseScreen.ActiveSelf);
        Assert.True(gm.RunLost);
    }

    // ---- loss screen ----

    [Fact]
    public void The_loss_screen_stores_the_coins_of_its_first_frame_once()
    {
        CountingPrefs? store = null;
        var seeded = new MemoryPrefs();
        seeded.SetInt(PrefKeys.Novcici, 5);
        // The wrapper is built inside the run, so the callback is how the test gets hold of it for
        // the count at the end.
        var run = Playing(run: new TestRun(prefs: seeded, wrapPrefs: p => store = new CountingPrefs(p)));
        var gm = run.GM;
        gm.coins += 3;

        Die(run).Seconds(5f);
        // Steps frame by frame to the first one that shows the loss screen, since the coins are
        // stored right there.
        while (!gm.LooseScreen!.ActiveSelf)
        {
            run.Frames(1);
        }
        // A later change must not reach the store: 5 stored and 3 gained stay 8, and ten more
        // seconds add no second write.
        gm.coins = 99;
        run.Seconds(10f);

        Assert.Equal(8, run.Prefs.GetInt(PrefKeys.Novcici));
        Assert.Equal(1, store!.Writes(PrefKeys.Novcici));
    }

    [Fact]
    public void The_loss_screen_shows_the_flavour_and_counts_the_kills_into_the_account_after_three_seconds()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.SelektedPlayer, Flavours.Pink);
        prefs.SetInt(PrefKeys.FlavourExperience[Flavours.Pink], 40);
        prefs.SetInt(PrefKeys.FlavourLevel[Flavours.Pink], 2);
        var run = Playing(run: new TestRun(prefs: prefs));
        var gm = run.GM;
        // These 12 points wait to be moved into the 40 already on the account.
        gm.MainEXPSkupljanje = 12;

        Die(run).Seconds(5.1f);
        Assert.True(gm.LooseScreen!.ActiveSelf);
        Assert.True(gm.LoosePlayerIkonice[Flavours.Pink].ActiveSelf);
        Assert.False(gm.LoosePlayerIkonice[Flavours.Green].ActiveSelf);
        // The labels show the stored level and the one after it.
        Assert.Equal("2", gm.LooseCurrentLevel!.Text);
        Assert.Equal("3", gm.LooseNextLevel!.Text);
        Assert.Equal(2000f, gm.LooseMainEXPSlider!.MaxValue);

        // The screen opens about five seconds after the death, so this is still within its
        // three-second delay and nothing has moved yet.
        run.Seconds(2.5f);
        Assert.Equal(40, gm.MainEXP);
        Assert.Equal(12, gm.MainEXPSkupljanje);

        // Past the delay all 12 points are across: 40 + 12 = 52 on the account, on the slider and
        // in the store, with nothing left waiting.
        run.Seconds(3f);
        Assert.Equal(52, gm.MainEXP);
        Assert.Equal(0, gm.MainEXPSkupljanje);
        Assert.Equal(52f, gm.LooseMainEXPSlider.Value);
        Assert.Equal(52, prefs.GetInt(PrefKeys.FlavourExperience[Flavours.Pink]));
    }

    [Fact]
    public void The_loss_screen_main_menu_returns_to_the_hub()
    {
        // Waits out the last chance first, because the button belongs to the loss screen that
        // follows it.
        var run = Die(Playing()).Seconds(5.2f);

        run.Press(EndScreens.MainMenuButtonName).Frames(1);

        Assert.Equal(SceneNames.HubBuildIndex, run.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_window_keeps_the_runs_kills_as_the_main_menu_does(bool onTheLossScreen)
    {
        var run = Playing();
        // The store is behind the run on purpose, so the 47 can come from nowhere but the
        // Gamemaster's count. It replaces the 40 and is not added to it.
        run.Prefs.SetInt(PrefKeys.KillCount, 40);
        run.GM.EnemiesKilled = 47;
        if (onTheLossScreen)
        {
            Die(run).Seconds(5.2f);
            Assert.True(run.GM.LooseScreen!.ActiveSelf);
        }

        // Ending the game is the closing of the window, tried both in mid-play and with the loss
        // screen already up.
        run.Game.End();

        Assert.Equal(47, run.Prefs.GetInt(PrefKeys.KillCount, 0));
    }

    /// <summary>Counts the writes of each key on their way to the store behind.</summary>
    private sealed class CountingPrefs : IPrefs
    {
        private readonly IPrefs _inner;
        private readonly Dictionary<string, int> _writes = new();

        public CountingPrefs(IPrefs inner)
        {
            _inner = inner;
        }

        /// <summary>
        /// A key that was never written counts as 0, so callers need no check of their own.
        /// </summary>
        public int Writes(string key) => _writes.GetValueOrDefault(key);

        /// <summary>
        /// Reads go straight through and are not counted.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void Save() => _inner.Save();

        public void SetInt(string key, int value)
        {
            // The count is taken per call, even when the value written is the one already stored.
            Count(key);
            _inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            Count(key);
            _inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            Count(key);
            _inner.SetString(key, value);
        }

        public void SetAll(ReadOnlySpan<PrefWrite> writes)
        {
            // Each entry of a batch counts as a write of its key, so a key written in a batch is
            // not missed.
            foreach (var w in writes)
            {
                Count(w.Key);
            }

            // The batch is passed on whole and not split into single writes, so the store behind
            // still gets it as one call.
            _inner.SetAll(writes);
        }

        private void Count(string key) => _writes[key] = Writes(key) + 1;
    }
}
