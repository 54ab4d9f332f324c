using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// Turns the ring of orbiting ice-cream balls about its vertical axis at the run's orbit speed, read every
/// frame so a speed card takes effect at once: <see cref="Gamemaster.KugleFloatRotacija"/> × 90 degrees a second.
/// </summary>
public sealed class Rotation : Behaviour
{
    public float BrzinaRotiranja;
    public Gamemaster? GM;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
    }

    protected override void Update()
    {
        if (!GM.Alive())
        {
            return;
        }
        BrzinaRotiranja = GM.KugleFloatRotacija;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, BrzinaRotiranja * 90f * Time.DeltaTime * MathF.PI / 180f);
        GameObject.LocalRotation = Quaternion.Normalize(turn * GameObject.LocalRotation);
    }
}
