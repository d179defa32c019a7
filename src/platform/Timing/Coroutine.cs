namespace PocketTrials.Platform;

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
