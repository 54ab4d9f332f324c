namespace Scoopfall.Combat;

/// <summary>
/// Empties a hub pad's own bar once the player steps off it: draining stops when anything enters the pad
/// and starts again when something leaves.
/// </summary>
public sealed class VratiMojSlider : Behaviour
{
    public const float DrainFactor = 20f;

    public Slider? MojSlider;
    public bool VratiNaNulu;
    public float velocity;

    protected override void Start()
    {
        if (GameObject.FindChild("Canvas (1)")?.FindChild("Slider")?.GetComponent<Slider>() is { } own)
        {
            MojSlider = own;
        }
    }

    protected override void OnTriggerEnter(Collider other) => VratiNaNulu = false;

    protected override void OnTriggerExit(Collider other) => VratiNaNulu = true;

    protected override void Update()
    {
        if (!VratiNaNulu || !MojSlider.Alive())
        {
            return;
        }
        var dt = Time.DeltaTime;
        MojSlider.Value = MathUtil.SmoothDamp(MojSlider.Value, 0f, ref velocity, dt * DrainFactor, dt);
    }
}
