/*
 * Reads the running engine's InputState afresh on each call; GetTouch needs an index from 0 to
 * TouchCount - 1.
 */
namespace PocketTrials.Platform;

/// <summary>The running engine's input, for game code.</summary>
public static class Input
{
    private static InputState State => Engine.Require().InputState;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool GetKeyDown(Key key) => State.WasPressed(key);
}
