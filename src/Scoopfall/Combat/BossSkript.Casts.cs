using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// The cast cycle: cool down, then stand and wind up with a warning, release the attack, and cool down
/// again. The first cast is always the walls and gravity fields; after it the boss repeats one attack.
/// </summary>
public sealed partial class BossSkript
{
    public const float AimSeconds = 2f;
    public const float OpeningCastSeconds = 3f;
    public const float OpeningCooldownSeconds = 10f;
    public const float CloudCastSeconds = 3f;
    public const float CloudCooldownSeconds = 3f;
    public const float SpinnerCastSeconds = 20f;
    public const float SpinnerCooldownSeconds = 10f;
    public const float QuakeShakeSeconds = 3f;
    public const float SpinnerWalkSpeed = 7f;
    public const float SpinnerSpotReach = 1f;
    public const float SpinnerTurnSpeed = 25f;
    public const string CastingParameter = "Casting";

    // Where walls and gravity fields may rise, in world units.
    public const float RaiseMinX = -15f;
    public const float RaiseMaxX = 15f;
    public const float RaiseMinZ = -20f;
    public const float RaiseMaxZ = 23f;

    private bool _reportedNoWall;
    private bool _reportedNoField;
    private bool _reportedNoCircle;
    private bool _reportedNoCloud;
    private bool _reportedNoSpinner;
    private bool _reportedNoSpinnerSpot;
    private readonly List<GameObject> _raisedFields = new();

    /// <summary>The gravity fields this boss raised, oldest first; some may be gone or hidden (check Alive()).</summary>
    public IReadOnlyList<GameObject> RaisedGravityFields => _raisedFields;

    private void RunAttack()
    {
        if (!SpawnujZidove)
        {
            OpeningCast();
        }
        else if (BiranjeAbility == FireSpinnerAttack)
        {
            FireSpinnerCast();
        }
        else if (BiranjeAbility == PoisonCloudAttack)
        {
            PoisonCloudCast();
        }
    }

    /// <summary>Counts the cooldown down; true when it is used up and a cast runs in this frame.</summary>
    private bool CastRuns()
    {
        AbilityCooldown -= Time.DeltaTime;
        var casting = AbilityCooldown <= 0f;
        if (AbilityWarning.Alive())
        {
            AbilityWarning.SetActive(casting);
        }
        return casting;
    }

    /// <summary>No warning starts while the level-up choice is on screen.</summary>
    private bool WarningMayStart()
    {
        var gm = GM!;
        var full = gm.EXPSlider.Alive() && gm.EXPSlider.Value >= gm.KolikoSkupitiEXP;
        return AbilityCastTime <= AimSeconds && !full;
    }

    /// <summary>The aim follows the player for the first seconds of the cast, then holds still.</summary>
    private void Aim()
    {
        if (AbilityCastTime <= AimSeconds)
        {
            if (Igrac.Alive())
            {
                GetPlayerPosition = Igrac.Position;
            }
            if (AbilityCastTime == AimSeconds)
            {
                Stop(GM!.BossDangerSFX);
            }
        }
        FaceFlat(GetPlayerPosition);
    }

    private void SetCasting(bool casting)
    {
        if (BossAnim.Alive())
        {
            BossAnim.SetBool(CastingParameter, casting);
        }
    }

    private void FinishCast(float cooldown)
    {
        SetCasting(false);
        AbilityCastTime = 0f;
        AbilityCooldown = cooldown;
        abilityactive = true;
        playsound = false;
        repetition = 0;
    }

    private void Whoosh()
    {
        if (abilityactive && !playsound)
        {
            Play(GM!.WhooshSFX);
            playsound = true;
        }
    }

    // ---- walls and gravity fields ----

    private void OpeningCast()
    {
        if (CastRuns())
        {
            var gm = GM!;
            if (WarningMayStart() && BossAbility3_ZemljotresSFX.Alive() && !BossAbility3_ZemljotresSFX.IsPlaying)
            {
                gm.shakeDuration = QuakeShakeSeconds;
                gm.isShaking = true;
                BossAbility3_ZemljotresSFX.Play();
            }

            FindCastSounds();
            if (!BossZid.Alive())
            {
                BossZid = GameObject.FindChild(WallName);
            }
            gm.isShaking = true;
            gm.shakeDuration = QuakeShakeSeconds;
            gm.BossAbilityShake();
            SetCasting(true);

            Aim();
            AbilityCastTime += Time.DeltaTime;
            if (AbilityCastTime > OpeningCastSeconds)
            {
                ReleaseOpening();
                FinishCast(OpeningCooldownSeconds);
            }
        }
        Whoosh();
    }

    private void ReleaseOpening()
    {
        var gm = GM!;
        Stop(BossAbility3_ZemljotresSFX);
        Play(BossAbility3_SpawnZidoveSFX);
        Raise(BossZid, BrojZidova, ref _reportedNoWall, WallName);
        Raise(Ability5, BrojPoljaGrav, ref _reportedNoField, GravityFieldName, _raisedFields);
        gm.isShaking = false;
        gm.shakeDuration = Gamemaster.ShakeRestSeconds;
        SpawnujZidove = true;
    }

