using System.Buffers.Binary;
using Pairstack.Assets.Audio;

namespace Pairstack.Tests.Assets;

public class SynthTests
{
    static readonly short[] MusicLoop = Synth.Music();

    public static TheoryData<string, double> OneShots => new()
    {
        { "click", 0.040 }, { "click2", 0.060 }, { "tlin", 0.400 }, { "win", 1.5 },
    };

    static short[] Make(string name) => name switch
    {
        "click" => Synth.Click(),
        "click2" => Synth.Click2(),
        "tlin" => Synth.Tlin(),
        "win" => Synth.Win(),
        _ => throw new ArgumentException(name),
    };

    static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (short v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length) / 32768;
    }

    static int Peak(short[] s) => s.Max(v => Math.Abs((int)v));

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shot_sounds_have_their_length_are_audible_unclipped_and_start_and_end_silent(string name, double seconds)
    {
        var s = Make(name);
        Assert.InRange(s.Length, (int)(seconds * 44100 * 0.95), (int)(seconds * 44100 * 1.05));
        Assert.True(Rms(s) > 0.03, $"{name} is nearly silent (rms {Rms(s):F4})");
        Assert.InRange(Peak(s), 8000, 29000);
        // no click at either end: the sound rises from silence and dies back to it
        Assert.InRange(s[0], -300, 300);
        Assert.InRange(s[^1], -300, 300);
        Assert.All(s[..4].Concat(s[^4..]), v => Assert.True(Math.Abs(v) < Peak(s) / 20, $"{name} jumps to {v} at an end"));
        Assert.Equal(s, Make(name));
    }

    [Fact]
    public void The_two_clicks_are_different_sounds()
    {
        // the command click sits lower: count zero crossings per second
        static double Crossings(short[] s) =>
            Enumerable.Range(1, s.Length - 1).Count(i => (s[i - 1] < 0) != (s[i] < 0)) / (s.Length / 44100.0);
        Assert.True(Crossings(Synth.Click()) > Crossings(Synth.Click2()) * 1.5);
    }

    [Fact]
    public void The_match_chime_is_two_notes_the_second_entering_after_the_first()
    {
        var s = Synth.Tlin();
        double c6 = 1046.5, g6 = 1568.0;
        // in the first 60 ms only the lower note sounds; from 100 ms both ring
        var early = s.AsSpan(0, 2646);
        var late = s.AsSpan(4410, 4410);
        Assert.True(Tone(early, c6) > 5 * Tone(early, g6));
        Assert.True(Tone(late, g6) > 0.3 * Tone(late, c6));
        // and it decays: the last tenth is far quieter than the start
        Assert.True(Rms(s.AsSpan(s.Length * 9 / 10)) < Rms(s.AsSpan(0, s.Length / 10)) / 5);
    }

    [Fact]
    public void The_music_is_a_whole_number_of_bars_between_16_and_30_seconds()
    {
        Assert.Equal(Synth.MusicSamples, MusicLoop.Length);
        double seconds = MusicLoop.Length / (double)Synth.SampleRate;
        Assert.InRange(seconds, 16, 30);
        double bar = 4 * 60.0 / Synth.MusicBeatsPerMinute * Synth.SampleRate;
        Assert.Equal(0, MusicLoop.Length % bar, 6);
        Assert.InRange(Peak(MusicLoop), 8000, 24000);
        // sound all the way through, never a dead stretch
        for (int second = 0; second + 1 < seconds; second++)
            Assert.True(Rms(MusicLoop.AsSpan(second * 44100, 44100)) > 0.02, $"second {second} is nearly silent");
    }

    [Fact]
    public void The_music_loops_without_a_jump_at_the_seam()
    {
        var s = MusicLoop;
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).OrderBy(v => v).ToArray();
        int typical = steps[steps.Length * 99 / 100];
        // the step from the last sample back to the first is no bigger than ordinary steps inside
        Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"seam step {Math.Abs(s[0] - s[^1])}, 99th percentile {typical}");
        // and the wave keeps its slope over the seam: the sample after the last, predicted from the two before it, is close to sample 0
        int predicted = 2 * s[^1] - s[^2];
        Assert.InRange(s[0] - predicted, -typical / 2, typical / 2);
    }

    [Fact]
    public void Wav_files_carry_a_mono_16_bit_pcm_header_and_the_samples()
    {
        short[] samples = [0, 1, -1, 32767, -32768, 1234];
        var b = Wav.Encode(samples, 22050);
        string Tag(int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
        Assert.Equal(("RIFF", "WAVE", "fmt ", "data"), (Tag(0), Tag(8), Tag(12), Tag(36)));
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));     // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));     // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        var back = Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2)));
        Assert.Equal(samples, back);
    }

    /// <summary>Strength of one frequency in a stretch of sound (Goertzel).</summary>
    static double Tone(ReadOnlySpan<short> s, double freq)
    {
        double w = 2 * Math.PI * freq / 44100, k = 2 * Math.Cos(w), a = 0, b = 0;
        foreach (short v in s)
        {
            double next = v + k * a - b;
            b = a;
            a = next;
        }
        return Math.Sqrt(a * a + b * b - k * a * b) / s.Length;
    }
}
