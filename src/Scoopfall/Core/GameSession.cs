namespace Scoopfall.Core;

/// <summary>
/// What one start of the game remembers between scenes and never stores: a player who left the first-time
/// tutorial by its menu reaches the hub instead of being sent straight back, and one who answered the name
/// panel with LATER is not asked again, until the game starts again.
/// </summary>
public sealed class GameSession
{
    public bool TutorialPostponed;
    public bool NamePostponed;

    /// <summary>The game's session, made on first use; it lives as long as the game's other services.</summary>
    public static GameSession Of(Game game)
    {
        if (game.Services.Get<GameSession>() is { } session)
        {
            return session;
        }
        session = new GameSession();
        game.Services.Set(session);
        return session;
    }
}
