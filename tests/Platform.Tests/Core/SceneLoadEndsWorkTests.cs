using System.Collections;
using System.Numerics;

namespace PocketTrials.Platform.Tests.Core;

/// <summary>A scene load ends whatever the old scene set going, however it was started; survivors keep theirs.</summary>
public sealed class SceneLoadEndsWorkTests
{
    private sealed class Busy : Behaviour
    {
        public bool Survives;
        public Material Paint = new(Color.White);
        public float Level;
        public readonly List<string> Finished = new();

        protected override void Start()
        {
            StartCoroutine(Later());
            Invoke(nameof(Ring), 5f);
            Tweens.MoveLocal(Transform, Vector3.UnitX, 5f).OnComplete(() => Finished.Add("move"));
            // A survivor owns its float tween; the scene's are made without an owner, as a newcomer might.
            Tweens.Float(() => Level, v => Level = v, 1f, 5f, Survives ? GameObject : null).OnComplete(() => Finished.Add("float"));
            if (!Survives) Tweens.Color(Paint, Color.Black, 5f).OnComplete(() => Finished.Add("paint"));
        }

        private IEnumerator Later()
        {
            yield return new WaitForSeconds(5f);
            Finished.Add("routine");
        }

        private void Ring() => Finished.Add("invoke");
    }

    [Fact]
    public void A_load_ends_the_old_scenes_tweens_routines_and_delayed_calls_even_without_an_owner()
    {
        var host = new GameHost();
        host.Register("Scene", () => new GameObject("busy").AddComponent<Busy>());
        host.LoadScene("Scene");
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var survivor = keeper.AddComponent<Busy>();
        survivor.Survives = true;
        host.RunSeconds(1);
        var old = host.Find<Busy>()!;
        Assert.NotSame(survivor, old);
        var engine = host.Engine;
        Assert.Equal((5, 2, 2), (engine.Tweens.Count, engine.RoutineCount, engine.InvokeCount));

        SceneManager.LoadScene("Scene");
        host.Step();

        // Right after the load only the survivor's work is left (the new scene has not started yet).
        Assert.Equal((2, 1, 1), (engine.Tweens.Count, engine.RoutineCount, engine.InvokeCount));
        float level = old.Level;
        var paint = old.Paint.Color;
        host.RunSeconds(6);
        Assert.Empty(old.Finished);
        Assert.Equal(level, old.Level);
        Assert.Equal(paint, old.Paint.Color);
        Assert.Equal(["float", "invoke", "move", "routine"], survivor.Finished.Order());
    }
}
