using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.GlassBridge;

/// <summary>
/// Sends the pieces of a shattered panel off when it appears: each piece's rigid body gets a push
/// away from the panel's centre, a little upward pop and a spin about its own offset, all derived from
/// where the piece lies, so a break looks the same on every run and draws nothing from the game's
/// random numbers; the camera, if it can shake, gives a jolt. From then on gravity and contacts own
/// the pieces.
/// </summary>
public sealed class ShardScatter : Behaviour
{
    public Rigidbody[] Pieces = [];
    public float OutwardSpeed = 1.6f;
    public float PopSpeed = 0.8f;
    public float SpinDegreesPerSecond = 240f;

    protected override void Start()
    {
        var centre = Transform.Position;
        for (int i = 0; i < Pieces.Length; i++)
        {
            var body = Pieces[i];
            var offset = body.Transform.Position - centre;
            offset.Y = 0f;
            float reach = offset.Length();
            var outward = reach > 1e-4f ? offset / reach : Vector3.UnitX;
            // Pieces near the middle, where the feet were, drop fastest; the rim flies out.
            body.Velocity = outward * (OutwardSpeed * reach) + new Vector3(0f, PopSpeed * (reach - 0.5f), 0f);
            float spin = SpinDegreesPerSecond * Mathf.Deg2Rad * (i % 2 == 0 ? 1f : -1f);
            body.AngularVelocity = new Vector3(outward.Z * spin, spin * 0.3f, -outward.X * spin);
        }
        Camera.Main?.GetComponent<CameraShake>()?.Shake();
    }
}
