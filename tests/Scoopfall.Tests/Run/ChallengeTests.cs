/*
 * Runs the challenge arenas through the test harness and checks the rules that set them apart from
 * a normal level: the clock that counts up, the rotation through five enemy sets, the resistance
 * that halves damage, the stored best time, the boss music and the way a death ends. Most tests
 * start from the Challenge helper, which answers the start offer so that play is under way. They
 * then write Gamemaster fields directly to bring about a situation, step frames, and read the
 * result. ChangeEnemyType is the shared switch: false asks for a new kind, and the Gamemaster sets
 * it back to true once it has dealt with that.
 */
using Scoopfall.Combat;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Run;

namespace Scoopfall.Tests.Run;

public class ChallengeTests
{
    private const string Decline = "AbilityOfferDecline";

    /// <summary>
    /// Gives a challenge with its first kind already out. The first frame brings up the start
    /// offer, which has to be declined before play goes on, and the last frame lets the Gamemaster
    /// draw a kind.
    /// </summary>
    private static TestRun Challenge(string scene = SceneNames.ChallengeMode, MemoryPrefs? prefs = null, int seed = 1)
    {
        var run = new TestRun(seed, prefs);
        run.Game.LoadSceneNow(scene);
        return run.Frames(1).Press(Decline).Frames(1);
    }

    /// <summary>
    /// Reads the resistance from the template and not from a spawned enemy. Writing to a template
    /// therefore changes what the next rotation finds.
    /// </summary>
    private static string ResistanceOf(GameObject? template) => template!.GetComponent<EnemySkript>()!.DamageResistance;

    [Theory]
    [InlineData(SceneNames.ChallengeMode)]
    [InlineData(SceneNames.ChallengeMode1)]
    public void The_first_kinds_banner_waits_behind_the_start_offer_and_shows_once_it_is_answered(string scene)
    {
        var run = new TestRun();
        run.Game.LoadSceneNow(scene);
        // The second frame gives the banner a chance to appear too early, which is what the check
        // below rules out.
        run.Frames(2);
        var banner = run.GM.EnemyType!;
        Assert.True(run.GM.AD_AbilityStart!.ActiveSelf);
        Assert.False(banner.ActiveSelf);

        run.Press(Decline).Frames(2);
        Assert.True(banner.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.ChallengeMode)]
    [InlineData(SceneNames.ChallengeMode1)]
    public void Both_arenas_count_up_from_one_second_over_five_enemy_sets_in_order(string scene)
    {
        var run = new TestRun();
        run.Game.LoadSceneNow(scene);
        run.Frames(1);
        var gm = run.GM;

        Assert.True(gm.ChallengeMode);
        // From 1, counted up by the one frame the start step ran in.
        Assert.InRange(gm.WinTimer, 1f, 1f + TestRun.Frame + 1e-4f);
        // The order of the list is part of the check, since the sequences are compared element by
        // element.
        Assert.Equal(new[] { gm.Challenge1Enemiji, gm.Challenge2Enemiji, gm.Challenge3Enemiji, gm.Challenge4Enemiji, gm.Challenge5Enemiji },
            gm.ChallengeLista);
        // Each set keeps its enemy and its boss in fixed slots. A template in the wrong slot would
        // lack the component looked up here.
        Assert.All(gm.ChallengeLista, set =>
        {
            Assert.NotNull(set[Gamemaster.ChallengeEnemySlot].GetComponent<EnemySkript>());
            Assert.NotNull(set[Gamemaster.ChallengeBossSlot].GetComponent<BossSkript>());
        });
        // Five kinds, five different resistances.
        Assert.Equal(5, gm.ChallengeLista.Select(set => ResistanceOf(set[0])).Distinct().Count());
        Assert.NotNull(run.Scene.FindWithTag(Tags.BossAbility4));
    }

    [Fact]
    public void The_first_frame_draws_a_kind_shows_the_banner_and_names_its_resistance()
    {
        var run = Challenge();
        var gm = run.GM;

        Assert.True(gm.ChangeEnemyType);
        // Both prefabs have to come from one and the same set, so a boss cannot be paired with
        // another set's enemy. Which set is drawn depends on the seed, so any of the five is
        // accepted.
        Assert.Contains(gm.ChallengeLista, set => set[0] == gm.enemyPrefab && set[1] == gm.BossPrefab);
        Assert.True(gm.EnemyType!.ActiveSelf);
        Assert.Equal(ResistanceOf(gm.enemyPrefab), gm.DamageResistance);
        Assert.Equal(Gamemaster.ResistanceLine(gm.DamageResistance), gm.EnemyResistance!.Text);
    }

