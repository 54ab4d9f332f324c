using Scoopfall.Content;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Audio;

// Plays the synthesised clips by name. Without an audio device every call is a silent no-op.
public sealed class SoundBank : IDisposable
{
    // Lets rapid shots overlap instead of cutting each other off.
    const int VoicesPerClip = 4;

    // Music streams are refilled once per frame; a deep buffer survives slow software-rendered frames.
    const int StreamBufferFrames = 8192;

    /// <summary>
    /// Voices[0] owns the samples and the other voices are aliases of it. Pcm is kept so that a
    /// loop can be built later from the same samples.
    /// </summary>
    sealed class Clip(short[] pcm, Sound[] voices)
    {
        public readonly short[] Pcm = pcm;
        public readonly Sound[] Voices = voices;
        /// <summary>
        /// Index of the voice the next Play takes; it stays within 0 to Voices.Length - 1.
        /// </summary>
        public int Next;
    }

    /// <summary>
    /// Owns the unmanaged block at Data, which the stream reads while it is open, so the block may
    /// be freed only after the stream is unloaded.
    /// </summary>
    sealed class Loop(Music music, IntPtr data)
    {
        public readonly Music Music = music;
        public readonly IntPtr Data = data;
        public bool Playing;
    }

    readonly Dictionary<string, Clip> clips = new();
    /// <summary>
    /// A null value records that opening the stream failed, so PlayLoop does not try again and
    /// print the error on each call.
    /// </summary>
    readonly Dictionary<string, Loop?> loops = new();
    readonly HashSet<string> reportedUnknown = new();
    /// <summary>
    /// True only if this constructor opened the device; Dispose leaves a device that was already
    /// open alone.
    /// </summary>
    readonly bool ownsDevice;
    bool disposed;

    public SoundBank(Engine.Log log)
    {
        if (!IsAudioDeviceReady())
        {
            AlsaQuiet.Apply();
            // A missing sound card is said once, below, instead of in raylib's words.
            SetTraceLogLevel(TraceLogLevel.Error);
            InitAudioDevice();
            SetTraceLogLevel(TraceLogLevel.Warning);
            ownsDevice = IsAudioDeviceReady();
        }

        IsEnabled = IsAudioDeviceReady();
        if (!IsEnabled)
        {
            // Nothing is wrong with the game: said in the log, not on the player's terminal.
            log.Debug("No sound device found; playing without sound.");
            return;
        }

        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        foreach (string name in SoundNames.All)
        {
            clips[name] = LoadClip(ClipSynth.ToPcm16(ClipSynth.Samples(name)));
        }
    }

    public bool IsEnabled { get; }

    public float MasterVolume { get; set; } = 1f;

    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (!IsEnabled || disposed || !Known(name, out Clip? clip))
        {
            return;
        }

        // With four voices the index runs 0, 1, 2, 3, 0, so a fifth quick shot restarts the first
        // voice.
        Sound voice = clip.Voices[clip.Next];
        clip.Next = (clip.Next + 1) % clip.Voices.Length;
        SetSoundVolume(voice, volume * MasterVolume);
        SetSoundPitch(voice, pitch);
        PlaySound(voice);
    }

    // Starts the clip looping, or just retunes it when it is already looping.
    public void PlayLoop(string name, float volume = 1f, float pitch = 1f)
    {
        if (!IsEnabled || disposed || !Known(name, out Clip? clip))
        {
            return;
        }

        if (!loops.TryGetValue(name, out Loop? loop))
        {
            loop = LoadLoop(clip.Pcm);
            loops[name] = loop;
        }

        if (loop is null)
        {
            return;
        }

        // Set on each call, playing or not. A change of MasterVolume therefore reaches a running
        // loop at the next PlayLoop.
        SetMusicVolume(loop.Music, volume * MasterVolume);
        SetMusicPitch(loop.Music, pitch);
        if (!loop.Playing)
        {
            PlayMusicStream(loop.Music);
            loop.Playing = true;
        }
    }

    public void StopLoop(string name)
    {
        if (loops.TryGetValue(name, out Loop? loop) && loop is not null && loop.Playing)
        {
            // The stream stays loaded, and stopping rewinds it, so the next PlayLoop starts from
            // the beginning.
            StopMusicStream(loop.Music);
            loop.Playing = false;
        }
    }

    public bool IsLoopPlaying(string name) =>
        loops.TryGetValue(name, out Loop? loop) && loop is not null && loop.Playing && IsMusicStreamPlaying(loop.Music);

    // Once per frame: looping clips are streamed and stall without it.
    public void Update()
    {
        foreach (Loop? loop in loops.Values)
        {
            if (loop is not null && loop.Playing)
            {
                UpdateMusicStream(loop.Music);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (Loop? loop in loops.Values)
        {
            if (loop is not null)
            {
                // The stream goes first, since it reads from the block freed on the next line.
                UnloadMusicStream(loop.Music);
                Marshal.FreeHGlobal(loop.Data);
            }
        }

        foreach (Clip clip in clips.Values)
        {
            // Aliases are unloaded before voice 0, whose samples they share.
            for (int i = clip.Voices.Length - 1; i > 0; i--)
            {
                UnloadSoundAlias(clip.Voices[i]);
            }

            UnloadSound(clip.Voices[0]);
        }

        loops.Clear();
        clips.Clear();
        if (ownsDevice)
        {
            CloseAudioDevice();
        }
    }

    bool Known(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Clip? clip)
    {
        if (clips.TryGetValue(name, out clip))
        {
            return true;
        }

        if (reportedUnknown.Add(name))
        {
            Console.Error.WriteLine($"SoundBank: no clip named '{name}'.");
        }

        return false;
    }

    static unsafe Clip LoadClip(short[] pcm)
    {
        Sound source;
        fixed (short* data = pcm)
        {
            // LoadSoundFromWave copies and converts the samples, so the pinned array may move afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ClipSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            source = LoadSoundFromWave(wave);
        }

        var voices = new Sound[VoicesPerClip];
        voices[0] = source;
        for (int i = 1; i < voices.Length; i++)
        {
            voices[i] = LoadSoundAlias(source);
        }

        return new Clip(pcm, voices);
    }

    // The WAV bytes live in unmanaged memory because the decoder keeps reading them for the stream's lifetime.
    static unsafe Loop? LoadLoop(short[] pcm)
    {
        byte[] wav = ClipSynth.ToWav(pcm, ClipSynth.SampleRate);
        IntPtr data = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, data, wav.Length);
        Music music;
        fixed (byte* fileType = ".wav\0"u8)
        {
            music = LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)data, wav.Length);
        }

        // On failure no Loop takes ownership of the block, so it is freed here.
        if (!IsMusicValid(music))
        {
            Marshal.FreeHGlobal(data);
            Console.Error.WriteLine("SoundBank: could not open a looping stream.");
            return null;
        }

        music.Looping = true;
        return new Loop(music, data);
    }
}
