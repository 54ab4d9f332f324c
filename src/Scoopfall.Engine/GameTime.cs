namespace Scoopfall.Engine;

/// <summary>The clock of the running game. Scaled time drives play; unscaled time drives what shows while frozen.</summary>
public sealed class GameTime
{
    public const float FixedStepSeconds = 0.02f;

    /// <summary>Longest frame the game will simulate; a stall beyond it is not caught up.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of this frame; the physics step's length inside physics and trigger handlers.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStepSeconds : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public float FixedDeltaTime => FixedStepSeconds;

    /// <summary>Scaled seconds since the game began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the game began.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxFrameSeconds);
        _frameDelta = UnscaledDeltaTime * _timeScale;
        Time += _frameDelta;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
