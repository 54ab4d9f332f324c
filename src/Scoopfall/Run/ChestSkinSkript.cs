namespace Scoopfall.Run;

/// <summary>A skin reward of the chest grid: unlocks its skin once, when a pick first shows its object.</summary>
public sealed class ChestSkinSkript : Behaviour
{
    /// <summary>The store key of the skin, e.g. "OtkljucanSkin2".</summary>
    public string KojiSkin = "";
    public Gamemaster? GM;
    public GameObject? VFX;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();

        var panel = RewardPanel.PanelOf(GameObject);
        if (panel != null)
        {
            RewardPanel.PlayPickUp(panel);
            VFX = RewardPanel.PlayPickEffect(panel, GameObject, asChild: false);
        }

        if (KojiSkin.Length == 0)
        {
            Log.Error($"ChestSkinSkript on '{GameObject.Name}': no skin key set; nothing unlocked.");
        }
        else if (!(GM.Alive() && GM.ChestPrizesStored))
        {
            // The run controller stored the chest's prizes when it drew them; this pick only shows them.
            TheScene.Game.Prefs.SetInt(KojiSkin, 1);
        }

        if (GM.Alive())
        {
            GM.RewardTries--;
        }
    }
}
