using Scoopfall.Engine;
using Scoopfall.Engine.Audio;

namespace Scoopfall.Desktop.Audio;

// Plays the scene's audio sources through the sound bank: a one-shot voice whenever a source asks to play,
// and each looping clip as a stream for as long as some active source is playing it.
public sealed class SceneAudio
{
    // Room for a busy level's sources (the scene's own, the boss's and the abilities' copies), so the first
    // boss or ability card of a run does not grow the tables mid-fight.
    private const int SourceRoom = 256;

    private readonly SoundBank _bank;
    private readonly List<AudioSource> _sources = new(SourceRoom);
    private readonly Dictionary<AudioSource, int> _seenRequests = new(SourceRoom);
    private HashSet<string> _loops = new(StringComparer.Ordinal);
    private HashSet<string> _previousLoops = new(StringComparer.Ordinal);
    private Scene? _scene;

    public SceneAudio(SoundBank bank) => _bank = bank;

    /// <summary>The looping clips (music, ambience): a share of their own volume, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The one-shot sounds.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public void Update(Scene? scene)
    {
        if (scene != _scene)
        {
            // A new scene's sources start from nothing; the old scene's loops end with it.
            _scene = scene;
            _seenRequests.Clear();
        }
        _sources.Clear();
        scene?.FindComponents(_sources, includeInactive: true);
        (_previousLoops, _loops) = (_loops, _previousLoops);
        _loops.Clear();
        foreach (var source in _sources)
        {
            Follow(source);
        }
        foreach (var name in _previousLoops)
        {
            if (!_loops.Contains(name))
            {
                _bank.StopLoop(name);
            }
        }
        _bank.Update();
    }

    private void Follow(AudioSource source)
    {
        var requests = source.PlayRequestCount;
        var isNew = _seenRequests.TryGetValue(source, out var seen) ? requests != seen : requests > 0;
        _seenRequests[source] = requests;
        if (source.Clip.Length == 0)
        {
            return;
        }
        if (!source.Loop)
        {
            if (isNew && source.IsPlaying)
            {
                _bank.Play(source.Clip, source.Volume * EffectsVolume, source.Pitch);
            }
            return;
        }
        if (!source.IsPlaying)
        {
            return;
        }
        if (isNew && _previousLoops.Contains(source.Clip) && !_loops.Contains(source.Clip))
        {
            // Play again means from the start.
            _bank.StopLoop(source.Clip);
        }
        _loops.Add(source.Clip);
        _bank.PlayLoop(source.Clip, source.Volume * MusicVolume, source.Pitch);
    }
}
