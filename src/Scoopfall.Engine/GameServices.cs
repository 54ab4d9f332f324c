namespace Scoopfall.Engine;

/// <summary>
/// Services the host hands to the game once (an ad network, a web client), found by their type. They
/// live as long as the <see cref="Game"/>, so scenes can come and go around them.
/// </summary>
public sealed class GameServices
{
    private readonly Dictionary<Type, object> _byType = new();

    /// <summary>The service registered under <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _byType[typeof(T)] = service;
    }

    public bool Remove<T>() where T : class => _byType.Remove(typeof(T));
}
