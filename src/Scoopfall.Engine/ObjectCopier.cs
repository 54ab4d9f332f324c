using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Scoopfall.Engine;

/// <summary>
/// Copies an object tree with every component and field value. References that point inside the copied
/// tree are re-pointed at the copy's parts; references outside it are kept. Lists and arrays of objects or
/// components are copied too, so copies never share them; other reference values (materials, clips) are shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    // One map serves the copies of a thread: a new one per copy regrew its table part by part (a boss's
    // copy some 27 KB, an enemy's a few). A copy made while another is under way (from an OnCopied) gets
    // its own. Cleared, it hands out its entries in the order they were added, as a new one does.
    [ThreadStatic]
    private static Dictionary<object, object>? t_spareMap;

    public static GameObject Copy(GameObject source)
    {
        var map = t_spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        t_spareMap = null;
        try
        {
            var copy = CopyTree(source, map);
            foreach (var pair in map)
            {
                if (pair.Value is Component c)
                {
                    RemapFields(c, map);
                    c.OnCopied();
                }
            }
            return copy;
        }
        finally
        {
            map.Clear();
            t_spareMap = map;
        }
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, source.Tag)
        {
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
            // A template held inside a copy (a boss's cast templates are children of the boss) pools like its original.
            PoolSize = source.PoolSize,
        };
        copy.SetActive(source.ActiveSelf);
        map[source] = copy;
        foreach (var c in source.ComponentList)
        {
            var cc = c.CloneFields();
            cc.GameObjectOrNull = copy;
            copy.ComponentList.Add(cc);
            map[c] = cc;
        }
        // By index: the read-only view's enumerator would be one more object per copied part.
        for (var i = 0; i < source.ChildCount; i++)
        {
            copy.AddChildRaw(CopyTree(source.GetChild(i), map));
        }
        return copy;
    }

    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null || f.Name == nameof(Component.GameObjectOrNull))
            {
                continue;
            }
            var mapped = Remap(value, f.FieldType, map);
            if (!ReferenceEquals(mapped, value))
            {
                f.SetValue(c, mapped);
            }
        }
    }

    private static object Remap(object value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case GameObject or Component:
                return map.TryGetValue(value, out var inside) ? inside : value;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array when IsReferenceCollection(array.GetType().GetElementType()!):
                {
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is { } e)
                        {
                            copy.SetValue(Remap(e, e.GetType(), map), i);
                        }
                    }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = NewList(value.GetType(), list.Count);
                    for (var i = 0; i < list.Count; i++)
                    {
                        var e = list[i];
                        copy.Add(e == null ? null : Remap(e, e.GetType(), map));
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    // A list type's constructor as a plain call, found once: going through Activator with the capacity as an
    // argument cost some 450 bytes a list on every copy.
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> ListMakers = new();

    private static IList NewList(Type listType, int capacity) => ListMakers.GetOrAdd(listType, static t =>
        typeof(ObjectCopier).GetMethod(nameof(MakeList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<int, IList>>())(capacity);

    private static IList MakeList<T>(int capacity) => new List<T>(capacity);

    private static bool IsReferenceCollection(Type element) =>
        typeof(GameObject).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element)
        || typeof(Delegate).IsAssignableFrom(element) || element == typeof(object);

    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var invocation = d.GetInvocationList();
        if (invocation.Length == 1)
        {
            var target = d.Target;
            if (target != null && map.TryGetValue(target, out var newTarget))
            {
                return Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
            }
            return d;
        }
        Delegate? combined = null;
        foreach (var part in invocation)
        {
            combined = Delegate.Combine(combined, RemapDelegate(part, map));
        }
        return combined!;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType || f.FieldType.IsGenericType)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
