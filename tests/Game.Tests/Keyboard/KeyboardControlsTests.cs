/*
 * Plays the game with scripted keys, which a keyboard adapter placed in front of the test input
 * turns into touches and button presses. Launch builds the game scene either on the menu or
 * straight in one minigame, and the tests then press a key, step a frame and read what the game
 * did. Each check looks at the game's own state, such as the phase, a click count or the touch it
 * received, and not at the adapter. ButtonsRound, a small minigame at the end, gives the arrow
 * keys two buttons whose clicks can be counted.
 */
using System.Numerics;
using PocketTrials.Content;
using PocketTrials.Content.GameScene;
using PocketTrials.Content.Shell;
using PocketTrials.Game.Tests.Seam;
using PocketTrials.Minigames;
using PocketTrials.Minigames.TugOfWar;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Game.Tests.Keyboard;

/// <summary>
/// The desktop keys play the real game through the paths of the touch or the button they stand for:
/// the game's own rules decide what a key press does, exactly as for a finger.
/// </summary>
public sealed class KeyboardControlsTests
{
    // The game with the desktop's keyboard adapter in front of the scripted input.
    private static GameHost Launch(int? catalogIndex, ObjectTemplate? template = null, IPreferenceStore? store = null)
    {
        // The reset has to come first: the current game index set further down is static, and
        // state left by an earlier test would otherwise decide which game starts.
        ProcessState.ResetForNewLaunch();
        var host = new GameHost(seed: 5, preferences: ReturningPlayer.Answered(store), inputFront: inner => new KeyboardTouchSource(inner, KeyboardControls.AimPoint));
        // A copy of the list, so that swapping in a test's template leaves the shared catalog as
        // it was for other tests.
        var entries = new List<MinigameEntry>(MinigameCatalog.Entries);
        if (catalogIndex is { } index)
        {
            // With this preference and the index below the scene opens in that minigame; with a
            // null index both are left alone and it opens on the menu. Both must be set before the
            // scene is loaded.
            host.Preferences.SetInt(StoredPreferences.PlayLastGame, 1);
            if (template != null) entries[index] = entries[index] with { Template = template };
            MainGameManager.currentGameIndex = index;
        }
        // The builder closes over the local list, so the scene is built with the replaced
        // template.
        host.Register(GameSetup.GameSceneName, () => GameSceneBuilder.Build(entries));
        host.LoadScene(GameSetup.GameSceneName);
        host.RunSeconds(1.0);
        return host;
    }

    /// <summary>
    /// The key is only scripted input until a frame runs; the step lets the game see it before the
    /// caller checks anything.
    /// </summary>
    private static void Press(GameHost host, Key key)
    {
        host.Input.Press(key);
        host.Step();
    }

    /// <summary>
    /// Holds the key for one frame and then releases it without stepping again, so the caller reads
    /// the game just after the frame in which the touch began. The release is seen in the next
    /// frame.
    /// </summary>
    private static void SpaceTap(GameHost host)
    {
        host.Input.HoldKey(Key.Space);
        host.Step();
        host.Input.ReleaseKey(Key.Space);
    }

    private static int TugIndex => MinigameCatalog.IndexOf("tug-of-war");

    [Fact]
    public void Enter_presses_play_only_while_it_is_interactable_and_uncovered()
    {
        // Three tries at the same key: with the button disabled, with the button enabled but under
        // the options menu, and with both obstacles gone. Only the last may start the round, which
        // shows that each obstacle is enough by itself.
        var host = Launch(0);
        var round = MinigameFixture.Round(host);
        round.StartButton!.Interactable = false;
        Press(host, Key.Enter);
        Assert.Equal(RoundPhase.WaitingForPlay, round.Phase);

        round.StartButton.Interactable = true;
        GameUIManager.instance!.CallOptionMenuOpen();
        host.RunSeconds(0.5);
        Press(host, Key.Enter);
        Assert.Equal(RoundPhase.WaitingForPlay, round.Phase);

        // Escape closes the options menu again; the wait lets it go before Enter is tried.
        Press(host, Key.Escape);
        host.RunSeconds(0.5);
        Press(host, Key.Enter);
        Assert.Equal(RoundPhase.Running, round.Phase);
    }

