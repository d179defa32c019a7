namespace PocketTrials.Platform;

/// <summary>Yielded by a timed routine: resume after this many seconds of scaled time. Immutable, so it may be cached and reused.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded by a timed routine: resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded by a timed routine: resume at the end of this frame, after the late steps.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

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

/// <summary>A handle to a running timed routine; yielding it waits until that routine ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, System.Collections.IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }
    internal System.Collections.IEnumerator Routine { get; }
    internal int WaitKind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal AsyncOperation? Awaited;
    internal Coroutine? AwaitedRoutine;

    /// <summary>Iterators yielded by the routine and run in place, innermost last; reused while the routine runs.</summary>
    internal List<System.Collections.IEnumerator>? Nested;

    /// <summary>True while one of the routine's iterators is inside MoveNext.</summary>
    internal bool Executing;
    public bool IsRunning { get; internal set; } = true;
}
