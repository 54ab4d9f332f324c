/*
 * Checks AudioSource's playback state, with no sound output involved: whether it plays, where it
 * is in the clip and how many play requests it has counted. Clips are registered as a name with a
 * length, and counted fixed frames move the position, so the expected times are exact sums.
 * Several tests start from Playing, which returns a source already started but not yet advanced;
 * those about pooling, play on awake and volume set up their own.
 */
using Scoopfall.Engine.Audio;
using Scoopfall.Engine.Tests.Core;

namespace Scoopfall.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    // Exact in binary, and under the longest frame the clock takes.
    private const float Step = 1f / 16f;

    /// <summary>
    /// Clips are registered through a static call, so the tests use different clip names to keep
    /// one length from standing in for another.
    /// </summary>
    private static (TestGame Test, AudioSource Source) Playing(string clip, float length, bool loop = false)
    {
        AudioClips.Register(clip, length);
        var test = TestGame.WithScene();
        var source = test.Scene.Create("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        return (test, source);
    }

    /// <summary>
    /// The 0.5 s clip lasts 8 frames. At exactly 8 a single play has stopped and its time is back
    /// at 0, while a loop has wrapped to 0 and plays on; 10 frames are 0.625 s, which wraps to
    /// 0.125.
    /// </summary>
    [Theory]
    [InlineData(false, 7, true, 0.4375f)]
    [InlineData(false, 8, false, 0f)]
    [InlineData(true, 8, true, 0f)]
    [InlineData(true, 10, true, 0.125f)]
    public void PlaybackEndsAtTheClipsEndUnlessItLoops(bool loop, int frames, bool playing, float time)
    {
        var (test, source) = Playing($"beep-{loop}-{frames}", 0.5f, loop);

        test.Frames(frames, Step);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 4);
    }

    /// <summary>
    /// The time scale is zero, yet 4 frames still move the position by 0.25 s.
    /// </summary>
    [Fact]
    public void PlaybackRunsOnRealTimeWhileTheGameIsFrozen()
    {
        var (test, source) = Playing("frozen-music", 2f);
        test.Time.TimeScale = 0f;

        test.Frames(4, Step);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 4);
    }

    /// <summary>
    /// The 4 paused frames must not count: 2 frames before and 2 after give 4 / 16 = 0.25 s.
    /// </summary>
    [Fact]
    public void PauseHoldsThePositionUntilUnpaused()
    {
        var (test, source) = Playing("paused-music", 2f);
        test.Frames(2, Step);

        source.Pause();
        test.Frames(4, Step);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.125f, source.Time, 4);

        source.UnPause();
        test.Frames(2, Step);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 4);
    }

    /// <summary>
    /// Deactivation stops the source at once and rewinds it; activating the object again must not
    /// resume it.
    /// </summary>
    [Fact]
    public void DeactivatingTheObjectStopsTheSoundForGood()
    {
        var (test, source) = Playing("hidden-music", 2f);
        test.Frames(2, Step);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        test.Frames(2, Step);
        source.GameObject.SetActive(true);
        test.Frames(1, Step);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// Playing has already made the first request, so this Play is the second, and it restarts from
    /// 0. A Play on an inactive object is not counted.
    /// </summary>
    [Fact]
    public void EachPlayIsARequestTheBackendCanSee()
    {
        var (test, source) = Playing("request-beep", 1f);
        test.Frames(2, Step);

        source.Play();

        Assert.Equal(2, source.PlayRequestCount);
        Assert.Equal(0f, source.Time);

        source.GameObject.SetActive(false);
        source.Play();
        Assert.Equal(2, source.PlayRequestCount);
    }

    /// <summary>
    /// The count must carry on across lives. Were it reset, the new life's first play could bring
    /// it to the number already seen in the last one, and a backend comparing counts would notice
    /// no change.
    /// </summary>
    [Fact]
    public void APooledCopyHandedOutAgainPlaysAsARequestTheBackendCanSee()
    {
        AudioClips.Register("pooled-pop", 0.5f);
        var test = TestGame.WithScene();
        var template = new GameObject("pop") { PoolSize = 2 };
        var pop = template.AddComponent<AudioSource>();
        pop.Clip = "pooled-pop";
        pop.PlayOnAwake = true;
        var first = test.Scene.Instantiate(template);
        test.Frames(1, Step);
        var source = first.GetComponent<AudioSource>()!;
        var seenLastLife = source.PlayRequestCount;
        test.Scene.Destroy(first);
        test.Frames(1, Step);

        var again = test.Scene.Instantiate(template);
        test.Frames(1, Step);

        Assert.Same(first, again);
        Assert.True(source.IsPlaying);
        Assert.Equal(seenLastLife + 1, source.PlayRequestCount);
    }

    /// <summary>
    /// Setting PlayOnAwake starts nothing by itself; the first frame does. A clip name that was
    /// never registered still plays, with the default length.
    /// </summary>
    [Fact]
    public void PlayOnAwakeStartsWithTheScene()
    {
        var test = TestGame.WithScene();
        var source = test.Scene.Create("music").AddComponent<AudioSource>();
        source.Clip = "never-registered";
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        test.Frames(1, Step);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayRequestCount);
        Assert.Equal(AudioClips.DefaultLengthSeconds, source.ClipLength);
    }

    /// <summary>
    /// The source belongs to no object here, so the setter must clamp to 0..1 without one.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    public void VolumeIsClamped(float set, float expected)
    {
        var source = new AudioSource { Volume = set };
        Assert.Equal(expected, source.Volume);
    }
}
