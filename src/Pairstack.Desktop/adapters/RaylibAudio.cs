using System.Runtime.InteropServices;
using Pairstack.Assets.Audio;
using Pairstack.Platform;
using Raylib_cs;

namespace Pairstack.Desktop.Adapters;

/// <summary>
/// Sound through Raylib. The effects are Sounds made from our synthesised samples; the looping
/// source is the music, streamed from an in-memory WAV. Without an audio device the game runs
/// silent: one log line, and every call after it does nothing.
/// </summary>
internal sealed class RaylibAudio : IAudioDevice, IDisposable
{
    public const int SampleRate = 44100;
    /// <summary>
    /// How often the music stream wants feeding. Its buffers hold a quarter of a second each, so a
    /// window resting between inputs wakes only a few times a second to keep the music going.
    /// </summary>
    public const double FeedSeconds = 0.1;

    readonly bool ready;
    readonly Sound[] sounds = new Sound[Enum.GetValues<SoundId>().Length];
    readonly bool[] loaded = new bool[Enum.GetValues<SoundId>().Length];
    readonly Dictionary<AudioSource, SoundId> lastOnSource = new();
    Music music;
    GCHandle musicBytes;
    bool musicLoaded, musicPlaying;
    AudioSource? musicSource;

    /// <param name="samples">Mono 16-bit samples at 44100 Hz for each sound, or null for none.</param>
    public RaylibAudio(ILog log, Func<SoundId, short[]?> samples)
    {
        AlsaMessages.Quiet();
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Write("audio: no audio device could be opened; playing without sound");
            return;
        }
        foreach (SoundId id in Enum.GetValues<SoundId>())
        {
            if (id == SoundId.None) continue;
            short[]? pcm = samples(id);
            if (pcm is null || pcm.Length == 0) continue;
            if (id == SoundId.Music) LoadMusic(pcm);
            else LoadSound(id, pcm);
        }
    }

    unsafe void LoadSound(SoundId id, short[] pcm)
    {
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sounds[(int)id] = Raylib.LoadSoundFromWave(wave);
        }
        loaded[(int)id] = true;
    }

    unsafe void LoadMusic(short[] pcm)
    {
        // the stream reads the WAV bytes as it plays, so they stay pinned until the music is unloaded
        byte[] wav = Wav.Encode(pcm, SampleRate);
        Raylib.SetAudioStreamBufferSizeDefault(SampleRate / 4);
        musicBytes = GCHandle.Alloc(wav, GCHandleType.Pinned);
        fixed (byte* ext = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)musicBytes.AddrOfPinnedObject(), wav.Length);
        music.Looping = true;
        musicLoaded = Raylib.IsMusicValid(music);
        if (!musicLoaded) musicBytes.Free();
    }

    /// <summary>Whether the music is playing from its stream, which has to be fed.</summary>
    public bool Streaming => musicPlaying && ready && musicLoaded;

    /// <summary>Feeds the music stream; called once a frame, and while the window rests.</summary>
    public void Update()
    {
        if (musicPlaying && ready && musicLoaded) Raylib.UpdateMusicStream(music);
    }

    public void Play(AudioSource source)
    {
        if (source.clip is null) return;
        SoundId id = source.clip.id;
        if (source.loop)
        {
            musicSource = source;
            musicPlaying = true;
            if (ready && musicLoaded && id == SoundId.Music) Raylib.PlayMusicStream(music);
            return;
        }
        // a source plays one clip at a time: a new clip cuts the one before it
        if (lastOnSource.TryGetValue(source, out SoundId before) && before != id && IsLoaded(before)) Raylib.StopSound(sounds[(int)before]);
        lastOnSource[source] = id;
        if (IsLoaded(id)) Raylib.PlaySound(sounds[(int)id]);
    }

    public void Stop(AudioSource source)
    {
        if (source.loop || ReferenceEquals(source, musicSource))
        {
            musicPlaying = false;
            if (ready && musicLoaded) Raylib.StopMusicStream(music);
            return;
        }
        if (lastOnSource.TryGetValue(source, out SoundId id) && IsLoaded(id)) Raylib.StopSound(sounds[(int)id]);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (source.loop || ReferenceEquals(source, musicSource)) return musicPlaying;
        return lastOnSource.TryGetValue(source, out SoundId id) && IsLoaded(id) && Raylib.IsSoundPlaying(sounds[(int)id]);
    }

    bool IsLoaded(SoundId id) => ready && loaded[(int)id];

    public void Dispose()
    {
        if (!ready) return;
        for (int i = 0; i < sounds.Length; i++)
            if (loaded[i]) Raylib.UnloadSound(sounds[i]);
        if (musicLoaded)
        {
            Raylib.UnloadMusicStream(music);
            musicBytes.Free();
        }
        Raylib.CloseAudioDevice();
    }
}
