using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// The live canvases, touch hit-testing and click dispatch. Runs at the start of each frame, right
/// after input is sampled, so game code in the same frame can ask whether a touch is over the interface.
/// </summary>
public sealed class UiSystem
{
    private const int MaxFingers = 16;

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly int[] overFinger = new int[MaxFingers];
    private readonly bool[] overValue = new bool[MaxFingers];
    private int overCount;
    private readonly Button?[] pressedButton = new Button?[MaxFingers];
    private readonly Slider?[] draggedSlider = new Slider?[MaxFingers];
    private readonly int[] pressFinger = new int[MaxFingers];
    private int pressCount;
    private Button? hovered;
    private bool sortDirty;
    private readonly List<DialogKeys> dialogs = new();

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Live canvases, lowest sort order first (drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (sortDirty) { canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder)); sortDirty = false; }
            return canvases;
        }
    }

    internal void AddCanvas(Canvas c) { canvases.Add(c); sortDirty = true; }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>Whether a live canvas covers the whole screen with an opaque backdrop (see <see cref="Canvas.CoversScreen"/>).</summary>
    public bool IsScreenCovered
    {
        get
        {
            for (int i = 0; i < canvases.Count; i++)
                if (canvases[i].CoversScreen && canvases[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    internal void AddDialog(DialogKeys d)
    {
        if (!dialogs.Contains(d)) dialogs.Add(d);
    }

    internal void RemoveDialog(DialogKeys d) => dialogs.Remove(d);

    /// <summary>Whether a dialog that answers Enter and Escape is up (a question the keys belong to first).</summary>
    public bool IsDialogOpen
    {
        get
        {
            for (int i = 0; i < dialogs.Count; i++)
                if (dialogs[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>Re-sorts after a canvas's sort order changed.</summary>
    public void MarkOrderChanged() => sortDirty = true;

    /// <summary>Whether the touch with this finger id is over an element that catches touches, this frame.</summary>
    public bool IsTouchOverUi(int fingerId)
    {
        for (int i = 0; i < overCount; i++)
            if (overFinger[i] == fingerId) return overValue[i];
        return false;
    }

    /// <summary>The topmost live graphic that catches touches at a screen point (pixels, origin bottom-left), or null.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        var list = Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (!canvas.IsActiveAndEnabled) continue;
            float k = canvas.ScaleFactor;
            var hit = HitTree(canvas.Transform, screenPoint / k);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Presses <paramref name="button"/> the way a tap on its centre would (a keyboard shortcut for it):
    /// only when it is live and interactable and its centre is not covered by anything else that catches
    /// touches, e.g. a panel or the options menu over it. Returns whether it was clicked.
    /// </summary>
    public bool PressAsTap(Button? button)
    {
        if (button == null || button.IsDestroyed || !button.Interactable || !button.IsActiveAndEnabled) return false;
        var rt = button.GetComponent<RectTransform>();
        if (rt == null || ButtonOf(HitTest(rt.ScreenRect.Center)) != button) return false;
        try { return button.Click(); }
        catch (Exception e) when (!engine.RethrowExceptions)
        {
            engine.ReportException(e);
            return true;
        }
    }

    private static Graphic? HitTree(Transform t, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var kids = t.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(kids[i], point);
            if (hit != null) return hit;
        }
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A transparent image still catches touches (a dimming background while it fades in).
            if (comps[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled && g.RectTransform.CanvasRect.Contains(point))
                return g;
        }
        return null;
    }

    private static Button? ButtonOf(Graphic? g)
    {
        for (var t = g?.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled) return b;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static Slider? SliderOf(Graphic? g)
    {
        for (var t = g?.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Slider>();
            if (s != null && s.IsActiveAndEnabled) return s;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    internal void ProcessInput()
    {
        var input = engine.InputState;
        overCount = 0;
        for (int i = 0; i < input.Touches.Count && overCount < MaxFingers; i++)
        {
            var touch = input.Touches[i];
            var hit = HitTest(touch.Position);
            overFinger[overCount] = touch.FingerId;
            overValue[overCount] = hit != null;
            overCount++;
            HandleTouch(touch, hit);
        }
        var hover = input.PointerPosition is { } p ? ButtonOf(HitTest(p)) : null;
        if (hover != hovered)
        {
            if (hovered != null && !hovered.IsDestroyed) hovered.IsHovered = false;
            hovered = hover;
        }
        if (hovered != null) hovered.IsHovered = true;
        AnswerDialogKeys(input);
    }

    // Enter and Escape go to the topmost live dialog; the latest one opened wins between equals.
    private void AnswerDialogKeys(InputState input)
    {
        if (dialogs.Count == 0) return;
        bool enter = input.Keys.Contains(Key.Enter);
        bool escape = input.Keys.Contains(Key.Escape);
        if (!enter && !escape) return;
        DialogKeys? top = null;
        int topOrder = int.MinValue;
        for (int i = 0; i < dialogs.Count; i++)
        {
            var d = dialogs[i];
            if (!d.IsActiveAndEnabled) continue;
            var canvas = d.CanvasCache ??= d.GameObject.GetComponentInParent<Canvas>();
            int order = canvas?.SortOrder ?? 0;
            if (order < topOrder) continue;
            top = d;
            topOrder = order;
        }
        if (top == null) return;
        // Escape first: a press of both is a cancel.
        var button = escape ? top.CancelButton : top.DefaultButton;
        if (escape) input.Keys.Remove(Key.Escape);
        if (enter) input.Keys.Remove(Key.Enter);
        if (button == null || button.IsDestroyed) return;
        try { button.Click(); }
        catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
    }

    private void HandleTouch(in Touch touch, Graphic? hit)
    {
        int slot = SlotOf(touch.FingerId);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
            {
                if (slot < 0 && pressCount < MaxFingers) slot = pressCount++;
                if (slot < 0) return;
                pressFinger[slot] = touch.FingerId;
                var button = ButtonOf(hit);
                pressedButton[slot] = button != null && button.Interactable ? button : null;
                if (pressedButton[slot] != null) pressedButton[slot]!.IsPressed = true;
                var slider = SliderOf(hit);
                draggedSlider[slot] = slider != null && slider.Interactable ? slider : null;
                DragSlider(slot, touch);
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (slot < 0) return;
                DragSlider(slot, touch);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
            {
                if (slot < 0) return;
                var pressed = pressedButton[slot];
                Release(slot);
                if (pressed != null && !pressed.IsDestroyed)
                {
                    pressed.IsPressed = false;
                    if (touch.Phase == TouchPhase.Ended && ButtonOf(hit) == pressed)
                    {
                        try { pressed.Click(); }
                        catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
                    }
                }
                break;
            }
        }
    }

    private void DragSlider(int slot, in Touch touch)
    {
        var s = draggedSlider[slot];
        if (s == null || s.IsDestroyed || !s.IsActiveAndEnabled) return;
        var canvas = s.GameObject.GetComponentInParent<Canvas>();
        float k = canvas?.ScaleFactor ?? 1f;
        try { s.DragTo(touch.Position.X / k); }
        catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
    }

    private int SlotOf(int fingerId)
    {
        for (int i = 0; i < pressCount; i++) if (pressFinger[i] == fingerId) return i;
        return -1;
    }

    private void Release(int slot)
    {
        int last = pressCount - 1;
        pressFinger[slot] = pressFinger[last];
        pressedButton[slot] = pressedButton[last];
        draggedSlider[slot] = draggedSlider[last];
        pressedButton[last] = null;
        draggedSlider[last] = null;
        pressCount--;
    }
}
