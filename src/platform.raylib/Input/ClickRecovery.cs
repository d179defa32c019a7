namespace PocketTrials.Platform.Raylib.Input;

/// <summary>
/// Finds the presses the backend lost. raylib keeps only the button's state at the end of each poll, so
/// a press and its release that arrive in the same poll (a quick click, a touchpad's tap-to-click) leave
/// no trace in it. A second source of button events, in order (the system's raw input), is compared
/// with what the backend showed: a press that was released again without the backend ever showing the
/// button down was lost, and comes back as one frame of "down", so the touch path turns it into a tap
/// (began, then ended) like any other. Pure; main thread; no allocation.
/// </summary>
public sealed class ClickRecovery
{
    private const int MaxEvents = 64;

    private readonly bool[] events = new bool[MaxEvents]; // true: press, false: release
    private int eventCount;
    private bool open;
    private bool openSeen;
    private int lostTaps;
    private bool reportedDown;

    /// <summary>Lost presses not yet handed back (one per frame).</summary>
    public int Pending => lostTaps;

    /// <summary>The raw source saw the button go down.</summary>
    public void Press() => Add(true);

    /// <summary>The raw source saw the button come up.</summary>
    public void Release() => Add(false);

    /// <summary>
    /// Once per frame, after this frame's raw events: <paramref name="backendDown"/> is whether the backend
    /// shows the button down (or pressed) this frame. Returns whether to report the pointer down anyway,
    /// for a press the backend lost. A lost press right after a held one waits a frame, so the held
    /// touch ends before the new one begins.
    /// </summary>
    public bool Resolve(bool backendDown)
    {
        // The backend showing the button down accounts for one press: the one still open from an
        // earlier frame (it reached the backend a poll later than the raw source), else this frame's first.
        bool credit = backendDown;
        if (open && !openSeen && credit)
        {
            openSeen = true;
            credit = false;
        }
        for (int i = 0; i < eventCount; i++)
        {
            if (events[i])
            {
                open = true;
                openSeen = credit;
                credit = false;
            }
            else
            {
                if (open && !openSeen) lostTaps++;
                open = false;
            }
        }
        eventCount = 0;

        bool recover = !backendDown && !reportedDown && lostTaps > 0;
        if (recover) lostTaps--;
        reportedDown = backendDown || recover;
        return recover;
    }

    private void Add(bool press)
    {
        if (eventCount == MaxEvents) return;
        events[eventCount++] = press;
    }
}
