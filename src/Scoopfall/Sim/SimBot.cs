namespace Scoopfall.Sim;

public enum SimBotKind
{
    /// <summary>Touches nothing.</summary>
    Idle,

    /// <summary>
    /// Declines the start-of-run offer, runs from the nearest enemy inside the arena, takes the first card (or a
    /// preferred one), and presses through the reward chest (skip, pick cells, no doubling) without watching an ad.
    /// </summary>
    Kite,

    /// <summary>
    /// Plays more like a person: keeps enemies in range while circling them, steps out of the boss's warning
    /// circle and attacks, chooses cards by a simple value, takes the last chance's continue, and presses through
    /// the reward chest like the kite bot.
    /// </summary>
    Person,
}

/// <summary>
/// A stand-in player for headless runs. It acts between frames through the same seams a person uses:
/// the move axis and button clicks. It only reads the scene, so any object may be missing.
/// </summary>
public sealed partial class SimBot
{
    public const string AbilityOfferDeclineName = "AbilityOfferDecline";
    public const string AbilityOfferAcceptName = "AbilityOfferAccept";

    /// <summary>Panels that deal cards; the bot takes the first pressable card of whichever is shown.</summary>
    public static readonly IReadOnlyList<string> CardPanelNames = [Content.LevelUpPanel.PanelName];

    public const string SkipChestName = Content.RewardScreens.SkipChestButtonName;
    public const string SkipDoubleGemsName = Content.RewardScreens.SkipGemsButtonName;

    /// <summary>The reward grid's covered cells, tried in order.</summary>
    public static readonly IReadOnlyList<string> RewardCellNames = BuildRewardCellNames();

    public const float DefaultArenaHalfSizeUnits = 60f;

    // Within this distance of an edge the bot turns back toward the centre, harder the closer it gets.
    private const float EdgeMarginUnits = 12f;

    // Sideways share of the escape: running at an angle circles the arena instead of pinning the bot to a wall.
    private const float CircleWeight = 0.6f;

    // With nothing to run from, drift back once this far from the centre.
    private const float HomeRadiusUnits = 10f;

    // A card or offer button gets a moment to close before the next click, so one panel takes one click.
    private const int PressCooldownFrames = 15;

    // Borders closer together than this are not taken as the arena's edges.
    private const float MinArenaSpanUnits = 20f;

    // A wish to move weaker than this while something chases means the bot is pinned in a corner.
    private const float StuckBelow = 0.35f;

    // How strongly all chasers together push, and how much more the boss counts than an ordinary enemy.
    private const float CrowdReachUnits = 6f;
    private const float BossWeight = 4f;
    private const float BossNearnessFactor = 9f;

    // Hazards closer than this are steered away from, with this much pull at their centre.
    private const float HazardRadiusUnits = 9f;
    private const float HazardWeight = 2.5f;

    // Enough to win over a fading chase, not over a close one.
    private const float ChestWeight = 1.2f;

    // The scene's first frame may still build UI (Start steps), so its names are gathered again after it.
    private const int ResolveFrames = 2;

    private readonly List<GameObject> _scratch = new();
    private readonly List<GameObject> _enemies = new();
    private readonly List<GameObject> _bosses = new();
    private readonly List<GameObject> _gravityFields = new();
    private readonly NamedObjects _named;
    private Scene? _scene;
    private int _resolvedFrames;
    private Scene? _arenaScene;
    private Arena _arena = Arena.Default;
    private int _pressCooldown;

    /// <param name="seed">Draws the person bot's slips (how late it notices, how far it strays, how it weighs cards), so one seed plays the same run.</param>
    public SimBot(SimBotKind kind, IReadOnlyList<string>? prefer = null, int seed = 0)
    {
        Kind = kind;
        Prefer = prefer ?? [];
        _slips = new SeededRandom(seed ^ SlipSeedSalt);
        _named = new NamedObjects([AbilityOfferDeclineName, .. CardPanelNames, SkipChestName, .. RewardCellNames, SkipDoubleGemsName, ContinueName]);
    }

