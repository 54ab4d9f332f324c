using System.Numerics;
using Raylib_cs;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// The motion streaks of fast things (experience gems flying in): one camera-facing wedge each from the object
/// back along its measured motion, bright at the head and clear at the tail, through one vertex batch.
/// </summary>
public sealed class Streaks : IDisposable
{
    // How much of each new frame's motion the kept velocity takes: smooth, yet it turns with the object.
    private const float Follow = 0.5f;

    private readonly VertexBatch _batch = new();
    private readonly MotionStreak?[] _streaks = new MotionStreak?[512];
    private readonly Vector3[] _at = new Vector3[512];
    private int _count;

    public void Clear()
    {
        Array.Clear(_streaks, 0, _count);
        _count = 0;
    }

    /// <summary>Measures the object's motion since it was last drawn and keeps the streak for this frame.</summary>
    public void Add(MotionStreak streak, Vector3 position, double now)
    {
        var dt = (float)(now - streak.LastTime);
        if (dt > 0f && dt < 0.25f)
        {
            streak.Velocity = Vector3.Lerp(streak.Velocity, (position - streak.LastPosition) / dt, Follow);
        }
        else if (dt != 0f)
        {
            streak.Velocity = Vector3.Zero;
        }
        streak.LastPosition = position;
        streak.LastTime = now;
        if (_count < _streaks.Length && streak.Velocity.LengthSquared() > streak.MinSpeed * streak.MinSpeed)
        {
            _streaks[_count] = streak;
            _at[_count] = position;
            _count++;
        }
    }

    /// <summary>Inside 3D mode, with the see-through things.</summary>
    public void Draw(in View view)
    {
        if (_count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _count; i++)
        {
            var s = _streaks[i]!;
            var head = _at[i];
            var tail = head - s.Velocity * s.Seconds;
            var toEye = Vector3.Normalize(view.Position - head);
            var side = Vector3.Cross(toEye, tail - head);
            if (side.LengthSquared() < 1e-8f)
            {
                continue;
            }
            side = Vector3.Normalize(side) * (s.Width * 0.5f);
            var bright = Colors.ToRaylib(s.Color);
            var clear = Colors.WithAlpha(bright, 0f);
            _batch.Reserve(3);
            _batch.Add(Mirror.Point(head + side), bright);
            _batch.Add(Mirror.Point(head - side), bright);
            _batch.Add(Mirror.Point(tail), clear);
        }
        _batch.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => _batch.Dispose();
}
