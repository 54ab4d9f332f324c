namespace Scoopfall.Engine;

/// <summary>
/// A field that is not reset to the template's value when a parked copy is handed out again: a buffer the
/// copy owns (particles, trail points, its own material) that <see cref="Component.OnReused"/> clears instead
/// of reallocating.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepOnReuseAttribute : Attribute
{
}
