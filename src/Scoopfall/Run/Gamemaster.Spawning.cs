using Scoopfall.Content;

namespace Scoopfall.Run;

/// <summary>The spawner, the boss countdown with its warning circle, and the camera shake step.</summary>
public sealed partial class Gamemaster
{
    public const int EnemyCap = 30;
    public const float BossWarningLeadSeconds = 5f;
    public const float BossRearmSeconds = 120f;
    public const float ShakeRestSeconds = 0.5f;
    public const string WarningCircleName = "AbilityWarningkrug";

    /// <summary>
    /// Draws per step before the step gives up its enemy. A ring that misses the arena would otherwise
    /// keep the spawner drawing forever and freeze the game.
    /// </summary>
    public const int MaxSpawnDraws = 64;

    private const float NoDirectionLength = 0.00001f;

    // ---- spawning and boss countdown ----
    public GameObject? enemyPrefab;
    public GameObject? BossPrefab;
    public List<GameObject> SviEnemiji = new();
    public bool MaxSpawned;
    public float TajmerBoss;
    public bool SpawnedBoss;
    public bool DangerBoss;
    public GameObject? BossDangerSpawn;
    public int BrojacBossa;
    public bool ChestJeNaMapi;

    // ---- camera shake (intensity and duration sit with the scene values in the main file) ----
    public GameObject? cameraTransform;
    public bool isShaking;
    public Vector3 originalPosition;

    private bool _reportedRingMiss;
    private bool _reportedNoCamera;
    private bool _reportedNoEnemyTemplate;
    private bool _reportedNoBossTemplate;

    /// <summary>
    /// Start step: a player who has not been through the tutorial gets no spawner here; in the tutorial its
    /// driver starts them, step by step.
    /// </summary>
    private void StartSpawnerUnlessTutorialPending()
    {
        if (ProsaoTutorial != 0)
        {
            StartRoutine(SpawnEnemies());
        }
    }

    /// <summary>A new spawner routine; it runs until its owner leaves the scene. Several may run at once.</summary>
    public IEnumerator<Wait> SpawnEnemies()
    {
        while (true)
        {
            SpawnStep();
            yield return Wait.ForSeconds(spawnInterval);
        }
    }

    private void SpawnStep()
    {
        SviEnemiji.Clear();
        TheScene.FindAllWithTag(Tags.Enemy, SviEnemiji);
        MaxSpawned = SviEnemiji.Count >= EnemyCap || SpawnedBoss;

        if (!mainCamera.Alive())
        {
            if (!_reportedNoCamera)
            {
                _reportedNoCamera = true;
                Log.Error($"Gamemaster: scene '{TheScene.Name}' has no main camera; the spawner has no ring to spawn on.");
            }
            return;
        }

        // Points are drawn even when no enemy may be created, so a run's chances do not hang on the cap.
        var found = TryDrawPointInArena(out var point);
        if (!MaxSpawned && found)
        {
            if (enemyPrefab.Alive())
            {
                Instantiate(enemyPrefab, point, Quaternion.Identity);
            }
            else if (!_reportedNoEnemyTemplate)
            {
                _reportedNoEnemyTemplate = true;
                Log.Error($"Gamemaster: scene '{TheScene.Name}' has no enemy template (enemyPrefab).");
            }
        }

        if (!SpawnedBoss)
        {
            BossCountdownStep();
        }
    }

    private bool TryDrawPointInArena(out Vector3 point)
    {
        for (var i = 0; i < MaxSpawnDraws; i++)
        {
            point = CalculateRandomSpawnPosition();
            if (Uborderu(point))
            {
                return true;
            }
        }
        point = default;
        if (!_reportedRingMiss)
        {
            _reportedRingMiss = true;
            var c = mainCamera!.GameObject.Position;
            Log.Error($"Gamemaster: scene '{TheScene.Name}': the spawn ring (radius {spawnDistance} around x {c.X}, z {c.Z}) " +
                $"missed the arena {MaxSpawnDraws} times in a row; steps like this spawn no enemy.");
        }
        return false;
    }

    private void BossCountdownStep()
    {
        if (!BossPrefab.Alive())
        {
            if (!_reportedNoBossTemplate)
            {
                _reportedNoBossTemplate = true;
                Log.Error($"Gamemaster: scene '{TheScene.Name}' has no boss template (BossPrefab).");
            }
            return;
        }

        if (TajmerBoss <= BossWarningLeadSeconds && !DangerBoss)
        {
            var circle = BossPrefab.FindChild(WarningCircleName);
            if (circle != null)
            {
                BossDangerSpawn = Instantiate(circle, new Vector3(0f, BossPrefab.Position.Y, 0f), Quaternion.Identity);
                BossDangerSpawn.SetActive(true);
            }
            else
            {
                Log.Error($"Gamemaster: boss template '{BossPrefab.Name}' has no child '{WarningCircleName}'; no warning circle.");
            }
            DangerBoss = true;
        }

        if (TajmerBoss <= 0f)
        {
            // The boss's own point is not held to the arena: it puts itself at the centre when it starts.
            Instantiate(BossPrefab, CalculateRandomSpawnPosition(), Quaternion.Identity);
            if (BossDangerSpawn.Alive())
            {
                Destroy(BossDangerSpawn);
            }
            SpawnedBoss = true;
            BrojacBossa++;
        }
    }

    /// <summary>A point on the ring of radius spawnDistance around the camera's ground position, at platformHeight.</summary>
    public Vector3 CalculateRandomSpawnPosition()
    {
        var v = Random.InsideUnitCircle();
        var length = v.Length();
        var d = length > NoDirectionLength ? v / length : Vector2.Zero;
        var c = mainCamera.Alive() ? mainCamera.GameObject.Position : Vector3.Zero;
        return new Vector3(c.X + d.X * spawnDistance, platformHeight, c.Z + d.Y * spawnDistance);
    }

    /// <summary>Inside the arena rectangle, edges included; height is ignored.</summary>
    public static bool Uborderu(Vector3 Pozicija) =>
        Pozicija.X >= Arena.MinX && Pozicija.X <= Arena.MaxX && Pozicija.Z >= Arena.MinZ && Pozicija.Z <= Arena.MaxZ;

    /// <summary>Re-arms the boss cycle: the boss calls it when it ends. Later bosses come without a warning circle.</summary>
    public void ResetBoss()
    {
        TajmerBoss = BossRearmSeconds;
        SpawnedBoss = false;
        ChestJeNaMapi = true;
        if (ChallengeMode && ChallengeMusic.Alive() && ChallengeMusic.Volume != 1f)
        {
            ChallengeMusic.Volume += Time.DeltaTime;
        }
    }

    /// <summary>One step of the camera shake; the rest position is re-read on every call.</summary>
    public void BossAbilityShake()
    {
        if (!cameraTransform.Alive())
        {
            return;
        }
        originalPosition = cameraTransform.LocalPosition;
        if (!isShaking || Time.TimeScale <= 0f)
        {
            return;
        }
        cameraTransform.LocalPosition = originalPosition + Random.InsideUnitSphere() * shakeIntensity;
        shakeDuration -= Time.DeltaTime;
        if (shakeDuration <= 0f)
        {
            isShaking = false;
            shakeDuration = ShakeRestSeconds;
            cameraTransform.LocalPosition = originalPosition;
        }
    }
}
