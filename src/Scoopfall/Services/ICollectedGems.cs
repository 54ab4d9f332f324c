namespace Scoopfall.Services;

/// <summary>The reward chest's count of gems picked in this screen, as the double-gems offer reads it.</summary>
public interface ICollectedGems
{
    int Gems { get; }
}
