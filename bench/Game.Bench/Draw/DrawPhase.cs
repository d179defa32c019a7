using PocketTrials.Bench.Harness;
using PocketTrials.Bench.Measure;
using PocketTrials.Platform.Ads;
namespace PocketTrials.Bench.Draw;

/// <summary>
/// One timed phase of the draw benchmark; <see cref="Ratio"/> is its median over the floor's. <see cref="CpuMs"/>
/// is the whole process's processor time per frame (the software renderer's threads included, the game's
/// step not): on a busy machine it moves far less than the wall clock. <see cref="TrianglesPerFrame"/> counts the
/// 3D batches' triangles sent on to the card (a software renderer pays for each on its one calling thread).
/// <see cref="FloorMs"/> is the median of the floor frames drawn between this phase's frames, which the
/// ratio divides by (the floor phase's own frames for the floor itself).
/// </summary>
public sealed record DrawPhase(string Name, FrameSummary Frame, double Ratio, double DrawsPerFrame, double StepMs, double CpuMs, double TrianglesPerFrame = 0, double FloorMs = double.NaN);
