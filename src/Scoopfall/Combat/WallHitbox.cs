namespace Scoopfall.Combat;

/// <summary>
/// Keeps a wall's one touch volume on the point of the wall's centre line nearest the player. Trigger
/// boxes do not turn with their object, so a turned wall cannot carry one box; and a row of volumes would
/// hurt twice where two of them meet. One volume that slides along the wall touches exactly when the
/// player reaches the wall, and stays touching while the player scrapes along it.
/// </summary>
public sealed class WallHitbox : Behaviour
{
    public GameObject? Hitbox;

    /// <summary>Half the wall's length along its local x axis.</summary>
    public float HalfLength = 2.9f;

    public GameObject? Igrac;

    protected override void Start()
    {
        Igrac = FindWithTag(Tags.Igrac);
    }

    protected override void Update()
    {
        if (!Hitbox.Alive() || !Igrac.Alive())
        {
            return;
        }
        var local = GameObject.InverseTransformPoint(Igrac.Position);
        var x = Math.Clamp(local.X, -HalfLength, HalfLength);
        Hitbox.LocalPosition = new Vector3(x, Hitbox.LocalPosition.Y, 0f);
    }
}
