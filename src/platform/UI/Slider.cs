namespace PocketTrials.Platform;

/// <summary>A horizontal value control: dragging a touch that began on it sets the value from the touch's x.</summary>
public sealed class Slider : Behaviour
{
    private float value;
    private readonly List<Action<float>> onValueChanged = new();

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool Interactable { get; set; } = true;

    /// <summary>The filled part (its width follows the value) and the handle (placed at the value).</summary>
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = Mathf.Clamp(float.IsNaN(value) ? MinValue : value, MinValue, MaxValue);
            if (v == this.value) return;
            this.value = v;
            for (int i = 0; i < onValueChanged.Count; i++) onValueChanged[i](v);
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void AddListener(Action<float> listener) => onValueChanged.Add(listener);

    internal void DragTo(float canvasX)
    {
        if (!Interactable) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.CanvasRect;
        float t = r.Width > 0 ? Mathf.Clamp01((canvasX - r.X) / r.Width) : 0f;
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
