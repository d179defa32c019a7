using PocketTrials.Content.GameScene;
using PocketTrials.Platform;

namespace PocketTrials;

/// <summary>Registers the game's scenes with an engine and boots it. Shared by the desktop, the tests and the benchmarks.</summary>
public static class GameSetup
{
    public const string GameSceneName = "GameScene";

    public static void Configure(Engine engine)
    {
        engine.Scenes.Register(new SceneDefinition(GameSceneName, GameSceneBuilder.Build));
    }

    public static void Boot(Engine engine) => engine.LoadSceneNow(GameSceneName);
}
