namespace PocketTrials.Platform.Ads;

public enum AdNetworkMode
{
    /// <summary>Initialises and fills requests at <see cref="AdNetworkSettings.FillRate"/>.</summary>
    Normal,

    /// <summary>Never initialises: the game shows no ads at all.</summary>
    Off,

    /// <summary>Initialises, but every load fails for lack of an ad.</summary>
    NoFill,
}

/// <summary>
/// How the desktop ad network behaves. Latencies are real time. With <see cref="ManualCompletion"/> nothing
/// completes by itself: a test decides when initialisation and loads finish (still on the SDK's thread).
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>The values the command line accepts, in the order a help text lists them.</summary>
    public const string ModeNames = "normal|off|no-fill";

    private double fillRate = 1.0;
    private TimeSpan initializationLatency = TimeSpan.FromSeconds(0.25);
    private TimeSpan minLoadLatency = TimeSpan.FromSeconds(0.3);
    private TimeSpan maxLoadLatency = TimeSpan.FromSeconds(1.0);
    private float closeButtonDelay = 3f;
    private float rewardDuration = 5f;

    public AdNetworkMode Mode { get; set; } = AdNetworkMode.Normal;

    /// <summary>Share of loads that get an ad, 0..1, in <see cref="AdNetworkMode.Normal"/>.</summary>
    public double FillRate
    {
        get => fillRate;
        set => fillRate = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public TimeSpan InitializationLatency
    {
        get => initializationLatency;
        set => initializationLatency = NonNegative(value);
    }

    /// <summary>Each load takes a time drawn evenly from <see cref="MinLoadLatency"/>..<see cref="MaxLoadLatency"/>.</summary>
    public TimeSpan MinLoadLatency
    {
        get => minLoadLatency;
        set => minLoadLatency = NonNegative(value);
    }

    public TimeSpan MaxLoadLatency
    {
        get => maxLoadLatency;
        set => maxLoadLatency = NonNegative(value);
    }

    public bool ManualCompletion { get; set; }

    /// <summary>Real seconds before a full-screen ad offers its close button.</summary>
    public float CloseButtonDelay
    {
        get => closeButtonDelay;
        set => closeButtonDelay = float.IsNaN(value) ? 0 : Math.Max(0, value);
    }

    /// <summary>Real seconds a rewarded ad must be watched before it pays.</summary>
    public float RewardDuration
    {
        get => rewardDuration;
        set => rewardDuration = float.IsNaN(value) ? 0 : Math.Max(0, value);
    }

    /// <summary>Where the advertised games have their pages; a creative's call-to-action opens its page there.</summary>
    public string AdvertiserSite { get; set; } = "https://pockettrials.example";

    /// <summary>
    /// Called on the main thread with the address when a call-to-action's page could not be opened (the
    /// reason is in the log), so the game can show the player the address. Null: the log only.
    /// </summary>
    public Action<string>? LinkFailed { get; set; }

    public string RewardType { get; set; } = "coins";
    public double RewardAmount { get; set; } = 1;

    /// <summary>Seeds the fill and latency draws, so a run with the same settings fills the same loads.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Loads and initialisation complete at once, on the SDK's thread (tests that need no control over timing).</summary>
    public static AdNetworkSettings Immediate(AdNetworkMode mode = AdNetworkMode.Normal) => new()
    {
        Mode = mode,
        InitializationLatency = TimeSpan.Zero,
        MinLoadLatency = TimeSpan.Zero,
        MaxLoadLatency = TimeSpan.Zero,
    };

    /// <summary>Nothing completes until the test says so.</summary>
    public static AdNetworkSettings Manual(AdNetworkMode mode = AdNetworkMode.Normal) => new() { Mode = mode, ManualCompletion = true };

    /// <summary>Reads a mode as the command line spells it ("normal", "off", "no-fill"; case-insensitive).</summary>
    public static bool TryParseMode(string? text, out AdNetworkMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "normal": mode = AdNetworkMode.Normal; return true;
            case "off": mode = AdNetworkMode.Off; return true;
            case "no-fill": mode = AdNetworkMode.NoFill; return true;
            default: mode = AdNetworkMode.Normal; return false;
        }
    }

    private static TimeSpan NonNegative(TimeSpan value) => value < TimeSpan.Zero ? TimeSpan.Zero : value;
}
