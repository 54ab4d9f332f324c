using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;
using Scoopfall.Services;
using Scoopfall.Sim;

namespace Scoopfall.Tests.Run;

/// <summary>
/// Two runs on the same seed and store are the same run, frame for frame: every object's place, turn, scale and
/// visibility, every enemy's and the boss's health and the run's numbers. The runs have enemies, bosses and
/// abilities in them, so the hit table, the casts and the ability steps are all inside what is compared.
/// </summary>
public sealed class DeterminismTests
{
    // Past the first boss of both (it comes after some 90 s of play here, the cards' pauses included).
    private const int Frames = 115 * 60;

    public static TheoryData<string, int, int> Runs => new()
    {
        { "Level 1", Flavours.Choco, 11 },
        { SceneNames.ChallengeMode, Flavours.Blue, 3 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_same_seed_and_store_give_the_same_state_in_every_frame(string scene, int flavour, int seed)
    {
        var first = Play(scene, flavour, seed);
        var second = Play(scene, flavour, seed);

        Assert.True(first.SawEnemies, "no enemy came, so the comparison says nothing about hits");
        Assert.True(first.SawBoss, "no boss came");
        Assert.True(first.SawAbility, "no ability was taken");
        Assert.Equal(first.Digests.Count, second.Digests.Count);
        for (var i = 0; i < first.Digests.Count; i++)
        {
            Assert.True(first.Digests[i] == second.Digests[i], $"the runs part in frame {i}");
        }
    }

    private sealed record Played(List<ulong> Digests, bool SawEnemies, bool SawBoss, bool SawAbility);

    private static Played Play(string scene, int flavour, int seed)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
        // A strong account, so the bot lives to meet bosses and take their chests.
        prefs.SetInt(PrefKeys.FlavourLevel[flavour], 16);
        prefs.SetInt(PrefKeys.HealthUPG, 5);
        prefs.SetInt(PrefKeys.DamageUPG, 5);
        var run = new TestRun(seed, prefs);
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant));
        var bot = new SimBot(SimBotKind.Kite, Gamemaster.AbilityCardNames) { HoldOffer = true };
        run.Game.LoadSceneNow(scene);
        run.Frames(1).Press(SimBot.AbilityOfferAcceptName);
        bot.HoldOffer = false;

        var digests = new List<ulong>(Frames);
        bool enemies = false, boss = false, ability = false;
        for (var frame = 0; frame < Frames; frame++)
        {
            bot.BeforeFrame(run.Game);
            run.Frames(1);
            digests.Add(Digest(run.Scene));
            enemies |= run.Scene.FindWithTag(Tags.Enemy) is not null;
            boss |= run.Scene.FindWithTag(Tags.Boss) is not null;
            if (run.Scene.FindWithTag(Tags.GM)?.GetComponent<Gamemaster>() is { } gm)
            {
                ability |= gm.ShurikenActive || gm.ImpulseActive || gm.VatraActive || gm.NovaActive || gm.LightningActive
                    || gm.CupcakeMineActive || gm.LollipopActive || gm.KugleActive || gm.ImpulseShurikenActive;
            }
        }
        return new Played(digests, enemies, boss, ability);
    }

    /// <summary>FNV-1a over the bits of what a frame leaves behind, object by object in creation order.</summary>
    private static ulong Digest(Scene scene)
    {
        var h = 14695981039346656037UL;
        void Add(uint v)
        {
            h = (h ^ v) * 1099511628211UL;
        }
        void AddFloat(float f) => Add(BitConverter.SingleToUInt32Bits(f));

        var objects = scene.Objects;
        Add((uint)objects.Count);
        foreach (var o in objects)
        {
            // Both runs share this process, so the string hash is the same for the same name.
            Add((uint)o.Name.GetHashCode());
            Add(o.ActiveSelf ? 1u : 0u);
            // The local pose: the world one follows from it, and costs a walk up the parents.
            var p = o.LocalPosition;
            AddFloat(p.X);
            AddFloat(p.Y);
            AddFloat(p.Z);
            var r = o.LocalRotation;
            AddFloat(r.X);
            AddFloat(r.Y);
            AddFloat(r.Z);
            AddFloat(r.W);
            var s = o.LocalScale;
            AddFloat(s.X);
            AddFloat(s.Y);
            AddFloat(s.Z);
            if ((o.Tag == Tags.Enemy || o.Tag == Tags.Boss) && o.GetComponent<HitTarget>() is { } target)
            {
                AddFloat(target.Health);
            }
            else if (o.Tag == Tags.Igrac && o.GetComponent<PlayerSkript>() is { } player)
            {
                AddFloat(player.Health);
            }
            else if (o.Tag == Tags.GM && o.GetComponent<Gamemaster>() is { } gm)
            {
                Add((uint)gm.KillsThisRun);
                Add((uint)gm.Level);
                AddFloat(gm.EXPFloat);
                AddFloat(gm.WinTimer);
                AddFloat(gm.DamagePLAYER);
            }
        }
        return h;
    }
}
