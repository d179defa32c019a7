namespace PocketTrials.Platform;

/// <summary>Orders contacts by their pair key, so callbacks follow collider ids and not the broadphase's layout.</summary>
internal readonly struct TriggerContactOrder : IComparer<TriggerContact>
{
    public int Compare(TriggerContact x, TriggerContact y) => x.Key.CompareTo(y.Key);
}
