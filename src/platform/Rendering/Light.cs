namespace PocketTrials.Platform;

/// <summary>The scene's sun: a directional light along its transform's forward axis, plus ambient light.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = Color.Rgb(110, 120, 140);

    protected override void OnEnable() => GameObject.Engine.Rendering.Lights.Add(this);
    protected override void OnDisable() => GameObject.Engine.Rendering.Lights.Remove(this);
}
