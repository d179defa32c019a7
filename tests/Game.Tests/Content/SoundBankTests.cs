/*
 * Checks the synthesized sounds of the game's banks: length, loudness, clean ends, seamless loops,
 * repeatability and WAV export. The banks are found by reflection as concrete subclasses of
 * SynthBank and read through their Shared instances, so a new bank joins the general tests without
 * being listed. The length test is different, as it names its clips and their limits by hand. The
 * export test uses only the interface's SoundBank.
 */
using PocketTrials.Content.Audio;
using PocketTrials.Content.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Content;

public class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Shared;

    // Every bank of the game, the interface's and each minigame's, found the way a new one would be.
    private static readonly Type[] BankTypes = typeof(SoundBank).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(SynthBank)) && !t.IsAbstract).OrderBy(t => t.FullName).ToArray();

    /// <summary>
    /// Each bank class has to declare its own public static Shared property. GetProperty does not
    /// find a static one inherited from a base class, and the lookup would then end in a null
    /// reference.
    /// </summary>
    private static SynthBank SharedOf(Type t) => (SynthBank)t.GetProperty("Shared")!.GetValue(null)!;

    private static IEnumerable<SynthBank> Banks => BankTypes.Select(SharedOf);

    /// <summary>
    /// Passes names and not Type objects, so each bank shows up as a readable case of its own. The
    /// tests turn the name back into the type through BankTypes.
    /// </summary>
    public static TheoryData<string> BankNames()
    {
        var data = new TheoryData<string>();
        foreach (var t in BankTypes) data.Add(t.FullName!);
        return data;
    }

    /// <summary>
    /// Single throws when no clip or more than one has the name, so a clip tested by name has to be
    /// unique across all banks and not just within its own.
    /// </summary>
    private static AudioClip Clip(string name) => Banks.SelectMany(b => b.All).Single(c => c.Name == name);

    private static bool IsLoop(AudioClip clip) => Banks.Any(b => b.Loops.Contains(clip));

    [Theory]
    [InlineData(nameof(SoundBank.Click), 0.03, 0.15)]
    [InlineData(nameof(SoundBank.Coin), 0.3, 0.9)]
    [InlineData(nameof(SoundBank.WinJingle), 1.0, 1.5)]
    [InlineData(nameof(SoundBank.LoseSting), 0.6, 1.6)]
    [InlineData(nameof(SoundBank.Whoosh), 0.3, 0.5)]
    [InlineData(nameof(SoundBank.Unlock), 0.4, 1.0)]
    [InlineData(nameof(SoundBank.Toggle), 0.05, 0.2)]
    // Shorter than the 4 s first count, so the tune ends before the watcher turns at every pitch.
    [InlineData(nameof(RedLightSounds.CountingMelody), 2.5, 3.8)]
    [InlineData(nameof(RedLightSounds.Warning), 0.4, 0.6)]
    [InlineData(nameof(RedLightSounds.GunfireLoop), 0.5, 1.0)]
    [InlineData(nameof(RedLightSounds.Death1), 0.15, 1.0)]
    [InlineData(nameof(RedLightSounds.Death2), 0.15, 1.0)]
    [InlineData(nameof(RedLightSounds.Death3), 0.15, 1.0)]
    [InlineData(nameof(RedLightSounds.Cheer), 0.6, 1.6)]
    [InlineData("GlassBreak", 0.3, 1.2)]
    [InlineData("Jump", 0.1, 0.4)]
    [InlineData("Land", 0.08, 0.4)]
    [InlineData("Fall", 0.8, 2.0)]
    [InlineData("RopePull", 0.2, 0.8)]
    [InlineData("Thud", 0.15, 0.6)]
    [InlineData("CandyCrack", 0.05, 0.3)]
    [InlineData("CandyBreak", 0.2, 0.7)]
    [InlineData("CorkGunLoop", 0.3, 1.0)]
    [InlineData("PlayerFlop", 0.3, 1.0)]
    [InlineData("KnifeThrow", 0.1, 0.5)]
    [InlineData("KnifeHit", 0.1, 0.6)]
    [InlineData("KnifeClang", 0.2, 1.0)]
    [InlineData("TickTock", 0.5, 2.0)]
    public void EveryClipIsAudibleInRangeAndOfASensibleLength(string name, double minSeconds, double maxSeconds)
    {
        var clip = Clip(name);
        var samples = clip.Samples;

        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Contains(clip.SampleRate, new[] { SynthBank.SampleRate, SynthBank.MellowSampleRate });
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // Each clip has to be scaled to the shared peak, within 0.001, so that no sound stands out
        // as louder or weaker at its highest point.
        Assert.InRange(Synth.Peak(samples), SynthBank.TargetPeak - 0.001f, SynthBank.TargetPeak + 0.001f);
        // The peak alone would let through a clip that is one spike in silence. A single sample of
        // 0.9 among 10,000 gives an RMS of 0.009, which fails the 0.02 limit.
        double rms = Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (RMS {rms:0.000})");
    }

    [Theory]
    [MemberData(nameof(BankNames))]
    public void BankHoldsEachClipOnceUnderItsOwnName(string bankName)
    {
        var type = BankTypes.Single(t => t.FullName == bankName);
        var bank = SharedOf(type);
        var properties = type.GetProperties()
            .Where(p => p.PropertyType == typeof(AudioClip))
            .ToDictionary(p => p.Name, p => (AudioClip)p.GetValue(bank)!);

        // The two counts and the loop work together: All is as long as the list of clip
        // properties, its names are distinct and each property's clip is in it. A clip with a
        // property but missing from All, or listed twice, therefore fails.
        Assert.Equal(properties.Count, bank.All.Count);
        Assert.Equal(properties.Count, bank.All.Select(c => c.Name).Distinct().Count());
        foreach (var (name, clip) in properties)
        {
            Assert.Equal(name, clip.Name);
            Assert.Contains(clip, bank.All);
        }
        Assert.All(bank.Loops, loop => Assert.Contains(loop, bank.All));
    }

    [Fact]
    public void OneShotsStartAndEndOnSilence()
    {
        foreach (var clip in Banks.SelectMany(b => b.All).Where(c => !IsLoop(c)))
        {
            var s = clip.Samples;
            // The first and last samples must be exactly zero, because a jump from or to silence
            // is heard as a click.
            Assert.True(s[0] == 0f && s[^1] == 0f, $"{clip.Name} starts at {s[0]} and ends at {s[^1]}");
            // Whole samples in a millisecond, rounded down: a rate of 22050 gives 22. The clip
            // must have faded below 0.02 over that stretch, not just at its last sample.
            int millisecond = clip.SampleRate / 1000;
            Assert.True(Synth.Peak(s.AsSpan(s.Length - millisecond)) < 0.02f, $"{clip.Name} is still loud at its end");
        }
    }

    [Fact]
    public void LoopsJoinWithoutAStep()
    {
        // These two checks make sure that known loops are registered. Without them, empty Loops
        // lists would let the test pass with nothing compared.
        Assert.Contains(RedLightSounds.Shared.GunfireLoop, RedLightSounds.Shared.Loops);
        Assert.Contains(Clip("TickTock"), Banks.SelectMany(b => b.Loops));
        foreach (var clip in Banks.SelectMany(b => b.Loops))
        {
            var s = clip.Samples;
            // When a loop repeats, its last sample is followed by its first, so the gap between
            // those two is the step a listener would hear.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.02f, $"{clip.Name} jumps by {s[^1] - s[0]} at its loop point");
        }
    }

    [Fact]
    public void GunfireLoopFiresInEveryTenthOfASecond()
    {
        var clip = RedLightSounds.Shared.GunfireLoop;
        int window = clip.SampleRate / 10;
        // Only whole windows are checked. A loop of 0.75 s gives seven of them, and the last 0.05
        // s is left out.
        for (int from = 0; from + window <= clip.Samples.Length; from += window)
        {
            Assert.True(Synth.Peak(clip.Samples.AsSpan(from, window)) > 0.3f, $"no shot between {from} and {from + window}");
        }
    }

    [Theory]
    [MemberData(nameof(BankNames))]
    public void BanksAreIdenticalFromRunToRun(string bankName)
    {
        var type = BankTypes.Single(t => t.FullName == bankName);
        var bank = SharedOf(type);
        // Builds a second bank from scratch through its public parameterless constructor, so two
        // separate syntheses are compared. The samples must match exactly, so any noise in them
        // has to come from a fixed seed.
        var other = (SynthBank)Activator.CreateInstance(type)!;
        for (int i = 0; i < bank.All.Count; i++)
        {
            Assert.Equal(bank.All[i].Name, other.All[i].Name);
            Assert.True(bank.All[i].Samples.AsSpan().SequenceEqual(other.All[i].Samples), $"{bank.All[i].Name} differs");
        }
    }

    [Fact]
    public void ExportWritesA16BitMonoWavPerClip()
    {
        // The random name keeps runs at the same time apart. The directory is not made here, so
        // ExportWav has to create it.
        string directory = Path.Combine(Path.GetTempPath(), "pocket-trials-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Bank.ExportWav(directory);

            Assert.Equal(Bank.All.Count, Directory.GetFiles(directory, "*.wav").Length);
            var clip = Bank.Coin;
            var bytes = File.ReadAllBytes(Path.Combine(directory, clip.Name + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // The fields are read at fixed places, which holds only while the header is the plain
            // 44 bytes with the samples straight after it. A clip of 1000 samples gives 2000 bytes
            // of data, a file of 2044 and a size field of 2036.
            Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            // The loudest sample, of either sign, shows scaling and position best. Sample 100 is
            // read at byte 44 + 200 = 244, and a value of 0.5 would be stored as 16384.
            int loudest = Array.IndexOf(clip.Samples, clip.Samples.MaxBy(MathF.Abs));
            Assert.Equal((short)Math.Round(clip.Samples[loudest] * short.MaxValue), BitConverter.ToInt16(bytes, 44 + 2 * loudest));
        }
        finally
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
    }
}
