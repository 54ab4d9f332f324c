/*
 * Holds the sound clip names as constants, so callers share one spelling, and gathers them in one
 * array for code that must go through the whole set.
 */
namespace Scoopfall.Content;

/// <summary>Clip names the desktop's sound bank synthesises.</summary>
public static class SoundNames
{
    public const string Shot = "shot";
    public const string Hit = "hit";
    public const string Critical = "crit";
    public const string Explosion = "explosion";
    public const string Pickup = "pickup";
    public const string LevelUp = "levelup";
    public const string Click = "click";
    public const string Warning = "warning";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Shield = "shield";
    public const string Heartbeat = "heartbeat";
    public const string Music = "music";
    public const string Swish = "swish";
    public const string Whirr = "whirr";
    public const string Impulse = "impulse";
    public const string Storm = "storm";
    public const string FireBall = "fireball";
    public const string Crackle = "crackle";
    public const string Zap = "zap";
    public const string Plop = "plop";
    public const string Frost = "frost";

    /// <summary>
    /// Filled by hand: a new constant is missing here until it is added to this list too. The
    /// readonly keyword fixes only the reference, not the elements, so callers must treat the
    /// shared array as read-only.
    /// </summary>
    public static readonly string[] All =
    {
        Shot, Hit, Critical, Explosion, Pickup, LevelUp, Click, Warning, Win, Lose, Shield, Heartbeat, Music,
        Swish, Whirr, Impulse, Storm, FireBall, Crackle, Zap, Plop, Frost,
    };
}
