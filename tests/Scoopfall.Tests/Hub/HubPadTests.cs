/*
 * Checks the hub's pads and the panels they open. StandOn keeps the player on a tagged pad for
 * some seconds; five are needed, so tests use 5.2 to open a panel and less to show that it stays
 * shut. From there they page through levels, start one and return, or leave by the back button,
 * which reloads the hub. After a reload the hub object is a new one, so tests fetch it again and
 * see what the store carried over.
 */
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Hub;
using Scoopfall.Sim;

namespace Scoopfall.Tests.Hub;

public sealed class HubPadTests
{
    /// <summary>
    /// Pairs each pad's tag with the name of the hub's bool that says its panel is open; SceneProbe
    /// reads the bool by that name.
    /// </summary>
    public static TheoryData<string, string> PanelPads => new()
    {
        { Tags.Start, "SelektovanjeLevela" },
        { Tags.ChallengeModePad, "SelektChallengeMode" },
        { Tags.Contributors, "ContributorsModeWindow" },
        { Tags.Shop, "StaoNaShop" },
        { Tags.PetShop, "PetShopStao" },
    };

    [Theory]
    [MemberData(nameof(PanelPads))]
    public void A_pad_opens_its_panel_after_five_seconds_of_standing_not_before(string tag, string flag)
    {
        // The challenge pad is inactive until OtkljucanLevel is 3, and the other pads do not mind.
        var run = HubRun.Start(p => p.SetInt(PrefKeys.OtkljucanLevel, 3)).Frames(1);

        run.StandOn(tag, 4.8f);
        Assert.False(SceneProbe.ReadBool(run.Hub(), flag));

        // 4.8 + 0.4 = 5.2 seconds, so the flag has to turn within this short stretch.
        run.Seconds(0.4f);
        Assert.True(SceneProbe.ReadBool(run.Hub(), flag));
        Assert.False(run.Hub().Dzojstik!.ActiveSelf);
        run.Frames(1);
        Assert.Equal("Tab or d-pad ↓: next button  ·  Enter or A: press  ·  Esc or B: back", run.Hub().PanelHintText!.Text);
    }

    /// <summary>
    /// The last call is the one that matters, because a reloaded hub sends a request of its own
    /// after the first.
    /// </summary>
    private static Scoopfall.Tests.Services.FakeWebClient.Sent DateCall(Scoopfall.Tests.Services.FakeWebClient web) =>
        web.Calls.Last(c => c.Url == "/daily.php");

