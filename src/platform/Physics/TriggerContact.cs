namespace PocketTrials.Platform;

/// <summary>An overlap that began in the last step: <see cref="A"/> is the trigger (the lower id when both are).</summary>
internal readonly record struct TriggerContact(long Key, Collider A, Collider B);
