namespace Scoopfall.Hub;

/// <summary>An achievement card's click: a burst, a gem that flies to the counter, and the card remembered for reordering.</summary>
public sealed class AchievementDugmeKlasa : Behaviour
{
    public int Index;
    public GameObject? ClaimVFX;
    public GameObject? Gemic;
    public GejmMaster? GM;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
    }

    public void OnClick()
    {
        if (ClaimVFX.Alive())
        {
            Instantiate(ClaimVFX, Position, Quaternion.Identity).SetActive(true);
        }
        if (Gemic.Alive() && GM.Alive())
        {
            var from = GameObject.ChildCount > 0 && GameObject.GetChild(0).ChildCount > 0 ? GameObject.GetChild(0).GetChild(0) : GameObject;
            var gem = Instantiate(Gemic, Vector3.Zero, Quaternion.Identity, GM.GameObject);
            if (gem.GetComponent<RectTransform>() is { } rect && from.GetComponent<RectTransform>() is { } start)
            {
                rect.SetAnchor(new Vector2(0f, 0f));
                rect.AnchoredPosition = start.GetCanvasPivot();
            }
            gem.SetActive(true);
        }
        else if (GM.Alive())
        {
            // No gem to fly: the claim is credited at once rather than when the hub is left.
            GM.RewardGemUpdate();
        }
        GM?.AchievementClaimSFX?.Play();
        if (GM.Alive())
        {
            GM.IndexUnistenjaAchiement = Index;
        }
    }
}
