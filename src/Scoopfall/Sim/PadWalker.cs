using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Hub;

namespace Scoopfall.Sim;

/// <summary>
/// Puts the player on a hub pad and keeps it there, frame after frame, so a headless run can open any pad
/// without steering. It lets go when the pad's panel opens (so the shop's close-up and its closing are not
/// undone) and when another scene is loaded.
/// </summary>
public sealed class PadWalker
{
    private Scene? _scene;
    private GameObject? _pad;

    public bool Walking => _pad is not null;

    /// <summary>Starts walking to the active object with this tag; false (and no walk) when there is none.</summary>
    public bool Start(Scene scene, string padTag)
    {
        _scene = null;
        _pad = scene.FindWithTag(padTag);
        if (_pad is null)
        {
            return false;
        }

        _scene = scene;
        return true;
    }

    /// <summary>Call once before each frame.</summary>
    public void BeforeFrame(Game game)
    {
        if (_pad is null)
        {
            return;
        }

        var scene = game.ActiveScene;
        if (scene != _scene || scene is null || !_pad.Alive() || !_pad.ActiveInHierarchy || PanelOpen(scene))
        {
            _pad = null;
            _scene = null;
            return;
        }

        if (scene.FindWithTag(Tags.Igrac) is { } player)
        {
            var at = _pad.Position;
            player.Position = new System.Numerics.Vector3(at.X, player.Position.Y, at.Z);
        }
    }

    private static bool PanelOpen(Scene scene) =>
        scene.FindWithTag(Tags.GM)?.GetComponent<GejmMaster>() is { } hub && hub.HubPanelOpen;
}
