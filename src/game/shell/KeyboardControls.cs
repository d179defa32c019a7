using System.Numerics;
using PocketTrials.Minigames;
using PocketTrials.Platform;

namespace PocketTrials.Shell;

/// <summary>
/// The desktop keys on every screen, each pressing a button the way a tap on it would (through
/// <see cref="UiInput.PressAsTap"/>, so a button that is not interactable, hidden or covered by a
/// panel or the options menu stays unpressed): Enter presses the visible Play, Continue or Retry
/// button, the arrow keys press the running round's own buttons (the leftmost for Left, and so on),
/// and on the menu they choose a card, which Enter then plays. Space (a touch in the world) and
/// Escape (the options) are handled by the input adapter and by <see cref="GameUIManager"/>. A small
/// line in the corner says which keys do what right now, worded from the round's gesture, so a
/// minigame needs no text of its own for it.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    public const string MenuHint = "Arrows: choose   Enter: play   Esc: options";

    public Text KeyHint = null!;
    public RectTransform MenuFocus = null!;

    // The round of the minigame this scene placed, found once; -1 means no card chosen yet.
    private IMinigameRound? round;
    private int menuChoice = -1;
    private int shownHint = -1;
    private readonly List<Button> live = new();

    protected override void Start()
    {
        MenuFocus.GameObject.SetActive(false);
        KeyHint.Value = "";
    }

    protected override void Update()
    {
        var menu = MainGameManager.instance;
        var ui = GameUIManager.instance;
        if (menu == null || ui == null) return;
        var r = RoundOf(menu);
        ShowHint(menu, ui, r);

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
        if (code == shownHint) return;
        shownHint = code;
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
        RoundGesture.Hold => "Space: press and hold",
        RoundGesture.Buttons => r.RoundButtons.Count > 2 ? "Arrows: the buttons" : "Left, Right: the buttons",
        _ => "Space: tap",
    };
}
