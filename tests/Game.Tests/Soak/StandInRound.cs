using PocketTrials.Minigames;
using PocketTrials.Platform;

namespace PocketTrials.Game.Tests.Soak;

/// <summary>A minigame manager known only by its round seam: no house name, no minigame namespace.</summary>
internal sealed class StandInRound : Behaviour, IMinigameRound
{
    public RoundPhase Phase => RoundPhase.WaitingForPlay;
    public Button? StartButton => null;
    public RoundGesture Gesture => RoundGesture.Tap;
    public IReadOnlyList<Button> RoundButtons => [];
}
