using PocketTrials.Platform;

namespace PocketTrials.Content.Figurines;

/// <summary>
/// The movable parts of a built figurine. <see cref="Body"/> stands on the ground at its owner's origin
/// (falls and jumps turn and lift it about the feet); the limbs hang from joints, so rotating one swings it.
/// The figurine faces its local +z.
/// </summary>
public sealed class FigurineRig
{
    public FigurineRig(Transform body, Transform hips, Transform head, Transform armLeft, Transform armRight, Transform legLeft, Transform legRight)
    {
        Body = body;
        Hips = hips;
        Head = head;
        ArmLeft = armLeft;
        ArmRight = armRight;
        LegLeft = legLeft;
        LegRight = legRight;
    }

    public Transform Body { get; }
    public Transform Hips { get; }
    public Transform Head { get; }
    public Transform ArmLeft { get; }
    public Transform ArmRight { get; }
    public Transform LegLeft { get; }
    public Transform LegRight { get; }
}
