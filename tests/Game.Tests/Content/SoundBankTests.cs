using PocketTrials.Content.Audio;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Content;

public class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Shared;

    private static AudioClip Clip(string name) => Bank.All.Single(c => c.Name == name);

    private static bool IsLoop(AudioClip clip) => Bank.Loops.Contains(clip);

    [Theory]
    [InlineData(nameof(SoundBank.Click), 0.03, 0.15)]
    [InlineData(nameof(SoundBank.Coin), 0.3, 0.9)]
    [InlineData(nameof(SoundBank.WinJingle), 1.0, 1.5)]
    [InlineData(nameof(SoundBank.LoseSting), 0.6, 1.6)]
    [InlineData(nameof(SoundBank.Whoosh), 0.3, 0.5)]
    [InlineData(nameof(SoundBank.Unlock), 0.4, 1.0)]
    [InlineData(nameof(SoundBank.Toggle), 0.05, 0.2)]
    // Shorter than the 4 s first count, so the tune ends before the watcher turns at every pitch.
    [InlineData(nameof(SoundBank.CountingMelody), 2.5, 3.8)]
    [InlineData(nameof(SoundBank.Warning), 0.4, 0.6)]
    [InlineData(nameof(SoundBank.GunfireLoop), 0.5, 1.0)]
    [InlineData(nameof(SoundBank.Death1), 0.15, 1.0)]
    [InlineData(nameof(SoundBank.Death2), 0.15, 1.0)]
    [InlineData(nameof(SoundBank.Death3), 0.15, 1.0)]
    [InlineData(nameof(SoundBank.Cheer), 0.6, 1.6)]
    [InlineData(nameof(SoundBank.GlassBreak), 0.3, 1.2)]
    [InlineData(nameof(SoundBank.Jump), 0.1, 0.4)]
    [InlineData(nameof(SoundBank.Land), 0.08, 0.4)]
    [InlineData(nameof(SoundBank.RopePull), 0.2, 0.8)]
    [InlineData(nameof(SoundBank.Thud), 0.15, 0.6)]
    [InlineData(nameof(SoundBank.CandyCrack), 0.05, 0.3)]
    [InlineData(nameof(SoundBank.CandyBreak), 0.2, 0.7)]
    [InlineData(nameof(SoundBank.KnifeThrow), 0.1, 0.5)]
    [InlineData(nameof(SoundBank.KnifeHit), 0.1, 0.6)]
    [InlineData(nameof(SoundBank.KnifeClang), 0.2, 1.0)]
    [InlineData(nameof(SoundBank.TickTock), 0.5, 2.0)]
    public void EveryClipIsAudibleInRangeAndOfASensibleLength(string name, double minSeconds, double maxSeconds)
    {
        var clip = Clip(name);
        var samples = clip.Samples;

        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Contains(clip.SampleRate, new[] { SoundBank.SampleRate, SoundBank.MellowSampleRate });
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.InRange(Synth.Peak(samples), SoundBank.TargetPeak - 0.001f, SoundBank.TargetPeak + 0.001f);
        double rms = Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (RMS {rms:0.000})");
    }

    [Fact]
    public void BankHoldsEachClipOnceUnderItsOwnName()
    {
        var properties = typeof(SoundBank).GetProperties()
            .Where(p => p.PropertyType == typeof(AudioClip))
            .ToDictionary(p => p.Name, p => (AudioClip)p.GetValue(Bank)!);

        Assert.Equal(properties.Count, Bank.All.Count);
        Assert.Equal(properties.Count, Bank.All.Select(c => c.Name).Distinct().Count());
        foreach (var (name, clip) in properties)
        {
            Assert.Equal(name, clip.Name);
            Assert.Contains(clip, Bank.All);
        }
        Assert.All(Bank.Loops, loop => Assert.Contains(loop, Bank.All));
    }

    [Fact]
    public void OneShotsStartAndEndOnSilence()
    {
        foreach (var clip in Bank.All.Where(c => !IsLoop(c)))
        {
            var s = clip.Samples;
            Assert.True(s[0] == 0f && s[^1] == 0f, $"{clip.Name} starts at {s[0]} and ends at {s[^1]}");
            int millisecond = clip.SampleRate / 1000;
            Assert.True(Synth.Peak(s.AsSpan(s.Length - millisecond)) < 0.02f, $"{clip.Name} is still loud at its end");
        }
    }

    [Fact]
    public void LoopsJoinWithoutAStep()
    {
        Assert.Contains(Bank.GunfireLoop, Bank.Loops);
        Assert.Contains(Bank.TickTock, Bank.Loops);
        foreach (var clip in Bank.Loops)
        {
            var s = clip.Samples;
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.02f, $"{clip.Name} jumps by {s[^1] - s[0]} at its loop point");
        }
    }

    [Fact]
    public void GunfireLoopFiresInEveryTenthOfASecond()
    {
        var clip = Bank.GunfireLoop;
        int window = clip.SampleRate / 10;
        for (int from = 0; from + window <= clip.Samples.Length; from += window)
        {
            Assert.True(Synth.Peak(clip.Samples.AsSpan(from, window)) > 0.3f, $"no shot between {from} and {from + window}");
        }
    }

    [Fact]
    public void BanksAreIdenticalFromRunToRun()
    {
        var other = new SoundBank();
        for (int i = 0; i < Bank.All.Count; i++)
        {
            Assert.Equal(Bank.All[i].Name, other.All[i].Name);
            Assert.True(Bank.All[i].Samples.AsSpan().SequenceEqual(other.All[i].Samples), $"{Bank.All[i].Name} differs");
        }
    }

    [Fact]
    public void ExportWritesA16BitMonoWavPerClip()
    {
        string directory = Path.Combine(Path.GetTempPath(), "pocket-trials-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Bank.ExportWav(directory);

            Assert.Equal(Bank.All.Count, Directory.GetFiles(directory, "*.wav").Length);
            var clip = Bank.Coin;
            var bytes = File.ReadAllBytes(Path.Combine(directory, clip.Name + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            int loudest = Array.IndexOf(clip.Samples, clip.Samples.MaxBy(MathF.Abs));
            Assert.Equal((short)Math.Round(clip.Samples[loudest] * short.MaxValue), BitConverter.ToInt16(bytes, 44 + 2 * loudest));
        }
        finally
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, recursive: true);
        }
    }
}
