namespace Scoopfall.Run;

/// <summary>
/// What every hit on an enemy or the boss reads at the moment it lands: the abilities' add-on damages
/// (their cards raise them) and the hit effect. The base damage and critical value are run stats.
/// </summary>
public sealed partial class Gamemaster
{
    public int LollipopDamage;
    public int ShurikenDamage;
    public int LightningDamage;
    public int ImpulseDamage;
    public int CupcakeDamage;
    public float KugleDamage;
    public float VatraDamage;
    public float NovaDamage;

    public ParticleEffect? MetakHit;
}
