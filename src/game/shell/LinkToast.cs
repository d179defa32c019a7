using PocketTrials.Platform;

namespace PocketTrials.Shell;

/// <summary>
/// A short notice that a link could not be opened, with its address written out so the player can type
/// it into a browser. It stays for <see cref="ShowSeconds"/> of real time (the options menu stops game
/// time) and never catches touches. The reason goes to the log, not to the player. Main thread.
/// </summary>
public sealed class LinkToast : Behaviour
{
    public static LinkToast? instance;

    public GameObject Panel = null!;
    public Text Message = null!;
    public float ShowSeconds = 4f;

    private double hideAt;

    /// <summary>Shows the notice for <paramref name="address"/> on the live toast, if the scene has one.</summary>
    public static void Report(string address) => instance?.Show(address);

    /// <summary>
    /// Opens <paramref name="url"/> through the platform's link opener; when it cannot be opened, now or a
    /// moment later, the toast shows its address.
    /// </summary>
    public static void Open(string url)
    {
        var engine = Engine.Require();
        var queue = engine.MainThread;
        engine.Services.Web.Open(url, _ => queue.Enqueue(() => Report(url)));
    }

    public void Show(string address)
    {
        Message.Value = "Could not open this link:\n" + address;
        Panel.SetActive(true);
        hideAt = Time.UnscaledTime + ShowSeconds;
    }

    public bool IsShown => Panel.ActiveSelf;

    protected override void Awake() => instance = this;

    protected override void Start() => Panel.SetActive(false);

    protected override void Update()
    {
        if (Panel.ActiveSelf && Time.UnscaledTime >= hideAt) Panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
