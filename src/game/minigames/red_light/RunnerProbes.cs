using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Minigames.RedLight;

/// <summary>
/// The computer runners' obstacle probes, cast together. Every runner probes once a second and a crowd
/// starts on the same frame, so a thousand runners cast their four rays in one frame. The first runner
/// that probes in a frame casts the rays of every runner due that frame at once (<see cref="Physics.RaycastAny"/>,
/// across cores); each runner then takes its own answer when its update comes, as long as neither the
/// world (<see cref="Physics.QueryRevision"/>) nor its probes have moved since, and casts alone otherwise.
/// Answers, their order of use and every random draw stay exactly as when each runner casts its own rays.
/// The workers are woken in the frame's fixed step, so that they are awake once the physics step is over.
/// </summary>
internal sealed class RunnerProbes
{
    // Fewer runners due than this: casting alone is cheaper than gathering.
    private const int MinBatch = 16;

    private RayQuery[] rays = [];
    private bool[] blocked = [];
    private MainGameNpcController[] due = [];
    private int builtFrame = -1;
    private int builtRevision;
    private int preparedFrame = -1;
    private readonly RayGroupWriter writeRays;

    public RunnerProbes() => writeRays = WriteRays;

    /// <summary>Off: every runner casts its own rays (the two ways must give the same race).</summary>
    internal bool Enabled { get; set; } = true;

    /// <summary>Answers runners have taken from a batch so far.</summary>
    internal int BatchedAnswers { get; private set; }

    /// <summary>The runner's precast answer for this frame, or false when it must cast its own rays.</summary>
    public bool TryTake(MainGameNpcController npc, IReadOnlyList<MainGameNpcController> crowd, out MainGameNpcController.RaycastResponse response)
    {
        response = MainGameNpcController.RaycastResponse.blocked;
        if (!Enabled) return false;
        int frame = Time.FrameCount;
        int revision = Physics.QueryRevision;
        if (!npc.TryTakeProbe(frame, revision, out response))
        {
            if (builtFrame == frame && builtRevision == revision) return false;
            Build(crowd, frame, revision);
            if (!npc.TryTakeProbe(frame, revision, out response)) return false;
        }
        BatchedAnswers++;
        return true;
    }

    /// <summary>
    /// In a fixed step: when the crowd will probe later in this frame, wakes the ray workers now, so that
    /// they are awake by then rather than waking once the batch starts.
    /// </summary>
    public void PrepareIfDue(IReadOnlyList<MainGameNpcController> crowd)
    {
        int frame = Time.FrameCount;
        if (!Enabled || preparedFrame == frame || crowd.Count < MinBatch || !crowd[0].IsDueAt(Time.FrameTime)) return;
        preparedFrame = frame;
        // Two groups of rays per runner, as Cast makes them.
        Physics.PrepareRaycasts(2 * crowd.Count);
    }

    private void Build(IReadOnlyList<MainGameNpcController> crowd, int frame, int revision)
    {
        builtFrame = frame;
        builtRevision = revision;
        if (due.Length < crowd.Count) due = new MainGameNpcController[crowd.Count];
        int n = 0;
        for (int i = 0; i < crowd.Count; i++)
            if (crowd[i].IsDueForProbe) due[n++] = crowd[i];
        if (n >= MinBatch) Cast(n, frame, revision);
        Array.Clear(due, 0, n);
    }

    private void Cast(int n, int frame, int revision)
    {
        if (rays.Length < 4 * n)
        {
            rays = new RayQuery[4 * n];
            blocked = new bool[2 * n];
        }
        // Per side, the long probe, then the short one, cast only where the long one hits nothing: one
        // hand-off to the workers for both, as each side's answer needs both. The rays are made here as
        // the workers cast those made before.
        Physics.RaycastAny(rays, 2, blocked, 2 * n, writeRays);
        for (int i = 0; i < n; i++) due[i].StoreProbe(frame, revision, blocked[2 * i], blocked[2 * i + 1]);
    }

    // Group 2i is runner i's left side, 2i + 1 its right.
    private void WriteRays(int fromGroup, int toGroup)
    {
        for (int g = fromGroup; g < toGroup; g++)
        {
            var npc = due[g >> 1];
            bool left = (g & 1) == 0;
            rays[2 * g] = npc.ProbeRay(left ? MainGameNpcController.LongLeftProbe : MainGameNpcController.LongRightProbe);
            rays[2 * g + 1] = npc.ProbeRay(left ? MainGameNpcController.ShortLeftProbe : MainGameNpcController.ShortRightProbe);
        }
    }
}
