/*
 * Pins down the order and timing of the stripe slides that hide and reveal a scene. AnimateIn
 * moves the stripes from local Y 0 to -3000 to uncover; AnimateOut puts them at 3000, brings them
 * down to 0 and then loads the named scene. The nested TransitionScenes registers three small
 * scenes, counts how often each is built and reports the order in which stripes begin to move.
 * Tests advance the host by hand, so many checks sit one frame before or after a delay ends.
 */
using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Shell.Menu;

public sealed class SceneTransitionTests
{
    /// <summary>
    /// Used as a distance, not a time: a stripe counts as moving once it is more than this far from
    /// its starting Y.
    /// </summary>
    private const float Wait = 1e-4f;

    /// <summary>Scenes "A", "B" and "C", each a canvas with <paramref name="images"/> stripes and a transition; counts the builds of each.</summary>
    private sealed class TransitionScenes
    {
        public readonly GameHost Host = new(seed: 3);
        /// <summary>
        /// The counts start at 0 so that Build can increment them and a test can ask about a scene
        /// that was never loaded.
        /// </summary>
        public readonly Dictionary<string, int> Builds = new() { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        private readonly int images;
        private readonly bool randomise;

        /// <summary>
        /// The fields are set before the load because Build reads them each time a scene is built.
        /// The closing step starts scene A, which sets its uncovering delay running.
        /// </summary>
        public TransitionScenes(int images, bool randomise)
        {
            this.images = images;
            this.randomise = randomise;
            foreach (var name in new[] { "A", "B", "C" }) Host.Register(name, () => Build(name));
            Host.LoadScene("A");
            Host.Step();
        }

        /// <summary>
        /// Looked up on each use, because a scene load replaces the transition with a new one.
        /// </summary>
        public SceneTransition Transition => SceneTransition.instance!;
        public string Active => Host.Engine.Scenes.ActiveScene.Name;

        private void Build(string name)
        {
            Builds[name]++;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var stripes = new RectTransform[images];
            for (int i = 0; i < images; i++)
            {
                var go = new GameObject("Stripe" + i);
                go.Transform.SetParent(canvas.Transform, false);
                stripes[i] = go.AddComponent<RectTransform>();
                // Each stripe takes an equal share of the width: with four images, stripe 1 runs
                // from 0.25 to 0.5. The cast prevents integer division, which would give 0 here.
                stripes[i].AnchorMin = new Vector2((float)i / images, 0f);
                stripes[i].AnchorMax = new Vector2((float)(i + 1) / images, 1f);
                // With no extra size, the stripe fills exactly the area between its anchors.
                stripes[i].SizeDelta = Vector2.Zero;
                // The X offsets differ so that a test can tell whether a slide changes anything
                // but Y.
                go.Transform.LocalPosition = new Vector3(5f * i, 0f, 0f);
                go.AddComponent<Image>();
            }
            var transition = new GameObject("SceneTransition").AddComponent<SceneTransition>();
            transition.TransitionImages = stripes;
            transition.RandomiseAnimation = randomise;
        }

        /// <summary>Steps until every stripe has left <paramref name="fromY"/>, and returns the stripe indices in the order they started moving.</summary>
        public List<int> MovementOrder(float fromY)
        {
            // Call this while the stripes are still at the starting Y, since it steps before it
            // looks. Stripes that start in the same frame are listed by index. After 120 frames it
            // gives up and returns a short list, which then fails the caller's comparison.
            var stripes = Transition.TransitionImages;
            var order = new List<int>();
            for (int frame = 0; frame < 120 && order.Count < stripes.Length; frame++)
            {
                Host.Step();
                for (int i = 0; i < stripes.Length; i++)
                    if (!order.Contains(i) && MathF.Abs(stripes[i].Transform.LocalPosition.Y - fromY) > Wait) order.Add(i);
            }
            return order;
        }

        /// <summary>
        /// Translates the drawn list into indices of the configured array, so that it can be
        /// compared with what MovementOrder observes.
        /// </summary>
        public List<int> DrawnOrder()
        {
            var order = new List<int>();
            foreach (var image in Transition.RandomImageList) order.Add(Array.IndexOf(Transition.TransitionImages, image));
            return order;
        }
    }

    [Fact]
    public void TheUncoveringSlideStartsAQuarterSecondAfterTheSceneStarts()
    {
        var s = new TransitionScenes(images: 4, randomise: true);
        Assert.Equal(0.25, s.Host.TimeUntilInvoke(s.Transition, "AnimateIn")!.Value, 5);

        // Stops one frame before the delay ends, when no stripe may have moved yet.
        s.Host.RunSeconds(0.25 - GameHost.FrameSeconds);
        foreach (var image in s.Transition.TransitionImages) Assert.Equal(0f, image.Transform.LocalPosition.Y);

        s.Host.RunSeconds(0.4);
        for (int i = 0; i < 4; i++)
        {
            var p = s.Transition.TransitionImages[i].Transform.LocalPosition;
            // X keeps its own offset for each stripe, so the slide has changed only Y.
            Assert.Equal(new Vector3(5f * i, -3000f, 0f), p);
        }
    }

