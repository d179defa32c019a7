namespace PocketTrials.Platform;

/// <summary>The build list and scene loading. A load requested during a frame happens at its end.</summary>
public sealed class SceneLoader
{
    private readonly Engine engine;
    private readonly List<SceneDefinition> buildList = new();
    private int pending = -1;

    internal SceneLoader(Engine engine) => this.engine = engine;

    public Scene ActiveScene { get; private set; } = new("", -1);
    public int LoadCount { get; private set; }
    public bool LoadPending => pending >= 0;

    public void Register(SceneDefinition scene) => buildList.Add(scene);

    public void Load(string name)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].Name == name) { pending = i; return; }
        throw new ArgumentException($"No scene named '{name}' is in the build list.", nameof(name));
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        pending = buildIndex;
    }

    /// <summary>
    /// Loads the pending scene now: every object that does not survive loads is destroyed, with every
    /// tween, routine and delayed call of the old scene, then the new scene is built.
    /// </summary>
    internal void ApplyPending()
    {
        if (pending < 0) return;
        int index = pending;
        pending = -1;
        LoadNow(index);
    }

    internal void LoadNow(int index)
    {
        engine.Objects.DestroyForSceneLoad();
        // Whatever the old scene set going ends with it now, not lazily in a later frame: its routines
        // and delayed calls went with their objects; tweens without an owner belong to the scene they
        // were made in, and go too. Survivors' own tweens, routines and calls carry on.
        engine.Tweens.EndSceneTweens();
        engine.Routines.DropEnded();
        var def = buildList[index];
        ActiveScene = new Scene(def.Name, index);
        LoadCount++;
        engine.Objects.BeginBatch();
        try { def.Build(); }
        catch (Exception e) when (!engine.RethrowExceptions) { engine.ReportException(e); }
        finally { engine.Objects.EndBatch(); }
    }
}
