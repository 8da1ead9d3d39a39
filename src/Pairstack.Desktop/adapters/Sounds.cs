using Pairstack.Assets.Audio;
using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>The synthesised samples behind each of the game's sound names.</summary>
internal static class Sounds
{
    public static short[]? Samples(SoundId id) => id switch
    {
        SoundId.Click => Synth.Click(),
        SoundId.Click2 => Synth.Click2(),
        SoundId.Tlin => Synth.Tlin(),
        SoundId.Win => Synth.Win(),
        SoundId.Music => Synth.Music(),
        _ => null,
    };
}
