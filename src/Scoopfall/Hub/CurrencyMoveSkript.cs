namespace Scoopfall.Hub;

/// <summary>
/// A claimed gem: it waits a second where it was made, then speeds toward the gem counter and credits the
/// claimed reward when it arrives. It moves in the canvas's units, <see cref="CanvasUnitsPerUnit"/> to one.
/// </summary>
public sealed class CurrencyMoveSkript : Behaviour
{
    public const float WaitSeconds = 1f;
    public const float Acceleration = 50f;
    public const float ArriveDistance = 0.1f;
    public const string BounceState = "CurrencyBounce";

    public GejmMaster? GM;
    public GameObject? KreciSeKa;
    public float Tajmer;
    public float Brzina;

    /// <summary>Scene value: the hub's canvas is in 1920×1080 units, so a unit of the gem's speed is this many of them.</summary>
    public float CanvasUnitsPerUnit = 20f;

    private RectTransform? _rect;
    private RectTransform? _target;

    protected override void Start()
    {
        KreciSeKa = FindWithTag(Tags.Currency);
        GM = KreciSeKa?.Parent?.GetComponent<GejmMaster>();
        _rect = GetComponent<RectTransform>();
        _target = KreciSeKa?.GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Tajmer += dt;
        Brzina += Acceleration * dt;
        if (Tajmer < WaitSeconds)
        {
            return;
        }
        if (_rect == null || _target == null || !KreciSeKa.Alive())
        {
            // Nowhere to fly: the claimed gems must not wait for an arrival that never comes.
            Log.Error($"CurrencyMoveSkript on '{GameObject.Name}': no gem counter tagged \"{Tags.Currency}\" to fly to; crediting the gems at once.");
            (GM.Alive() ? GM : FindWithTag(Tags.GM)?.GetComponent<GejmMaster>())?.RewardGemUpdate();
            Destroy(GameObject);
            return;
        }
        var here = _rect.GetCanvasPivot();
        var there = _target.GetCanvasPivot();
        var step = Brzina * dt;
        var offset = (there - here) / CanvasUnitsPerUnit;
        var distance = offset.Length();
        var moved = distance <= step ? there : here + offset / distance * step * CanvasUnitsPerUnit;
        _rect.AnchoredPosition += moved - here;
        if (Vector2.Distance(moved, there) / CanvasUnitsPerUnit > ArriveDistance)
        {
            return;
        }
        KreciSeKa.GetComponent<Animator>()?.Play(BounceState);
        GM?.RewardGemUpdate();
        Destroy(GameObject);
    }
}
