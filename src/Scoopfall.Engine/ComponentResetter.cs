using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Scoopfall.Engine;

/// <summary>
/// Resets a component of a parked copy to its template's field values, by the rule a copy is made by
/// (<see cref="ObjectCopier"/>): values and shared references are taken over, references to parts of the
/// template point at the copy's own parts, and lists and arrays of objects stay the copy's own, refilled.
/// One compiled setter per component type, so a reset reflects nothing and allocates nothing.
/// Fields marked <see cref="KeepOnReuseAttribute"/> and readonly values are left alone.
/// </summary>
/// <remarks>
/// The setters are emitted as IL directly: an expression tree compiled the same code at about ten times the
/// cost, which a headless run pays for every pooled component type (some 30 ms of a run of a few hundred).
/// </remarks>
internal static class ComponentResetter
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, ObjectPool>> Setters = new();

    private static readonly MethodInfo RemapMethod = typeof(ObjectPool).GetMethod(nameof(ObjectPool.Remap))!;
    private static readonly MethodInfo RemapDelegateMethod = typeof(ObjectPool).GetMethod(nameof(ObjectPool.RemapDelegate))!;
    private static readonly MethodInfo CopyListMethod = typeof(ObjectPool).GetMethod(nameof(ObjectPool.CopyList))!;
    private static readonly MethodInfo CopyArrayMethod = typeof(ObjectPool).GetMethod(nameof(ObjectPool.CopyArray))!;

    /// <summary>The setter for one component type; a pool keeps the ones of its template's parts.</summary>
    public static Action<Component, Component, ObjectPool> For(Type type) => Setters.GetOrAdd(type, static t => Build(t));

    // (template, copy, pool) => { var s = (T)template; var d = (T)copy; d.f = ...s.f...; ... }
    private static Action<Component, Component, ObjectPool> Build(Type type)
    {
        var method = new DynamicMethod("Reset" + type.Name, typeof(void), [typeof(Component), typeof(Component), typeof(ObjectPool)],
            typeof(ComponentResetter).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var s = il.DeclareLocal(type);
        var d = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, s);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, d);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Step(il, f, s, d);
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, ObjectPool>>();
    }

    private static void Step(ILGenerator il, FieldInfo f, LocalBuilder s, LocalBuilder d)
    {
        if ((f.DeclaringType == typeof(Component) && f.Name == nameof(Component.GameObjectOrNull))
            || f.IsDefined(typeof(KeepOnReuseAttribute), inherit: false))
        {
            return;
        }
        var type = f.FieldType;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = type.GetGenericArguments()[0];
            // pool.CopyList(s.f, d.f, remap): into the copy's own list; a readonly one is only refilled.
            if (!f.IsInitOnly)
            {
                il.Emit(OpCodes.Ldloc, d);
            }
            il.Emit(OpCodes.Ldarg_2);
            LoadField(il, s, f);
            LoadField(il, d, f);
            il.Emit(IsPartLike(item) ? OpCodes.Ldc_I4_1 : OpCodes.Ldc_I4_0);
            il.Emit(OpCodes.Call, CopyListMethod.MakeGenericMethod(item));
            if (f.IsInitOnly)
            {
                il.Emit(OpCodes.Pop);
            }
            else
            {
                il.Emit(OpCodes.Stfld, f);
            }
            return;
        }
        if (f.IsInitOnly)
        {
            // Set when the copy was made and never changed since.
            return;
        }
        il.Emit(OpCodes.Ldloc, d);
        if (type.IsValueType || type == typeof(string))
        {
            LoadField(il, s, f);
        }
        else if (typeof(Delegate).IsAssignableFrom(type))
        {
            // (T)pool.RemapDelegate(s.f, d.f)
            il.Emit(OpCodes.Ldarg_2);
            LoadField(il, s, f);
            LoadField(il, d, f);
            il.Emit(OpCodes.Call, RemapDelegateMethod);
            il.Emit(OpCodes.Castclass, type);
        }
        else if (type.IsArray && type.GetArrayRank() == 1 && IsPartLike(type.GetElementType()!))
        {
            // pool.CopyArray(s.f, d.f)
            il.Emit(OpCodes.Ldarg_2);
            LoadField(il, s, f);
            LoadField(il, d, f);
            il.Emit(OpCodes.Call, CopyArrayMethod.MakeGenericMethod(type.GetElementType()!));
        }
        else if (IsPartLike(type) || type.IsInterface)
        {
            // (T)pool.Remap(s.f)
            il.Emit(OpCodes.Ldarg_2);
            LoadField(il, s, f);
            il.Emit(OpCodes.Call, RemapMethod);
            il.Emit(OpCodes.Castclass, type);
        }
        else
        {
            // Materials, clips, states, value arrays: shared with the template, as in a copy.
            LoadField(il, s, f);
        }
        il.Emit(OpCodes.Stfld, f);
    }

    private static void LoadField(ILGenerator il, LocalBuilder from, FieldInfo f)
    {
        il.Emit(OpCodes.Ldloc, from);
        il.Emit(OpCodes.Ldfld, f);
    }

    /// <summary>Types whose values may be parts of the copied tree (the copier re-points them too).</summary>
    private static bool IsPartLike(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)
        || t == typeof(object);
}
