using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Run;

namespace Scoopfall.Bench;

/// <summary>
/// The peak load with the whole ability layer on top: a living boss casting its attacks, all eight abilities
/// taken and then the combined form, each upgraded several times, with the shurikens, rings, fire balls,
/// patches, zones, bolts, mines and lollipops they make. Enemies are kept at 30 by hand, since the spawner
/// brings none while a boss lives.
/// </summary>
public static class AbilityPeakBench
{
    private const int UpgradesPerCard = 3;

    public static void Run(int frames, bool listAllocations = false) =>
        PeakLoadBench.Run(frames, listAllocations, "peak load with every ability", SetUp);

    private static void SetUp(Scene scene, Gamemaster gm)
    {
        gm.KugleAbility();
        gm.CupcakeAbilityButton();
        gm.SnowyNovaAbilityButton();
        gm.ShurikenAbility();
        gm.VatraAbility();
        gm.Impulse_Ability();
        gm.LightningDugme();
        gm.LollipopDugme();
        gm.ImpulseShurikenDugme();
        gm.ResetDugmiceAbility();

        for (var i = 0; i < UpgradesPerCard; i++)
        {
            gm.KUGLE_Speed();
            gm.KUGLE_Damage();
            gm.KUGLE_Size();
            gm.VATRA_Cooldown();
            gm.VATRA_Damage();
            gm.VATRA_Size();
            gm.LIGHTNING_Cooldown();
            gm.LIGHTNING_Broj();
            gm.LIGHTNING_Damage();
            gm.NOVA_Cooldown();
            gm.NOVA_Damage();
            gm.NOVA_Slow();
            gm.CUPCAKE_Cooldown();
            gm.CUPCAKE_Damage();
            gm.CUPCAKE_SplashSize();
            gm.LOLLI_Cooldown();
            gm.LOLLI_Damage();
            gm.LOLLI_Speed();
        }
        gm.TimeScaleSlowMo = false;
        scene.Game.Time.TimeScale = 1f;

        // The boss, as the spawner brings it, and a keeper of the enemy count while it lives.
        scene.Instantiate(gm.BossPrefab!, gm.CalculateRandomSpawnPosition(), Quaternion.Identity);
        gm.SpawnedBoss = true;
        gm.BrojacBossa = 1;
        scene.Create("EnemyKeeper").AddComponent<EnemyKeeper>().GM = gm;
    }

    private sealed class EnemyKeeper : Behaviour
    {
        private const int MostPerFrame = 4;

        public Gamemaster? GM;

        private readonly List<GameObject> _enemies = new();

        protected override void Update()
        {
            var gm = GM!;
            _enemies.Clear();
            TheScene.FindAllWithTag(Tags.Enemy, _enemies);
            var missing = PeakLoadBench.Enemies - _enemies.Count;
            _enemies.Clear();
            for (var i = 0; i < MostPerFrame && i < missing; i++)
            {
                var at = gm.CalculateRandomSpawnPosition();
                if (Gamemaster.Uborderu(at))
                {
                    Instantiate(gm.enemyPrefab!, at, Quaternion.Identity);
                }
            }
        }
    }
}
