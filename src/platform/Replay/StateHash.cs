namespace PocketTrials.Platform;

/// <summary>
/// A 64-bit fingerprint of what a session has come to: the frame count, the game clock, the shared
/// generator's state and every live object's name, activity and exact world pose, in registration
/// order. Two runs with the same seed, settings and input give the same value frame by frame; the
/// first frame where they differ is where a replay went its own way. Not for persistence: the value
/// changes with any change to the game.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Compute(Engine engine)
    {
        ulong h = Offset;
        Mix(ref h, (ulong)engine.TimeState.FrameCount);
        Mix(ref h, (ulong)BitConverter.DoubleToInt64Bits(engine.TimeState.Time));
        Mix(ref h, engine.Random.State);
        var all = engine.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.IsDestroyed) continue;
            var name = o.Name;
            for (int c = 0; c < name.Length; c++) Mix(ref h, name[c]);
            Mix(ref h, o.ActiveSelf ? 1UL : 2UL);
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            Mix(ref h, Bits(p.X) | ((ulong)Bits(p.Y) << 32));
            Mix(ref h, Bits(p.Z) | ((ulong)Bits(q.X) << 32));
            Mix(ref h, Bits(q.Y) | ((ulong)Bits(q.Z) << 32));
            Mix(ref h, Bits(q.W));
        }
        return h;
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static void Mix(ref ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (v >> (i * 8)) & 0xFF;
            h *= Prime;
        }
    }
}
