namespace PocketTrials.Platform;

/// <summary>User-interface queries for game code.</summary>
public static class UiInput
{
    /// <summary>Whether the touch with this finger id is over an element that catches touches.</summary>
    public static bool IsTouchOverUi(int fingerId) => Engine.Require().Ui.IsTouchOverUi(fingerId);

    /// <summary>Whether a dialog that answers Enter and Escape is up; see <see cref="UiSystem.IsDialogOpen"/>.</summary>
    public static bool IsDialogOpen => Engine.Require().Ui.IsDialogOpen;

    /// <summary>Presses a button as a tap on its centre would; see <see cref="UiSystem.PressAsTap"/>.</summary>
    public static bool PressAsTap(Button? button) => Engine.Require().Ui.PressAsTap(button);
}
