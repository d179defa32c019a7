namespace PocketTrials.Platform;

/// <summary>A small, fast, seedable generator (PCG32). Same seed, same sequence, on every machine.</summary>
public sealed class RandomSource
{
    private ulong state;
    private const ulong Increment = 1442695040888963407UL;

    public RandomSource(ulong seed) => Reseed(seed);

    // For state fingerprints: where the sequence stands.
    internal ulong State => state;

    public void Reseed(ulong seed)
    {
        state = 0;
        NextUInt();
        state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = old * 6364136223846793005UL + Increment;
        uint xorshifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorshifted >> rot) | (xorshifted << (-rot & 31));
    }

    /// <summary>Integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        // Lemire's nearly-divisionless bounded draw, unbiased.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)(-span % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Float in [min, max], both ends included (min when max &lt; min).</summary>
    public float Range(float min, float max)
    {
        if (!(max > min)) return min;
        float u = (NextUInt() >> 8) / 16777215f; // 24 bits over 2^24 - 1: 0 and 1 are both reachable
        float v = min + (max - min) * u;
        return v > max ? max : v;
    }

    /// <summary>Float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
