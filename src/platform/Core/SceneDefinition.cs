namespace PocketTrials.Platform;

/// <summary>A scene: a named builder in the build list. Building creates its objects; their lifecycle calls follow.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action Build { get; }
}
