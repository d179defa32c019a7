using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The interface's copy of the watcher's three lamps: the lamp that is on glows and pulses, the others
/// stay dim, each lamp has its own place and symbol (read without the colours), and a word under them
/// says what to do. It follows the lamps' own objects, so it shows
/// exactly what the arena shows. The word speaks only while the round runs: it is silent before the
/// lead-in ends and from the moment the result is decided, while the lamps go on with the watcher.
/// A finger still down from before the start cannot run (only a new press counts), so while one is
/// held and the runner stands, the word asks the player to lift it and press again.
/// </summary>
public sealed class RaceLightIndicator : Behaviour
{
    public const string HoldToRun = "Hold to run!";
    public const string LiftAndPressAgain = "Lift and press again!";

    public GameObject RedLamp = null!;
    public GameObject YellowLamp = null!;
    public GameObject GreenLamp = null!;
    public Image RedDisc = null!;
    public Image YellowDisc = null!;
    public Image GreenDisc = null!;
    public Image? RedSymbol;
    public Image? YellowSymbol;
    public Image? GreenSymbol;
    public Text Word = null!;
    public MainGameGM Round = null!;
    public Color Red = Color.Rgb(255, 60, 70);
    public Color Yellow = Color.Rgb(255, 205, 40);
    public Color Green = Color.Rgb(60, 225, 110);
    public Color Hint = Color.White;
    public float DimFactor = 0.25f;

    // Lamp state 0 red, 1 yellow, 2 green, 3 none; the word shown for it; whether a green came yet.
    private int shown = -1;
    private int shownWord = -1;
    private bool greenSeen;
    private bool wasRunning;

    protected override void Update()
    {
        int state = RedLamp.ActiveSelf ? 0 : YellowLamp.ActiveSelf ? 1 : GreenLamp.ActiveSelf ? 2 : 3;
        float pulse = 1f + 0.08f * MathF.Sin(Time.UnscaledTime * 9f);
        Scale(RedDisc, state == 0 ? pulse : 1f);
        Scale(YellowDisc, state == 1 ? pulse : 1f);
        Scale(GreenDisc, state == 2 ? pulse : 1f);
        if (state != shown)
        {
            shown = state;
            RedDisc.Color = state == 0 ? Red : Red.Scaled(DimFactor);
            YellowDisc.Color = state == 1 ? Yellow : Yellow.Scaled(DimFactor);
            GreenDisc.Color = state == 2 ? Green : Green.Scaled(DimFactor);
            Symbol(RedSymbol, state == 0);
            Symbol(YellowSymbol, state == 1);
            Symbol(GreenSymbol, state == 2);
            if (state == 2) greenSeen = true;
        }
        ShowWord(ChooseWord(state));
    }

    // 0 freeze, 1 careful, 2 run, 3 hold to run (the watcher's first turn away), 4 lift and press, -2 none.
    private int ChooseWord(int state)
    {
        bool running = Round != null && !Round.IsDestroyed && !Round.isGameOver;
        if (!running)
        {
            // Over (or not begun): silent from now on once the round has run.
            return -2;
        }
        if (!wasRunning)
        {
            wasRunning = true;
            greenSeen = false;
        }
        var player = MainGamePlayerController.instance;
        if (player != null && player.IsAlive && !player.IsPressed && Input.TouchCount > 0)
        {
            var phase = Input.GetTouch(0).Phase;
            // Held, not begun this frame: a press from before the start, or one that began over a button.
            if ((phase == TouchPhase.Moved || phase == TouchPhase.Stationary) && state != 0) return 4;
        }
        return state switch
        {
            0 => 0,
            1 => greenSeen ? 1 : 3,
            2 => 2,
            _ => -2,
        };
    }

    private void ShowWord(int word)
    {
        if (word == shownWord) return;
        shownWord = word;
        Word.GameObject.SetActive(word != -2);
        switch (word)
        {
            case 0:
                Word.Value = "FREEZE!";
                Word.Color = Red;
                break;
            case 1:
                Word.Value = "CAREFUL...";
                Word.Color = Yellow;
                break;
            case 2:
                Word.Value = "RUN!";
                Word.Color = Green;
                break;
            case 3:
                Word.Value = HoldToRun;
                Word.Color = Green;
                break;
            case 4:
                Word.Value = LiftAndPressAgain;
                Word.Color = Hint;
                break;
        }
    }

    // The lit lamp's symbol is white; the others' are faint, so the symbol of the light that is on stands out too.
    private void Symbol(Image? symbol, bool lit)
    {
        if (symbol != null) symbol.Color = lit ? Color.White : Color.White.WithAlpha(DimFactor);
    }

    private static void Scale(Image disc, float s) => disc.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
}
