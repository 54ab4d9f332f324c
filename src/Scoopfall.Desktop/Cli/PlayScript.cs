using Scoopfall.Engine;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Cli;

/// <summary>
/// The window's --press and --walk: each is done when its second of play comes (real time, since a
/// window's frames are as long as they take), so a screenshot can show any panel.
/// </summary>
public sealed class PlayScript
{
    private readonly ScheduledPress[] _presses;
    private readonly ScheduledWalk[] _walks;
    private readonly PadWalker _walker = new();
    private int _nextPress;
    private int _nextWalk;

    public PlayScript(PlayOptions options, Log log)
    {
        _walker.Missed += (tag, scene) => log.Debug($"play: --walk {tag}: no active pad with that tag in scene '{scene}'.");
        _presses = options.Presses.OrderBy(p => p.AtSeconds).ToArray();
        _walks = options.Walks.OrderBy(w => w.AtSeconds).ToArray();
    }

    public void BeforeFrame(Game game)
    {
        var now = game.Time.RealTime;
        for (; _nextPress < _presses.Length && _presses[_nextPress].AtSeconds <= now; _nextPress++)
        {
            var press = _presses[_nextPress];
            var outcome = game.ActiveScene is { } scene ? UiButtons.TryPress(scene, press.Control) : PressOutcome.NotFound;
            if (outcome != PressOutcome.Pressed)
            {
                game.Log.Debug($"play: --press {press.Control}@{press.When}: {UiButtons.Describe(outcome)}.");
            }
        }

        for (; _nextWalk < _walks.Length && _walks[_nextWalk].AtSeconds <= now; _nextWalk++)
        {
            if (game.ActiveScene is { } scene)
            {
                _walker.Start(scene, _walks[_nextWalk].PadTag);
            }
        }

        _walker.BeforeFrame(game);
    }
}
