using System.Diagnostics.CodeAnalysis;

namespace Scoopfall.Engine;

/// <summary>
/// The one test for a stored reference: a destroyed object (or a component of one) counts as none.
/// </summary>
public static class AliveExtensions
{
    public static bool Alive([NotNullWhen(true)] this GameObject? o) => o is not null && !o.IsDestroyed;

    public static bool Alive([NotNullWhen(true)] this Component? c) =>
        c is not null && c.GameObjectOrNull is { } o && !o.IsDestroyed;
}