    public SimBotKind Kind { get; }

    /// <summary>
    /// Card names taken first, in this order, when one of them is shown on a card panel. The kite bot waits a
    /// moment for the panel to finish dealing before it falls back to the first card; the idle player takes
    /// only these and touches nothing else.
    /// </summary>
    public IReadOnlyList<string> Prefer { get; }

    /// <summary>Leave the start-of-run offer alone: a scheduled press will answer it.</summary>
    public bool HoldOffer { get; set; }

    // Frames a card panel may go on dealing while none of the preferred cards is shown (a second and a half).
    private const int PreferWaitFrames = 90;

    // A full panel: once this many cards are shown, no preferred card is still to come.
    private const int CardsPerPanel = 3;

    private int _panelFrames;

    /// <summary>The last move the bot asked for (x right, y forward), for tests and tools.</summary>
    public Vector2 LastMove { get; private set; }

    /// <summary>Call once before each <see cref="Game.Frame"/>.</summary>
    public void BeforeFrame(Game game)
    {
        if (game.ActiveScene is not { IsUnloaded: false } scene || (Kind == SimBotKind.Idle && Prefer.Count == 0))
        {
            return;
        }

        if (!ReferenceEquals(_scene, scene))
        {
            _scene = scene;
            _resolvedFrames = 0;
            _gravityFields.Clear();
            ForgetScene();
        }

        if (_resolvedFrames < ResolveFrames)
        {
            _named.Resolve(scene);
            _resolvedFrames++;
        }

        if (Kind == SimBotKind.Idle)
        {
            if (_pressCooldown > 0)
            {
                _pressCooldown--;
            }
            else if (TryPressPreferredCard())
            {
                _pressCooldown = PressCooldownFrames;
            }
            return;
        }

        if (_pressCooldown > 0)
        {
            _pressCooldown--;
        }
        else if (TryTakeOfferOrCard())
        {
            _pressCooldown = PressCooldownFrames;
        }

        LastMove = Steer(scene);
        game.Input.MoveAxis = LastMove;
    }

    private bool TryTakeOfferOrCard()
    {
        if (!HoldOffer && _named.FirstActive(AbilityOfferDeclineName) is { } decline && UiButtons.TryPress(decline) == PressOutcome.Pressed)
        {
            return true;
        }

        // A person watches the ad of the last chance rather than lose the run.
        if (Kind == SimBotKind.Person && TryPressContinue())
        {
            return true;
        }

        foreach (string panelName in CardPanelNames)
        {
            if (_named.FirstActive(panelName) is { } panel && FirstPressableBelow(panel) is { } card)
            {
                if (Prefer.Count > 0)
                {
                    bool dealt = PanelDealt(panel);
                    if (TryPressPreferredOn(panel, dealt))
                    {
                        return true;
                    }

                    // A preferred card may still be dealt.
                    if (!dealt)
                    {
                        return false;
                    }
                }

                if (Kind == SimBotKind.Person)
                {
                    // Weighs the whole hand, so it waits for the deal to finish.
                    if (Prefer.Count == 0 && !PanelDealt(panel))
                    {
                        return false;
                    }

                    card = BestCardBelow(panel) ?? card;
                }

                _panelFrames = 0;
                return UiButtons.TryPress(card) == PressOutcome.Pressed;
            }
        }

        _panelFrames = 0;
        return TryPressThroughRewardChest();
    }

    public static bool IsOfferControl(string name) => name is AbilityOfferDeclineName or AbilityOfferAcceptName;

