using PocketTrials.Platform;
using PocketTrials.Platform.Raylib.Audio;

namespace PocketTrials.Game.Tests.Desktop;

public sealed class SilentAudioTests
{
    // Servers and CI machines have no sound card: the desktop backend must still time sounds, so game
    // logic that waits for a sound to finish behaves as it would with speakers.
    [Fact]
    public void Without_a_device_sounds_are_timed_and_the_missing_device_is_logged_once()
    {
        var log = new List<string>();
        using var audio = RaylibAudioBackend.Create(log.Add);
        if (audio.HasDevice) return;

        var clip = new AudioClip("beep", new float[4410], 44100);
        int once = audio.Play(clip, 1f, 1f, false);
        int looped = audio.Play(clip, 0.5f, 2f, true);
        audio.Update(0.06f);
        Assert.True(audio.IsPlaying(once));
        audio.Update(0.06f);

        Assert.False(audio.IsPlaying(once));
        Assert.True(audio.IsPlaying(looped));
        audio.Stop(looped);
        Assert.False(audio.IsPlaying(looped));
        Assert.Contains("runs silent", Assert.Single(log));
    }
}
