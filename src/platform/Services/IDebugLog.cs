namespace PocketTrials.Platform;

/// <summary>The platform's debug log. Safe to call from any thread.</summary>
public interface IDebugLog
{
    void Log(string message);
    void Warn(string message);
}
