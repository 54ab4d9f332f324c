using System.Reflection;

namespace Scoopfall.Sim;

/// <summary>
/// Finds the scene controller and the player and reads their public members by name, for tools that
/// report on a run without compiling against every field of those classes.
/// </summary>
public static class SceneProbe
{
    public const string RunControllerTypeName = "Scoopfall.Run.Gamemaster";
    public const string HubControllerTypeName = "Scoopfall.Hub.GejmMaster";
    public const string PlayerTypeName = "Scoopfall.Combat.PlayerSkript";
    public const string TutorialTypeName = "Scoopfall.Run.TutorialMaster";

    /// <summary>The hub's online behaviours: `--report` reaches their fields too, after the controller's and the player's.</summary>
    public static readonly string[] OnlineTypeNames =
    [
        "Scoopfall.Services.DailyDateSkripta",
        "Scoopfall.Services.DailyRewardsManager",
        "Scoopfall.Services.DajDailyReward",
        "Scoopfall.Services.InputName",
        "Scoopfall.Services.LeaderboardSkripta",
    ];

    private const BindingFlags MemberFlags = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>The controller and player types that exist in the game now; a missing one is left out.</summary>
    public static IReadOnlyList<Type> ReportableTypes()
    {
        var types = new List<Type>();
        foreach (string name in (ReadOnlySpan<string>)[RunControllerTypeName, HubControllerTypeName, PlayerTypeName, TutorialTypeName])
        {
            if (typeof(SceneProbe).Assembly.GetType(name) is { } t)
            {
                types.Add(t);
            }
        }

        foreach (string name in OnlineTypeNames)
        {
            if (typeof(SceneProbe).Assembly.GetType(name) is { } t)
            {
                types.Add(t);
            }
        }

        return types;
    }

    /// <summary>The run or hub controller on the object tagged "GM", or null.</summary>
    public static Component? FindController(Scene scene) =>
        FindOnTagged(scene, Tags.GM, RunControllerTypeName) ?? FindOnTagged(scene, Tags.GM, HubControllerTypeName);

    /// <summary>The run controller; null outside a run.</summary>
    public static Component? FindRunController(Scene scene) => FindOnTagged(scene, Tags.GM, RunControllerTypeName);

    public static Component? FindPlayer(Scene scene) => FindOnTagged(scene, Tags.Igrac, PlayerTypeName);

    /// <summary>The scene's online behaviours in <see cref="OnlineTypeNames"/> order, shown or hidden.</summary>
    public static List<Component> FindOnline(Scene scene)
    {
        var found = new List<Component>();
        foreach (string name in OnlineTypeNames)
        {
            foreach (var o in scene.Objects)
            {
                foreach (var c in o.Components)
                {
                    if (c.GetType().FullName == name && !found.Contains(c))
                    {
                        found.Add(c);
                    }
                }
            }
        }

        return found;
    }

    /// <summary>The tutorial's driver; null outside the tutorial.</summary>
    public static Component? FindTutorial(Scene scene) => scene.FindComponent<Run.TutorialMaster>();

    /// <summary>A public instance field or readable property, by exact name.</summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        if (type.GetField(name, MemberFlags) is { } f)
        {
            return f;
        }

        return type.GetProperty(name, MemberFlags) is { CanRead: true } p && p.GetIndexParameters().Length == 0 ? p : null;
    }

    public static bool TryRead(object? target, string name, out object? value)
    {
        value = null;
        if (target is null)
        {
            return false;
        }

        switch (FindMember(target.GetType(), name))
        {
            case FieldInfo f:
                value = f.GetValue(target);
                return true;
            case PropertyInfo p:
                value = p.GetValue(target);
                return true;
            default:
                return false;
        }
    }

    public static int? ReadInt(object? target, string name) =>
        TryRead(target, name, out object? v) && v is int i ? i : null;

    public static float? ReadFloat(object? target, string name) =>
        TryRead(target, name, out object? v) ? v switch
        {
            float f => f,
            int i => i,
            double d => (float)d,
            _ => null,
        } : null;

    public static bool? ReadBool(object? target, string name) =>
        TryRead(target, name, out object? v) && v is bool b ? b : null;

    private static Component? FindOnTagged(Scene scene, string tag, string typeFullName)
    {
        var owner = scene.FindWithTag(tag);
        if (owner is null)
        {
            return null;
        }

        foreach (var c in owner.Components)
        {
            if (c.GetType().FullName == typeFullName)
            {
                return c;
            }
        }

        return null;
    }
}
