namespace Scoopfall.Abilities;

/// <summary>The milk pet: every <see cref="MainCD"/> seconds it leaves a healing pool where it stands.</summary>
public sealed class MlekoPetAbility : Behaviour
{
    public float MainCD = 6f;
    public float Cooldown;
    public GameObject? MlekoPool;

    protected override void Start() => Cooldown = MainCD;

    protected override void Update()
    {
        Cooldown -= Time.DeltaTime;
        if (Cooldown > 0f)
        {
            return;
        }
        if (MlekoPool.Alive())
        {
            Instantiate(MlekoPool, Position, Quaternion.Identity).SetActive(true);
        }
        Cooldown = MainCD;
    }
}
