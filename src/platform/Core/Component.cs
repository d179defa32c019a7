namespace PocketTrials.Platform;

/// <summary>Data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal virtual void Bind(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Called once, when the owning object is first active in the hierarchy (after a template or scene builder has finished setting fields).</summary>
    internal virtual void InternalAwake() { }

    internal virtual void InternalDestroy() { }

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.Name} ({GetType().Name})";
}