    /// <summary>
    /// Null when every preferred name is a card of the scene's card panels (or the scene has none); otherwise a
    /// message naming the unknown ones and the cards there are.
    /// </summary>
    public static string? UnknownCardNames(Scene scene, IReadOnlyList<string> prefer)
    {
        if (prefer.Count == 0)
        {
            return null;
        }

        var cards = new List<string>();
        foreach (string panelName in CardPanelNames)
        {
            if (scene.FindByNameIncludingInactive(panelName) is { } panel)
            {
                CollectButtonNames(panel, cards);
            }
        }

        if (cards.Count == 0)
        {
            return null;
        }

        var unknown = prefer.Where(p => !cards.Contains(p)).ToList();
        return unknown.Count == 0
            ? null
            : $"--prefer: no card named {string.Join(", ", unknown.Select(n => $"'{n}'"))} in scene '{scene.Name}' " +
              $"(names are case-sensitive; the cards are {string.Join(", ", cards)}).";
    }

    private static void CollectButtonNames(GameObject parent, List<string> names)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GetComponent<Engine.UI.Button>() is not null)
            {
                if (!names.Contains(child.Name))
                {
                    names.Add(child.Name);
                }
            }
            else
            {
                CollectButtonNames(child, names);
            }
        }
    }

    private bool TryPressPreferredCard()
    {
        foreach (string panelName in CardPanelNames)
        {
            if (_named.FirstActive(panelName) is { } panel && FirstPressableBelow(panel) is not null)
            {
                return TryPressPreferredOn(panel, PanelDealt(panel));
            }
        }

        _panelFrames = 0;
        return false;
    }

    /// <summary>
    /// The first preferred name, in the given order, whose card is shown: the top choice as soon as it is dealt,
    /// a lower one only once the panel is done dealing, since a better one might still come.
    /// </summary>
    private bool TryPressPreferredOn(GameObject panel, bool dealt)
    {
        for (int i = 0; i < Prefer.Count; i++)
        {
            if (PressableNamedBelow(panel, Prefer[i]) is { } card)
            {
                if (i > 0 && !dealt)
                {
                    return false;
                }

                _panelFrames = 0;
                return UiButtons.TryPress(card) == PressOutcome.Pressed;
            }
        }

        return false;
    }

    /// <summary>
    /// Three cards shown, or a panel that has dealt for a while without filling (a small pool). Call once a
    /// frame: it counts the frames the panel has been open.
    /// </summary>
    private bool PanelDealt(GameObject panel) => CountPressableBelow(panel) >= CardsPerPanel || ++_panelFrames >= PreferWaitFrames;

    private static GameObject? PressableNamedBelow(GameObject parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.ActiveInHierarchy)
            {
                continue;
            }

            if (child.Name == name && UiButtons.IsPressable(child))
            {
                return child;
            }

            if (PressableNamedBelow(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private static int CountPressableBelow(GameObject parent)
    {
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.ActiveInHierarchy)
            {
                n += UiButtons.IsPressable(child) ? 1 : CountPressableBelow(child);
            }
        }

        return n;
    }

    /// <summary>The reward chest's screens, without ever taking an ad: skip the progress, pick cells, decline the doubling.</summary>
    private bool TryPressThroughRewardChest()
    {
        if (TryPressNamed(SkipChestName))
        {
            return true;
        }

        foreach (string cell in RewardCellNames)
        {
            if (TryPressNamed(cell))
            {
                return true;
            }
        }

        return TryPressNamed(SkipDoubleGemsName);
    }

    private bool TryPressNamed(string name) =>
        _named.FirstActive(name) is { } target && UiButtons.IsPressable(target) && UiButtons.TryPress(target) == PressOutcome.Pressed;

    private static string[] BuildRewardCellNames()
    {
        var names = new string[Content.RewardScreens.CellCount];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = Content.RewardScreens.CellNamePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }

    private static GameObject? FirstPressableBelow(GameObject parent)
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
                return child;
            }

            if (FirstPressableBelow(child) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private Vector2 Steer(Scene scene)
    {
        var player = scene.FindWithTag(Tags.Igrac);
        if (player is null)
        {
            return Vector2.Zero;
        }

        if (!ReferenceEquals(_arenaScene, scene))
        {
            _arenaScene = scene;
            _arena = FindArena(scene, _scratch);
        }

        // The tag lists are kept by the scene; one copy per frame serves every use below.
        _enemies.Clear();
        scene.FindAllWithTag(Tags.Enemy, _enemies);
        _bosses.Clear();
        scene.FindAllWithTag(Tags.Boss, _bosses);

        var here = new Vector2(player.Position.X, player.Position.Z);
        if (Kind == SimBotKind.Person)
        {
            return SteerLikeAPerson(scene, player, here);
        }

        var move = Vector2.Zero;
        var fleeing = Vector2.Zero;
        if (Nearest(here) is { } threat)
        {
            // Mostly away from the nearest, but every chaser (the boss above all) weighs in, so the bot does not
            // run from one enemy into the arms of the next.
            var away = here - threat;
            away = away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : Vector2.UnitX;
            away += Crowd(here);
            away = away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : Vector2.UnitX;
            move = away + CircleWeight * new Vector2(-away.Y, away.X);
            fleeing = away;
        }
        else if ((here - _arena.Centre).Length() > HomeRadiusUnits)
        {
            move = 0.5f * Vector2.Normalize(_arena.Centre - here);
        }
        else if (scene.Name == SceneNames.Tutorial)
        {
            // The tutorial's first lesson is steering: with nothing to run from, circle the middle.
            var out_ = here - _arena.Centre;
            move = out_.LengthSquared() > 1e-4f ? 0.8f * Vector2.Normalize(new Vector2(-out_.Y, out_.X)) : Vector2.UnitX;
        }

        move += ChestPull(scene, here);

        move += HazardPush(scene, here);
        move += EdgePush(here, _arena);
        if (fleeing != Vector2.Zero && move.Length() < StuckBelow)
        {
            // Cornered: the escape and the wall cancel out. Break out sideways, along the wall, toward open ground.
            var side = new Vector2(-fleeing.Y, fleeing.X);
            move = Vector2.Dot(side, _arena.Centre - here) >= 0f ? side : -side;
        }
        float length = move.Length();
        return length > 1f ? move / length : move;
    }

    /// <summary>A boss chest lying on the map draws the bot to it: its pickup deals the ability cards.</summary>
    private static Vector2 ChestPull(Scene scene, Vector2 here)
    {
        if (scene.FindWithTag(Tags.PowerUpKugle) is not { } chest)
        {
            return Vector2.Zero;
        }
        var to = new Vector2(chest.Position.X, chest.Position.Z) - here;
        return to.LengthSquared() > 1e-4f ? ChestWeight * Vector2.Normalize(to) : Vector2.Zero;
    }

    /// <summary>
    /// The boss's attacks (walls, clouds, gravity fields, the circle where a cloud will land) push the bot away
    /// too, harder the closer it stands, so a kiting run can live through a boss fight.
    /// </summary>
    private Vector2 HazardPush(Scene scene, Vector2 here)
    {
        var push = Vector2.Zero;
        foreach (string tag in (ReadOnlySpan<string>)[Tags.BossAbility, Tags.PoisonCloud])
        {
            _scratch.Clear();
            scene.FindAllWithTag(tag, _scratch);
            foreach (var o in _scratch)
            {
                push += AwayFrom(here, o.Position, HazardRadiusUnits);
            }
        }
        _scratch.Clear();

        TrackGravityFields();
        foreach (var field in _gravityFields)
        {
            if (field.Alive() && field.ActiveInHierarchy)
            {
                push += AwayFrom(here, field.Position, HazardRadiusUnits);
            }
        }

        foreach (var o in _bosses)
        {
            if (o.GetComponent<Combat.BossSkript>() is { AbilityWarningParentless: { } circle } && circle.Alive() && circle.ActiveInHierarchy)
            {
                push += AwayFrom(here, circle.Position, HazardRadiusUnits);
            }
        }
        return push;
    }

    /// <summary>
    /// Gravity fields are untagged copies the boss raises; the bot learns them from the boss's list and keeps them
    /// for as long as they stand, even a frame past their boss.
    /// </summary>
    private void TrackGravityFields()
    {
        _gravityFields.RemoveAll(IsGone);
        foreach (var o in _bosses)
        {
            if (o.GetComponent<Combat.BossSkript>() is not { } boss)
            {
                continue;
            }

            var raised = boss.RaisedGravityFields;
            for (int i = 0; i < raised.Count; i++)
            {
                var field = raised[i];
                if (field.Alive() && field.GetComponent<Combat.GravityPullScript>() is not null && !_gravityFields.Contains(field))
                {
                    _gravityFields.Add(field);
                }
            }
        }
    }

    private static bool IsGone(GameObject o) => !o.Alive();

    private static Vector2 AwayFrom(Vector2 here, Vector3 hazard, float radius)
    {
        var away = here - new Vector2(hazard.X, hazard.Z);
        float d = away.Length();
        if (d >= radius)
        {
            return Vector2.Zero;
        }
        var dir = d > 1e-4f ? away / d : Vector2.UnitX;
        return HazardWeight * (1f - d / radius) * dir;
    }

    public static Vector2 EdgePush(Vector2 here, Arena arena) =>
        new(EdgePush1D(here.X, arena.Min.X, arena.Max.X), EdgePush1D(here.Y, arena.Min.Y, arena.Max.Y));

    private static float EdgePush1D(float v, float min, float max)
    {
        float margin = MathF.Min(EdgeMarginUnits, (max - min) / 4f);
        if (v > max - margin)
        {
            return -2f * (v - (max - margin)) / margin;
        }

        if (v < min + margin)
        {
            return 2f * (min + margin - v) / margin;
        }

        return 0f;
    }

    private Vector2 Crowd(Vector2 here)
    {
        var push = Vector2.Zero;
        Gather(ref push, _enemies, here, 1f);
        Gather(ref push, _bosses, here, BossWeight);
        return push;
    }

    private static void Gather(ref Vector2 push, List<GameObject> chasers, Vector2 here, float weight)
    {
        foreach (var o in chasers)
        {
            var away = here - new Vector2(o.Position.X, o.Position.Z);
            float d = MathF.Max(away.Length(), 1f);
            push += weight * CrowdReachUnits * away / (d * d * d);
        }
    }

    private Vector2? Nearest(Vector2 here)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        Closest(ref best, ref bestDistance, _enemies, here, 1f);
        // The boss hurts far more than an enemy: it counts as the nearest well before it is.
        Closest(ref best, ref bestDistance, _bosses, here, BossNearnessFactor);
        return best;
    }

    private static void Closest(ref Vector2? best, ref float bestDistance, List<GameObject> chasers, Vector2 here, float nearness)
    {
        foreach (var o in chasers)
        {
            var there = new Vector2(o.Position.X, o.Position.Z);
            float d = Vector2.DistanceSquared(here, there) / nearness;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = there;
            }
        }
    }

    /// <summary>The box the "Border" objects span, or ±60 on x and z when they don't make a usable one.</summary>
    public static Arena FindArena(Scene scene, List<GameObject> scratch)
    {
        scratch.Clear();
        scene.FindAllWithTag(Tags.Border, scratch);
        if (scratch.Count < 2)
        {
            scratch.Clear();
            return Arena.Default;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var o in scratch)
        {
            var p = o.GetComponent<Collider>() is { } c ? o.TransformPoint(c.Center) : o.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }

        scratch.Clear();
        var span = max - min;
        return span.X >= MinArenaSpanUnits && span.Y >= MinArenaSpanUnits ? new Arena(min, max) : Arena.Default;
    }

    /// <summary>The walkable box on the ground plane; y of the vectors is world z.</summary>
    public readonly record struct Arena(Vector2 Min, Vector2 Max)
    {
        public static Arena Default => new(new Vector2(-DefaultArenaHalfSizeUnits), new Vector2(DefaultArenaHalfSizeUnits));

        public Vector2 Centre => (Min + Max) / 2f;
    }
}
