/*
 * Marks what a finger did this frame; Ended and Canceled both release it.
 */
namespace PocketTrials.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
