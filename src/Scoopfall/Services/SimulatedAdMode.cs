namespace Scoopfall.Services;

public enum SimulatedAdMode
{
    /// <summary>Every load succeeds at once and every rewarded ad grants its reward as soon as it is shown.</summary>
    Instant,

    /// <summary>Every load fails with "No fill".</summary>
    NoFill,

    /// <summary>Ads show as a full-window placeholder the player watches (or closes) in real time.</summary>
    Overlay,
}
