using System.Numerics;
using Raylib_cs;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using EngineColor = Scoopfall.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// What a hit looks like, all of it at draw time: a short white flash and a squash of the hit object (never its
/// transform: the physics reads that), a ring that pops on a critical, and a burst of dark-edged candy shards in
/// the victim's colour on a kill. The shards live here, moved by the scene's clock so they stop with a pause;
/// nothing of it touches the game.
/// </summary>
public sealed class HitFeedback : IDisposable
{
    public const float FlashSeconds = 0.1f;
    public const float StrongFlashSeconds = 0.14f;
    public const float SquashSeconds = 0.16f;
    private const float ReducedFlashShare = 0.35f;

    // Wider and flatter at the hit's instant, springing back; a strong hit goes further.
    private const float SquashWiden = 0.2f;
    private const float SquashFlatten = 0.24f;
    private const float StrongSquash = 1.6f;

    private const float RingSeconds = 0.18f;

    private const int ShardRoom = 1024;
    private const int ShardsPerKill = 14;
    private const int ShardsPerStrongKill = 22;
    private const float ShardGravity = 24f;

    private static readonly RlColor ShardEdge = new(34, 18, 40, 255);

    private readonly Shard[] _shards = new Shard[ShardRoom];
    private readonly VertexBatch _batch = new();
    private int _shardCount;
    private HitBursts? _bursts;
    private long _burstsTaken;
    private double _lastTime;
    private uint _seed = 0x9E3779B9u;

    // The ring of a critical, gathered while the scene is visited and drawn with the shards.
    private readonly Ring[] _rings = new Ring[64];
    private int _ringCount;

    public double Now { get; private set; }

    public int ShardCount => _shardCount;

    /// <summary>Takes the scene's new kills and moves the shards on by the scene time since the last frame.</summary>
    public void Begin(Scene scene)
    {
        var now = scene.Game.Time.Time;
        if (!ReferenceEquals(_bursts, scene.Bursts))
        {
            // A new scene: its old kills are not shown, and the last scene's shards are gone.
            _bursts = scene.Bursts;
            _burstsTaken = _bursts.Count;
            _shardCount = 0;
            _lastTime = now;
        }
        var dt = (float)Math.Clamp(now - _lastTime, 0.0, 0.1);
        _lastTime = now;
        Now = now;
        _ringCount = 0;
        var from = Math.Max(_burstsTaken, _bursts.Count - HitBursts.Capacity);
        for (var i = from; i < _bursts.Count; i++)
        {
            Spawn(_bursts[i]);
        }
        _burstsTaken = _bursts.Count;
        Step(dt);
    }

    /// <summary>How white the object is drawn now, 0 to 1.</summary>
    public float FlashOf(HitFlash flash)
    {
        var age = (float)(Now - flash.FlashStartTime);
        var seconds = flash.FlashStrong ? StrongFlashSeconds : FlashSeconds;
        if (age < 0f || age >= seconds)
        {
            return 0f;
        }
        var k = 1f - age / seconds;
        return k * flash.Whiteness * (ViewOptions.Current.ReducedFlashes ? ReducedFlashShare : 1f);
    }

    /// <summary>
    /// The draw-time squash about the flash's pivot, to put before the object's world matrix; false when the
    /// object is at rest.
    /// </summary>
    public bool SquashOf(HitFlash flash, out Matrix4x4 squash)
    {
        var age = (float)(Now - flash.FlashStartTime);
        if (age < 0f || age >= SquashSeconds)
        {
            squash = Matrix4x4.Identity;
            return false;
        }
        var k = 1f - age / SquashSeconds;
        k *= k;
        var strength = flash.FlashStrong ? StrongSquash : 1f;
        var scale = new Vector3(1f + SquashWiden * strength * k, 1f - SquashFlatten * strength * k, 1f + SquashWiden * strength * k);
        squash = Matrix4x4.CreateTranslation(-flash.Pivot) * Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(flash.Pivot);
        return true;
    }

    /// <summary>Notes a critical's ring round the object, if one is running.</summary>
    public void AddRing(HitFlash flash, in Matrix4x4 world)
    {
        var age = (float)(Now - flash.CriticalStartTime);
        if (age < 0f || age >= RingSeconds || _ringCount == _rings.Length || ViewOptions.Current.ReducedFlashes)
        {
            return;
        }
        var centre = Vector3.Transform(flash.Pivot, world);
        _rings[_ringCount++] = new Ring(centre, flash.Size, age / RingSeconds);
    }

