using Scoopfall.Hub;

namespace Scoopfall.Combat;

/// <summary>In the hub the player's contacts only feed the pads of the hub's controller.</summary>
public sealed partial class PlayerSkript
{
    private GejmMaster? _hub;
    private bool _lookedForHub;

    private GejmMaster? HubPad()
    {
        if (!_lookedForHub || (_hub != null && !_hub.Alive()))
        {
            _lookedForHub = true;
            _hub = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
        }
        return _hub;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TheScene.BuildIndex == SceneNames.HubBuildIndex)
        {
            HubPad()?.PadExit(other);
        }
    }

    /// <summary>The MULTIPLAYER pad, in whichever scene it stands; a game without that scene stays put.</summary>
    private void LoadChallengeMode1()
    {
        var game = TheScene.Game;
        if (game.Scenes.TryGet(SceneNames.ChallengeMode1, out _))
        {
            game.LoadScene(SceneNames.ChallengeMode1);
        }
        else if (!_reportedNoChallenge1)
        {
            _reportedNoChallenge1 = true;
            Log.Debug($"PlayerSkript: there is no scene named '{SceneNames.ChallengeMode1}' yet; staying.");
        }
    }

    private bool _reportedNoChallenge1;
}
