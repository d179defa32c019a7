using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Content.Shell;

/// <summary>
/// Lines up the shown children of its object side by side, centred, so a row whose buttons come and
/// go (the options menu's way home) never shows a gap. Only looks again when a child is shown or hidden.
/// </summary>
public sealed class CentredRow : Behaviour
{
    public float Spacing = 24f;

    private int shownMask = -1;

    protected override void LateUpdate()
    {
        var t = Transform;
        int mask = 0;
        for (int i = 0; i < t.ChildCount && i < 31; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) mask |= 1 << i;
        if (mask == shownMask) return;
        shownMask = mask;

        float total = 0f;
        int shown = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            total += rt.SizeDelta.X;
            shown++;
        }
        if (shown > 1) total += Spacing * (shown - 1);

        float x = -total * 0.5f;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            float w = rt.SizeDelta.X;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(x + w * 0.5f, 0f);
            x += w + Spacing;
        }
    }
}
