using Scoopfall.Combat;

namespace Scoopfall.Run;

/// <summary>The run's damage type, and the halving when the current enemy kind resists it.</summary>
public sealed partial class Gamemaster
{
    public void DamageTypeSet()
    {
        if (SelektedPlayer >= 0 && SelektedPlayer < Flavours.Count)
        {
            DamageType = DamageTypes.ByFlavour[SelektedPlayer];
        }
        if (enemyPrefab.Alive() && enemyPrefab.GetComponent<EnemySkript>() is { } enemy)
        {
            DamageResistance = enemy.DamageResistance;
        }
        DamagePLAYER = EnemySkript.BaseDamageAgainst(DamageResistance, DamageType, PLAYERSTARTDAMAGE);
    }
}
