/*
 * Selects which start value TweenState captures and which target it writes.
 */
namespace PocketTrials.Platform;

internal enum TweenKind
{
    Move,
    MoveLocal,
    MoveLocalY,
    Rotate,
    RotateLocal,
    Scale,
    PunchScale,
    GraphicColor,
    MaterialColor,
    Float,
}
