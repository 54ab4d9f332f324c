using System.Numerics;

namespace Scoopfall.Engine.Rendering;

/// <summary>
/// How a hit shows on an object: after each <see cref="Hit"/> the renderer flashes it (and everything under it)
/// white and squashes it for a moment, and a killing hit throws a burst of shards in <see cref="BurstColor"/>
/// where it stood. Drawing only: nothing here moves the object or changes what the physics sees.
/// </summary>
public sealed class HitFlash : Component
{
    public Color BurstColor = Color.White;

    /// <summary>How white a flash turns the object at its start, 0 to 1.</summary>
    public float Whiteness = 0.85f;

    /// <summary>Every hit pops as hard as a critical (the boss).</summary>
    public bool AlwaysStrong;

    /// <summary>Where the squash is centred and the burst starts, in the object's own space (a body hanging under its root).</summary>
    public Vector3 Pivot;

    /// <summary>How big the object looks, in world units: the burst's reach and the pop's ring grow with it.</summary>
    public float Size = 1f;

    /// <summary>
    /// A flash runs this long before another hit may start a new one: the boss under every ability is hit
    /// nearly every frame, and restarting each time would leave it a white blob.
    /// </summary>
    public float RepeatSeconds = 0.2f;

    /// <summary>Scene time the running flash began, negative infinity before the first hit.</summary>
    public double FlashStartTime = double.NegativeInfinity;

    /// <summary>The running flash pops as hard as a critical.</summary>
    public bool FlashStrong;

    /// <summary>Scene time the last critical's ring began.</summary>
    public double CriticalStartTime = double.NegativeInfinity;

    /// <param name="critical">The hit was critical: it pops harder.</param>
    /// <param name="killed">This hit took the object's health to zero: it bursts.</param>
    public void Hit(bool critical, bool killed)
    {
        if (GameObjectOrNull is not { Scene: { } scene } o)
        {
            return;
        }
        var now = scene.Game.Time.Time;
        var strong = critical || AlwaysStrong;
        if (now - FlashStartTime >= RepeatSeconds)
        {
            FlashStartTime = now;
            FlashStrong = strong;
        }
        if (critical && now - CriticalStartTime >= RepeatSeconds)
        {
            CriticalStartTime = now;
        }
        if (killed)
        {
            var at = Vector3.Transform(Pivot, o.Rotation) + o.Position;
            scene.Bursts.Add(new HitBurst(at, BurstColor, Size, strong));
        }
    }
}

/// <summary>A kill to be drawn as a burst: where, in what colour, how big.</summary>
public readonly record struct HitBurst(Vector3 Position, Color Color, float Size, bool Strong);

/// <summary>
/// The scene's latest kills, kept for the renderer in a fixed ring: a headless run that never reads them
/// only overwrites the oldest, and nothing is allocated per kill.
/// </summary>
public sealed class HitBursts
{
    public const int Capacity = 128;

    private readonly HitBurst[] _ring = new HitBurst[Capacity];

    /// <summary>Bursts added since the scene began; the reader keeps how many it has taken.</summary>
    public long Count { get; private set; }

    public void Add(in HitBurst burst)
    {
        _ring[(int)(Count % Capacity)] = burst;
        Count++;
    }

    /// <summary>The burst numbered <paramref name="index"/>; only the last <see cref="Capacity"/> are kept.</summary>
    public HitBurst this[long index] => _ring[(int)(index % Capacity)];
}
