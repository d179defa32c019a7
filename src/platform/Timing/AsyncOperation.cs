namespace PocketTrials.Platform;

/// <summary>
/// An operation that completes later (an HTTP request, a load). A routine that yields it resumes in the
/// first frame after <see cref="IsDone"/> became true. Completion may be set from any thread.
/// </summary>
public class AsyncOperation
{
    private volatile bool isDone;

    public bool IsDone => isDone;

    public void Complete() => isDone = true;
}
