namespace PocketTrials.Platform;

/// <summary>
/// An animation controller's parameters. Game code sets them; procedural pose code reads them to move
/// a figurine's parts. Triggers stay set until consumed with <see cref="ConsumeTrigger"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>Grows on every parameter change, so pose code can notice changes cheaply.</summary>
    public int Version { get; private set; }

    public void SetBool(string name, bool value) { bools[name] = value; Version++; }
    public void SetInteger(string name, int value) { ints[name] = value; Version++; }
    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public void SetTrigger(string name) { triggers.Add(name); Version++; }
    public void ResetTrigger(string name) { triggers.Remove(name); Version++; }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasParameter(string name) => bools.ContainsKey(name) || ints.ContainsKey(name) || floats.ContainsKey(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public bool ConsumeTrigger(string name) => triggers.Remove(name);
}
