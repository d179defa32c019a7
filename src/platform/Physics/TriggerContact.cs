namespace PocketTrials.Platform;

/// <summary>An overlap that began in the last step: <see cref="A"/> is the trigger (the lower id when both are).</summary>
internal readonly record struct TriggerContact(long Key, Collider A, Collider B);

/// <summary>Orders contacts by their pair key, so callbacks follow collider ids and not the broadphase's layout.</summary>
internal readonly struct TriggerContactOrder : IComparer<TriggerContact>
{
    public int Compare(TriggerContact x, TriggerContact y) => x.Key.CompareTo(y.Key);
}
