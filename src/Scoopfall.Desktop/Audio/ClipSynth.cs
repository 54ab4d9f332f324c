using Scoopfall.Content;

namespace Scoopfall.Desktop.Audio;

// Builds every sound effect from oscillators and noise, so the game ships no audio files.
// Output is mono float in [-1, 1]; each clip starts and ends at silence so it never clicks.
public static class ClipSynth
{
    public const int SampleRate = 44100;

    const double ReleaseSeconds = 0.008;
    const double MusicBeatSeconds = 0.5;
    const int MusicBars = 4;
    const int MusicBeatsPerBar = 4;

    // How long each clip is, kept apart from the synthesis so the lengths are known without making the sounds.
    static readonly Dictionary<string, double> Seconds = new()
    {
        [SoundNames.Shot] = 0.14,
        [SoundNames.Hit] = 0.2,
        [SoundNames.Critical] = 0.38,
        [SoundNames.Explosion] = 0.95,
        [SoundNames.Pickup] = 0.24,
        [SoundNames.LevelUp] = 1.05,
        [SoundNames.Click] = 0.04,
        [SoundNames.Warning] = 1.2,
        [SoundNames.Win] = 1.7,
        [SoundNames.Lose] = 2.0,
        [SoundNames.Shield] = 0.6,
        [SoundNames.Heartbeat] = 1.0,
        [SoundNames.Music] = MusicBars * MusicBeatsPerBar * MusicBeatSeconds,
        [SoundNames.Swish] = 0.22,
        [SoundNames.Whirr] = 0.5,
        [SoundNames.Impulse] = 0.55,
        [SoundNames.Storm] = 2.0,
        [SoundNames.FireBall] = 0.45,
        [SoundNames.Crackle] = 1.0,
        [SoundNames.Zap] = 0.5,
        [SoundNames.Plop] = 0.16,
        [SoundNames.Frost] = 0.7,
    };

    // Root, third, fifth, third: a rolling arpeggio over each chord.
    static readonly int[] ArpPattern = [0, 1, 2, 1];

    delegate double Curve(double t);

    private static readonly Dictionary<string, float[]> Made = new();