    [Theory]
    [InlineData(Tags.Shop, "ExitShop")]         // closes in place
    [InlineData(Tags.Contributors, "ExitStart")] // goes back by reloading the hub, which asks for the date again
    public void A_daily_date_answered_over_an_open_pad_panel_waits_until_it_is_closed_and_loses_nothing(string pad, string close)
    {
        // The fake client is passed in at the start so that it receives the date request the hub
        // makes on opening.
        var web = new Scoopfall.Tests.Services.FakeWebClient();
        var run = HubRun.Start(p => p.SetInt(PrefKeys.NoviGemovi, 5), web: web).StandOn(pad, 5.2f);
        Assert.True(run.Hub().HubPanelOpen);

        Scoopfall.Tests.Services.FakeWebClient.Answer(DateCall(web), "24.12.2026");
        run.Seconds(1f);
        var daily = run.Scene.FindByNameIncludingInactive(OnlinePanels.DailyPanelName)!;
        Assert.False(daily.ActiveInHierarchy, "the daily reward lies over the pad's panel");
        // The streak is not stored while the reward waits, so a player leaving now has not used up
        // the day.
        Assert.False(run.Prefs.HasKey(PrefKeys.LoginStreak));
        Assert.True(run.Hub().HubPanelOpen);

        // Stepping off keeps the pad from opening its panel again while the daily reward is due.
        run.Press(close).StepOff(0.1f);
        // After closing in place the last call is the one already answered. After a reload it is a
        // new, open one, which would keep the reward away until answered.
        if (!DateCall(web).Call.IsDone)
        {
            // The reloaded hub asked again: the same day, answered at once this time.
            Scoopfall.Tests.Services.FakeWebClient.Answer(DateCall(web), "24.12.2026");
        }
        run.Frames(2);
        // Looked up again because a reload replaces the scene, and the earlier object would belong
        // to the old one.
        daily = run.Scene.FindByNameIncludingInactive(OnlinePanels.DailyPanelName)!;
        Assert.True(daily.ActiveInHierarchy);
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.LoginStreak));
        run.Press(OnlinePanels.ClaimButtonName).Frames(2);
        // With no login stored before, the streak is 1, which pays the first entry of DailyGems on
        // top of the 5 gems.
        Assert.Equal(5 + OnlinePanels.DailyGems[0], run.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.True(run.Hub().Dzojstik!.ActiveSelf);
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Tags.Contributors, true)]
    [InlineData(Tags.Start, false)]
    public void Stepping_off_resets_the_start_timer_but_credits_keep_it(string tag, bool opensAfterReturn)
    {
        // Neither stay is long enough alone. A kept timer reaches 3 + 2.3 = 5.3 seconds and opens
        // the panel; a reset one gets to 2.3.
        var run = HubRun.Start().StandOn(tag, 3f).StepOff().StandOn(tag, 2.3f);

        var hub = run.Hub();
        Assert.Equal(opensAfterReturn, hub.ContributorsModeWindow || hub.SelektovanjeLevela);
    }

    [Fact]
    public void The_challenge_pad_shows_once_a_third_level_is_won()
    {
        var locked = HubRun.Start(p => p.SetInt(PrefKeys.OtkljucanLevel, 2)).Frames(2);
        Assert.False(locked.Hub().ChallengePlatform!.ActiveSelf);

        var open = HubRun.Start(p => p.SetInt(PrefKeys.OtkljucanLevel, 3)).Frames(1);
        Assert.True(open.Hub().ChallengePlatform!.ActiveSelf);
    }

    [Fact]
    public void Level_select_keeps_its_position_in_range_and_locks_unwon_levels()
    {
        var run = HubRun.Start().StandOn(Tags.Start, 5.2f);
        var hub = run.Hub();

        // Already at position 0, so the left arrow must not go below it.
        hub.LevoDugme();
        Assert.Equal(0, hub.SelektedLevelBrojac);
        // The buttons and the title follow the position when a frame runs, not in the arrow call
        // itself.
        run.Frames(1);
        Assert.True(hub.StartDugme!.ActiveSelf);
        Assert.False(hub.LevoStrelica!.Interactable);
        Assert.True(hub.DesnoStrelica!.Interactable);
        Assert.Equal(HubPanels.LevelTitles[0], hub.ImeLevela!.Text);

        hub.DesnoDugme();
        run.Frames(1);
        Assert.False(hub.StartDugme.ActiveSelf);
        Assert.True(hub.LockedText!.ActiveSelf);
        Assert.Equal(HubPanels.LevelTitles[1], hub.ImeLevela.Text);

        // From position 1, eight more steps would reach 9; the position stops at 5, the last of
        // six levels.
        for (var i = 0; i < 8; i++)
        {
            hub.DesnoDugme();
        }
        Assert.Equal(5, hub.SelektedLevelBrojac);
        run.Frames(1);
        Assert.True(hub.LevoStrelica.Interactable);
        Assert.False(hub.DesnoStrelica.Interactable);
    }

    [Fact]
    public void Level_select_pages_every_playing_level_and_names_what_its_enemies_really_resist()
    {
        var registry = GameScenes.CreateRegistry();
        // Scenes with a build index above 0 are the playing levels; sorted, their order must match
        // the hub's positions.
        var playing = registry.Entries.Where(e => e.BuildIndex > 0).OrderBy(e => e.BuildIndex).ToList();
        var run = HubRun.Start().StandOn(Tags.Start, 5.2f);
        var hub = run.Hub();

        Assert.Equal(playing.Count, GejmMaster.LevelCount);
        // The highest level a won run can unlock is the last one there is.
        Assert.Equal(playing[^1].BuildIndex, PrefRanges.LastLevelBuildIndex);
        for (var position = 0; position < playing.Count; position++)
        {
            // What a run of that level decides its enemies resist, against what the hub shows for it.
            var level = new TestRun().Load(playing[position].BuildIndex).Frames(1).GM;
            var runs = new List<Scoopfall.Engine.UI.TextRun>();
            // The hub's text carries markup for its colours. Parsing it and joining the runs
            // leaves the plain words to compare with the level's own.
            Scoopfall.Engine.UI.RichText.Parse(hub.ResistanceText(position), runs);
            Assert.Equal(level.DamageResistance, string.Concat(runs.Select(r => r.Text)));
            Assert.StartsWith(playing[position].Name.ToUpperInvariant() + " · ", HubPanels.LevelTitles[position]);
        }
    }

    [Theory]
    [InlineData(Flavours.Green)]
    [InlineData(Flavours.Blue)]
    [InlineData(Flavours.Pink)]
    [InlineData(Flavours.Choco)]
    public void Level_select_damage_words_read_at_4_5_to_1_where_the_panel_is_lightest(int flavour)
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.SelektedPlayer, flavour)).StandOn(Tags.Start, 5.2f);
        var hub = run.Hub();
        // The panel is not quite opaque: over the pale plaza it shows a little lighter than its own colour.
        var lightest = Scoopfall.Engine.Rendering.Color.Lerp(HubPanels.Panel with { A = 1f }, Scoopfall.Engine.Rendering.Color.White, 1f - HubPanels.Panel.A);

        for (var level = 0; level < HubPanels.LevelTitles.Length; level++)
        {
            // The frame lets the labels take up the level chosen by the last arrow press before
            // their colours are measured.
            run.Frames(1);
            foreach (var label in new[] { hub.DamageType!, hub.DamageResistance! })
            {
                foreach (var r in label.Runs)
                {
                    // One label can hold several colours, so the contrast is checked for each run
                    // and not once for the label.
                    var drawn = label.ColorOf(r);
                    var ratio = Scoopfall.Engine.Rendering.Color.Contrast(drawn, lightest);
                    Assert.True(ratio >= 4.5f, $"'{label.Text}' at level {level + 1}: {ratio:0.00}:1");
                }
            }
            hub.DesnoDugme();
        }
    }

    /// <summary>
    /// 125 seconds are 2 minutes and 5 seconds, both padded to two digits; a best of 0 shows as
    /// zeros and not as an empty text.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(0, "00:00")]
    public void The_challenge_panel_shows_the_personal_best_as_minutes_and_seconds(int seconds, string shown)
    {
        var run = HubRun.Start(p =>
        {
            p.SetInt(PrefKeys.OtkljucanLevel, 3);
            p.SetInt(PrefKeys.PBTIME4, seconds);
        }).StandOn(Tags.ChallengeModePad, 5.2f).Frames(1);

        Assert.Equal(shown, run.Hub().PBTime_Text!.Text);
        Assert.True(run.Hub().ChallengeMode!.ActiveSelf);
    }

    /// <summary>
    /// The outcome depends on whether the tutorial scene is registered. If it is, the player must
    /// be there; if not, the hub stays and names the scene in a single log line.
    /// </summary>
    [Fact]
    public void A_first_time_player_is_sent_to_the_tutorial_and_the_hub_stays_while_there_is_none()
    {
        var run = HubRun.Start(tutorialDone: false).Frames(3);

        if (run.Game.Scenes.TryGet(SceneNames.Tutorial, out _))
        {
            Assert.Equal(SceneNames.Tutorial, run.Scene.Name);
        }
        else
        {
            Assert.Equal(SceneNames.HubBuildIndex, run.Scene.BuildIndex);
            Assert.Single(run.Log.Lines, l => l.Contains("'TUTORIAL'", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Start_pressed_in_the_frame_the_arrow_turns_to_a_locked_level_starts_nothing()
    {
        var run = HubRun.Start().StandOn(Tags.Start, 5.2f).Frames(1);

        // No frame runs between the presses, so the start button still looks as it did for the
        // open level. The load itself therefore has to check the new position.
        run.Press("DesnoDugme").Press("LoadLevel").Frames(2);

        Assert.Equal(SceneNames.HubBuildIndex, run.Scene.BuildIndex);
        Assert.Equal(1, run.Hub().SelektedLevelBrojac);
    }

    [Fact]
    public void Hub_to_level_and_back_through_the_main_menu()
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.KillCount, 7)).StandOn(Tags.Start, 5.2f);

        run.Press("LoadLevel").Frames(2);
        Assert.Equal(1, run.Scene.BuildIndex);

        run.Press("AbilityOfferDecline").Seconds(1f);
        run.GM.MainMenu();
        run.Frames(2);

        Assert.Equal(SceneNames.HubBuildIndex, run.Scene.BuildIndex);
        // The new hub reads the 7 kills from the store, so neither the level nor the way back may
        // have lost or reset them.
        Assert.Equal(7, run.Hub().KillCount);
        Assert.False(run.Hub().SelektovanjeLevela);
    }

    [Fact]
    public void An_open_panel_is_left_with_its_back_button_which_reloads_the_hub()
    {
        var run = HubRun.Start().StandOn(Tags.Contributors, 5.2f).Frames(1);
        Assert.True(run.Hub().ContributorsTransform!.ActiveSelf);

        run.Press("ExitStart").Frames(2);

        Assert.False(run.Hub().ContributorsModeWindow);
        Assert.Equal(SceneNames.HubBuildIndex, run.Scene.BuildIndex);
    }
}
