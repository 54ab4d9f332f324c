namespace Scoopfall.Engine.Rendering;

/// <summary>Text that floats in the world at its object's position (damage numbers, labels over props).</summary>
public sealed class TextMesh : Component
{
    public string Text = "";
    public Color Color = Color.White;

    /// <summary>Letter height in world units; the renderer keeps it readable at any distance it is seen from.</summary>
    public float Size = 1f;
    public bool Bold = true;

    /// <summary>A hit's damage number: not drawn while the player has turned damage numbers off.</summary>
    public bool DamageNumber;

    /// <summary>A sign drawn before the text while the colour-blind aid is on, for what the colour alone tells.</summary>
    public string AidMark = "";
}