    /// <summary>The clip, made once per process; callers must not change the samples.</summary>
    public static float[] Samples(string name)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var samples))
            {
                samples = Make(name);
                Made[name] = samples;
            }
            return samples;
        }
    }

    /// <summary>
    /// Tells the game how long each clip plays, so a source's playing state matches what is heard. Both the
    /// window and the headless runner do this, so they see the same game.
    /// </summary>
    public static void RegisterLengths()
    {
        foreach (var name in SoundNames.All)
        {
            Scoopfall.Engine.Audio.AudioClips.Register(name, SampleCount(name) / (float)SampleRate);
        }
    }

    /// <summary>The clip's length in samples, known without synthesising it.</summary>
    public static int SampleCount(string name) =>
        Seconds.TryGetValue(name, out double seconds)
            ? (int)Math.Round(seconds * SampleRate)
            : throw new ArgumentException($"No clip named '{name}'.", nameof(name));

    public static float[] Make(string name) => name switch
    {
        SoundNames.Shot => Shot(),
        SoundNames.Hit => Hit(),
        SoundNames.Critical => Critical(),
        SoundNames.Explosion => Explosion(),
        SoundNames.Pickup => Pickup(),
        SoundNames.LevelUp => LevelUp(),
        SoundNames.Click => Click(),
        SoundNames.Warning => Warning(),
        SoundNames.Win => Win(),
        SoundNames.Lose => Lose(),
        SoundNames.Shield => Shield(),
        SoundNames.Heartbeat => Heartbeat(),
        SoundNames.Music => Music(),
        SoundNames.Swish => Swish(),
        SoundNames.Whirr => Whirr(),
        SoundNames.Impulse => Impulse(),
        SoundNames.Storm => Storm(),
        SoundNames.FireBall => FireBall(),
        SoundNames.Crackle => Crackle(),
        SoundNames.Zap => Zap(),
        SoundNames.Plop => Plop(),
        SoundNames.Frost => Frost(),
        _ => throw new ArgumentException($"No clip named '{name}'.", nameof(name)),
    };

    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    // A mono 16-bit RIFF file in memory, which is what raylib's music streams decode.
    public static byte[] ToWav(short[] pcm, int sampleRate)
    {
        const int headerBytes = 44;
        int dataBytes = pcm.Length * sizeof(short);
        var wav = new byte[headerBytes + dataBytes];
        var w = new BinaryWriter(new MemoryStream(wav));
        w.Write("RIFF"u8);
        w.Write(headerBytes - 8 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * sizeof(short));
        w.Write((short)sizeof(short));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (short sample in pcm)
        {
            w.Write(sample);
        }

        return wav;
    }

    static float[] Shot()
    {
        float[] buf = Buffer(SoundNames.Shot);
        AddTone(buf, 0, 0.14, t => 300 + 1400 * Math.Exp(-t * 22), SoftSquare, Pluck(0.002, 0.045), 1);
        return Finish(buf, 0.45f);
    }

    static float[] Hit()
    {
        float[] buf = Buffer(SoundNames.Hit);
        AddTone(buf, 0, 0.2, t => 55 + 120 * Math.Exp(-t * 30), Sine, Pluck(0.002, 0.06), 1);
        AddNoise(buf, 0, 0.06, Pluck(0.001, 0.015), 0.5, _ => 0.15);
        return Finish(buf, 0.8f);
    }

    static float[] Critical()
    {
        float[] buf = Buffer(SoundNames.Critical);
        AddTone(buf, 0, 0.2, t => 60 + 140 * Math.Exp(-t * 30), Sine, Pluck(0.002, 0.05), 1);
        AddNoise(buf, 0, 0.04, Pluck(0.0005, 0.008), 0.6, _ => 0.6);
        AddTone(buf, 0.01, 0.37, _ => 1568, Bell, Pluck(0.002, 0.09), 0.45);
        AddTone(buf, 0.01, 0.37, _ => 2349, Sine, Pluck(0.002, 0.07), 0.3);
        return Finish(buf, 0.85f);
    }

    static float[] Explosion()
    {
        float[] buf = Buffer(SoundNames.Explosion);
        AddNoise(buf, 0, 0.95, Pluck(0.004, 0.25), 1, t => 0.02 + 0.45 * Math.Exp(-t * 9));
        AddTone(buf, 0, 0.95, t => 30 + 45 * Math.Exp(-t * 5), Sine, Pluck(0.004, 0.3), 0.7);
        return Finish(buf, 0.9f);
    }

    static float[] Pickup()
    {
        float[] buf = Buffer(SoundNames.Pickup);
        AddTone(buf, 0, 0.08, _ => 880, Bell, Pluck(0.002, 0.05), 0.8);
        AddTone(buf, 0.06, 0.18, _ => 1318.5, Bell, Pluck(0.002, 0.07), 1);
        return Finish(buf, 0.55f);
    }

    static float[] LevelUp()
    {
        float[] buf = Buffer(SoundNames.LevelUp);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int i = 0; i < notes.Length; i++)
        {
            double start = i * 0.08;
            double hz = notes[i];
            AddTone(buf, start, 1.05 - start, _ => hz, Bell, Pluck(0.003, 0.3), 0.6);
        }

        return Finish(buf, 0.7f);
    }

    static float[] Click()
    {
        float[] buf = Buffer(SoundNames.Click);
        AddTone(buf, 0, 0.04, _ => 1800, Sine, Pluck(0.0005, 0.006), 1);
        AddNoise(buf, 0, 0.01, Pluck(0.0003, 0.002), 0.3, _ => 0.7);
        return Finish(buf, 0.45f);
    }

    // Two wails a second and a bit: long enough to loop while danger lasts.
    static float[] Warning()
    {
        float[] buf = Buffer(SoundNames.Warning);
        AddTone(buf, 0, 1.2, t => 700 - 250 * Math.Cos(2 * Math.PI * t / 0.6), SoftSquare, Hold(0.02), 1);
        return Finish(buf, 0.5f);
    }

    static float[] Win()
    {
        float[] buf = Buffer(SoundNames.Win);
        (double Start, double Length, double Hz)[] notes =
        [
            (0.00, 0.12, 392.00), (0.13, 0.12, 523.25), (0.26, 0.12, 659.25),
            (0.39, 0.23, 783.99), (0.63, 0.12, 659.25), (0.76, 0.94, 783.99),
        ];
        foreach (var (start, length, hz) in notes)
        {
            AddTone(buf, start, length, t => hz * Vibrato(t, 0.25), Brass, Pluck(0.012, 0.6), 1);
        }

        AddTone(buf, 0.76, 0.94, t => 659.25 * Vibrato(t, 0.25), Brass, Pluck(0.02, 0.6), 0.6);
        AddTone(buf, 0.76, 0.94, _ => 523.25, Brass, Pluck(0.02, 0.6), 0.5);
        return Finish(buf, 0.8f);
    }

    // The sad trombone: three falling steps and a long one that sags.
    static float[] Lose()
    {
        float[] buf = Buffer(SoundNames.Lose);
        double[] steps = [392.00, 369.99, 349.23];
        for (int i = 0; i < steps.Length; i++)
        {
            double hz = steps[i];
            AddTone(buf, i * 0.32, 0.3, t => hz, Brass, Wah(0.3), 1);
        }

        AddTone(buf, 0.96, 1.04, t => (329.63 - 20 * t) * (1 + 0.02 * Math.Sin(2 * Math.PI * 5 * t)), Brass, Wah(1.04), 1);
        return Finish(buf, 0.7f);
    }

    static float[] Shield()
    {
        float[] buf = Buffer(SoundNames.Shield);
        Curve rise = t => 330 + 660 * Math.Min(t / 0.35, 1);
        Curve shimmer = t => Pluck(0.04, 0.25)(t) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 18 * t));
        AddTone(buf, 0, 0.6, rise, Sine, shimmer, 1);
        AddTone(buf, 0, 0.6, t => rise(t) * 1.006, Sine, shimmer, 0.6);
        AddTone(buf, 0, 0.6, t => rise(t) * 2.003, Sine, shimmer, 0.25);
        return Finish(buf, 0.6f);
    }

    // One lub-dub a second: loops as a steady 60 bpm heartbeat. The overtone and the muffled knock carry
    // the beat on small speakers that cannot play the 40-70 Hz body.
    static float[] Heartbeat()
    {
        float[] buf = Buffer(SoundNames.Heartbeat);
        (double Start, double Gain)[] beats = [(0.0, 1.0), (0.28, 0.7)];
        foreach (var (start, gain) in beats)
        {
            AddTone(buf, start, 0.25, t => 40 + 30 * Math.Exp(-t * 25), Sine, Pluck(0.004, 0.05), gain);
            AddTone(buf, start, 0.2, t => 110 + 60 * Math.Exp(-t * 25), Sine, Pluck(0.003, 0.03), gain * 0.35);
            AddNoise(buf, start, 0.08, Pluck(0.002, 0.02), gain * 0.5, _ => 0.04);
        }

        return Finish(buf, 0.9f);
    }

    // Four bars of C-G-Am-F at 120 bpm. Every note ends inside the loop, so the seam is as clean as any note.
    static float[] Music()
    {
        const int bars = MusicBars;
        const int beatsPerBar = MusicBeatsPerBar;
        double eighth = MusicBeatSeconds / 2;
        double sixteenth = MusicBeatSeconds / 4;
        float[] buf = Buffer(SoundNames.Music);
        double[][] chords =
        [
            [261.63, 329.63, 392.00],
            [196.00, 246.94, 293.66],
            [220.00, 261.63, 329.63],
            [174.61, 220.00, 261.63],
        ];

        for (int bar = 0; bar < bars; bar++)
        {
            double barStart = bar * beatsPerBar * MusicBeatSeconds;
            double[] chord = chords[bar];
            double root = chord[0] / 2;

            for (int i = 0; i < beatsPerBar * 2; i++)
            {
                double bassHz = i % 2 == 0 ? root : root * 2;
                AddTone(buf, barStart + i * eighth, eighth * 0.9, _ => bassHz, Triangle, Pluck(0.004, 0.2), 0.55);
            }

            for (int i = 0; i < beatsPerBar * 4; i++)
            {
                double arpHz = chord[ArpPattern[i % ArpPattern.Length]] * 2;
                AddTone(buf, barStart + i * sixteenth, sixteenth * 0.85, _ => arpHz, SoftSquare, Pluck(0.002, 0.06), 0.16);
            }

            for (int beat = 0; beat < beatsPerBar; beat++)
            {
                double beatStart = barStart + beat * MusicBeatSeconds;
                if (beat % 2 == 0)
                {
                    AddTone(buf, beatStart, 0.16, t => 50 + 90 * Math.Exp(-t * 35), Sine, Pluck(0.002, 0.06), 0.7);
                }
                else
                {
                    AddNoise(buf, beatStart, 0.12, Pluck(0.001, 0.04), 0.35, _ => 0.25);
                }

                AddNoise(buf, beatStart + eighth, 0.04, Pluck(0.0005, 0.012), 0.18, _ => 0.9);
            }

            AddMelody(buf, barStart, bar);
        }

        return Finish(buf, 0.75f);
    }

    static void AddMelody(float[] buf, double barStart, int bar)
    {
        double[][] melody =
        [
            [659.25, 783.99, 1046.50, 783.99],
            [587.33, 783.99, 987.77, 880.00],
            [880.00, 1046.50, 1318.51, 1046.50],
            [880.00, 698.46, 783.99, 0],
        ];
        for (int beat = 0; beat < 4; beat++)
        {
            double hz = melody[bar][beat];
            if (hz > 0)
            {
                AddTone(buf, barStart + beat * MusicBeatSeconds, MusicBeatSeconds * 0.8,
                    t => hz * Vibrato(t, 0.15), Bell, Pluck(0.006, 0.25), 0.28);
            }
        }
    }

    // ---- abilities ----

    // A blade thrown: a rising breath of noise with a thin metallic ring on top.
    static float[] Swish()
    {
        float[] buf = Buffer(SoundNames.Swish);
        AddNoise(buf, 0, 0.22, t => Math.Sin(Math.PI * t / 0.22), 0.8, t => 0.08 + 0.5 * t / 0.22);
        AddTone(buf, 0.02, 0.2, t => 2400 + 900 * t, Sine, Pluck(0.01, 0.06), 0.18);
        return Finish(buf, 0.45f);
    }

    // Blades whirling in place: a noise band pulsing eight times a second. Loops cleanly at 0.5 s.
    static float[] Whirr()
    {
        float[] buf = Buffer(SoundNames.Whirr);
        AddNoise(buf, 0, 0.5, t => 0.55 + 0.45 * Math.Sin(2 * Math.PI * 8 * t), 1, _ => 0.12);
        AddTone(buf, 0, 0.5, _ => 180, Triangle, t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * 8 * t), 0.25);
        return Finish(buf, 0.4f);
    }

    // A shock ring: a deep falling thump under a short airy burst.
    static float[] Impulse()
    {
        float[] buf = Buffer(SoundNames.Impulse);
        AddTone(buf, 0, 0.55, t => 140 * Math.Exp(-t * 6) + 38, Sine, Pluck(0.003, 0.18), 1);
        AddNoise(buf, 0, 0.3, Pluck(0.002, 0.08), 0.55, t => 0.5 * Math.Exp(-t * 12) + 0.05);
        AddTone(buf, 0, 0.25, t => 620 - 400 * t, SoftSquare, Pluck(0.002, 0.05), 0.12);
        return Finish(buf, 0.8f);
    }

    // The combined ability's hum, looping for the rest of the run: two detuned low tones beating slowly.
    static float[] Storm()
    {
        float[] buf = Buffer(SoundNames.Storm);
        AddTone(buf, 0, 2.0, _ => 110, Triangle, _ => 1, 0.6);
        AddTone(buf, 0, 2.0, _ => 110.5, Triangle, _ => 1, 0.5);
        AddTone(buf, 0, 2.0, _ => 220, Sine, t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * t), 0.2);
        AddNoise(buf, 0, 2.0, t => 0.5 + 0.5 * Math.Sin(2 * Math.PI * 2 * t), 0.15, _ => 0.05);
        return Finish(buf, 0.45f);
    }

    // A fire ball thrown (and bursting): a roaring whoosh that swells and falls away.
    static float[] FireBall()
    {
        float[] buf = Buffer(SoundNames.FireBall);
        AddNoise(buf, 0, 0.45, t => Math.Min(t / 0.05, 1) * Math.Exp(-t * 5), 1, t => 0.06 + 0.2 * Math.Exp(-t * 8));
        AddTone(buf, 0, 0.4, t => 90 + 60 * Math.Exp(-t * 10), Sine, Pluck(0.01, 0.12), 0.5);
        return Finish(buf, 0.6f);
    }

    // Burning: soft low rumble with scattered pops. Loops at 1 s.
    static float[] Crackle()
    {
        float[] buf = Buffer(SoundNames.Crackle);
        AddNoise(buf, 0, 1.0, _ => 1, 0.4, _ => 0.03);
        double[] pops = [0.03, 0.11, 0.19, 0.32, 0.38, 0.51, 0.6, 0.71, 0.77, 0.9];
        foreach (double start in pops)
        {
            AddNoise(buf, start, 0.03, Pluck(0.0005, 0.006), 0.9, _ => 0.8);
        }

        return Finish(buf, 0.35f);
    }

    // A bolt: a sharp bright crack, buzzing as it fades.
    static float[] Zap()
    {
        float[] buf = Buffer(SoundNames.Zap);
        AddNoise(buf, 0, 0.5, Pluck(0.001, 0.09), 1, _ => 0.9);
        AddTone(buf, 0, 0.45, t => 95 + 30 * Math.Sin(2 * Math.PI * 23 * t), SoftSquare, Pluck(0.001, 0.12), 0.45);
        AddTone(buf, 0, 0.5, t => 60 * Math.Exp(-t * 4) + 30, Sine, Pluck(0.002, 0.2), 0.6);
        return Finish(buf, 0.75f);
    }

    // A mine set down: a soft, rounded bloop.
    static float[] Plop()
    {
        float[] buf = Buffer(SoundNames.Plop);
        AddTone(buf, 0, 0.16, t => 260 + 500 * Math.Exp(-t * 40), Sine, Pluck(0.002, 0.05), 1);
        return Finish(buf, 0.5f);
    }

    // A nova set down: a hiss of frost under three icy chimes that settle downwards.
    static float[] Frost()
    {
        float[] buf = Buffer(SoundNames.Frost);
        AddNoise(buf, 0, 0.7, Pluck(0.02, 0.22), 0.5, _ => 0.8);
        AddTone(buf, 0, 0.6, t => 1760 - 300 * t, Bell, Pluck(0.002, 0.2), 0.5);
        AddTone(buf, 0.07, 0.55, t => 2349 - 400 * t, Bell, Pluck(0.002, 0.17), 0.35);
        AddTone(buf, 0.14, 0.5, t => 3136 - 500 * t, Sine, Pluck(0.002, 0.14), 0.22);
        return Finish(buf, 0.5f);
    }

    static float[] Buffer(string name) => new float[SampleCount(name)];

    static void AddTone(float[] buf, double start, double length, Curve frequencyHz, Curve wave,
        Curve envelope, double gain)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = Math.Min((int)Math.Round(length * SampleRate), buf.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            phase += frequencyHz(t) / SampleRate;
            phase -= Math.Floor(phase);
            buf[first + i] += (float)(gain * wave(phase) * envelope(t) * Release(t, length));
        }
    }

    // Noise through a one-pole low-pass; brightness is the filter coefficient in (0, 1], 1 = unfiltered.
    static void AddNoise(float[] buf, double start, double length, Curve envelope, double gain, Curve brightness)
    {
        int first = (int)Math.Round(start * SampleRate);
        int count = Math.Min((int)Math.Round(length * SampleRate), buf.Length - first);
        uint state = 0x9E3779B9u ^ (uint)first;
        double filtered = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double white = state / (double)uint.MaxValue * 2 - 1;
            filtered += brightness(t) * (white - filtered);
            buf[first + i] += (float)(gain * filtered * envelope(t) * Release(t, length));
        }
    }

    static double Release(double t, double length) => Math.Clamp((length - t) / ReleaseSeconds, 0, 1);

    static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    static double Triangle(double phase) => 4 * Math.Abs(phase - 0.5) - 1;

    // Driven gently: a harder square folds its upper harmonics back down as audible aliasing.
    static double SoftSquare(double phase) => Math.Tanh(2.5 * Sine(phase)) / Math.Tanh(2.5);

    static double Bell(double phase) => (Sine(phase) + 0.35 * Sine(2 * phase) + 0.12 * Sine(3 * phase)) / 1.47;

    static double Brass(double phase)
    {
        double sum = 0;
        for (int n = 1; n <= 6; n++)
        {
            sum += Math.Sin(2 * Math.PI * n * phase) / n;
        }

        return sum * 0.55;
    }

    // Vibrato that fades in, as a player would add it to a held note.
    static double Vibrato(double t, double delaySeconds) =>
        1 + 0.012 * Math.Min(t / delaySeconds, 1) * Math.Sin(2 * Math.PI * 5.5 * t);

    static Curve Pluck(double attack, double decay) =>
        t => t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    static Curve Hold(double attack) => t => Math.Min(t / attack, 1);

    static Curve Wah(double length) => t => Math.Min(t / 0.03, 1) * (0.55 + 0.45 * Math.Sin(Math.PI * t / length));

    // Fades the edges first, then scales to the wanted peak, so a clip whose loudest moment is its attack
    // still reaches that peak.
    static float[] Finish(float[] buf, float peak)
    {
        int fadeIn = SampleRate / 500;
        int fadeOut = SampleRate / 200;
        float max = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float edge = Math.Min(1f, Math.Min((float)i / fadeIn, (float)(buf.Length - 1 - i) / fadeOut));
            buf[i] *= edge;
            max = Math.Max(max, Math.Abs(buf[i]));
        }

        float scale = max > 0 ? peak / max : 0;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] *= scale;
        }

        return buf;
    }
}
