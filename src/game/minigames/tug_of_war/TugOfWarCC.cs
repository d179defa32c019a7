using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.TugOfWar;

/// <summary>
/// One character on the rope. Its animation drives its rag-doll bones (kinematic) while it stands;
/// carried by the rope into a collider tagged "obstacle", it lets go of the rope, collapses as a rag
/// doll and tells the manager. Once its hip has dropped below <see cref="BloodSpawnHeight"/> it plays
/// its fall sound and is removed 5 s later.
/// </summary>
public sealed class TugOfWarCC : Behaviour
{
    public const string ObstacleTag = "obstacle";

    public bool IsPlayerSide;
    public GameObject RagdollBase = null!;
    public Transform HipBoneTransform = null!;

    // World height, in units.
    public float BloodSpawnHeight = -5f;
    public GameObject ShadowObject = null!;
    public AudioClip FallSound = null!;

    private Rigidbody baseRigidbody = null!;
    private Animator characterAnimator = null!;
    private Rigidbody[] ragdollRigidbodies = [];
    private bool isAlive = true;
    private bool bloodSpawned;

    // Where the rope carried the character to at the last frame, and how fast: the bones keep that
    // speed when they go limp, so a character dragged over the edge goes on over it.
    private Vector3 lastPosition;
    private Vector3 carriedVelocity;

    internal bool IsAlive => isAlive;
    internal bool BloodSpawned => bloodSpawned;
    internal IReadOnlyList<Rigidbody> RagdollRigidbodies => ragdollRigidbodies;

    protected override void Start()
    {
        isAlive = true;
        ShadowObject.SetActive(true);
        baseRigidbody = GetComponent<Rigidbody>()!;
        baseRigidbody.IsKinematic = false;
        characterAnimator = GetComponentInChildren<Animator>()!;
        characterAnimator.Enabled = true;
        var bones = RagdollBase.GetComponentsInChildren<Rigidbody>(false);
        ragdollRigidbodies = bones.ToArray();
        for (int i = 0; i < ragdollRigidbodies.Length; i++) ragdollRigidbodies[i].IsKinematic = true;
        lastPosition = Transform.Position;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ObstacleTag) && isAlive) OnCharacterFall();
    }

    protected override void Update()
    {
        if (isAlive)
        {
            float dt = Time.DeltaTime;
            var p = Transform.Position;
            if (dt > 0f) carriedVelocity = (p - lastPosition) / dt;
            lastPosition = p;
            return;
        }
        if (bloodSpawned || HipBoneTransform.Position.Y >= BloodSpawnHeight) return;
        bloodSpawned = true;
        AudioSourceManager.instance?.PlayAudioOneShot(FallSound, 1f, 0.2f, 1f);
        GameObject.Destroy(GameObject, 5f);
    }

    private void OnCharacterFall()
    {
        isAlive = false;
        ShadowObject.SetActive(false);
        baseRigidbody.IsKinematic = true;
        characterAnimator.Enabled = false;
        Transform.SetParent(null, true);
        for (int i = 0; i < ragdollRigidbodies.Length; i++)
        {
            var bone = ragdollRigidbodies[i];
            bone.IsKinematic = false;
            bone.Velocity = carriedVelocity;
        }
        TugOfWarGM.instance!.OnCharacterFall(IsPlayerSide);
    }
}
