/*
 * Forwards each call to the running engine's Scenes through Engine.Require(), so no scene state is
 * kept here.
 */
namespace PocketTrials.Platform;

/// <summary>Scene loading for game code.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => Engine.Require().Scenes.ActiveScene;
    public static void LoadScene(string name) => Engine.Require().Scenes.Load(name);
    public static void LoadScene(int buildIndex) => Engine.Require().Scenes.Load(buildIndex);
}
