using System.Collections;
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Shell;

/// <summary>
/// Hides every reload of the game scene behind full-screen stripes. A scene starts covered and the
/// stripes slide down out of view one after another; before a scene is left they slide in from above
/// until they cover it, and only then is the next scene loaded. The covering slide and its wait run on
/// real time, so leaving a paused game still works.
/// </summary>
public sealed class SceneTransition : Behaviour
{
    public static SceneTransition? instance;

    public float AnimationDuration = 0.1f;
    public float AnimationDelay = 0.05f;

    // Local vertical position, in the stripes' parent's units, at which a stripe is out of view below
    // the screen; its negation is out of view above.
    public float YDisplacement = -3000f;
    public float AnimateInDelay = 0.25f;

    // Placed in the scene at local vertical position 0, so a new scene stays hidden until AnimateIn.
    public RectTransform[] TransitionImages = [];
    public bool RandomiseAnimation = true;

    // The order the next slide uses.
    public List<RectTransform> RandomImageList = new();

    private List<int> randomCounter = new();
    private bool covering;

    /// <summary>
    /// Whether the cover is out of the way and still: every stripe has slid out of view and no covering
    /// slide has begun. False from the scene's start until the uncovering is over, and from
    /// <see cref="AnimateOut"/> on. Read by the pause controls, which must not act under a moving cover.
    /// </summary>
    public bool IsCoverLifted
    {
        get
        {
            if (covering) return false;
            float outOfView = MathF.Abs(YDisplacement) - 0.5f;
            for (int i = 0; i < TransitionImages.Length; i++)
                if (MathF.Abs(TransitionImages[i].Transform.LocalPosition.Y) < outOfView) return false;
            return true;
        }
    }

    /// <summary>Every stripe of the cover has left the screen: the scene is fully visible.</summary>
    public bool IsUncovered
    {
        get
        {
            for (int i = 0; i < TransitionImages.Length; i++)
                if (MathF.Abs(TransitionImages[i].Transform.LocalPosition.Y - YDisplacement) > 0.5f) return false;
            return true;
        }
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // A scene left from the paused options menu runs at normal speed again.
        Time.TimeScale = 1f;
        randomCounter = new List<int>();
        RandomImageList = new List<RectTransform>(TransitionImages);
        Invoke(nameof(AnimateIn), AnimateInDelay);
    }

    /// <summary>Uncovers the scene. Scheduled at start-up; runs in scaled time.</summary>
    public void AnimateIn()
    {
        RandomiseImages();
        for (int i = 0; i < RandomImageList.Count; i++)
        {
            var t = RandomImageList[i].Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, 0f, 0f);
            Tweens.MoveLocalY(t, YDisplacement, AnimationDuration).SetDelay(AnimationDelay * i);
        }
    }

    /// <summary>
    /// Covers the screen, then loads <paramref name="sceneName"/>. Every tween of the game stops where it
    /// is first. A second call restarts the cover and replaces the pending load.
    /// </summary>
    public void AnimateOut(string sceneName)
    {
        covering = true;
        Tweens.KillAll();
        RandomiseImages();
        for (int i = 0; i < RandomImageList.Count; i++)
        {
            var t = RandomImageList[i].Transform;
            t.LocalPosition = new Vector3(t.LocalPosition.X, -YDisplacement, 0f);
            Tweens.MoveLocalY(t, 0f, AnimationDuration).SetDelay(AnimationDelay * i).SetIndependent();
        }
        StopAllCoroutines();
        StartCoroutine(LoadTargetScene(sceneName));
    }

    private void RandomiseImages()
    {
        if (!RandomiseAnimation) return;
        int n = TransitionImages.Length;
        randomCounter.Clear();
        for (int i = 0; i < n; i++) randomCounter.Add(i);
        RandomImageList.Clear();
        for (int drawn = 0; drawn < n; drawn++)
        {
            int r = GameRandom.Range(0, randomCounter.Count);
            int k = randomCounter[r];
            RandomImageList.Add(TransitionImages[k]);
            randomCounter.RemoveAt(r);
        }
    }

    // Ends one AnimationDelay after the last stripe has arrived.
    private IEnumerator LoadTargetScene(string sceneName)
    {
        yield return new WaitForSecondsRealtime(AnimationDuration + AnimationDelay * TransitionImages.Length);
        SceneManager.LoadScene(sceneName);
    }
}
