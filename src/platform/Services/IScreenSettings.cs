namespace PocketTrials.Platform;

public interface IScreenSettings
{
    /// <summary>Seconds before the screen may sleep; -1 never sleeps.</summary>
    int SleepTimeout { get; set; }
}
