using Pairstack.Assets;
using Pairstack.Assets.Audio;
using Pairstack.Platform;

namespace Pairstack.Desktop.Adapters;

/// <summary>The synthesised samples behind each of the game's sound names, made once and then read back from the cache.</summary>
internal static class Sounds
{
    public static short[]? Samples(AssetCache cache, SoundId id) => id switch
    {
        SoundId.Click => cache.Samples("click", Synth.Click),
        SoundId.Click2 => cache.Samples("click2", Synth.Click2),
        SoundId.Tlin => cache.Samples("tlin", Synth.Tlin),
        SoundId.Win => cache.Samples("win", Synth.Win),
        SoundId.Music => cache.Samples("music", Synth.Music),
        _ => null,
    };
}
