namespace Scoopfall.Engine.Rendering;

/// <summary>
/// A thin silhouette drawn around the mesh of the same object. Changing the colour or the width marks it for
/// update; the renderer takes the new look on its next frame and clears the mark.
/// </summary>
public sealed class Outline : Component
{
    private Color _color = Color.White;
    private float _width = 0.06f;

    public Color OutlineColor
    {
        get => _color;
        set
        {
            _color = value;
            NeedsUpdate = true;
        }
    }

    /// <summary>How far the silhouette reaches past the mesh, as a fraction of the mesh's size (0 to 0.5).</summary>
    public float OutlineWidth
    {
        get => _width;
        set
        {
            _width = Math.Clamp(value, 0f, 0.5f);
            NeedsUpdate = true;
        }
    }

    /// <summary>
    /// Where something covers the object, its silhouette still shows through (a bright rim over a tinted fill),
    /// so the player is never lost under an enemy or the boss.
    /// </summary>
    public bool ShowsThroughCover;

    /// <summary>The look changed since the renderer last took it.</summary>
    public bool NeedsUpdate;
}