    [Fact]
    public void Space_is_a_tap_in_the_world_unless_the_interface_is_under_it()
    {
        // The tug of war counts a tap in the world as one pull on its meter.
        float Pull(ObjectTemplate? template)
        {
            var host = Launch(TugIndex, template);
            Press(host, Key.Enter);
            host.RunSeconds(3.5);
            var gm = TugOfWarGM.instance!;
            // Makes sure the round is live before the tap. Otherwise the zero expected from the
            // covered run could come from a round that had not begun.
            Assert.False(gm.IsGameOver);
            float before = gm.TapSlider.Value;
            SpaceTap(host);
            return gm.TapSlider.Value - before;
        }

        Assert.Equal(0.1f, Pull(null), 3);
        // The same game with a large button laid over the point Space touches. The tap must go to
        // the interface, so the meter stays where it was.
        var covered = MinigameFixture.Variant<TugOfWarGM>(MinigameCatalog.Entries[TugIndex].Template, gm =>
        {
            var rt = UiNodes.Node("ButtonOverTheWorld", gm.PlayButton.Transform.Parent!);
            rt.SizeDelta = new Vector2(500, 400);
            // The button needs a graphic that takes raycasts, or the tap would pass through to the
            // world.
            rt.GameObject.AddComponent<Image>().RaycastTarget = true;
            rt.GameObject.AddComponent<Button>();
        });
        Assert.Equal(0f, Pull(covered), 3);
    }

    [Fact]
    public void Arrows_press_the_rounds_own_buttons_by_where_they_sit()
    {
        // Puts the two-button round in the place of the first catalog entry, so it is launched
        // like a real minigame.
        var host = Launch(0, ButtonsRound.Template);
        var round = host.Find<ButtonsRound>()!;
        Press(host, Key.Right);
        Assert.Equal((0, 0), (round.Left.ClickCount, round.Right.ClickCount)); // not running yet
        Press(host, Key.Enter);
        Assert.Equal(RoundPhase.Running, ((IMinigameRound)round).Phase);

        Press(host, Key.Left);
        Press(host, Key.Right);
        Press(host, Key.Right);
        // One Left and two Rights must give exactly (1, 2). The round lists its right button
        // first, so choosing by list order would give (2, 1) and fail.
        Assert.Equal((1, 2), (round.Left.ClickCount, round.Right.ClickCount));
        round.Right.Interactable = false;
        Press(host, Key.Right);
        // The count stays at 2 because a disabled button refuses the key as it would refuse a
        // finger.
        Assert.Equal(2, round.Right.ClickCount);
    }

    [Fact]
    public void In_a_round_without_buttons_the_arrows_move_where_space_touches_and_drag_a_held_finger()
    {
        var host = Launch(0);
        // The point Space touches while the aim has not been moved, worked out for a 1280 by 720
        // screen.
        var centre = OverlayInsets.WorldCentre(new Vector2(1280, 720));
        Press(host, Key.Left); // before Play: nothing to aim yet
        Press(host, Key.Enter);
        host.RunSeconds(4);
        host.Input.HoldKey(Key.Space);
        host.Step();
        // The touch begins exactly at the centre, which also shows that the Left pressed before
        // Play did not move the aim.
        Assert.Equal((TouchPhase.Began, centre), (host.Engine.InputState.GetTouch(0).Phase, host.Engine.InputState.GetTouch(0).Position));

        Press(host, Key.Right); // the aim moves in this frame, the held finger with it in the next
        host.Step();
        var drag = host.Engine.InputState.GetTouch(0);
        // One press of Right moves the aim 48 to the right, and the held touch reports that as a
        // single drag with no vertical part.
        Assert.Equal((TouchPhase.Moved, new Vector2(48, 0)), (drag.Phase, drag.DeltaPosition));
        Assert.True(host.FindObject("KeyAim")!.ActiveSelf);

        host.Input.ReleaseKey(Key.Space);
        host.Step();
        Press(host, Key.Up);
        host.Input.Press(Key.Space);
        host.RunFrames(2);
        // The aim outlives the released touch: 48 right from the earlier drag and 48 up from the
        // press after it, so the new touch lands at the centre plus (48, 48).
        Assert.Equal(centre + new Vector2(48, 48), host.Engine.InputState.GetTouch(0).Position);
    }

    [Fact]
    public void On_the_menu_the_arrows_choose_a_card_and_enter_plays_it_if_it_can_be_played()
    {
        // No catalog index, so the scene stays on the menu, and the preferences hold no coins.
        var host = Launch(null);
        Assert.True(MainGameManager.instance!.isMainMenu);
        Press(host, Key.Right); // the first card
        Press(host, Key.Right); // the locked tug of war, which 0 coins cannot buy
        Press(host, Key.Enter);
        host.RunSeconds(2);
        Assert.True(MainGameManager.instance!.isMainMenu);

        // Steps back from the locked card to the first one. The same Enter that did nothing before
        // now starts a game, so the refusal came from the card and not from the key.
        Press(host, Key.Left);
        Press(host, Key.Enter);
        host.RunSeconds(2);
        Assert.False(MainGameManager.instance!.isMainMenu);
        Assert.Equal(RoundPhase.WaitingForPlay, MinigameFixture.Round(host).Phase);
    }

