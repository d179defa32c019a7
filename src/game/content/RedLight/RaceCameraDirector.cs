using System.Numerics;
using PocketTrials.Minigames.RedLight;
using PocketTrials.Platform;

namespace PocketTrials.Content.RedLight;

/// <summary>
/// Moves the follow camera's offset with the race, so what matters is in frame: close behind the
/// runner while it runs, pulled back and up from the yellow before each red light until the look is
/// over (the runners being caught stand round the player), and back far behind the finish line once
/// the player has crossed it, so the watcher and the arch stay in sight over the result. Eases every
/// change; writes only the follower's offset, which the follower then catches up with.
/// </summary>
public sealed class RaceCameraDirector : Behaviour
{
    public MainGameCameraFollower Follower = null!;
    public MainGameEnemyController Watcher = null!;
    public MainGameGM Round = null!;
    public Vector3 RunOffset = new(0f, 5f, -9f);
    public Vector3 LookOffset = new(0f, 6.5f, -12.5f);
    public Vector3 FinishOffset = new(0f, 5f, -15f);
    public float EaseRate = 2.5f;

    private MainGameEnemyController.EnemyState lastState = MainGameEnemyController.EnemyState.none;
    private bool lookComing;

    protected override void LateUpdate()
    {
        var state = Watcher.currentEnemyState;
        if (state != lastState)
        {
            // A yellow that follows the count leads to a red light; one that follows a look does not.
            if (state == MainGameEnemyController.EnemyState.transition) lookComing = lastState == MainGameEnemyController.EnemyState.counting;
            lastState = state;
        }
        bool looking = state == MainGameEnemyController.EnemyState.observing || (state == MainGameEnemyController.EnemyState.transition && lookComing);
        var goal = Round.isGameOver && Round.IsLevelComplete ? FinishOffset : looking || Round.killAll ? LookOffset : RunOffset;
        float k = 1f - MathF.Exp(-Time.DeltaTime * EaseRate);
        Follower.PositionOffset = Vector3.Lerp(Follower.PositionOffset, goal, k);
    }
}
