/*
 * Checks which of several open dialogs reacts to Enter and Escape. The test stacks two dialogs
 * made by Dialog at different sort orders, adds a KeyWatcher that listens for Escape like ordinary
 * game code, and then hides the dialogs one by one. Each key press is followed by one step, and
 * click counts show who received it.
 */
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Services;

public class DialogKeysTests
{
    private sealed class KeyWatcher : Behaviour
    {
        public int Escapes;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Escapes++;
        }
    }

    private sealed record TestDialog(Button Yes, Button No, GameObject Dialog);

    /// <summary>
    /// Builds a canvas with two buttons and wires them to DialogKeys: Enter is to click Yes, Escape
    /// is to click No. A higher sort order puts the dialog on top.
    /// </summary>
    private static TestDialog Dialog(string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        var yes = UiNodes.Node(name + "Yes", go.Transform).GameObject.AddComponent<Button>();
        var no = UiNodes.Node(name + "No", go.Transform).GameObject.AddComponent<Button>();
        var keys = go.AddComponent<DialogKeys>();
        keys.DefaultButton = yes;
        keys.CancelButton = no;
        return new TestDialog(yes, no, go);
    }

    [Fact]
    public void Only_the_topmost_live_dialog_answers_and_it_keeps_the_key_from_everything_else()
    {
        var host = new GameHost();
        // Filled in by the scene factory, so they may be read only after the scene has been loaded
        // and stepped.
        TestDialog? lowDialog = null, highDialog = null;
        KeyWatcher? watcher = null;
        host.Register("S", () =>
        {
            lowDialog = Dialog("Low", 10);
            highDialog = Dialog("High", 20);
            watcher = new GameObject("Watcher").AddComponent<KeyWatcher>();
        });
        host.LoadScene("S");
        host.Step();
        var low = lowDialog!;
        var high = highDialog!;

        host.Input.Press(Key.Enter);
        host.Step();
        host.Input.Press(Key.Escape);
        host.Step();
        // Enter went to the upper Yes and Escape to the upper No, once each. The lower dialog is
        // live as well but must stay untouched.
        Assert.Equal((1, 1, 0, 0), (high.Yes.ClickCount, high.No.ClickCount, low.Yes.ClickCount, low.No.ClickCount));
        Assert.Equal(0, watcher!.Escapes);

        // With the upper dialog inactive, the lower one becomes the topmost and has to take the
        // next Escape.
        high.Dialog.SetActive(false);
        host.Input.Press(Key.Escape);
        host.Step();
        Assert.Equal(1, low.No.ClickCount);

        low.Dialog.SetActive(false);
        host.Input.Press(Key.Escape);
        host.Step();
        // This total covers the whole test: only the last of three Escapes, pressed with no dialog
        // left, may reach the watcher.
        Assert.Equal(1, watcher.Escapes);
    }
}
