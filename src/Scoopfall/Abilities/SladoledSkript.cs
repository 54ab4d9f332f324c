using Scoopfall.Combat;

namespace Scoopfall.Abilities;

/// <summary>
/// Rolls the player's scoop model while the player moves: 90 degrees a second for each unit of stick speed
/// about its x axis, turned toward the heading. It sits on the model two levels below the player.
/// </summary>
/// <remarks>
/// The heading term takes the raw y component of the guide's rotation quaternion (−1 to 1) times 180, not the
/// guide's heading angle, so the roll faces the way of travel only roughly; that is how the scoop has always
/// rolled. A decoration skin on the scoop shows the roll. When the roll starts, the outline on the model takes
/// the colour the model's material has then.
/// </remarks>
public sealed class SladoledSkript : Behaviour
{
    private const float DegreesPerSpeedUnit = 450f / 5f;

    public PlayerSkript? Igrac;
    public GameObject? Direction;
    public GameObject? ChildRotacija;
    public float x;

    protected override void Start()
    {
        Igrac = PlayerTwoUp();
        // The outline wears the scoop's own colour, so each flavour keeps a rim of its own hue.
        var outline = GetComponent<Outline>();
        var material = GetComponent<MeshRenderer>()?.Material;
        if (outline != null && material != null)
        {
            outline.OutlineColor = material.Color;
            outline.NeedsUpdate = true;
        }
    }

    private PlayerSkript? PlayerTwoUp() => GameObject.Parent?.Parent?.GetComponent<PlayerSkript>();

    protected override void Update()
    {
        if (!Igrac.Alive())
        {
            Igrac = PlayerTwoUp();
        }
        if (!Igrac.Alive() || !Igrac.PomeraSe || !ChildRotacija.Alive() || !Direction.Alive())
        {
            return;
        }
        ChildRotacija.LookAt(Direction.Position);
        x += Time.DeltaTime * Igrac.brzina * DegreesPerSpeedUnit;
        x %= 360f;
        var heading = 180f * ChildRotacija.Rotation.Y;
        GameObject.Rotation = MathUtil.Euler(x, heading, 0f);
    }
}
