using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// Keeps an ability's holder on the run's player (the impulse ring, the orbiting balls). The run has one body
/// per flavour and shows only the selected one, so the holder cannot simply be a child of a body.
/// </summary>
public sealed class FollowPlayer : Behaviour
{
    private Gamemaster? _gm;

    protected override void Start()
    {
        _gm = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (_gm.Alive() && _gm.playerSkript.Alive())
        {
            Position = _gm.playerSkript.GameObject.Position;
        }
    }
}
