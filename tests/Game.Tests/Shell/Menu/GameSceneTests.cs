/*
 * Checks the assembled game scene from the outside. One test boots the game with its own catalog,
 * watches the cover open over the menu and taps a card to reach a minigame; the other builds menus
 * of one to five cards and measures them before and after a window resize. Positions are read back
 * as canvas rectangles, so a scene has to be stepped before it is measured. The rectangle helpers
 * at the end hold the geometry rules the layout check relies on.
 */
using PocketTrials.Content;
using PocketTrials.Content.GameScene;
using PocketTrials.Content.Shell;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Platform;
using PocketTrials.Shell;
using static PocketTrials.Game.Tests.Shell.Menu.MenuFixture;

namespace PocketTrials.Game.Tests.Shell.Menu;

public sealed class GameSceneTests
{
    [Fact]
    public void TheGameBootsIntoTheMenuBehindACoverThatThenOpens()
    {
        // Only one step is run before the stripes are measured, because they start to slide away a
        // quarter of a second after the scene starts.
        var host = MinigameFixture.Boot(seed: 1);
        host.Step();

        var transition = SceneTransition.instance!;
        Assert.Equal(TransitionContent.StripeCount, transition.TransitionImages.Length);
        var screen = transition.TransitionImages[0].Canvas!.Rect;
        // Starting from the opposite extremes lets the first stripe replace both values.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var stripe in transition.TransitionImages)
        {
            var r = stripe.CanvasRect;
            Assert.True(r.Y <= 0f && r.Y + r.Height >= screen.Height, "each stripe spans the full height");
            left = MathF.Min(left, r.X);
            right = MathF.Max(right, r.X + r.Width);
        }
        Assert.True(left <= 0f && right >= screen.Width, "the stripes span the full width");
        // Above the game's own interface: the menu and the overlay.
        int cover = transition.TransitionImages[0].Canvas!.SortOrder;
        Assert.True(cover > host.FindObject("MainMenuUI")!.GetComponent<Canvas>()!.SortOrder);
        Assert.True(cover > OverlayContent.OverlaySortOrder);

        // One second outlasts both the delay and the slide, so the stripes checked below have come
        // to rest.
        host.RunSeconds(1);
        Assert.True(host.FindObject("MainMenuUI")!.ActiveInHierarchy);
        Assert.Equal("Pocket Trials", host.FindObject("TitleText")!.GetComponent<Text>()!.Value);
        // Card, prefab and cost must agree on the same index, because the index is what a
        // selection passes on.
        for (int i = 0; i < MinigameCatalog.Entries.Count; i++)
        {
            var card = host.FindObject("GameButton" + i)!;
            Assert.Equal(MinigameCatalog.Entries[i].Title, card.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.Value);
            Assert.Same(MinigameCatalog.Entries[i].Template, MainGameManager.instance!.GamePrefabs[i]);
            Assert.Equal(MinigameCatalog.Entries[i].UnlockCost, MainGameManager.instance.LevelUnlockCosts[i]);
        }
        foreach (var stripe in transition.TransitionImages) Assert.Equal(-3000f, stripe.Transform.LocalPosition.Y);

        Assert.True(host.Click("GameButton0"));
        WaitForReload(host);
        Assert.False(MainGameManager.instance!.isMainMenu);
        Assert.Null(host.FindObject("MainMenuUI"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, host.Preferences.GetInt(StoredPreferences.PlayLastGame, -1));
    }

    [Theory]
    [InlineData(1, 1280, 720, 540, 960)]
    [InlineData(3, 1280, 720, 540, 960)]
    [InlineData(5, 540, 960, 1280, 720)]
    [InlineData(4, 540, 960, 1920, 1080)]
    [InlineData(5, 1024, 768, 720, 1600)]
    [InlineData(2, 1000, 990, 2400, 1080)]
    public void TheMenuFitsWideAndTallWindowsAndFollowsAResize(int minigames, int width, int height, int otherWidth, int otherHeight)
    {
        // The costs stay zero because only the number of cards affects the layout.
        var costs = new int[minigames];
        var host = Launch(Entries(costs), width: width, height: height);
        host.Step();
        AssertLaidOut(host, minigames);

        // The scene is not loaded again, so the second check passes only if the running menu
        // adapts itself.
        host.Input.ScreenSize = new System.Numerics.Vector2(otherWidth, otherHeight);
        host.RunFrames(2);
        AssertLaidOut(host, minigames);
    }

    /// <summary>
    /// Sizes are in canvas units, not window pixels, so the same limits apply to each window shape.
    /// </summary>
    private static void AssertLaidOut(GameHost host, int minigames)
    {
        var canvas = host.FindObject("MainMenuUI")!.GetComponent<Canvas>()!.Rect;
        var title = host.FindObject("Title")!.GetComponent<RectTransform>()!.CanvasRect;
        // The overlay's coin display sits in the top-left corner and its options gear in the top-right.
        var coinCorner = new UiRect(0, canvas.Height - 110, 290, 110);
        // Y counts up from the bottom edge: on a canvas 720 high the gear's box runs from 605 to
        // 720.
        var gearCorner = new UiRect(canvas.Width - 120, canvas.Height - 115, 120, 115);
        Assert.True(Inside(title, canvas), "title on screen");
        Assert.False(Overlaps(title, coinCorner) || Overlaps(title, gearCorner), "title clear of the corners");

        var cards = new UiRect[minigames];
        for (int i = 0; i < minigames; i++)
        {
            cards[i] = host.FindObject("GameButton" + i)!.GetComponent<RectTransform>()!.CanvasRect;
            Assert.True(Inside(cards[i], canvas), $"card {i} on screen");
            Assert.False(Overlaps(cards[i], title), $"card {i} clear of the title");
            Assert.True(cards[i].Width >= 150f, $"card {i} big enough to tap ({cards[i].Width})");
            // Comparing with earlier cards only covers each pair once: five cards give ten checks.
            for (int j = 0; j < i; j++) Assert.False(Overlaps(cards[i], cards[j]), $"cards {j} and {i} apart");
        }
    }

    /// <summary>
    /// The margin of 0.01 absorbs rounding, so a rectangle flush with the edge still counts as
    /// inside.
    /// </summary>
    private static bool Inside(UiRect r, UiRect outer) =>
        r.X >= outer.X - 0.01f && r.Y >= outer.Y - 0.01f && r.X + r.Width <= outer.X + outer.Width + 0.01f && r.Y + r.Height <= outer.Y + outer.Height + 0.01f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at X
    /// 100 and one starting there are apart.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
