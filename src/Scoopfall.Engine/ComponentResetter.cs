using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Scoopfall.Engine;

/// <summary>
/// Resets a component of a parked copy to its template's field values, by the rule a copy is made by
/// (<see cref="ObjectCopier"/>): values and shared references are taken over, references to parts of the
/// template point at the copy's own parts, and lists and arrays of objects stay the copy's own, refilled.
/// One compiled setter per component type, so a reset reflects nothing and allocates nothing.
/// Fields marked <see cref="KeepOnReuseAttribute"/> and readonly values are left alone.
/// </summary>
internal static class ComponentResetter
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, ObjectPool>> Setters = new();

    private static readonly MethodInfo RemapMethod = typeof(ObjectPool).GetMethod(nameof(ObjectPool.Remap))!;
    private static readonly MethodInfo RemapDelegateMethod = typeof(ObjectPool).GetMethod(nameof(ObjectPool.RemapDelegate))!;
    private static readonly MethodInfo CopyListMethod = typeof(ObjectPool).GetMethod(nameof(ObjectPool.CopyList))!;
    private static readonly MethodInfo CopyArrayMethod = typeof(ObjectPool).GetMethod(nameof(ObjectPool.CopyArray))!;

    /// <summary>The setter for one component type; a pool keeps the ones of its template's parts.</summary>
    public static Action<Component, Component, ObjectPool> For(Type type) => Setters.GetOrAdd(type, static t => Build(t));

    private static Action<Component, Component, ObjectPool> Build(Type type)
    {
        var source = Expression.Parameter(typeof(Component), "template");
        var target = Expression.Parameter(typeof(Component), "copy");
        var pool = Expression.Parameter(typeof(ObjectPool), "pool");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, type)),
            Expression.Assign(d, Expression.Convert(target, type)),
        };
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Step(f, Expression.Field(s, f), Expression.Field(d, f), pool) is { } step)
                {
                    body.Add(step);
                }
            }
        }
        var block = Expression.Block(new[] { s, d }, body);
        return Expression.Lambda<Action<Component, Component, ObjectPool>>(block, source, target, pool).Compile();
    }

    private static Expression? Step(FieldInfo f, MemberExpression from, MemberExpression to, ParameterExpression pool)
    {
        if ((f.DeclaringType == typeof(Component) && f.Name == nameof(Component.GameObjectOrNull))
            || f.IsDefined(typeof(KeepOnReuseAttribute), inherit: false))
        {
            return null;
        }
        var type = f.FieldType;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = type.GetGenericArguments()[0];
            var fill = Expression.Call(pool, CopyListMethod.MakeGenericMethod(item), from, to, Expression.Constant(IsPartLike(item)));
            return f.IsInitOnly ? fill : Expression.Assign(to, fill);
        }
        if (f.IsInitOnly)
        {
            // Set when the copy was made and never changed since.
            return null;
        }
        if (type.IsValueType || type == typeof(string))
        {
            return Expression.Assign(to, from);
        }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return Expression.Assign(to, Expression.Convert(Expression.Call(pool, RemapDelegateMethod, from, to), type));
        }
        if (type.IsArray && type.GetArrayRank() == 1 && IsPartLike(type.GetElementType()!))
        {
            return Expression.Assign(to, Expression.Call(pool, CopyArrayMethod.MakeGenericMethod(type.GetElementType()!), from, to));
        }
        if (IsPartLike(type) || type.IsInterface)
        {
            return Expression.Assign(to, Expression.Convert(Expression.Call(pool, RemapMethod, from), type));
        }
        // Materials, clips, states, value arrays: shared with the template, as in a copy.
        return Expression.Assign(to, from);
    }

    /// <summary>Types whose values may be parts of the copied tree (the copier re-points them too).</summary>
    private static bool IsPartLike(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)
        || t == typeof(object);
}
