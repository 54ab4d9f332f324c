namespace Scoopfall.Run;

/// <summary>A gem reward of the chest grid: pays its gems once, when a pick first shows its object.</summary>
public sealed class ChestGemoviSkript : Behaviour
{
    public int BrojGemova;
    public Gamemaster? GM;
    public int Gemovi;
    public GameObject? VFX;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        var prefs = TheScene.Game.Prefs;
        Gemovi = prefs.GetInt(PrefKeys.NoviGemovi, PrefKeys.NoviGemoviDefault);

        var panel = RewardPanel.PanelOf(GameObject);
        if (panel != null)
        {
            RewardPanel.PlayPickUp(panel);
            VFX = RewardPanel.PlayPickEffect(panel, GameObject, asChild: true);
        }

        // The run controller stored the chest's prizes when it drew them; this pick only shows them.
        if (!(GM.Alive() && GM.ChestPrizesStored))
        {
            prefs.SetInt(PrefKeys.NoviGemovi, Saturating.Add(Gemovi, BrojGemova));
        }
        if (GM.Alive())
        {
            GM.RewardTries--;
        }
        else
        {
            Log.Error($"ChestGemoviSkript on '{GameObject.Name}': no run controller tagged \"{Tags.GM}\"; the pick costs no try.");
        }

        if (panel?.FindChild(RewardPanel.CounterName)?.GetComponent<ChestSkupljeniGemovi>() is { } counter)
        {
            counter.SkupljeniGemovi += BrojGemova;
        }
        else
        {
            Log.Error($"ChestGemoviSkript on '{GameObject.Name}': the reward panel has no '{RewardPanel.CounterName}' counter.");
        }
    }
}