    [Fact]
    public void A_boss_chest_rotates_the_kind_only_once_its_ability_choice_is_made()
    {
        var run = Challenge();
        var gm = run.GM;
        // Every set resists Green's nature from now on, so a rotation shows in the damage.
        foreach (var set in gm.ChallengeLista)
        {
            set[0].GetComponent<EnemySkript>()!.DamageResistance = DamageTypes.Nature;
        }
        // With a start damage of 40 a resisted hit is 20, which makes a rotation easy to see. The
        // flag then asks for a rotation while the picked-up chest holds it back.
        gm.PLAYERSTARTDAMAGE = 40f;
        gm.ChangeEnemyType = false;
        gm.PickedUpChest = true;

        // Five frames are plenty for a rotation that needs one, so the request still being open
        // shows that the chest is what blocks it.
        run.Frames(5);
        Assert.False(gm.ChangeEnemyType);
        Assert.NotEqual(20f, gm.DamagePLAYER);

        // Clearing the chest flag stands for the ability choice being made, and the pending
        // request goes through in the very next frame.
        gm.PickedUpChest = false;
        run.Frames(1);
        Assert.True(gm.ChangeEnemyType);
        Assert.Equal(DamageTypes.Nature, gm.DamageResistance);
        Assert.Equal(20f, gm.DamagePLAYER);
    }

    [Theory]
    [InlineData(DamageTypes.Nature, "RESISTANCE -> <color=green>Nature</color>")]
    [InlineData(DamageTypes.Choco, "RESISTANCE -> <color=#D2691E>Choco</color>")]
    [InlineData(DamageTypes.Slash, "RESISTANCE -> <color=lightgrey>Slash</color>")]
    [InlineData(DamageTypes.Explosive, "RESISTANCE -> <color=yellow>Explosive</color>")]
    [InlineData(DamageTypes.None, "RESISTANCE -> <color=white>None</color>")]
    public void The_resistance_line_names_each_type_in_its_colour(string resistance, string line)
    {
        Assert.Equal(line, Gamemaster.ResistanceLine(resistance));
    }

    [Fact]
    public void A_resistance_outside_the_five_leaves_the_line_as_it_was_and_halves_nothing()
    {
        var run = Challenge();
        var gm = run.GM;
        // The text from the first draw is kept, because an unknown resistance must leave the label
        // showing exactly that.
        var before = gm.EnemyResistance!.Text;
        foreach (var set in gm.ChallengeLista)
        {
            // All sets get the unknown value, so the outcome does not depend on which one is
            // drawn.
            set[0].GetComponent<EnemySkript>()!.DamageResistance = "FIRE";
        }
        gm.PLAYERSTARTDAMAGE = 30f;
        gm.ChangeEnemyType = false;

        run.Frames(2);

        Assert.Equal("FIRE", gm.DamageResistance);
        Assert.Equal(30f, gm.DamagePLAYER);
        Assert.Equal(before, gm.EnemyResistance.Text);
    }

