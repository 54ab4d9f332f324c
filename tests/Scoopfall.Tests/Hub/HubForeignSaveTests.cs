/*
 * Checks that the hub survives a save in which values have the wrong kind. GameKeys lists the
 * keys, the test stores each under a mismatched kind, and the hub is then used as a player would:
 * panel opened and closed, upgrade bought. Unreadable values must fall back to defaults, be logged
 * by name and be replaced when the game writes them.
 */
using Scoopfall.Core;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Hub;

/// <summary>A save another program wrote: every key of the game there, each under a kind the game does not read it as.</summary>
public sealed class HubForeignSaveTests
{
    /// <summary>
    /// The tutorial key is left out because an unreadable one would count as not done and send the
    /// player away from the hub. Numbered keys are added from their builders.
    /// </summary>
    private static IEnumerable<string> GameKeys()
    {
        var declared = PrefKeys.All.Select(k => k.Name).Where(k => k != PrefKeys.ProsaoTutorial);
        return declared.Concat([PrefKeys.Pet(1), PrefKeys.Pet(3), PrefKeys.ElementIdentifier(0), PrefKeys.ElementIdentifier(4)]);
    }

    [Fact]
    public void The_hub_opens_on_defaults_names_each_key_it_reads_and_works_on()
    {
        var keys = GameKeys().ToArray();
        var run = HubRun.Start(p =>
        {
            foreach (var key in keys)
            {
                PrefKeys.TryGetKind(key, out var kind);
                // String keys get an integer and the others get text. The value is 3 in both, so a
                // default of 0 or 1 shows that it was not converted.
                p.SetAll([kind == PrefWriteKind.String ? PrefWrite.OfInt(key, 3) : PrefWrite.OfString(key, "3")]);
            }
            // Written after the loop to replace the bad value, so that the hub takes the save as
            // having a card order and reads the ElementCount checked below.
            p.SetInt(PrefKeys.AchievementAccess, 1);
        });
        var hub = run.Hub();

        hub.AchievementIkonica();
        hub.CloseAchievement();
        hub.DamageUpgrade();
        run.Frames(10);

        Assert.Equal((0, 0, 0, 0, 1), (hub.Novcici, hub.SelektedPlayer, hub.SelektedSkin, hub.SelektedPet, hub.DMG_Upgrade));
        // These two default to 1, not 0.
        Assert.Equal((1, 1), (hub.KupljenPlayer1, hub.ZeleniLevel));
        var errors = run.Log.Lines.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToArray();
        foreach (string key in new PrefKey[] { PrefKeys.NoviGemovi, PrefKeys.SelektedPlayer, PrefKeys.KupljenPlayer1, PrefKeys.ZeleniLevel, PrefKeys.ElementCount, PrefKeys.ImeIgraca })
        {
            Assert.Contains(errors, l => l.Contains($"\"{key}\" is stored as another kind", StringComparison.Ordinal));
        }
        // The game's own writes replace what it could not read.
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.DamageUPG, -1));
        Assert.Equal(5, run.Prefs.GetInt(PrefKeys.ElementCount, -1));
    }
}
