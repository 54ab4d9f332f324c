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

    public static readonly string[] All =
    {
        Shot, Hit, Critical, Explosion, Pickup, LevelUp, Click, Warning, Win, Lose, Shield, Heartbeat, Music,
    };
}
