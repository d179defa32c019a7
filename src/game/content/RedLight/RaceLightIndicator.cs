using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// The interface's copy of the watcher's three lamps: the lamp that is on glows and pulses, the others
/// stay dim, and a word under them says what to do. It follows the lamps' own objects, so it shows
/// exactly what the arena shows.
/// </summary>
public sealed class RaceLightIndicator : Behaviour
{
    public GameObject RedLamp = null!;
    public GameObject YellowLamp = null!;
    public GameObject GreenLamp = null!;
    public Image RedDisc = null!;
    public Image YellowDisc = null!;
    public Image GreenDisc = null!;
    public Text Word = null!;
    public Color Red = Color.Rgb(255, 60, 70);
    public Color Yellow = Color.Rgb(255, 205, 40);
    public Color Green = Color.Rgb(60, 225, 110);
    public float DimFactor = 0.25f;

    private int shown = -1;

    protected override void Update()
    {
        int state = RedLamp.ActiveSelf ? 0 : YellowLamp.ActiveSelf ? 1 : GreenLamp.ActiveSelf ? 2 : 3;
        float pulse = 1f + 0.08f * MathF.Sin(Time.UnscaledTime * 9f);
        Scale(RedDisc, state == 0 ? pulse : 1f);
        Scale(YellowDisc, state == 1 ? pulse : 1f);
        Scale(GreenDisc, state == 2 ? pulse : 1f);
        if (state == shown) return;
        shown = state;
        RedDisc.Color = state == 0 ? Red : Red.Scaled(DimFactor);
        YellowDisc.Color = state == 1 ? Yellow : Yellow.Scaled(DimFactor);
        GreenDisc.Color = state == 2 ? Green : Green.Scaled(DimFactor);
        Word.GameObject.SetActive(state != 3);
        switch (state)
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
        }
    }

    private static void Scale(Image disc, float s) => disc.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
}
