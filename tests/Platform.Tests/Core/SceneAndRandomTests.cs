/*
 * Checks scene loading, delayed destruction, seeded random numbers and transform hierarchies
 * through the engine's public calls. Each test that needs objects creates its own GameHost first;
 * the static GameObject and SceneManager calls then work without being handed it. Scene tests
 * register a builder, load it and advance frames with Step, since objects only start, and queued
 * loads only happen, as frames run. The transform tests compare engine poses either with values
 * worked out by hand or with a matrix rebuilt from local values alone.
 */
using System.Numerics;
using PocketTrials.Platform;

namespace PocketTrials.Platform.Tests.Core;

public class SceneAndRandomTests
{
    private sealed class Singleton : Behaviour
    {
        public static Singleton? instance;
        public static int StartsSeenWithInstance;
        public Singleton? SeenAtStart;
        /// <summary>
        /// Overwrites unconditionally, so after a reload the static points at the new scene's
        /// component and no longer at the destroyed one.
        /// </summary>
        protected override void Awake() => instance = this;
        protected override void Start()
        {
            SeenAtStart = instance;
            if (instance == this) StartsSeenWithInstance++;
        }
    }

    private sealed class Reader : Behaviour
    {
        public Singleton? Seen;
        /// <summary>
        /// Keeps what the static held at the moment of Start. If starts ran before all awakes, this
        /// would be null on the first load and the old scene's singleton after a reload.
        /// </summary>
        protected override void Start() => Seen = Singleton.instance;
    }

