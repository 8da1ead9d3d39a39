namespace Pairstack.Assets.Audio;

/// <summary>
/// Every sound in the game, synthesised: mono, 16-bit signed PCM at <see cref="SampleRate"/> Hz.
/// The results are the same on every run (any noise comes from a fixed seed), and each is scaled
/// so its loudest sample stays well below full scale.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The music's tempo and length: 8 bars of 4 beats at 80 beats a minute, 24 seconds.</summary>
    public const int MusicBeatsPerMinute = 80;
    public const int MusicBars = 8;
    public const int MusicSamples = MusicBars * 4 * 60 * SampleRate / MusicBeatsPerMinute;

    const float Tau = 2 * MathF.PI;

    /// <summary>A soft, short tick for picking up a tile; 40 ms.</summary>
    public static short[] Click()
    {
        var buf = new float[Samples(0.040)];
        var noise = new Noise(7);
        float low = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float body = MathF.Sin(Tau * 2300 * t) * MathF.Exp(-t / 0.0045f);
            float tone = MathF.Sin(Tau * 1150 * t) * MathF.Exp(-t / 0.008f) * 0.5f;
            // a little low-passed noise gives the tick its woody edge
            low += (noise.Next() - low) * 0.35f;
            float grit = low * MathF.Exp(-t / 0.0018f) * 0.6f;
            buf[i] = (body + tone + grit) * Attack(t, 0.0006f);
        }
        FadeOut(buf, 0.006);
        return ToPcm(buf, 0.45f);
    }

    /// <summary>A rounder "tok" for buttons and commands, lower than the tile tick; 60 ms.</summary>
    public static short[] Click2()
    {
        var buf = new float[Samples(0.060)];
        double phase = 0, phase2 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // the pitch drops as the knock dies, like a tap on a hollow block
            double f = 620 + 480 * Math.Exp(-t / 0.010);
            phase += f / SampleRate;
            phase2 += f * 2.76 / SampleRate;
            float main = MathF.Sin(Tau * (float)(phase % 1.0)) * MathF.Exp(-t / 0.014f);
            float ring = MathF.Sin(Tau * (float)(phase2 % 1.0)) * MathF.Exp(-t / 0.005f) * 0.35f;
            buf[i] = (main + ring) * Attack(t, 0.001f);
        }
        FadeOut(buf, 0.010);
        return ToPcm(buf, 0.5f);
    }

    /// <summary>The match chime: two bright bell notes a fifth apart, the second just after the first; 400 ms.</summary>
    public static short[] Tlin()
    {
        var buf = new float[Samples(0.400)];
        Bell(buf, 0.000, Midi(84), 0.9f, 0.16f, false);  // C6
        Bell(buf, 0.070, Midi(91), 0.8f, 0.14f, false);  // G6
        FadeOut(buf, 0.040);
        return ToPcm(buf, 0.6f);
    }

    /// <summary>A short cheerful fanfare: a rising arpeggio that lands on a ringing chord with a sparkle on top; 1.5 s.</summary>
    public static short[] Win()
    {
        var buf = new float[Samples(1.5)];
        int[] run = [72, 76, 79, 84];              // C5 E5 G5 C6, one every 110 ms
        for (int k = 0; k < run.Length; k++)
            Pluck(buf, k * 0.11, Midi(run[k]), 0.55f, 0.35f, false);
        foreach (int n in new[] { 72, 76, 79, 84 })
            Pluck(buf, 0.48, Midi(n), 0.38f, 0.55f, false);
        Pluck(buf, 0.48, Midi(48), 0.45f, 0.6f, false);
        Bell(buf, 0.48, Midi(88), 0.35f, 0.35f, false);   // E6
        Bell(buf, 0.62, Midi(91), 0.28f, 0.30f, false);   // G6
        Bell(buf, 0.76, Midi(96), 0.24f, 0.30f, false);   // C7
        FadeOut(buf, 0.25);
        return ToPcm(buf, 0.7f);
    }

    /// <summary>
    /// The background music: 8 bars (24 s) of a pentatonic tune over soft pads, a round bass and a
    /// quiet arpeggio. Every voice is written round the loop, so a note still ringing at the end
    /// carries on at the start and the piece repeats with no seam.
    /// </summary>
    public static short[] Music()
    {
        double beat = 60.0 / MusicBeatsPerMinute;
        double bar = beat * 4;

        // C, A minor 7, F major 7, G with an added sixth; twice round
        int[] roots = [36, 45, 41, 43, 36, 45, 41, 43];
        int[][] pads = [[55, 60, 64, 67], [57, 60, 64, 67], [57, 60, 64, 65], [55, 59, 62, 64]];
        (double Beat, double Length, int Note)[] tune =
        [
            (0, 1.5, 76), (1.5, 0.5, 74), (2, 1, 72), (3, 1, 67),
            (4, 1.5, 69), (5.5, 0.5, 72), (6, 2, 76),
            (8, 1, 72), (9, 1, 69), (10, 1, 67), (11, 0.5, 64), (11.5, 0.5, 67),
            (12, 1.5, 62), (13.5, 0.5, 64), (14, 2, 67),
            (16, 1, 79), (17, 1, 76), (18, 0.5, 74), (18.5, 0.5, 72), (19, 1, 76),
            (20, 1.5, 81), (21.5, 0.5, 79), (22, 2, 76),
            (24, 1, 74), (25, 1, 72), (26, 1, 69), (27, 1, 72),
            (28, 2, 74), (30, 1, 67), (31, 1, 74),
        ];

        // the parts are written into their own buffers at once and summed in a fixed order,
        // so the result does not depend on which finishes first
        var lowPads = new float[MusicSamples];
        var highPads = new float[MusicSamples];
        var rhythm = new float[MusicSamples];
        var melody = new float[MusicSamples];
        void PadTones(float[] buf, int first)
        {
            for (int b = 0; b < MusicBars; b++)
                for (int k = first; k < first + 2; k++)
                    Pad(buf, b * bar, bar, Midi(pads[b % 4][k]), 0.085f);
        }
        Parallel.Invoke(
            () => PadTones(lowPads, 0),
            () => PadTones(highPads, 2),
            () =>
            {
                for (int b = 0; b < MusicBars; b++)
                {
                    Bass(rhythm, b * bar, beat * 2, Midi(roots[b]), 0.30f);
                    Bass(rhythm, b * bar + beat * 2, beat * 2, Midi(roots[b] + (b % 2 == 0 ? 7 : 12)), 0.24f);
                    // a soft rising arpeggio on the offbeats keeps the pads moving
                    for (int k = 0; k < 4; k++)
                        Pluck(rhythm, b * bar + beat * (k + 0.5), Midi(pads[b % 4][k] + 12), 0.07f, 0.5f, true);
                }
            },
            () =>
            {
                foreach (var (at, len, note) in tune)
                    Keys(melody, at * beat, len * beat, Midi(note), 0.22f);
            });

        // echoes a dotted eighth apart, read round the loop like everything else
        var mix = new float[MusicSamples];
        int d = (int)Math.Round(beat * 0.75 * SampleRate);
        for (int i = 0; i < MusicSamples; i++)
            mix[i] = lowPads[i] + highPads[i] + rhythm[i] + melody[i]
                + 0.30f * melody[Wrap(i - d, MusicSamples)]
                + 0.12f * melody[Wrap(i - 2 * d, MusicSamples)];

        return ToPcm(mix, 0.5f);
    }

    /// <summary>Every sound, named for writing to files, with the rate they are meant for.</summary>
    public static IEnumerable<(string Name, short[] Samples)> All()
    {
        yield return ("click", Click());
        yield return ("click2", Click2());
        yield return ("tlin", Tlin());
        yield return ("win", Win());
        yield return ("music", Music());
    }

    // ---------------------------------------------------------------- voices

    /// <summary>
    /// A struck bell: a few partials, the upper ones slightly out of tune and dying faster.
    /// With <paramref name="wrap"/> the note is written round the buffer instead of cut off at its end.
    /// </summary>
    static void Bell(float[] buf, double start, double freq, float amp, float decay, bool wrap)
    {
        (double Ratio, float Level, float Life)[] partials = [(1, 1f, 1f), (2.0, 0.45f, 0.6f), (3.01, 0.22f, 0.4f), (4.23, 0.12f, 0.25f), (5.4, 0.06f, 0.18f)];
        int n = Samples(decay * 7);
        Render(buf, start, n, wrap, t =>
        {
            float s = 0;
            foreach (var (ratio, level, life) in partials)
                s += Osc(freq * ratio * t) * level * MathF.Exp(-(float)t / (decay * life));
            return s * amp * Attack((float)t, 0.002f);
        });
    }

    /// <summary>A plucked note with a bright start that mellows as it rings.</summary>
    static void Pluck(float[] buf, double start, double freq, float amp, float decay, bool wrap)
    {
        int n = Samples(decay * 6);
        Render(buf, start, n, wrap, t =>
        {
            float s = 0, fall = MathF.Exp(-(float)t / decay), e = 1;
            for (int h = 1; h <= 5; h++)
            {
                e *= fall; // the h-th harmonic dies h times as fast
                s += Osc(freq * h * t) / (h * h) * e;
            }
            return s * amp * Attack((float)t, 0.003f);
        });
    }

    /// <summary>A soft electric-piano note: a sine whose bell-like brightness fades, held for its length then let go.</summary>
    static void Keys(float[] buf, double start, double length, double freq, float amp)
    {
        const float release = 0.35f;
        int n = Samples(length + release * 5);
        Render(buf, start, n, true, t =>
        {
            float ft = (float)t;
            float index = 0.15f + 1.1f * MathF.Exp(-ft / 0.25f);
            float phase = Tau * Frac(freq * t);
            float carrier = MathF.Sin(phase + index * MathF.Sin(phase));
            float env = MathF.Exp(-ft / 1.4f) * Attack(ft, 0.006f) * Release(ft, (float)length, release);
            return carrier * env * amp;
        });
    }

    /// <summary>A slow pad: three slightly detuned sines swelling in, held for a bar and fading out over the next.</summary>
    static void Pad(float[] buf, double start, double length, double freq, float amp)
    {
        const float swell = 0.7f, release = 0.9f;
        int n = Samples(length + release * 5);
        double low = freq * 0.9985, high = freq * 1.0015;
        Render(buf, start, n, true, t =>
        {
            float s = Osc(low * t)
                + Osc(freq * t)
                + Osc(high * t);
            s += 0.25f * Osc(freq * 2 * t);
            float ft = (float)t;
            float env = Smooth(MathF.Min(1, ft / swell)) * Release(ft, (float)length, release);
            return s * env * amp / 3;
        });
    }

    /// <summary>A round bass note: a sine with a touch of its octave, easing off as it sounds.</summary>
    static void Bass(float[] buf, double start, double length, double freq, float amp)
    {
        const float release = 0.15f;
        int n = Samples(length + release * 5);
        Render(buf, start, n, true, t =>
        {
            float ft = (float)t;
            float s = Osc(freq * t) + 0.25f * Osc(freq * 2 * t);
            float env = (0.6f + 0.4f * MathF.Exp(-ft / 0.4f)) * Attack(ft, 0.02f) * Release(ft, (float)length, release);
            return s * env * amp;
        });
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Adds <paramref name="count"/> samples of voice(t) from <paramref name="start"/> seconds; t counts from the note's start.</summary>
    static void Render(float[] buf, double start, int count, bool wrap, Func<double, float> voice)
    {
        int s0 = (int)Math.Round(start * SampleRate);
        for (int i = 0; i < count; i++)
        {
            int at = s0 + i;
            if (wrap) at = Wrap(at, buf.Length);
            else if (at >= buf.Length) break;
            buf[at] += voice(i / (double)SampleRate);
        }
    }

    /// <summary>A sine at the given number of cycles; whole cycles are dropped first so single precision stays exact.</summary>
    static float Osc(double cycles) => MathF.Sin(Tau * Frac(cycles));
    static float Frac(double x) => (float)(x - Math.Floor(x));

    static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);
    static int Wrap(int i, int n) => ((i % n) + n) % n;
    static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
    static float Smooth(float x) => x * x * (3 - 2 * x);

    /// <summary>Rises from 0 to 1 over <paramref name="time"/> seconds so a sound never starts with a jump.</summary>
    static float Attack(float t, float time) => t >= time ? 1f : Smooth(t / time);

    /// <summary>1 while a note is held, then an exponential fall after <paramref name="held"/> seconds.</summary>
    static float Release(float t, float held, float time) => t <= held ? 1f : MathF.Exp(-(t - held) / time);

    /// <summary>Eases the last stretch of a one-shot sound down to silence, so it ends without a click.</summary>
    static void FadeOut(float[] buf, double seconds)
    {
        int n = Math.Min(buf.Length, Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buf[buf.Length - 1 - i] *= Smooth(k);
        }
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> of full scale, then rounds to 16 bits.</summary>
    static short[] ToPcm(float[] buf, float peak)
    {
        float max = 0;
        foreach (float v in buf) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 0 ? peak * 32767f / max : 0;
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(buf[i] * k), -32767, 32767);
        return pcm;
    }

    /// <summary>White noise in -1..1 from a fixed seed (xorshift), so noisy sounds are the same every time.</summary>
    struct Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
