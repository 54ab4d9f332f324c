/*
 * Checks when particles report the colliders they fly into, through OnParticleCollision on a
 * behaviour beside the effect. Stream builds the scene and calls Play before it returns, so a test
 * only runs frames and reads the Listener's hits. Particles cover 0.25 units a frame and the ball
 * spans x = 1.5 to 2.5, so 32 frames carry them well past it.
 */
using System.Numerics;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Tests.Core;

namespace Scoopfall.Engine.Tests.Effects;

public sealed class ParticleTriggerTests
{
    private const float Step = 1f / 16f;

    // Hears the particles of the effect on its object.
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Hits = new();

        protected internal override void OnParticleCollision(Collider other) => Hits.Add(other.Tag);
    }

    // Three particles fly along +x at 4 units a second, through a ball at x = 2: each is inside it for a few frames.
    private static (TestGame Test, ParticleEffect Effect, Listener Listener) Stream(string targetTag, bool trigger)
    {
        var test = TestGame.WithScene();
        var o = test.Scene.Create("breath");
        var effect = o.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.BurstCount = 3;
        // No spread or speed variation, so the three particles fly the same path and all meet the
        // ball.
        effect.Spread = 0f;
        effect.SpeedVariation = 0f;
        effect.Speed = 4f;
        effect.Direction = Vector3.UnitX;
        effect.Lifetime = 2f;
        effect.Size = 0.1f;
        effect.Trigger = trigger;
        var listener = o.AddComponent<Listener>();
        var target = test.Scene.Create("target", tag: targetTag);
        target.Position = new Vector3(2f, 0f, 0f);
        target.AddComponent<SphereCollider>().Radius = 0.5f;
        effect.Play();
        return (test, effect, listener);
    }

    [Fact]
    public void TheTriggerIsOffUntilSwitchedOn()
    {
        Assert.False(new ParticleEffect().Trigger);

        // The target carries a tag that does get reported once the trigger is on, so silence here
        // comes from the switch alone.
        var (test, _, listener) = Stream("Igrac", trigger: false);
        test.Frames(32, Step);

        Assert.Empty(listener.Hits);
    }

    [Theory]
    [InlineData("Igrac", 3)]
    [InlineData("Enemy", 3)]
    [InlineData(GameObject.Untagged, 0)]
    public void EachParticleThatEntersATaggedColliderIsReportedOnce(string tag, int hits)
    {
        var (test, _, listener) = Stream(tag, trigger: true);

        // Through the ball and out the far side.
        test.Frames(32, Step);

        Assert.Equal(hits, listener.Hits.Count);
        Assert.All(listener.Hits, t => Assert.Equal(tag, t));
    }

    [Fact]
    public void TheEffectsOwnColliderIsNeverHit()
    {
        // The target is untagged and so reports nothing, which leaves the effect's own collider as
        // the only possible source of hits.
        var (test, effect, listener) = Stream(GameObject.Untagged, trigger: true);
        // Tagged, so that the rule for untagged colliders cannot be what keeps the list empty.
        effect.GameObject.Tag = "Igrac";
        effect.GameObject.AddComponent<SphereCollider>().Radius = 1f;
        // Plays again now that the collider exists, so this burst starts inside its radius of 1.
        effect.Play();

        test.Frames(8, Step);

        Assert.Empty(listener.Hits);
    }
}
