namespace Scoopfall.Engine.Rendering;

/// <summary>
/// Marks an object (and everything under it) as drawn only while the colour-blind aid is on: a pattern or a
/// sign that tells by shape what its colour tells. It is in the scene either way, so play never differs.
/// </summary>
public sealed class AidOnly : Component
{
}
