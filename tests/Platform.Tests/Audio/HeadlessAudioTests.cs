/*
 * Checks when sounds start, end and fall silent on the backend that plays without a device. The
 * first two tests drive the backend directly and advance its clock with Update. The others go
 * through an AudioSource in a GameHost, whose frames move the sound on, and read the host's
 * backend to see what reached it.
 */
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Audio;

public class HeadlessAudioTests
{
    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 s, the length behind the timings below.
    /// </summary>
    private static readonly AudioClip Half = new("half", new float[22050], 44100);

    [Fact]
    public void A_clip_sounds_for_its_length_over_its_pitch_and_a_loop_until_stopped()
    {
        var audio = new HeadlessAudioBackend();
        int once = audio.Play(Half, 1f, 2f, loop: false);
        int loop = audio.Play(Half, 1f, 1f, loop: true);
        audio.Update(0.2f);
        Assert.True(audio.IsPlaying(once));
        audio.Update(0.1f);
        Assert.False(audio.IsPlaying(once)); // 0.5 s at pitch 2 lasts 0.25 s
        // Ten seconds is twenty times the clip's length, so only looping can keep the voice alive.
        audio.Update(10f);
        Assert.True(audio.IsPlaying(loop));
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
    }

    [Fact]
    public void A_finished_voice_handle_never_reports_the_next_sound_in_its_slot()
    {
        var audio = new HeadlessAudioBackend();
        int first = audio.Play(Half, 1f, 1f, loop: false);
        // One second outlasts the half-second clip, so its voice is free for the next sound. The
        // new sound must still get a handle of its own.
        audio.Update(1f);
        int second = audio.Play(Half, 1f, 1f, loop: true);
        Assert.NotEqual(first, second);
        Assert.False(audio.IsPlaying(first));
        audio.Stop(first); // a stale stop must not silence the new sound
        Assert.True(audio.IsPlaying(second));
    }

    [Fact]
    public void An_audio_source_is_busy_while_its_sound_plays()
    {
        var host = new GameHost();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.PlayOneShot(Half);
        Assert.True(source.IsPlaying);
        host.RunSeconds(0.6);
        Assert.False(source.IsPlaying);
        // The volume is set for the whole listener and reaches the backend as its master volume. A
        // muted sound keeps its voice and runs its normal length.
        AudioListener.Volume = 0;
        source.PlayOneShot(Half);
        Assert.True(source.IsPlaying); // unheard, but playing
        Assert.Equal(0f, host.Audio.MasterVolume);
    }
    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("scene load")]
    public void A_looping_source_falls_silent_when_it_is_destroyed(string how)
    {
        var host = new GameHost();
        // The next scene is empty, so no sound of its own can blur the count of voices.
        host.Register("Next", () => { });
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.Clip = Half;
        source.Loop = true;
        source.Play();
        host.RunSeconds(1);
        Assert.Equal(1, host.Audio.ActiveVoices);

        if (how == "object") GameObject.Destroy(source.GameObject);
        else if (how == "component") GameObject.Destroy(source);
        else SceneManager.LoadScene("Next");
        // The frame lets the destruction or the scene load take effect before the voices are
        // counted.
        host.Step();
        Assert.Equal(0, host.Audio.ActiveVoices);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, AudioSource.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    [InlineData(-0.5f, AudioSource.MinPitch)]
    [InlineData(2.25f, 2.25f)]
    public void A_source_plays_only_speeds_a_device_can_play(float asked, float played)
    {
        var host = new GameHost();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Pitch = asked;
        source.PlayOneShot(Half);
        Assert.Equal(played, host.Audio.History[^1].pitch);
    }
}
