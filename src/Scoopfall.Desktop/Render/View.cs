using System.Numerics;
using Raylib_cs;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Desktop.Render;

// A camera's pose and frustum for one frame, in engine space, with its raylib counterpart.
public readonly struct View
{
    // shakeShown is how much of the camera's shake the player wants to see (0 to 1): the rest of the offset
    // is taken back out of the drawn position, never out of the camera's own.
    public View(Camera camera, int widthPx, int heightPx, float shakeShown = 1f)
    {
        var o = camera.ViewObject;
        Position = o.Position - (1f - Math.Clamp(shakeShown, 0f, 1f)) * camera.ShakeOffset;
        var rotation = o.Rotation;
        _inverse = Quaternion.Conjugate(rotation);
        Near = camera.Near;
        Far = camera.Far;
        HeightPx = Math.Max(1, heightPx);
        var fov = Math.Clamp(camera.FieldOfViewDegrees, 1f, 179f);
        TanHalfY = MathF.Tan(fov * MathF.PI / 360f);
        var tanHalfX = TanHalfY * Math.Max(1, widthPx) / HeightPx;
        _side = Normal(tanHalfX);
        _vertical = Normal(TanHalfY);

        var forward = Mirror.Point(Vector3.Transform(Vector3.UnitZ, rotation));
        RaylibUp = Mirror.Point(Vector3.Transform(Vector3.UnitY, rotation));
        RaylibRight = Mirror.Point(Vector3.Transform(Vector3.UnitX, rotation));
        var eye = Mirror.Point(Position);
        RaylibCamera = new Camera3D(eye, eye + forward, RaylibUp, fov, CameraProjection.Perspective);
    }

    private readonly Quaternion _inverse;

    // Unit normals of the side and top planes (x or y against depth), as (cos, sin) of the half angle.
    private readonly Vector2 _side;
    private readonly Vector2 _vertical;

    public Vector3 Position { get; }
    public float Near { get; }
    public float Far { get; }
    public float TanHalfY { get; }
    public int HeightPx { get; }
    public Camera3D RaylibCamera { get; }
    public Vector3 RaylibRight { get; }
    public Vector3 RaylibUp { get; }

    // Camera space: x right, y up, z the depth along the view.
    public Vector3 ToCamera(Vector3 world) => Vector3.Transform(world - Position, _inverse);

    public bool SeesSphere(Vector3 centre, float radius, out float depth)
    {
        var c = ToCamera(centre);
        depth = c.Z;
        if (c.Z + radius < Near || c.Z - radius > Far)
        {
            return false;
        }
        var sideDepth = c.Z * _side.Y;
        var verticalDepth = c.Z * _vertical.Y;
        return MathF.Abs(c.X) * _side.X - sideDepth <= radius && MathF.Abs(c.Y) * _vertical.X - verticalDepth <= radius;
    }

    // A box on the image plane that holds all of a sphere: its camera-space bounding box over the nearest and
    // farthest depth it reaches. Everywhere when the sphere reaches the eye's plane.
    public ScreenRect ImageBounds(Vector3 centre, float radius)
    {
        var c = ToCamera(centre);
        var near = c.Z - radius;
        if (near <= 1e-4f)
        {
            return ScreenRect.Everywhere;
        }
        var far = c.Z + radius;
        return new ScreenRect(Low(c.X - radius, near, far), Low(c.Y - radius, near, far), High(c.X + radius, near, far), High(c.Y + radius, near, far));

        static float Low(float v, float near, float far) => v / (v < 0f ? near : far);
        static float High(float v, float near, float far) => v / (v > 0f ? near : far);
    }

    // How many pixels a length at this depth covers on screen.
    public float PixelsAcross(float length, float depth) =>
        depth <= Near ? float.MaxValue : length * HeightPx / (2f * depth * TanHalfY);

    private static Vector2 Normal(float tanHalf)
    {
        var length = MathF.Sqrt(1f + tanHalf * tanHalf);
        return new Vector2(1f / length, tanHalf / length);
    }
}
