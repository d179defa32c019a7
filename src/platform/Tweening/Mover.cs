using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Moves and turns its object every frame by per-second vectors, in scaled time, so it stands still
/// while the game is paused. Game code only writes the two vectors.
/// </summary>
public sealed class Mover : Behaviour
{
    /// <summary>Units per second.</summary>
    public Vector3 MoveVector { get; set; }
    public Space MoveSpace { get; set; } = Space.World;

    /// <summary>Euler degrees per second.</summary>
    public Vector3 RotateVector { get; set; }
    public Space RotateSpace { get; set; } = Space.World;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var t = Transform;
        if (MoveVector != Vector3.Zero)
        {
            var step = MoveVector * dt;
            t.Position += MoveSpace == Space.Self ? t.TransformDirection(step) : step;
        }
        if (RotateVector != Vector3.Zero)
        {
            var turn = Mathf.Euler(RotateVector * dt);
            if (RotateSpace == Space.Self) t.LocalRotation *= turn;
            else t.Rotation = turn * t.Rotation;
        }
    }
}
