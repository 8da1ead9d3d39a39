/*
 * Plays a looping and a one-shot source through one RaylibAudio and checks that IsPlaying gives
 * the same answers whether or not Raylib has an audio device.
 */
using Pairstack.Desktop.Adapters;
using Pairstack.Platform;

namespace Pairstack.Tests.Desktop;

public class RaylibAudioTests
{
    [Fact]
    public void Sources_behave_the_same_with_or_without_a_sound_card()
    {
        var log = new RecordingLog();
        // Each id but None gets a short buffer of zeros, so the test needs no sound files.
        using var audio = new RaylibAudio(log, id => id == SoundId.None ? null : new short[RaylibAudio.SampleRate / 10]);
        // a machine without sound says so once and carries on; one with sound says nothing
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Assert.Empty(log.Lines);
        else Assert.Contains("no audio device", Assert.Single(log.Lines));
        var music = new AudioSource { clip = new AudioClip(SoundId.Music), loop = true };
        var effects = new AudioSource { clip = new AudioClip(SoundId.Click) };

        audio.Play(music);
        audio.Update();
        Assert.True(audio.IsPlaying(music));
        audio.Play(effects);
        // The source changes clip between two plays, so the one Stop below must silence it
        // whichever clip it started.
        effects.clip = new AudioClip(SoundId.Tlin);
        audio.Play(effects);
        audio.Stop(effects);
        Assert.False(audio.IsPlaying(effects));
        // Stopping one source must leave the other alone; the music loops, so its short clip
        // cannot simply have run out.
        Assert.True(audio.IsPlaying(music));
        audio.Stop(music);
        audio.Update();
        Assert.False(audio.IsPlaying(music));
    }
}
