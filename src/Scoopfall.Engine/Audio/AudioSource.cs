namespace Scoopfall.Engine.Audio;

/// <summary>
/// Plays one clip at a time, as data: the host's backend starts a voice whenever
/// <see cref="PlayRequestCount"/> changes, and follows <see cref="IsPlaying"/>, <see cref="IsPaused"/>,
/// <see cref="Volume"/> and <see cref="Pitch"/> each frame. Playback runs on real time, so a time scale of 0
/// does not pause it. Deactivating the object (or disabling the source) stops it, as does reaching the clip's
/// end unless it loops.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _time;
    private bool _playing;
    private long _lastFrame = -1;

    public string Clip { get; set; } = "";

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (1 normal); never below 0, there is no reverse play.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = MathF.Max(0f, value);
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing when the source starts with the scene (the frame after it was created).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Playing and not paused; false while the object is inactive.</summary>
    public bool IsPlaying => _playing && !IsPaused && IsActiveAndEnabled;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public new float Time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, ClipLength);
    }

    public float ClipLength => AudioClips.LengthOf(Clip);

    // Kept by a pooled copy handed out again: a host that follows this source by reference sees a new
    // play only as a change of the count, so the count must not fall back to what it saw last life.
    [KeepOnReuse]
    private int _playRequests;

    /// <summary>Goes up by one with every <see cref="Play"/> that took effect.</summary>
    public int PlayRequestCount => _playRequests;

    /// <summary>Plays the clip from its start. Ignored outside a scene or while inactive.</summary>
    public void Play()
    {
        if (Scene == null || !IsActiveAndEnabled)
        {
            return;
        }
        _playing = true;
        IsPaused = false;
        _time = 0f;
        _lastFrame = Scene.Game.Time.FrameCount;
        _playRequests++;
    }

    public void Stop()
    {
        _playing = false;
        IsPaused = false;
        _time = 0f;
    }

    public void Pause()
    {
        if (_playing)
        {
            IsPaused = true;
        }
    }

    public void UnPause() => IsPaused = false;

    protected override void Start()
    {
        if (PlayOnAwake && !_playing)
        {
            Play();
        }
    }

    protected override void Update()
    {
        var clock = TheScene.Game.Time;
        var frame = clock.FrameCount;
        var last = _lastFrame;
        _lastFrame = frame;
        if (!_playing)
        {
            return;
        }
        if (last >= 0 && frame - last > 1)
        {
            // Frames went by without an update: the object was inactive, which stops a source.
            Stop();
            return;
        }
        // The frame of Play itself does not count: the sound starts when the backend sees it, after the frame.
        if (frame != last && !IsPaused)
        {
            Advance(clock.UnscaledDeltaTime);
        }
    }

    private void Advance(float realSeconds)
    {
        _time += realSeconds * _pitch;
        var length = ClipLength;
        if (_time < length)
        {
            return;
        }
        if (Loop)
        {
            _time %= length;
        }
        else
        {
            Stop();
        }
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        _playing = false;
        IsPaused = false;
        _time = 0f;
        _lastFrame = -1;
        _playRequests = 0;
    }

    protected internal override void OnReused(Component template)
    {
        var requests = _playRequests;
        base.OnReused(template);
        _playRequests = requests;
    }
}