    /// <summary>Copies placed at random on the floor plane, each turned about the vertical axis.</summary>
    private void Raise(GameObject? template, float count, ref bool reported, string name, List<GameObject>? raised = null)
    {
        if (!template.Alive())
        {
            if (!reported)
            {
                reported = true;
                Log.Error($"BossSkript on '{GameObject.Name}': no child '{name}'; the opening attack raises none.");
            }
            return;
        }
        // Copies that are gone leave the list first, so it never holds more than the scene does (in order, by
        // hand: a predicate would be made the first time a fight gets here).
        if (raised != null)
        {
            for (var i = raised.Count - 1; i >= 0; i--)
            {
                if (!raised[i].Alive())
                {
                    raised.RemoveAt(i);
                }
            }
        }
        for (var i = 0; i < count; i++)
        {
            var x = Random.Range(RaiseMinX, RaiseMaxX);
            var z = Random.Range(RaiseMinZ, RaiseMaxZ);
            var angle = Random.Range(-MaxRotacijaZidova, MaxRotacijaZidova);
            var copy = Instantiate(template, new Vector3(x, 0f, z), MathUtil.Euler(0f, angle, 0f));
            copy.SetActive(true);
            raised?.Add(copy);
        }
    }

    // ---- poison cloud ----

    private void PoisonCloudCast()
    {
        if (CastRuns())
        {
            var gm = GM!;
            if (WarningMayStart() && gm.BossDangerSFX.Alive() && !gm.BossDangerSFX.IsPlaying)
            {
                gm.BossDangerSFX.Play();
            }
            if (repetition == 0)
            {
                ShowWarningCircle();
                repetition = 2;
            }
            SetCasting(true);

            Aim();
            MoveWarningCircle(GetPlayerPosition);
            AbilityCastTime += Time.DeltaTime;
            if (AbilityCastTime > CloudCastSeconds)
            {
                ReleaseCloud();
                FinishCast(CloudCooldownSeconds);
            }
        }
        Whoosh();
    }

    private void ShowWarningCircle()
    {
        if (!AbilityWarningKrug.Alive())
        {
            if (!_reportedNoCircle)
            {
                _reportedNoCircle = true;
                Log.Error($"BossSkript on '{GameObject.Name}': no child '{Gamemaster.WarningCircleName}'; casts show no warning circle.");
            }
            return;
        }
        // A used circle is only hidden; it is of no use once the next one is made.
        if (AbilityWarningParentless.Alive())
        {
            Destroy(AbilityWarningParentless);
        }
        var circle = Instantiate(AbilityWarningKrug, AbilityWarningKrug.Position, AbilityWarningKrug.Rotation, GameObject);
        circle.SetParent(null);
        circle.SetActive(true);
        AbilityWarningParentless = circle;
        if (Igrac.Alive())
        {
            MoveWarningCircle(Igrac.Position);
        }
    }

    /// <summary>The circle lies on the floor: only its ground position follows the aim.</summary>
    private void MoveWarningCircle(Vector3 point)
    {
        if (AbilityWarningParentless.Alive())
        {
            var at = AbilityWarningParentless.Position;
            AbilityWarningParentless.Position = new Vector3(point.X, at.Y, point.Z);
        }
    }

    private void ReleaseCloud()
    {
        Stop(GM!.BossDangerSFX);
        if (AbilityPoisonCloud.Alive())
        {
            var cloud = Instantiate(AbilityPoisonCloud, GetPlayerPosition, Quaternion.Identity);
            cloud.SetActive(true);
        }
        else if (!_reportedNoCloud)
        {
            _reportedNoCloud = true;
            Log.Error($"BossSkript on '{GameObject.Name}': no child '{EffectsName}/{PoisonCloudName}'; the poison cloud cast leaves nothing.");
        }
        if (AbilityWarningParentless.Alive())
        {
            AbilityWarningParentless.SetActive(false);
        }
    }

    // ---- fire spinner ----

    /// <summary>The cast's time runs from the end of the cooldown, so the walk to the spot eats into the spin.</summary>
    private void FireSpinnerCast()
    {
        if (CastRuns())
        {
            var gm = GM!;
            if (WarningMayStart() && gm.BossDangerSFX.Alive() && !gm.BossDangerSFX.IsPlaying)
            {
                gm.BossDangerSFX.Play();
            }
            PrepareSpinner();
            SetCasting(true);

            AbilityCastTime += Time.DeltaTime;
            if (AbilityCastTime > SpinnerCastSeconds)
            {
                if (AbilityVatra.Alive())
                {
                    Destroy(AbilityVatra);
                }
                Stop(gm.BossDangerSFX);
                FinishCast(SpinnerCooldownSeconds);
            }
        }
        Whoosh();
    }

    private void PrepareSpinner()
    {
        var here = Position;
        if (Ability4PozicijaBoss.Alive())
        {
            // Measured on the floor plane: the spot may sit at another height than the boss.
            var spot = Ability4PozicijaBoss.Position;
            var flat = new Vector3(spot.X, here.Y, spot.Z);
            if (Vector3.Distance(here, flat) > SpinnerSpotReach)
            {
                FaceFlat(flat);
                Position = MathUtil.MoveTowards(here, flat, SpinnerWalkSpeed * Time.DeltaTime);
                return;
            }
        }
        else if (!_reportedNoSpinnerSpot)
        {
            _reportedNoSpinnerSpot = true;
            Log.Error($"BossSkript on '{GameObject.Name}': no object tagged \"{Tags.BossAbility4}\"; the fire spinner is cast where the boss stands.");
        }

        if (!AbilityVatra.Alive())
        {
            if (Ability4.Alive())
            {
                var spinner = Instantiate(Ability4, Ability4.Position, Ability4.Rotation, GameObject);
                spinner.SetParent(null);
                spinner.SetActive(true);
                if (spinner.GetComponent<AbilityBossRotacija>() is { } turn)
                {
                    turn.brzinarotiranja = SpinnerTurnSpeed;
                }
                AbilityVatra = spinner;
            }
            else if (!_reportedNoSpinner)
            {
                _reportedNoSpinner = true;
                Log.Error($"BossSkript on '{GameObject.Name}': no child '{FireSpinnerName}'; the fire spinner cast spins nothing.");
            }
        }
        GameObject.Rotation = Quaternion.Identity;
    }
}
