using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.KnifeThrowing;

/// <summary>
/// A flying knife: launched along its forward axis when it first runs, it stops at the first collider
/// its trigger touches, bursts its effect there, tells the manager about a "target" or an "obstacle",
/// and removes itself. Any other collider only stops it.
/// </summary>
public sealed class KnifeThrowingKC : Behaviour
{
    public const string TargetTag = "target";
    public const string ObstacleTag = "obstacle";

    // Units per second.
    public float KnifeSpeed;
    public AudioClip KnifeHitSound = null!;
    public ObjectTemplate SnowVFX = null!;

    private Rigidbody? rb;
    private bool stopped;

    protected override void OnEnable()
    {
        if (rb != null) return;
        rb = GetComponent<Rigidbody>();
        if (rb != null) rb.Velocity = Transform.Forward * KnifeSpeed;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A knife that touches two colliders in one physics step stops at the first of them only.
        if (stopped) return;
        stopped = true;

        var position = Transform.Position;
        GameObject.Instantiate(SnowVFX, position, System.Numerics.Quaternion.Identity);
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        if (rb != null)
        {
            rb.Velocity = System.Numerics.Vector3.Zero;
            rb.IsKinematic = true;
        }
        AudioSourceManager.instance?.PlayAudioOneShot(KnifeHitSound, 1f, 0.1f, 1f);

        var gm = KnifeThrowingGM.instance;
        if (other.CompareTag(TargetTag))
        {
            Engine.Require().Services.Log.Log("Target Hit");
            gm?.AddScore();
        }
        else if (other.CompareTag(ObstacleTag))
        {
            gm?.OnLost(position);
        }
        GameObject.Destroy(GameObject);
    }
}
