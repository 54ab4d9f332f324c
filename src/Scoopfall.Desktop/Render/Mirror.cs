using System.Numerics;

namespace Scoopfall.Desktop.Render;

// The engine's world is left-handed (x right, y up, z forward); raylib's is right-handed. Mirroring z maps
// one onto the other, so the world keeps its layout on screen: +x right and, seen from above, +z up.
public static class Mirror
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    // The same turn seen in the mirror: the axis' x and y flip with the handedness.
    public static Quaternion Rotation(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    // Z·M·Z for a row-vector matrix: every element with exactly one z index changes sign.
    public static Matrix4x4 Matrix(in Matrix4x4 m)
    {
        Matrix4x4 r = m;
        r.M13 = -m.M13;
        r.M23 = -m.M23;
        r.M43 = -m.M43;
        r.M31 = -m.M31;
        r.M32 = -m.M32;
        r.M34 = -m.M34;
        return r;
    }
}
