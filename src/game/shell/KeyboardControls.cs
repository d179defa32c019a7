using System.Numerics;
using PocketTrials.Minigames;
using PocketTrials.Platform;

namespace PocketTrials.Shell;

/// <summary>
/// The desktop keys on every screen, each pressing a button the way a tap on it would (through
/// <see cref="UiInput.PressAsTap"/>, so a button that is not interactable, hidden or covered by a
/// panel or the options menu stays unpressed): Enter presses the visible Play, Continue or Retry
/// button, the arrow keys press the running round's own buttons (the leftmost for Left, and so on),
/// and on the menu they choose a card, which Enter then plays. In a round without buttons of its own
/// the arrows move the point Space touches (a ring shows it): where to tap, or, with Space held, a drag
/// (the race's steering). Space itself (a touch in the world, at <see cref="AimPoint"/>) and
/// Escape (the options) are handled by the input adapter and by <see cref="GameUIManager"/>. A small
/// line in the corner says for a few seconds which keys do what on each new screen, worded from the
/// round's gesture, so a minigame needs no text of its own for it.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    public const string MenuHint = "Arrows: choose   Enter: play   Esc: options";

    public static KeyboardControls? instance;

    public Text KeyHint = null!;
    public RectTransform MenuFocus = null!;
    public RectTransform AimRing = null!;

    /// <summary>Seconds a new key line stays up; it then leaves the corner to the screen's own controls.</summary>
    public float HintSeconds = 6f;

    /// <summary>How far one arrow press moves the aim, in reference canvas units.</summary>
    public float AimStep = 48f;

    // The round of the minigame this scene placed, found once; -1 means no card chosen yet.
    private IMinigameRound? round;
    private int menuChoice = -1;
    private int shownHint = -1;
    private double hintShownAt;
    private readonly List<Button> live = new();
    // The aim's offset from the world view's centre, in reference canvas units (1280×720 at scale 1).
    private Vector2 aim;

    /// <summary>
    /// Where the keyboard's Space touches, in screen pixels (origin bottom-left): the middle of the world
    /// view, moved by the arrows in a round without buttons. Read by the input adapter before each frame.
    /// </summary>
    public static Vector2 AimPoint(Vector2 screenPixels)
    {
        var centre = Content.Shell.OverlayInsets.WorldCentre(screenPixels);
        if (instance is not { IsDestroyed: false } keys || keys.aim == Vector2.Zero) return centre;
        float k = Canvas.ScaleFor(screenPixels, new Vector2(1280, 720), 0.5f);
        var p = centre + keys.aim * k;
        return Vector2.Clamp(p, Vector2.Zero, screenPixels);
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        MenuFocus.GameObject.SetActive(false);
        AimRing.GameObject.SetActive(false);
        KeyHint.Value = "";
    }

    protected override void Update()
    {
        var menu = MainGameManager.instance;
        var ui = GameUIManager.instance;
        if (menu == null || ui == null) return;
        var r = RoundOf(menu);
        ShowHint(menu, ui, r);
        // A question on screen (privacy, a rating) takes the keys itself.
        if (UiInput.IsDialogOpen) return;

        if (menu.isMainMenu)
        {
            MenuKeys(menu);
            return;
        }
        if (Input.GetKeyDown(Key.Enter))
        {
            if (ui.GameWonPanel.GameObject.ActiveSelf) UiInput.PressAsTap(ui.ContinueButton);
            else if (ui.GameLostPanel.GameObject.ActiveSelf) UiInput.PressAsTap(ui.RetryButton);
            else if (r is { Phase: RoundPhase.WaitingForPlay }) UiInput.PressAsTap(r.StartButton);
        }
        if (r is { Phase: RoundPhase.Running, RoundButtons.Count: > 0 })
        {
            if (Input.GetKeyDown(Key.Left)) UiInput.PressAsTap(Extreme(r.RoundButtons, -Vector2.UnitX));
            if (Input.GetKeyDown(Key.Right)) UiInput.PressAsTap(Extreme(r.RoundButtons, Vector2.UnitX));
            if (Input.GetKeyDown(Key.Up)) UiInput.PressAsTap(Extreme(r.RoundButtons, Vector2.UnitY));
            if (Input.GetKeyDown(Key.Down)) UiInput.PressAsTap(Extreme(r.RoundButtons, -Vector2.UnitY));
        }
        else if (r is { Phase: RoundPhase.Running }) MoveAim();
        else if (aim != Vector2.Zero) SetAim(Vector2.Zero);
    }

    private void MoveAim()
    {
        var next = aim;
        if (Input.GetKeyDown(Key.Left)) next.X -= AimStep;
        if (Input.GetKeyDown(Key.Right)) next.X += AimStep;
        if (Input.GetKeyDown(Key.Up)) next.Y += AimStep;
        if (Input.GetKeyDown(Key.Down)) next.Y -= AimStep;
        if (next != aim) SetAim(next);
    }

    // The ring sits on the aim (a child of the overlay canvas, anchored at its bottom-left, so its
    // position is the aim point in canvas units); at the centre it hides, as Space needs no ring there.
    private void SetAim(Vector2 next)
    {
        aim = next;
        var screen = new Vector2(Screen.Width, Screen.Height);
        float k = Canvas.ScaleFor(screen, new Vector2(1280, 720), 0.5f);
        AimRing.AnchoredPosition = AimPoint(screen) / k;
        AimRing.GameObject.SetActive(aim != Vector2.Zero);
    }

    private IMinigameRound? RoundOf(MainGameManager menu)
    {
        if (round is Component { IsDestroyed: false }) return round;
        round = menu.CurrentGame is { IsDestroyed: false } game ? game.GetComponentInChildren<IMinigameRound>(true) : null;
        return round;
    }

    private void MenuKeys(MainGameManager menu)
    {
        var cards = menu.GameButtons;
        if (cards.Length == 0) return;
        int choice = menuChoice;
        if (Input.GetKeyDown(Key.Left)) choice = Neighbour(cards, choice, -Vector2.UnitX);
        if (Input.GetKeyDown(Key.Right)) choice = Neighbour(cards, choice, Vector2.UnitX);
        if (Input.GetKeyDown(Key.Up)) choice = Neighbour(cards, choice, Vector2.UnitY);
        if (Input.GetKeyDown(Key.Down)) choice = Neighbour(cards, choice, -Vector2.UnitY);
        bool enter = Input.GetKeyDown(Key.Enter);
        if (enter && choice < 0) choice = 0;
        if (choice != menuChoice && choice >= 0 && choice < cards.Length)
        {
            menuChoice = choice;
            // The frame rides on the card itself, so it follows the menu's layout at any window shape.
            MenuFocus.Transform.SetParent(cards[choice].Transform, false);
            MenuFocus.GameObject.SetActive(true);
        }
        if (enter) UiInput.PressAsTap(cards[menuChoice]);
    }

    // The nearest card from the chosen one whose centre lies more in that direction than across it;
    // with nothing chosen yet, the first card.
    private static int Neighbour(Button[] cards, int from, Vector2 direction)
    {
        if (from < 0 || from >= cards.Length) return 0;
        var origin = Centre(cards[from]);
        int best = from;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < cards.Length; i++)
        {
            if (i == from || !cards[i].IsActiveAndEnabled) continue;
            var d = Centre(cards[i]) - origin;
            float along = Vector2.Dot(d, direction);
            float across = MathF.Abs(Vector2.Dot(d, new Vector2(direction.Y, direction.X)));
            if (along <= 0f || across > along) continue;
            float distance = d.LengthSquared();
            if (distance < bestDistance) { bestDistance = distance; best = i; }
        }
        return best;
    }

    private Button? Extreme(IReadOnlyList<Button> buttons, Vector2 direction)
    {
        live.Clear();
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i] is { IsDestroyed: false, IsActiveAndEnabled: true }) live.Add(buttons[i]);
        Button? best = null;
        float most = float.MinValue;
        for (int i = 0; i < live.Count; i++)
        {
            float along = Vector2.Dot(Centre(live[i]), direction);
            if (along > most) { most = along; best = live[i]; }
        }
        return best;
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>() is { } rt ? rt.ScreenRect.Center : Vector2.Zero;

    // Which line shows: the screen (0 none, 1 options, 2 menu, 3 won, 4 lost, 5 waiting, 6 running)
    // times 8 plus the gesture's wording; the text is built only when it changes.
    private void ShowHint(MainGameManager menu, GameUIManager ui, IMinigameRound? r)
    {
        int screen = ui.OptionsPanelAndroid.GameObject.ActiveSelf ? 1
            : menu.isMainMenu ? 2
            : ui.GameWonPanel.GameObject.ActiveSelf ? 3
            : ui.GameLostPanel.GameObject.ActiveSelf ? 4
            : r == null ? 0
            : r.Phase == RoundPhase.WaitingForPlay ? 5
            : r.Phase == RoundPhase.Running ? 6
            : 0;
        int gesture = r == null ? 0 : r.Gesture == RoundGesture.Buttons && r.RoundButtons.Count > 2 ? 7 : (int)r.Gesture + 1;
        int code = screen * 8 + gesture;
        if (code == shownHint)
        {
            var line = KeyHint.Transform.Parent!.GameObject;
            if (line.ActiveSelf && Time.UnscaledTime - hintShownAt > HintSeconds) line.SetActive(false);
            return;
        }
        shownHint = code;
        hintShownAt = Time.UnscaledTime;
        string hint = screen switch
        {
            1 => "Esc: close the options",
            2 => MenuHint,
            3 => "Enter: continue   Esc: options",
            4 => "Enter: retry   Esc: options",
            5 => "Enter: play   " + GestureHint(r!) + "   Esc: options",
            6 => GestureHint(r!) + "   Esc: options",
            _ => "",
        };
        KeyHint.Value = hint;
        KeyHint.Transform.Parent!.GameObject.SetActive(hint.Length > 0);
    }

    private static string GestureHint(IMinigameRound r) => r.Gesture switch
    {
        RoundGesture.Hold => "Space: hold   Arrows: steer",
        RoundGesture.Buttons => r.RoundButtons.Count > 2 ? "Arrows: the buttons" : "Left, Right: the buttons",
        _ => r.RoundButtons.Count > 0 ? "Space: tap" : "Space: tap   Arrows: aim",
    };
}
