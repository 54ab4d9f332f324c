using System.Collections.Concurrent;

namespace Scoopfall.Engine.Audio;

/// <summary>Clip lengths by name, registered by the host when it loads its sounds.</summary>
public static class AudioClips
{
    public const float DefaultLengthSeconds = 1f;

    private static readonly ConcurrentDictionary<string, float> Lengths = new(StringComparer.Ordinal);

    public static void Register(string name, float lengthSeconds)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(lengthSeconds > 0f) || !float.IsFinite(lengthSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "A clip lasts a positive, finite time.");
        }
        Lengths[name] = lengthSeconds;
    }

    /// <summary>The registered length, or <see cref="DefaultLengthSeconds"/> for a clip nobody registered.</summary>
    public static float LengthOf(string name) =>
        Lengths.TryGetValue(name, out var seconds) ? seconds : DefaultLengthSeconds;

    public static bool IsRegistered(string name) => Lengths.ContainsKey(name);
}
