using Scoopfall.Combat;

namespace Scoopfall.Sim;

/// <summary>
/// The person bot's own ways: it fights at a distance instead of only running, steps out of the boss's warning
/// circle once the circle stops following, gives walls and gravity fields a wide berth, takes the continue and
/// picks cards by a small table of values.
/// </summary>
public sealed partial class SimBot
{
    // Enemies are kept between these distances: close enough for the scoop's shots (range 14), far enough that a
    // sudden turn does not walk into one.
    private const float KeepOffUnits = 5.5f;
    private const float KeepNearUnits = 11f;

    // The boss is circled at this distance: it chases at 3 units per second (a little more in rage), the scoop
    // runs at about 6, so a wide circle keeps it in range and out of reach.
    private const float BossOrbitUnits = 11f;
    private const float BossTooCloseUnits = 7f;

    // A flavour with a blade instead of shots (reach 2.5, edge 0.75) has to close in: enemies (radius 0.9, touching
    // inside 1.9) are circled just inside the blade's sweep, the boss (touching inside 3.4) just outside its touch.
    private const float BladeKeepOffUnits = 2.8f;
    private const float BladeKeepNearUnits = 4f;
    private const float BladeBossTooCloseUnits = 4.6f;
    private const float BladeBossTooFarUnits = 5.8f;

    private GameObject? _fighter;
    private bool _fighterMelee;

    private bool FightsUpClose(GameObject player)
    {
        if (!ReferenceEquals(_fighter, player))
        {
            _fighter = player;
            _fighterMelee = player.GetComponentInChildren<Abilities.Player2Weapon>() is not null;
        }

        return _fighterMelee;
    }

    // Walls hurt on touch and gravity fields drag the scoop in: they get room beyond their own size.
    private const float WallBerthUnits = 3f;
    private const float FieldBerthUnits = 3f;
    private const float CloudBerthUnits = 1.5f;
    private const float AvoidWeight = 5f;

    // The warning circle follows the scoop for two seconds of its cast, then stays where it is.
    private const float CircleFollowSeconds = 2f;
    private const float CircleBerthUnits = 1.2f;

    public const string ContinueName = Content.EndScreens.ContinueButtonName;

    // Which way round the bot circles; it turns the other way when a wall or an edge is in front.
    private float _orbitSign = 1f;
    private int _flipCooldown;

    // A second between turns of the circling, so two obstacles cannot make it dither.
    private const int OrbitFlipFrames = 60;

    /// <summary>
    /// A card's worth to the person bot: the combined ability first, then a new ability, raw damage and fire
    /// rate, health, and the rest. Ties go to the card dealt first.
    /// </summary>
    public static int CardValue(string name) => name switch
    {
        Run.Gamemaster.ImpulseShurikenCardName => 100,
        Run.Gamemaster.ShurikenCardName => 62,
        Run.Gamemaster.ImpulseCardName => 61,
        Run.Gamemaster.LightningCardName => 58,
        Run.Gamemaster.VatraCardName => 57,
        Run.Gamemaster.KugleCardName => 54,
        Run.Gamemaster.SnowyNovaCardName => 52,
        Run.Gamemaster.CupcakeCardName => 50,
        Run.Gamemaster.LollipopCardName => 48,
        "DMGDUGME" => 30,
        "ROFDUGME" => 28,
        "WeaponShurikenSize" => 27,
        "MAXHEALTHDUGME" => 24,
        "WeaponShurikenRotation" => 23,
        "REGENHEALTHDUGME" => 22,
        "BASECRITICALSTRIKE" => 20,
        "PIERCINGDUGME" => 18,
        "SPLASHDUGME" => 16,
        "MoveSpeedDugme" => 12,
        _ when name.EndsWith("_Damage", StringComparison.Ordinal) => 26,
        _ when name.EndsWith("_Cooldown", StringComparison.Ordinal) => 25,
        _ => 15,
    };

    /// <summary>The pressable card below the panel worth most once each has its slack, or null.</summary>
    private GameObject? BestCardBelow(GameObject panel)
    {
        _scratch.Clear();
        CollectPressable(panel, _scratch);
        GameObject? best = null;
        int bestValue = int.MinValue;
        foreach (var card in _scratch)
        {
            int value = SlackedCardValue(card.Name);
            if (value > bestValue)
            {
                best = card;
                bestValue = value;
            }
        }

        _scratch.Clear();
        return best;
    }

