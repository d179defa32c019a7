namespace PocketTrials.Platform;

/// <summary>
/// A named factory that builds a fresh object hierarchy. It plays the role of a stored template:
/// every instantiation calls <see cref="Build"/>, which creates new objects and sets their fields.
/// Lifecycle calls of the built components wait until the builder returns.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameObject> build;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal GameObject Build() => build();

    public override string ToString() => Name;
}
