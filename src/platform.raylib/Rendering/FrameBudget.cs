namespace PocketTrials.Platform.Raylib.Rendering;

/// <summary>
/// Decides once whether supersampling is affordable: when the median of a window of supersampled frames'
/// drawing (CPU side, to the end of our calls) runs over the budget, it stays off from then on. One
/// decision, never flipping back, so the picture does not pump between sharp and soft.
/// </summary>
internal sealed class FrameBudget
{
    // A third of a 60 Hz frame for drawing leaves the rest for logic, physics and the swap.
    private const double BudgetMs = 5.5;
    private const int Window = 90;
    private const int SkipFirst = 30;

    private readonly double[] samples = new double[Window];
    private int seen;
    private int count;

    public bool Exceeded { get; private set; }

    public void Add(double ms)
    {
        if (Exceeded || ++seen <= SkipFirst) return;
        samples[count++] = ms;
        if (count < Window) return;
        Array.Sort(samples);
        Exceeded = samples[Window / 2] > BudgetMs;
        count = 0;
    }
}
