/*
 * Exercises the pool of audio sources that plays the game's sounds. Start builds a scene with just
 * the pool, sized to three sources, and returns it with its host. The tests then fill the pool
 * with long or looping sounds and check which source the next request gets. MustPlay decides what
 * happens when all are busy: the pool grows, or the request returns null.
 */
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Shell.Overlay;

public sealed class AudioSourceManagerTests
{
    /// <summary>
    /// Twenty times as many samples as Short, so it keeps a source busy while others are requested;
    /// the 2.1 seconds run further down outlast it.
    /// </summary>
    private static readonly AudioClip Long = new("Long", new float[44100 * 2]);
    private static readonly AudioClip Short = new("Short", new float[4410]);

    /// <summary>A scene holding only the pool, optionally with a source already placed on its object.</summary>
    private static (GameHost Host, AudioSourceManager Pool) Start(bool mustPlay = true, bool placedSource = false)
    {
        // The pool is reached through a static instance, so state left by an earlier test is
        // cleared before the host is made.
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(seed: 3);
        host.Register("Pool", () =>
        {
            var go = new GameObject("AudioSourceManager");
            // The extra source is added ahead of the pool component, so it is already on the
            // object when the pool collects its sources.
            if (placedSource) go.AddComponent<AudioSource>();
            var pool = go.AddComponent<AudioSourceManager>();
            pool.SourceCount = 3;
            pool.MustPlay = mustPlay;
        });
        host.LoadScene("Pool");
        host.Step();
        return (host, AudioSourceManager.instance!);
    }

    [Fact]
    public void AFourthSoundWhileThreeAreBusyGrowsThePoolAndFinishedSourcesAreReused()
    {
        var (host, pool) = Start();
        Assert.Equal(3, pool.audioSources.Length);
        for (int i = 0; i < 3; i++) pool.PlayAudioOneShot(Long, 1f, 0f, 1f);

        var fourth = pool.PlayAudioOneShot(Short, 1f, 0f, 0.4f);

        Assert.Equal(4, pool.audioSources.Length);
        Assert.Same(pool.audioSources[3], fourth);
        Assert.Equal(0.4f, fourth!.Volume);
        Assert.False(fourth.Loop);
        // By now all four sounds have ended, and the next request gets source 0 rather than a
        // fifth source.
        host.RunSeconds(2.1);
        Assert.Same(pool.audioSources[0], pool.PlayAudioOneShot(Short, 1f, 0f, 1f));
        Assert.Equal(4, pool.audioSources.Length);
    }

    [Fact]
    public void SourcesPlacedOnTheObjectJoinThePool()
    {
        var (_, pool) = Start(placedSource: true);
        Assert.Equal(4, pool.audioSources.Length);
    }

    [Fact]
    public void WithoutMustPlayABusyPoolDropsTheRequest()
    {
        var (host, pool) = Start(mustPlay: false);
        for (int i = 0; i < 3; i++) Assert.NotNull(pool.PlayAudioOneShot(Long, 1f, 0f, 1f));
        // Counted before the refused requests, so a sound that played without returning its source
        // would still be noticed.
        int played = host.Audio.History.Count;

        Assert.Null(pool.PlayAudioOneShot(Short, 1f, 0f, 1f));
        Assert.Null(pool.PlayAudioLooping(Short, 1f, 0f, 1f));

        Assert.Equal(3, pool.audioSources.Length);
        Assert.Equal(played, host.Audio.History.Count);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.8f, 0.1f)]
    public void PitchStaysWithinTheVariationAroundTheBase(float pitch, float variation)
    {
        var (host, pool) = Start();
        var seen = new HashSet<float>();
        for (int i = 0; i < 50; i++)
        {
            var source = pool.PlayAudioOneShot(Short, pitch, variation, 1f)!;
            // For a pitch of 2 and a variation of 0.25 the allowed range is 1.75 to 2.25.
            Assert.InRange(source.Pitch, pitch - variation, pitch + variation);
            if (variation == 0f) Assert.Equal(pitch, source.Pitch);
            seen.Add(source.Pitch);
            // Frees the source at once, so that fifty requests do not keep growing the pool.
            source.Stop();
        }
        // Covers both cases: with no variation there is one distinct pitch, otherwise there must
        // be more than one.
        Assert.Equal(variation == 0f, seen.Count == 1);
        Assert.All(host.Audio.History, h => Assert.InRange(h.pitch, pitch - variation, pitch + variation));
    }

    [Fact]
    public void ALoopingSoundKeepsItsSourceUntilItsCallerStopsIt()
    {
        var (host, pool) = Start();
        var first = pool.PlayAudioLooping(Short, 1f, 0f, 0.5f)!;
        var second = pool.PlayAudioLooping(Short, 1f, 0f, 0.5f)!;
        Assert.True(first.Loop);
        Assert.Same(Short, first.Clip);

        // Five seconds is far longer than the clip, so only looping can explain that both still
        // play.
        host.RunSeconds(5);
        Assert.True(first.IsPlaying && second.IsPlaying);
        var oneShot = pool.PlayAudioOneShot(Long, 1f, 0f, 1f);
        // The looping sounds hold sources 0 and 1, which leaves index 2 as the only free one.
        Assert.Same(pool.audioSources[2], oneShot);
        Assert.Equal(3, pool.audioSources.Length);

        first.Stop();
        Assert.Same(first, pool.PlayAudioOneShot(Short, 1f, 0f, 1f));
        // Reuse has to clear the loop flag, or the one-shot would repeat without end.
        Assert.False(first.Loop);
    }

    [Fact]
    public void SilencedSoundStillTakesASourceAndPlays()
    {
        var (host, pool) = Start();
        // This is the global listener volume; muting there must not make the pool skip the
        // request.
        AudioListener.Volume = 0f;

        var source = pool.PlayAudioOneShot(Short, 1f, 0f, 1f);

        Assert.NotNull(source);
        Assert.True(source.IsPlaying);
        Assert.Contains(host.Audio.History, h => h.clip == "Short");
    }
}