    [Fact]
    public void A_question_on_screen_keeps_the_keys_for_itself()
    {
        ProcessState.ResetForNewLaunch();
        // The preferences are not passed through ReturningPlayer here, so the privacy question is
        // still unanswered and opens after the boot.
        var host = new GameHost(seed: 5, inputFront: inner => new KeyboardTouchSource(inner, KeyboardControls.AimPoint)); // a first launch
        GameSetup.Configure(host.Engine);
        GameSetup.Boot(host.Engine);
        host.RunSeconds(1.5);
        Assert.True(UiInput.IsDialogOpen, "no privacy question at a first launch");

        Press(host, Key.Right);
        // The menu's focus marker staying hidden shows that Right did not reach the cards behind
        // the question.
        Assert.False(host.FindObject("MenuKeyFocus", includeInactive: true)!.ActiveSelf);
        Press(host, Key.Enter); // answers the question, plays no card
        host.RunSeconds(1);
        Assert.True(MainGameManager.instance!.isMainMenu);
    }

    [Fact]
    public void The_key_line_follows_the_screen_and_the_rounds_gesture()
    {
        var host = Launch(0);
        var hint = host.FindObject("KeyHintText")!.GetComponent<Text>()!;
        Assert.Contains("Enter: play", hint.Value);
        Assert.Contains("Space: hold   Arrows: steer", hint.Value);
        Press(host, Key.Enter);
        host.Step();
        // Once the round is running there is nothing left for Enter to play, so its part of the
        // line must go.
        Assert.DoesNotContain("Enter", hint.Value);
        Press(host, Key.Escape);
        host.Step();
        Assert.Equal("Esc: close the options", hint.Value);
        var line = host.FindObject("KeyHint", includeInactive: true)!;
        Assert.True(line.ActiveSelf);
        // Measured in scaled time the line would stay for as long as the options are open, and the
        // check below would fail.
        host.RunSeconds(6.5); // the options pause scaled time; the line goes by real time
        Assert.False(line.ActiveSelf);
    }

    /// <summary>A minigame played with two buttons of its own, left and right, to drive the arrows.</summary>
    private sealed class ButtonsRound : Behaviour, IMinigameRound
    {
        public Button Play = null!;
        public Button Left = null!;
        public Button Right = null!;
        /// <summary>
        /// Set by the Play button's listener and never cleared, so the phase goes from
        /// WaitingForPlay to Running and this round never ends.
        /// </summary>
        private bool started;
        private Button[] buttons = [];

        /// <summary>
        /// Holds the build method and not a finished object, so the tree and its click counts are
        /// made when the template is built.
        /// </summary>
        public static readonly ObjectTemplate Template = new("ButtonsRound", Build);

        RoundPhase IMinigameRound.Phase => started ? RoundPhase.Running : RoundPhase.WaitingForPlay;
        Button? IMinigameRound.StartButton => Play;
        RoundGesture IMinigameRound.Gesture => RoundGesture.Buttons;
        IReadOnlyList<Button> IMinigameRound.RoundButtons => buttons;

        /// <summary>
        /// Builds the root with its canvas beneath it, then the round component and its three
        /// buttons. The listener captures this round, so pressing Play starts the instance it
        /// belongs to.
        /// </summary>
        private static GameObject Build()
        {
            var root = new GameObject("ButtonsRound");
            var canvasObject = new GameObject("ButtonsCanvas");
            canvasObject.Transform.SetParent(root.Transform, false);
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>().SortOrder = 10;
            var round = root.AddComponent<ButtonsRound>();
            round.Play = MakeButton("Play", canvasObject.Transform, new Vector2(0, -200));
            round.Play.AddListener(() => round.started = true);
            // Listed right first: the arrows go by where a button sits, not by the list's order.
            round.Right = MakeButton("Right", canvasObject.Transform, new Vector2(300, 0));
            round.Left = MakeButton("Left", canvasObject.Transform, new Vector2(-300, 0));
            round.buttons = [round.Right, round.Left];
            return root;
        }

        /// <summary>
        /// Gives a button 200 by 120 at the given offset on the canvas. The offsets of -300 and 300
        /// are what make one button the left and the other the right for the arrow keys; the names
        /// play no part. The image takes raycasts, so the button can be hit like one in the real
        /// interface.
        /// </summary>
        private static Button MakeButton(string name, Transform canvas, Vector2 at)
        {
            var rt = UiNodes.Node(name, canvas);
            rt.SizeDelta = new Vector2(200, 120);
            rt.AnchoredPosition = at;
            rt.GameObject.AddComponent<Image>().RaycastTarget = true;
            return rt.GameObject.AddComponent<Button>();
        }
    }
}
