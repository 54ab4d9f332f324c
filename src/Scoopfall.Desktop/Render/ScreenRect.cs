namespace Scoopfall.Desktop.Render;

/// <summary>A box on the image plane (x and y over depth); Everywhere for what reaches the eye.</summary>
public readonly record struct ScreenRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly ScreenRect Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    public bool Overlaps(in ScreenRect o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
}
