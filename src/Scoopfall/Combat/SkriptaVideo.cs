namespace Scoopfall.Combat;

/// <summary>A prop that loses health every frame while damaged (per frame, not per second).</summary>
public sealed class SkriptaVideo : Behaviour
{
    public float Health;
    public bool Damaged;
    public float Damage;

    protected override void Update()
    {
        if (Damaged)
        {
            Health -= Damage;
        }
    }
}
