using System.Collections.Concurrent;
using System.Reflection;

namespace Scoopfall.Engine;

/// <summary>Which of the frame and trigger calls a behaviour type overrides; the scene and physics skip the rest.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    TriggerEnter = 4,
    TriggerStay = 8,
    TriggerExit = 16,
}

internal static class BehaviourHookTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> ByType = new();

    public static BehaviourHooks Of(Type type) => ByType.GetOrAdd(type, static t => Find(t));

    private static BehaviourHooks Find(Type type)
    {
        var hooks = BehaviourHooks.None;
        Check(type, "Update", BehaviourHooks.Update, ref hooks);
        Check(type, "LateUpdate", BehaviourHooks.LateUpdate, ref hooks);
        Check(type, "OnTriggerEnter", BehaviourHooks.TriggerEnter, ref hooks);
        Check(type, "OnTriggerStay", BehaviourHooks.TriggerStay, ref hooks);
        Check(type, "OnTriggerExit", BehaviourHooks.TriggerExit, ref hooks);
        return hooks;
    }

    private static void Check(Type type, string name, BehaviourHooks hook, ref BehaviourHooks hooks)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            // Only the methods of this name: listing all of a big behaviour's methods costs far more, and the
            // first copy of a new kind of object (a boss, mid-run) pays it.
            foreach (var member in t.GetMember(name, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // An override of the behaviour's virtual: its base definition is the one on Behaviour.
                if (member is MethodInfo m && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    hooks |= hook;
                    return;
                }
            }
        }
    }
}