    [Fact]
    public void The_best_is_stored_in_whole_seconds_as_soon_as_it_is_passed_and_only_then()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.PBTIME4, 3);
        var run = Challenge(prefs: prefs);
        var gm = run.GM;
        Assert.Equal(3, gm.ChallengePersonalBest);
        // So long an interval keeps further spawns out of the few seconds measured here.
        gm.spawnInterval = 1e6f;

        // The clock starts at 1, so two seconds bring it just past 3. In whole seconds that equals
        // the stored best and does not beat it.
        run.Seconds(2f);
        Assert.Equal(3, prefs.GetInt(PrefKeys.PBTIME4));

        // Now the clock stands at about 4.5, and the best is stored as 4, rounded down, while the
        // run is still going.
        run.Seconds(1.5f);
        Assert.Equal((int)MathF.Floor(gm.WinTimer), prefs.GetInt(PrefKeys.PBTIME4));
        Assert.Equal(4, prefs.GetInt(PrefKeys.PBTIME4));
        Assert.Equal("00:04", gm.ChallengeBestText!.Text);
    }

    [Fact]
    public void A_negative_stored_best_counts_as_none_and_the_run_goes_on()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.PBTIME4, -50);
        var run = Challenge(prefs: prefs);

        // The clock starts at 1, so with no earlier best the run's first second is already a
        // record and replaces the -50 in the store.
        Assert.Equal(1, run.GM.ChallengePersonalBest);
        Assert.Equal(1, prefs.GetInt(PrefKeys.PBTIME4));
    }

    [Fact]
    public void The_music_fades_out_over_a_boss_and_back_in_after_it()
    {
        var run = Challenge();
        var gm = run.GM;
        var music = gm.ChallengeMusic!;
        Assert.Equal(1f, music.Volume);

        gm.SpawnedBoss = true;
        // The volume falls by 1 per second: half a second leaves 0.5, compared to one decimal
        // because the frame count is not exact. The further second would overshoot, so the exact 0
        // shows that the fade stops at the bottom.
        run.Seconds(0.5f);
        Assert.Equal(0.5f, music.Volume, 1);
        run.Seconds(1f);
        Assert.Equal(0f, music.Volume);

        gm.SpawnedBoss = false;
        // 1.2 seconds are more than the full rise needs, so this checks the stop at the top as
        // well.
        run.Seconds(1.2f);
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void Outside_the_challenge_the_step_changes_nothing()
    {
        var run = new TestRun().Load(1).Frames(1).Press(Decline).Frames(1);
        var gm = run.GM;
        // The level's own enemy is remembered because a drawn challenge kind would replace this
        // reference.
        var enemy = gm.enemyPrefab;

        run.Seconds(1f);

        Assert.False(gm.ChallengeMode);
        Assert.False(gm.ChangeEnemyType);
        Assert.Same(enemy, gm.enemyPrefab);
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.PBTIME4));
    }

    [Fact]
    public void A_set_without_its_boss_is_skipped_and_the_kind_out_stays()
    {
        var run = Challenge();
        var gm = run.GM;
        var enemy = gm.enemyPrefab;
        for (var i = 0; i < gm.ChallengeLista.Count; i++)
        {
            // Cutting each array down to its first element leaves no boss slot, so every set in
            // the list is unusable and no draw can succeed.
            gm.ChallengeLista[i] = new[] { gm.ChallengeLista[i][0] };
        }
        gm.ChangeEnemyType = false;

        run.Frames(2);

        Assert.Same(enemy, gm.enemyPrefab);
        // The request is marked as done even though nothing was drawn, and the previous kind stays
        // in play.
        Assert.True(gm.ChangeEnemyType);
    }

    [Fact]
    public void A_challenge_boss_on_the_fire_spinner_walks_to_the_arenas_spot_and_spins_its_ring_there()
    {
        var run = Challenge();
        var gm = run.GM;
        gm.spawnInterval = 1e6f;
        // The scoop gets enough health to live through the boss fight, since a death would end the
        // scene before the spinner is cast.
        run.Player.Health = 1e6f;
        var boss = run.Scene.Instantiate(gm.BossPrefab!, new System.Numerics.Vector3(10f, gm.platformHeight, 10f),
            System.Numerics.Quaternion.Identity).GetComponent<BossSkript>()!;
        run.Frames(1);
        // The ability is chosen by hand and its cooldown set to zero, so the cast is due at once
        // and does not hang on the boss's own draw.
        boss.BiranjeAbility = BossSkript.FireSpinnerAttack;
        boss.SpawnujZidove = true;
        boss.AbilityCooldown = 0f;

        run.Seconds(4f);

        var spot = run.Scene.FindWithTag(Tags.BossAbility4)!.Position;
        Assert.True(boss.AbilityVatra.Alive(), "no fire spinner was cast");
        var at = boss.GameObject.Position;
        // Only X and Z are compared, as the boss and the marker may stand at different heights.
        // The extra 0.01 allows for rounding at the edge of the reach.
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(spot.X, spot.Z)) <= BossSkript.SpinnerSpotReach + 0.01f);
    }

    [Fact]
    public void A_challenge_death_runs_the_reward_screen_then_the_loss_screen_with_the_time_survived_and_the_kills()
    {
        var run = Challenge();
        var gm = run.GM;
        gm.spawnInterval = 1e6f;
        // Three seconds on a clock that starts at 1 give the 00:04 expected at the end. The time
        // spent dead and on the reward screen must not be added.
        run.Seconds(3f);
        gm.KillsThisRun = 7;
        run.Player.Health = 0f;
        // 5.2 seconds outlast the five-second last chance, which nobody answers here, so the
        // reward screen is next.
        run.Frames(1).Seconds(5.2f);

        Assert.True(gm.RewadHolder!.ActiveSelf);
        Assert.False(gm.LooseScreen!.ActiveSelf);

        // Skipping the chest is what releases the loss screen, and the three seconds leave room
        // for the change of screens.
        gm.SkipChestDugme();
        run.Seconds(3f);
        Assert.True(gm.ProsaoRewardScreen);
        Assert.True(gm.LooseScreen.ActiveSelf);
        Assert.Equal(gm.WinTimerText!.Text, gm.WinTajmerChallenge!.Text);
        Assert.Equal("00:04", gm.WinTajmerChallenge.Text);
        var kills = run.Scene.FindByName(ChallengeScene.KillsName)!.GetComponent<Label>()!;
        Assert.Equal(RunStats.KillsText(7), kills.Text);
    }
}