    [Fact]
    public void WithoutRandomisingBothSlidesKeepTheConfiguredOrderEveryTime()
    {
        var s = new TransitionScenes(images: 5, randomise: false);
        s.Host.RunSeconds(0.25 - GameHost.FrameSeconds);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, s.MovementOrder(0f));
        s.Host.RunSeconds(0.5);

        for (int round = 0; round < 2; round++)
        {
            // AnimateOut puts the stripes back at 3000 straight away, so the second round can
            // begin before the first one's load is due.
            s.Transition.AnimateOut("A");
            Assert.Equal(new[] { 0, 1, 2, 3, 4 }, s.MovementOrder(3000f));
        }
        // The constructor accounts for the first build, so a count of 2 means the two covers
        // together led to one load so far.
        Assert.True(s.Host.RunUntil(() => s.Builds["A"] == 2, 1.0));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, s.MovementOrder(0f));
    }

    [Fact]
    public void RandomisedSlidesUseEveryOrderAndMoveInTheDrawnOne()
    {
        var s = new TransitionScenes(images: 3, randomise: true);
        s.Host.RunSeconds(1);

        s.Transition.AnimateOut("A");
        // Read before any frame runs, so the movement seen afterwards is compared with the order
        // that was drawn for it.
        var drawn = s.DrawnOrder();
        Assert.Equal(drawn, s.MovementOrder(3000f));

        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 1200; i++)
        {
            // No frames run between the calls, because only the drawing of an order is being
            // sampled.
            s.Transition.AnimateIn();
            var order = s.DrawnOrder();
            // Sorted, the order must be 0, 1, 2: each stripe appears exactly once.
            Assert.Equal(new[] { 0, 1, 2 }, order.OrderBy(x => x));
            var key = string.Join(",", order);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        // Three stripes have six possible orders, so 1200 draws average 200 for each; the range of
        // 140 to 260 leaves room for chance but would catch a skewed shuffle.
        Assert.Equal(6, seen.Count);
        Assert.All(seen.Values, count => Assert.InRange(count, 140, 260));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void CoveringWhilePausedStillLoadsAfterTheRealTimeWait(int images)
    {
        var s = new TransitionScenes(images, randomise: true);
        s.Host.RunSeconds(1);
        s.Host.Time.TimeScale = 0f;

        s.Transition.AnimateOut("B");
        // The wait grows with the stripes: 0.25 seconds for three and 0.1 for none, so the load
        // happens even with nothing to slide.
        int waitFrames = (int)Math.Round((0.1 + 0.05 * images) / GameHost.FrameSeconds);
        s.Host.RunFrames(waitFrames - 1);
        Assert.Equal("A", s.Active);
        // The stripes have already closed although the time scale is 0, so the slide runs on real
        // time as well as the wait.
        foreach (var image in s.Transition.TransitionImages) Assert.Equal(0f, image.Transform.LocalPosition.Y);

        s.Host.RunFrames(2);
        Assert.Equal("B", s.Active);
        // The pause must not carry over into the loaded scene.
        Assert.Equal(1f, s.Host.Time.TimeScale);
        foreach (var image in s.Transition.TransitionImages) Assert.Equal(0f, image.Transform.LocalPosition.Y);
    }

    [Fact]
    public void ASecondCoverReplacesThePendingLoad()
    {
        var s = new TransitionScenes(images: 3, randomise: true);
        s.Host.RunSeconds(1);

        s.Transition.AnimateOut("B");
        // Three stripes wait 0.25 seconds, so B's load is still 0.05 seconds away when C is
        // requested.
        s.Host.RunSeconds(0.2);
        s.Transition.AnimateOut("C");
        foreach (var image in s.Transition.TransitionImages) Assert.Equal(3000f, image.Transform.LocalPosition.Y);

        // B's remaining wait ends within these frames, so still being in A shows that its load was
        // dropped and that C's full wait began anew.
        s.Host.RunFrames(14);
        Assert.Equal("A", s.Active);
        s.Host.RunFrames(2);
        Assert.Equal("C", s.Active);
        s.Host.RunSeconds(1);
        Assert.Equal(0, s.Builds["B"]);
    }

    [Fact]
    public void CoveringStopsEveryRunningTweenWhereItIs()
    {
        var s = new TransitionScenes(images: 2, randomise: false);
        s.Host.RunSeconds(1);
        // This object has nothing to do with the transition, which shows that the stop reaches
        // tweens beyond the stripes.
        var other = new GameObject("Mover");
        Tweens.MoveLocalY(other.Transform, 10f, 1f);
        s.Host.RunSeconds(0.5);
        float y = other.Transform.LocalPosition.Y;

        s.Transition.AnimateOut("A");
        s.Host.RunFrames(5);
        // Being strictly between start and end proves the move was under way; otherwise a tween
        // that never ran or had finished would also pass the next check.
        Assert.InRange(y, 1f, 9.9f);
        Assert.Equal(y, other.Transform.LocalPosition.Y);
    }
}
