namespace PocketTrials.Platform;

/// <summary>
/// Gives a dialog its keyboard answers: Enter clicks <see cref="DefaultButton"/>, Escape clicks
/// <see cref="CancelButton"/>. Only the live dialog on the topmost canvas answers, and it takes the key
/// for itself, so nothing under it (a pause key, another dialog) sees that press in the same frame.
/// Handled by the user-interface system before any per-frame step.
/// </summary>
public sealed class DialogKeys : Behaviour
{
    public Button? DefaultButton;
    public Button? CancelButton;

    internal Canvas? CanvasCache;

    protected override void OnEnable() => GameObject.Engine.Ui.AddDialog(this);

    protected override void OnDisable() => GameObject.Engine.Ui.RemoveDialog(this);

    protected override void OnDestroy() => GameObject.Engine.Ui.RemoveDialog(this);
}
