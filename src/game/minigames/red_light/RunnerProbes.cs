using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Minigames.RedLight;

/// <summary>
/// The computer runners' obstacle probes, cast together. Every runner probes once a second and a crowd
/// starts on the same frame, so a thousand runners cast their four rays in one frame. The first runner
/// that probes in a frame casts the rays of every runner due that frame at once (<see cref="Physics.RaycastMany"/>,
/// across cores); each runner then takes its own answer when its update comes, as long as neither the
/// world (<see cref="Physics.QueryRevision"/>) nor its probes have moved since, and casts alone otherwise.
/// Answers, their order of use and every random draw stay exactly as when each runner casts its own rays.
/// </summary>
internal sealed class RunnerProbes
{
    // Fewer runners due than this: casting alone is cheaper than gathering.
    private const int MinBatch = 16;

    private RayQuery[] rays = [];
    private bool[] hits = [];
    private bool[] longBlocked = [];
    private MainGameNpcController[] due = [];
    private int builtFrame = -1;
    private int builtRevision;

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
        if (rays.Length < 2 * n)
        {
            rays = new RayQuery[2 * n];
            hits = new bool[2 * n];
            longBlocked = new bool[2 * n];
        }
        // The long probes of every runner (left, right), then a short probe wherever its long one hit nothing.
        for (int i = 0; i < n; i++)
        {
            rays[2 * i] = due[i].ProbeRay(MainGameNpcController.LongLeftProbe);
            rays[2 * i + 1] = due[i].ProbeRay(MainGameNpcController.LongRightProbe);
        }
        Physics.RaycastMany(rays, hits, 2 * n);
        Array.Copy(hits, longBlocked, 2 * n);
        int shortCount = 0;
        for (int i = 0; i < n; i++)
        {
            if (!longBlocked[2 * i]) rays[shortCount++] = due[i].ProbeRay(MainGameNpcController.ShortLeftProbe);
            if (!longBlocked[2 * i + 1]) rays[shortCount++] = due[i].ProbeRay(MainGameNpcController.ShortRightProbe);
        }
        Physics.RaycastMany(rays, hits, shortCount);
        int s = 0;
        for (int i = 0; i < n; i++)
        {
            bool left = longBlocked[2 * i] || hits[s++];
            bool right = longBlocked[2 * i + 1] || hits[s++];
            due[i].StoreProbe(frame, revision, left, right);
        }
    }
}
