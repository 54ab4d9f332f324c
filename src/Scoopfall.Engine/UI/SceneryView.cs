namespace Scoopfall.Engine.UI;

/// <summary>
/// A still picture of a place shown in this UI element's rectangle: Source is an object outside the scene that
/// holds a Scenery, with a Light and a Camera among its children. The window takes the picture once and keeps it.
/// </summary>
public sealed class SceneryView : Component
{
    public GameObject? Source;
}