    /// <summary>Draws the rings and shards; inside 3D mode, depth test on.</summary>
    public void Draw(in View view)
    {
        if (_shardCount == 0 && _ringCount == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var right = view.RaylibRight;
        var up = view.RaylibUp;
        for (var i = 0; i < _ringCount; i++)
        {
            DrawRing(_rings[i], right, up);
        }
        for (var i = 0; i < _shardCount; i++)
        {
            DrawShard(_shards[i], right, up);
        }
        _batch.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => _batch.Dispose();

    private void Spawn(in HitBurst burst)
    {
        var count = burst.Strong ? ShardsPerStrongKill : ShardsPerKill;
        if (ViewOptions.Current.ReducedFlashes)
        {
            count /= 2;
        }
        var light = EngineColor.Lerp(burst.Color, EngineColor.White, 0.45f);
        for (var i = 0; i < count && _shardCount < ShardRoom; i++)
        {
            var angle = (i + Next()) * MathF.Tau / count;
            var speed = (5f + 6f * Next()) * MathF.Sqrt(burst.Size);
            var lift = 5f + 5f * Next();
            _shards[_shardCount++] = new Shard
            {
                Position = burst.Position,
                Velocity = new Vector3(MathF.Cos(angle) * speed, lift, MathF.Sin(angle) * speed),
                Ground = burst.Position.Y - 0.7f * burst.Size,
                Color = i % 3 == 0 ? light : burst.Color,
                Life = 0.45f + 0.3f * Next(),
                Size = (0.32f + 0.22f * Next()) * MathF.Sqrt(burst.Size),
                Angle = Next() * MathF.Tau,
                Spin = (Next() - 0.5f) * 18f,
            };
        }
    }

    private void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        var kept = 0;
        for (var i = 0; i < _shardCount; i++)
        {
            var s = _shards[i];
            s.Age += dt;
            if (s.Age >= s.Life)
            {
                continue;
            }
            s.Velocity.Y -= ShardGravity * dt;
            s.Position += s.Velocity * dt;
            if (s.Position.Y < s.Ground)
            {
                // Landed: it skids to a stop on the floor instead of sinking through it.
                s.Position.Y = s.Ground;
                s.Velocity *= new Vector3(0.55f, -0.3f, 0.55f);
                s.Spin *= 0.5f;
            }
            s.Angle += s.Spin * dt;
            _shards[kept++] = s;
        }
        _shardCount = kept;
    }

    // A diamond on its dark edge, with a lighter facet on one half: a sliver of hard candy.
    private void DrawShard(in Shard s, Vector3 right, Vector3 up)
    {
        var shrink = 1f - MathF.Max(0f, (s.Age / s.Life - 0.6f) / 0.4f);
        var size = s.Size * shrink;
        if (size <= 0.01f)
        {
            return;
        }
        var (sin, cos) = MathF.SinCos(s.Angle);
        var along = (right * cos + up * sin) * size;
        var across = (up * cos - right * sin) * (size * 0.55f);
        var c = Mirror.Point(s.Position);
        var fill = Colors.ToRaylib(s.Color);
        var facet = Colors.Lighten(fill, 0.35f);
        Diamond(c, along * 1.35f + Vector3.Normalize(along) * 0.05f, across * 1.45f + Vector3.Normalize(across) * 0.05f, ShardEdge, ShardEdge);
        Diamond(c, along, across, fill, facet);
    }

    private void Diamond(Vector3 c, Vector3 along, Vector3 across, RlColor color, RlColor facet)
    {
        _batch.Reserve(6);
        _batch.Add(c + along, facet);
        _batch.Add(c + across, facet);
        _batch.Add(c - along, facet);
        _batch.Add(c + along, color);
        _batch.Add(c - along, color);
        _batch.Add(c - across, color);
    }

    // A flat white band facing the camera that swells and thins out, on a dark edge.
    private void DrawRing(in Ring ring, Vector3 right, Vector3 up)
    {
        const int segments = 20;
        var radius = ring.Size * (0.55f + 0.55f * ring.T);
        var width = ring.Size * 0.16f * (1f - ring.T) + 0.04f;
        var alpha = 1f - ring.T * ring.T;
        var white = Colors.WithAlpha(new RlColor(255, 250, 235, 255), alpha);
        var edge = Colors.WithAlpha(ShardEdge, alpha);
        var c = Mirror.Point(ring.Centre);
        for (var k = 0; k < segments; k++)
        {
            var (s0, c0) = MathF.SinCos(k * MathF.Tau / segments);
            var (s1, c1) = MathF.SinCos((k + 1) * MathF.Tau / segments);
            var d0 = right * c0 + up * s0;
            var d1 = right * c1 + up * s1;
            Band(c, d0, d1, radius - width - 0.06f, radius + 0.06f, edge);
            Band(c, d0, d1, radius - width, radius, white);
        }
    }

    private void Band(Vector3 c, Vector3 d0, Vector3 d1, float inner, float outer, RlColor color)
    {
        _batch.Reserve(6);
        _batch.Add(c + d0 * inner, color);
        _batch.Add(c + d0 * outer, color);
        _batch.Add(c + d1 * outer, color);
        _batch.Add(c + d0 * inner, color);
        _batch.Add(c + d1 * outer, color);
        _batch.Add(c + d1 * inner, color);
    }

    // 0 to 1; the look's own numbers, so drawing never touches the game's random stream.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private struct Shard
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Ground;
        public EngineColor Color;
        public float Age;
        public float Life;
        public float Size;
        public float Angle;
        public float Spin;
    }

    private readonly record struct Ring(Vector3 Centre, float Size, float T);
}
