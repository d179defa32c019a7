using System.Runtime.CompilerServices;

namespace PocketTrials.Content.Audio;

/// <summary>
/// Attack-decay-sustain-release loudness curve, in seconds and a 0..1 sustain level. The attack rises
/// linearly (a curved attack smears the transient that makes toy sounds snappy); decay and release fall
/// exponentially, as struck and plucked things do, and reach exactly 0 at their end so nothing clicks.
/// A zero release makes a struck sound: the key is ignored and the attack and decay always play out,
/// so a bell in a fast melody rings on instead of being cut off.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    // Steepness of the falling segments: e^-5 is about -43 dB, so the curve is audibly gone well
    // before the end where it is pinned to 0.
    private const float Steepness = 5f;
    private static readonly float Floor = MathF.Exp(-Steepness);

    /// <summary>A struck sound: a quick rise, then a fall to silence, however long the key is held.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Level at <paramref name="time"/> seconds into a note whose key is held for <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Level(float time, float gate)
    {
        if (time < 0f) return 0f;
        if (time < gate || Release <= 0f) return Held(time);
        float x = (time - gate) / Release;
        return Held(gate) * Fall(x);
    }

    /// <summary>Level while the key is held: attack, decay, then sustain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Held(float time)
    {
        if (time < Attack) return time / Attack;
        time -= Attack;
        if (time < Decay) return Sustain + (1f - Sustain) * Fall(time / Decay);
        return Sustain;
    }

    /// <summary>The falling curve from 1 at x = 0 to exactly 0 at x = 1 and beyond.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Fall(float x) => x >= 1f ? 0f : (MathF.Exp(-Steepness * x) - Floor) / (1f - Floor);
}
