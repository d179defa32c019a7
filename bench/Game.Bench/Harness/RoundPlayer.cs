using System.Numerics;
using PocketTrials.Minigames;
using PocketTrials.Platform;

namespace PocketTrials.Bench.Harness;

/// <summary>
/// Plays a running round by its <see cref="IMinigameRound.Gesture"/> alone, one frame of input at a time:
/// holds with a wandering thumb, taps in the world view, or presses of the round's own buttons. A careful
/// player acts only while the round <see cref="IMinigameRound.WelcomesInput"/>; a careless one ignores it.
/// Every choice comes from the caller's generator, so a seeded run replays frame for frame.
/// </summary>
public sealed class RoundPlayer
{
    private const int SteerEveryFrames = 20;

    private readonly Random random;
    private bool held;
    private Vector2 at;
    private int wait;

    public RoundPlayer(Random random) => this.random = random;

    /// <summary>Ignore <see cref="IMinigameRound.WelcomesInput"/> (runs through the red light, taps at any moment).</summary>
    public bool Careless { get; set; }

    /// <summary>Whether a finger is down from this player.</summary>
    public bool Holding => held;

    /// <summary>Queues this frame's input for <paramref name="round"/>; call before each frame while it runs.</summary>
    public void Feed(GameHost host, IMinigameRound round)
    {
        var input = host.Input;
        bool act = round.Phase == RoundPhase.Running && (Careless || round.WelcomesInput);
        if (held)
        {
            // A tap or a button press lasts one frame; a hold lasts while the round welcomes it.
            if (round.Gesture != RoundGesture.Hold || !act)
            {
                input.End(0, at);
                held = false;
            }
            else if (--wait <= 0)
            {
                at += new Vector2((random.NextSingle() - 0.5f) * 40f, 0f);
                input.Move(0, at);
                wait = SteerEveryFrames;
            }
            return;
        }
        if (!act || --wait > 0) return;
        switch (round.Gesture)
        {
            case RoundGesture.Hold:
                at = WorldPoint(input.ScreenSize);
                wait = SteerEveryFrames;
                break;
            case RoundGesture.Tap:
                at = WorldPoint(input.ScreenSize);
                wait = 10 + random.Next(40);
                break;
            case RoundGesture.Buttons:
                var buttons = round.RoundButtons;
                wait = 8 + random.Next(30);
                if (buttons.Count == 0) return;
                var button = buttons[random.Next(buttons.Count)];
                if (!button.IsActiveAndEnabled) return;
                at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
                break;
        }
        input.Begin(0, at);
        held = true;
    }

    /// <summary>Lifts the finger, if down, with the next frame.</summary>
    public void Release(GameHost host)
    {
        if (!held) return;
        host.Input.End(0, at);
        held = false;
    }

    // The middle of the screen, clear of the interface's corners and the banner strip.
    private Vector2 WorldPoint(Vector2 size) =>
        new(size.X * (0.3f + 0.4f * random.NextSingle()), size.Y * (0.25f + 0.3f * random.NextSingle()));
}
