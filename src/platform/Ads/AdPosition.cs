/*
 * Names the screen edge for a banner; Bottom is the zero default.
 */
namespace PocketTrials.Platform;

public enum AdPosition
{
    Bottom,
    Top,
}