    [Fact]
    public void A_reload_drops_everything_but_survivors_and_registers_new_singletons_before_any_start()
    {
        var host = new GameHost();
        int builds = 0;
        host.Register("Game", () =>
        {
            builds++;
            // The reader is created first: its Start must still see this scene's singleton.
            new GameObject("reader").AddComponent<Reader>();
            new GameObject("single").AddComponent<Singleton>();
            new GameObject("prop");
        });
        host.LoadScene("Game");
        var survivor = new GameObject("survivor");
        GameObject.DontDestroyOnLoad(survivor);
        host.Step();
        var firstSingleton = Singleton.instance;
        var firstReader = host.Find<Reader>()!;
        Assert.Same(firstSingleton, firstReader.Seen);

        // The static call only queues the load: the builder has not run again until the next Step,
        // which is why builds is checked after it.
        SceneManager.LoadScene("Game");
        Assert.True(host.Engine.Scenes.LoadPending);
        host.Step();
        Assert.Equal(2, builds);
        Assert.False(survivor.IsDestroyed);
        Assert.True(firstSingleton!.GameObject.IsDestroyed);
        // The step that loads the scene builds it without starting it; this second one runs Start,
        // which fills Seen in the new reader.
        host.Step();
        var reader = host.Find<Reader>()!;
        Assert.NotSame(firstReader, reader);
        Assert.Same(Singleton.instance, reader.Seen);
        Assert.Equal(4, host.Engine.ObjectCount); // reader, single, prop, survivor
        Assert.Equal("Game", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// Destroys another object from inside its own teardown, so the destruction is requested while
    /// the scene load is already removing things.
    /// </summary>
    private sealed class TakesAlong : Behaviour
    {
        public GameObject? Other;
        protected override void OnDestroy() => GameObject.Destroy(Other);
    }

    [Fact]
    public void A_survivor_destroyed_by_the_departing_scene_goes_with_it()
    {
        var host = new GameHost();
        GameObject? survivor = null;
        // The lambda captures the variable, not its present null: survivor is assigned before
        // LoadScene runs the builder, so Other receives the real object.
        host.Register("Game", () => new GameObject("owner").AddComponent<TakesAlong>().Other = survivor);
        survivor = new GameObject("survivor");
        GameObject.DontDestroyOnLoad(survivor);
        // The control: it survives the same load, so the other object's end must come from
        // OnDestroy and not from the load itself.
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        host.LoadScene("Game");
        host.Step();

        SceneManager.LoadScene("Game");
        host.Step();
        Assert.True(survivor.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Null(host.FindObject("survivor", includeInactive: true));
    }

    [Fact]
    public void Scenes_load_by_build_index_and_unknown_ones_are_refused()
    {
        var host = new GameHost();
        host.Register("A", () => new GameObject("a"));
        host.Register("B", () => new GameObject("b"));
        host.LoadScene("A");
        // Indexes follow registration order from zero, so 1 is "B" and 2, below, is the first one
        // out of range.
        SceneManager.LoadScene(1);
        host.Step();
        Assert.NotNull(host.FindObject("b"));
        Assert.Null(host.FindObject("a"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(2));
    }

    [Fact]
    public void Destroy_after_a_delay_waits_in_scaled_time()
    {
        var host = new GameHost();
        var go = new GameObject("x");
        GameObject.Destroy(go, 1f);
        host.RunSeconds(0.9);
        Assert.False(go.IsDestroyed);
        host.RunSeconds(0.2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Integer_ranges_are_half_open_and_float_ranges_closed()
    {
        var rng = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = rng.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        // All draws lie in -2 to 2, so five distinct values mean both ends came up and 3 never
        // did.
        Assert.Equal(5, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(4, rng.Range(4, 4));

        var bins = new int[10];
        for (int i = 0; i < 100_000; i++)
        {
            float f = rng.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            // Tenths of the range: 2.37 falls in bin 3. Exactly 3.0 is a legal result and would
            // give index 10, hence the clamp to 9.
            bins[Math.Min(9, (int)((f - 2f) * 10))]++;
        }
        // An even spread puts about 10,000 in each bin; the bounds allow 10% either way.
        Assert.All(bins, b => Assert.InRange(b, 9_000, 11_000));
        Assert.Equal(5f, rng.Range(5f, 5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToArray makes all fifty draws before b begins, so state shared between the sources would
        // make the second sequence differ.
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var host = new GameHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Mathf.Yaw(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (0,0,1) under a parent turned 90° right and scaled 2: 2 units along +x from the parent.
        AssertNear(new Vector3(12, 0, 0), other.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), other.Transform.Forward);
        // other is already a child of parent, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(other.Transform));
        _ = host;
    }

    // World poses are worked out lazily and a subtree already out of date is not walked again; whatever
    // order edits, moves between parents and reads come in, every read must give the pose recomputed from
    // the local ones, and a reader that remembers a version must see it change whenever the pose did.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_poses_and_versions_follow_every_edit_in_any_order(int seed)
    {
        var host = new GameHost();
        var random = new Random(seed);
        const int Count = 9;
        var nodes = new Transform[Count];
        for (int i = 0; i < Count; i++) nodes[i] = new GameObject("n" + i).Transform;
        var seenVersion = new int[Count];
        var seenPose = new Matrix4x4[Count];
        for (int i = 0; i < Count; i++) { seenPose[i] = nodes[i].LocalToWorldMatrix; seenVersion[i] = nodes[i].Version; }

        for (int step = 0; step < 4000; step++)
        {
            var t = nodes[random.Next(Count)];
            // Values 4 and 5 both reach default, so about a third of the steps read and the rest
            // edit. Several edits usually pile up between two reads of the same node.
            switch (random.Next(6))
            {
                case 0: t.LocalPosition = new Vector3(random.Next(-3, 4), random.Next(-3, 4), random.Next(-3, 4)); break;
                case 1: t.LocalRotation = Mathf.Euler(random.Next(-90, 91), random.Next(-180, 181), 0f); break;
                case 2: t.LocalScale = new Vector3(random.Next(1, 4)); break;
                case 3:
                    // Of eleven draws, 0 to 8 name a node and 9 or 10 detach to the root.
                    var parent = random.Next(Count + 2) is int k && k < Count ? nodes[k] : null;
                    // Skips a parent that sits below t, because SetParent throws on a loop.
                    if (parent == null || !parent.IsChildOf(t)) t.SetParent(parent, random.Next(2) == 0);
                    break;
                default:
                    int i = Array.IndexOf(nodes, t);
                    var world = t.LocalToWorldMatrix;
                    AssertNear(Recomputed(t), world);
                    // One-way rule: an unchanged version promises an unchanged pose, while a
                    // version may move on without the pose differing.
                    if (seenVersion[i] == t.Version) AssertNear(seenPose[i], world);
                    seenVersion[i] = t.Version;
                    seenPose[i] = world;
                    break;
            }
        }
        _ = host;
    }

    /// <summary>
    /// Uses only local values and parent links, never a cached world matrix. System.Numerics
    /// multiplies row vectors, so scale comes first, then rotation, translation and finally the
    /// parent's matrix on the right.
    /// </summary>
    private static Matrix4x4 Recomputed(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Recomputed(t.Parent);
    }

    private static void AssertNear(in Matrix4x4 expected, in Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
            {
                float e = expected[r, c], a = actual[r, c];
                // The tolerance grows with the value, since nested scales multiply: 0.001 is
                // allowed around 0, but 0.5 around 500.
                Assert.True(MathF.Abs(e - a) <= 1e-3f * MathF.Max(1f, MathF.Abs(e)), $"[{r},{c}] {a} where {e} was due");
            }
    }

    [Fact]
    public void Positive_headings_turn_forward_towards_plus_x()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathf.Yaw(30));
        // A 30° heading gives (sin 30°, 0, cos 30°), about (0.5, 0, 0.866).
        Assert.True(f.X > 0.49f && f.Z > 0.86f);
        var e = Mathf.ToEuler(Mathf.Euler(10, 200, 30));
        Assert.Equal(10, e.X, 3);
        // The heading must come back as 200, not as the equivalent -160.
        Assert.Equal(200, e.Y, 3);
        Assert.Equal(30, e.Z, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
