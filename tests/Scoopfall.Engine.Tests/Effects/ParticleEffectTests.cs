/*
 * Checks how a ParticleEffect emits, ages, moves and clears its particles, by playing it in a
 * headless game and stepping frames of 1/16 s. The Effect helper builds the game and the effect,
 * turns PlayOnAwake off and then applies the test's settings, so emission starts only when a test
 * calls Play. PlayOnAwakePlaysOnceWhenTheEffectStarts skips the helper because it needs that
 * switch left alone. Expected counts follow from frame counts: four frames are 0.25 s and eight
 * are 0.5 s.
 */
using System.Numerics;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Tests.Core;

namespace Scoopfall.Engine.Tests.Effects;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// A power of two is exact in float, so summed frames meet lifetimes and durations exactly,
    /// with no rounding to shift an expiry by a frame.
    /// </summary>
    private const float Step = 1f / 16f;

    private static (TestGame Test, ParticleEffect Effect) Effect(Action<ParticleEffect> setup, int seed = 0)
    {
        var test = TestGame.WithScene(seed: seed);
        var effect = test.Scene.Create("sparks").AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        setup(effect);
        return (test, effect);
    }

    [Theory]
    [InlineData(12, 64, 12)]
    [InlineData(100, 10, 10)]
    public void PlayBurstsAtOnceUpToCapacity(int burst, int capacity, int alive)
    {
        var (_, effect) = Effect(e =>
        {
            e.Capacity = capacity;
            e.BurstCount = burst;
        });

        // The burst is emitted inside Play, so the counts are checked without running a frame.
        effect.Play();

        Assert.Equal(alive, effect.AliveCount);
        Assert.Equal(alive, effect.Alive.Length);
    }

    /// <summary>
    /// A lifetime of 0.5 s is eight frames: after seven all 20 live, after eight none do. The 0.25
    /// s pass is over in both rows, so IsPlaying is false even while particles remain.
    /// </summary>
    [Theory]
    [InlineData(7, 20, true)]
    [InlineData(8, 0, false)]
    public void ParticlesExpireAfterTheirLifetime(int frames, int alive, bool isAlive)
    {
        var (test, effect) = Effect(e =>
        {
            e.BurstCount = 20;
            e.Lifetime = 0.5f;
            e.Duration = 0.25f;
        });

        effect.Play();
        test.Frames(frames, Step);

        Assert.Equal(alive, effect.AliveCount);
        Assert.Equal(isAlive, effect.IsAlive);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void ALoopingEffectBurstsEveryPassUntilStopped()
    {
        var (test, effect) = Effect(e =>
        {
            e.BurstCount = 3;
            e.Lifetime = 10f;
            e.Duration = 0.25f;
            e.Looping = true;
        });

        effect.Play();
        test.Frames(8, Step);
        // A pass lasts four frames. Play bursts 3, and the passes starting at frames 4 and 8 add 3
        // each, making 9.
        Assert.Equal(9, effect.AliveCount);

        effect.Stop();
        // The 10 s lifetime outlasts the run, so a changed count could only come from further
        // bursts.
        test.Frames(8, Step);
        Assert.Equal(9, effect.AliveCount);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void EmissionRateAddsParticlesOverThePass()
    {
        var (test, effect) = Effect(e =>
        {
            e.BurstCount = 0;
            e.EmissionRate = 32f;
            e.Lifetime = 10f;
        });

        effect.Play();
        test.Frames(4, Step);

        // Four frames are 0.25 s, and 32 particles a second over that time make 8.
        Assert.Equal(8, effect.AliveCount);
    }

    [Fact]
    public void ParticlesFallFadeAndStayWhereTheyWereEmitted()
    {
        var (test, effect) = Effect(e =>
        {
            e.BurstCount = 1;
            e.Speed = 0f;
            e.Gravity = 8f;
            e.Lifetime = 1f;
            e.StartColor = new Color(1f, 0.5f, 0f, 0.8f);
        });
        effect.GameObject.Position = new Vector3(5f, 0f, 0f);

        effect.Play();
        // Moving the object after Play shows that an emitted particle keeps its world position
        // instead of following.
        effect.GameObject.Position = new Vector3(-5f, 0f, 0f);
        test.Frames(8, Step);

        var p = effect.Alive[0];
        // With no starting speed, gravity alone acts: 8 x 0.5 s gives -4 on Y. Half the lifetime
        // has passed, so alpha 0.8 has faded to 0.4.
        Approx.Equal(new Vector3(0f, -4f, 0f), p.Velocity);
        Assert.Equal(5f, p.Position.X);
        Assert.True(p.Position.Y < 0f);
        Assert.Equal(0.4f, p.Color.A, 4);
    }

    [Fact]
    public void UnscaledEffectsRunWhileTheGameIsFrozen()
    {
        var (test, effect) = Effect(e => e.Lifetime = 0.25f);
        var (frozenTest, frozen) = Effect(e => e.Lifetime = 0.25f);
        effect.UseUnscaledTime = true;
        test.Time.TimeScale = 0f;
        frozenTest.Time.TimeScale = 0f;

        effect.Play();
        frozen.Play();
        test.Frames(4, Step);
        frozenTest.Frames(4, Step);

        // Four frames equal the 0.25 s lifetime in real time, so the unscaled effect has emptied;
        // the other has aged by zero seconds.
        Assert.Equal(0, effect.AliveCount);
        Assert.Equal(10, frozen.AliveCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        var (_, a) = Effect(e => e.BurstCount = 5, seed: 42);
        var (_, b) = Effect(e => e.BurstCount = 5, seed: 42);

        a.Play();
        b.Play();

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(a.Alive[i].Velocity, b.Alive[i].Velocity);
        }
        // Without this, an effect that gave all its particles one velocity would pass the loop
        // above.
        Assert.NotEqual(a.Alive[0].Velocity, a.Alive[1].Velocity);
    }

    [Fact]
    public void ACopyHasParticlesOfItsOwn()
    {
        var (test, effect) = Effect(e => e.BurstCount = 4);
        effect.Play();

        // Copied while the source has four live particles, so a shared buffer would show up when
        // the copy plays and clears.
        var copy = test.Scene.Instantiate(effect.GameObject).GetComponent<ParticleEffect>()!;
        copy.BurstCount = 2;
        copy.Play();
        copy.Clear();

        Assert.Equal(4, effect.AliveCount);
        Assert.Equal(4, effect.Alive.Length);
        Assert.Equal(0, copy.AliveCount);
    }

    [Fact]
    public void PlayOnAwakePlaysOnceWhenTheEffectStarts()
    {
        var test = TestGame.WithScene();
        var effect = test.Scene.Create("puff").AddComponent<ParticleEffect>();
        effect.BurstCount = 3;
        effect.Lifetime = 10f;

        // The burst waits for the first frame, so settings made after AddComponent still apply. A
        // second burst in the next frame would give 6.
        test.Frames(2, Step);

        Assert.Equal(3, effect.AliveCount);
    }

    [Fact]
    public void SimulatingAllocatesNothing()
    {
        var (test, effect) = Effect(e =>
        {
            e.EmissionRate = 200f;
            e.Looping = true;
            e.Lifetime = 0.2f;
        });
        effect.Play();
        // These frames last 0.25 s, longer than the 0.2 s lifetime, so emission and expiry have
        // both run before the baseline is taken.
        test.Frames(4, Step);

        var before = GC.GetAllocatedBytesForCurrentThread();
        test.Frames(20, Step);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An effect with no particles would also allocate nothing, so this proves there was work
        // to measure.
        Assert.True(effect.AliveCount > 0);
    }
}
