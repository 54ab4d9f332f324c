using Scoopfall.Hub;

namespace Scoopfall.Sim;

/// <summary>
/// Puts the player on a hub pad and keeps it there, frame after frame, so a headless run can open any pad
/// without steering. A pad not shown yet (the challenge pad appears in the hub's first frame) is waited
/// for while its scene lasts. It lets go when the pad's panel opens (so the shop's close-up and its
/// closing are not undone) and when another scene is loaded.
/// </summary>
public sealed class PadWalker
{
    private Scene? _scene;
    private string? _tag;
    private GameObject? _pad;

    /// <summary>Raised with the pad's tag when its scene ended before a pad with that tag was shown.</summary>
    public event Action<string, string>? Missed;

    public bool Walking => _tag is not null;

    /// <summary>Starts a walk to the active object with this tag in this scene, now or as soon as it is shown.</summary>
    public void Start(Scene scene, string padTag)
    {
        Stop();
        _scene = scene;
        _tag = padTag;
        _pad = scene.FindWithTag(padTag);
    }

    /// <summary>Call once before each frame; and once after the last, so a pad never found is reported.</summary>
    public void BeforeFrame(Game game, bool last = false)
    {
        if (_tag is null)
        {
            return;
        }

        var scene = game.ActiveScene;
        if (scene != _scene || scene is null || last)
        {
            Stop();
            return;
        }

        if (_pad is null || !_pad.Alive() || !_pad.ActiveInHierarchy)
        {
            _pad = scene.FindWithTag(_tag);
            if (_pad is null)
            {
                return;
            }
        }

        if (PanelOpen(scene))
        {
            Stop();
            return;
        }

        if (scene.FindWithTag(Tags.Igrac) is { } player)
        {
            var at = _pad.Position;
            player.Position = new System.Numerics.Vector3(at.X, player.Position.Y, at.Z);
        }
    }

    private void Stop()
    {
        if (_tag is not null && _pad is null)
        {
            Missed?.Invoke(_tag, _scene?.Name ?? "no scene");
        }

        _scene = null;
        _tag = null;
        _pad = null;
    }

    private static bool PanelOpen(Scene scene) =>
        scene.FindWithTag(Tags.GM)?.GetComponent<GejmMaster>() is { } hub && hub.HubPanelOpen;
}