    private static void CollectPressable(GameObject parent, List<GameObject> cards)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (UiButtons.IsPressable(child))
            {
                cards.Add(child);
            }
            else
            {
                CollectPressable(child, cards);
            }
        }
    }

    private bool TryPressContinue() =>
        _named.FirstActive(ContinueName) is { } button && UiButtons.IsPressable(button) && UiButtons.TryPress(button) == PressOutcome.Pressed;

    private Vector2 SteerLikeAPerson(Scene scene, GameObject player, Vector2 here)
    {
        ForgetUnseen();
        bool melee = FightsUpClose(player);
        var move = Vector2.Zero;
        BossSkript? boss = null;
        Vector2 bossAt = default;
        foreach (var o in _bosses)
        {
            if (o.GetComponent<BossSkript>() is { } b)
            {
                boss = b;
                bossAt = new Vector2(o.Position.X, o.Position.Z);
                break;
            }
        }

        if (boss is not null)
        {
            move = melee
                ? Orbit(here, bossAt, BladeBossTooCloseUnits, BladeBossTooFarUnits)
                : Orbit(here, bossAt, BossTooCloseUnits, BossOrbitUnits + 3f);
        }
        else if (NearestEnemy(here) is { } enemy)
        {
            // The crowd's pull and push together: circle the nearest at a shooting distance, and let the
            // ones close by push harder than the ones far off.
            move = melee
                ? Orbit(here, enemy, BladeKeepOffUnits, BladeKeepNearUnits) + 0.3f * Crowd(here)
                : Orbit(here, enemy, KeepOffUnits, KeepNearUnits) + 0.6f * Crowd(here);
        }
        else if ((here - _arena.Centre).Length() > HomeRadiusUnits)
        {
            move = 0.5f * Vector2.Normalize(_arena.Centre - here);
        }

        move += ChestPull(scene, here);
        move += DodgeCircle(boss, here, move);
        var avoid = Avoid(scene, here) + 1.5f * EdgePush(here, _arena);
        // Something in the way of the circling: go round the other way rather than scrape along it.
        if (_flipCooldown > 0)
        {
            _flipCooldown--;
        }
        else if (Vector2.Dot(avoid, move) < -1f)
        {
            _orbitSign = -_orbitSign;
            _flipCooldown = OrbitFlipFrames;
        }

        move = Stray(move + avoid);

        float length = move.Length();
        return Lagged(length > 1e-4f ? move / length : Vector2.Zero);
    }

    /// <summary>Sideways round a point, in toward it when too far, out when too close.</summary>
    private Vector2 Orbit(Vector2 here, Vector2 centre, float tooClose, float tooFar)
    {
        var out_ = here - centre;
        float d = out_.Length();
        var radial = d > 1e-4f ? out_ / d : Vector2.UnitX;
        var tangent = _orbitSign * new Vector2(-radial.Y, radial.X);
        float inOut = d < tooClose ? 1.5f * (tooClose - d) / tooClose + 0.5f : d > tooFar ? -0.6f : 0f;
        return tangent + inOut * radial;
    }

    private Vector2? NearestEnemy(Vector2 here)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        Closest(ref best, ref bestDistance, _enemies, here, 1f);
        return best;
    }

    /// <summary>
    /// While the circle follows, keep running (it lands where the scoop was when it stopped); once it stops,
    /// leave it straight out from its centre.
    /// </summary>
    private Vector2 DodgeCircle(BossSkript? boss, Vector2 here, Vector2 running)
    {
        if (boss is not { AbilityWarningParentless: { } circle } || !circle.Alive() || !circle.ActiveInHierarchy || !Noticed(circle))
        {
            return Vector2.Zero;
        }

        var away = here - new Vector2(circle.Position.X, circle.Position.Z);
        float d = away.Length();
        if (d > Content.Boss.WarningRadiusUnits + CircleBerthUnits)
        {
            return Vector2.Zero;
        }

        if (boss.AbilityCastTime < CircleFollowSeconds)
        {
            // Full speed in the way it is already going.
            return running.LengthSquared() > 1e-4f ? Vector2.Normalize(running) : Vector2.UnitX;
        }

        var dir = d > 1e-3f ? away / d : (running.LengthSquared() > 1e-4f ? Vector2.Normalize(running) : Vector2.UnitX);
        return 4f * dir;
    }

    /// <summary>Walls (their touch volume sits on the point nearest the scoop), gravity fields and clouds push away.</summary>
    private Vector2 Avoid(Scene scene, Vector2 here)
    {
        var push = Vector2.Zero;
        _scratch.Clear();
        scene.FindAllWithTag(Tags.BossAbility, _scratch);
        foreach (var o in _scratch)
        {
            if (Noticed(o))
            {
                push += Berth(here, o.Position, WallBerthUnits + 0.4f);
            }
        }

        _scratch.Clear();
        scene.FindAllWithTag(Tags.PoisonCloud, _scratch);
        foreach (var o in _scratch)
        {
            if (Noticed(o))
            {
                push += Berth(here, o.Position, Content.Boss.CloudRadiusUnits + CloudBerthUnits);
            }
        }

        _scratch.Clear();
        TrackGravityFields();
        foreach (var field in _gravityFields)
        {
            if (field.Alive() && field.ActiveInHierarchy && Noticed(field))
            {
                push += Berth(here, field.Position, Content.Boss.FieldRadiusUnits + FieldBerthUnits);
            }
        }

        return push;
    }

    private static Vector2 Berth(Vector2 here, Vector3 hazard, float radius)
    {
        var away = here - new Vector2(hazard.X, hazard.Z);
        float d = away.Length();
        if (d >= radius)
        {
            return Vector2.Zero;
        }

        var dir = d > 1e-4f ? away / d : Vector2.UnitX;
        return AvoidWeight * (1f - d / radius) * dir;
    }
}
