using Scoopfall.Services;

namespace Scoopfall.Run;

/// <summary>The gems picked in this reward screen, shown on the panel; the double-gems offer reads it.</summary>
public sealed class ChestSkupljeniGemovi : Behaviour, ICollectedGems
{
    public int SkupljeniGemovi;
    public Label? SkupljeniGemoviText;

    public int Gems => SkupljeniGemovi;

    protected override void Update()
    {
        SkupljeniGemoviText?.SetNumber(SkupljeniGemovi);
    }
}
