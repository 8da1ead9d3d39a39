namespace Pairstack.Platform;

/// <summary>The audio device of a backend without sound: looping sources still report that they play.</summary>
internal sealed class SilentAudio : IAudioDevice
{
    readonly HashSet<AudioSource> playing = new();
    public void Play(AudioSource source) { if (source.loop) playing.Add(source); }
    public void Stop(AudioSource source) => playing.Remove(source);
    public bool IsPlaying(AudioSource source) => playing.Contains(source);
}
