namespace Pairstack.Platform;

/// <summary>The sounds the scene set-up refers to; a backend supplies samples for each.</summary>
public enum SoundId
{
    None,
    Click,
    Click2,
    Tlin,
    Win,
    Music,
}

/// <summary>A sound asset handed to the components through their fields.</summary>
public sealed class AudioClip
{
    public AudioClip(SoundId id) => this.id = id;
    public SoundId id { get; }
    public override string ToString() => id.ToString();
}

/// <summary>What actually makes sound; headless, it only keeps a record.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
}

/// <summary>Plays one clip at a time through the world's audio device.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool isPlaying => clip is not null && world.Audio.IsPlaying(this);

    public void Play()
    {
        if (clip is not null) world.Audio.Play(this);
    }

    public void Stop() => world.Audio.Stop(this);
}
