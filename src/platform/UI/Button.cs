namespace PocketTrials.Platform;

/// <summary>
/// A tappable control. A press begins over it and a click fires when the same touch ends over it,
/// while it is interactable. Its target image is tinted by state so the player sees each one.
/// </summary>
public sealed class Button : Behaviour
{
    private readonly List<Action> onClick = new();

    public bool Interactable { get; set; } = true;
    public Image? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f, 1f);
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>Set by the user-interface system each frame: the pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Set by the user-interface system: a touch began on the button and is still down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>How many times the button has been clicked (for tests and tools).</summary>
    public int ClickCount { get; private set; }

    public void AddListener(Action listener) => onClick.Add(listener);
    public void RemoveAllListeners() => onClick.Clear();

    public Color CurrentTint =>
        !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    /// <summary>Fires the click handlers as a tap would (no-op when not interactable or not live).</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        ClickCount++;
        for (int i = 0; i < onClick.Count; i++)
        {
            onClick[i]();
            if (IsDestroyed) break;
        }
        return true;
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Image>();
    }
}
