/*
 * Checks when trigger callbacks fire, to whom and in which order. Fixture sets up a static volume
 * and a weightless ball, exactly one of them a trigger, with a TriggerLog on each to collect the
 * colliders it was told about. Tests move the ball with Roll or by writing its transform, advance
 * the host and then read the logs. The dispatch-order test builds its own scene, in which NamedLog
 * and StickOnContact write to one shared list so that the order across objects can be seen.
 */
using System.Numerics;

namespace PocketTrials.Platform.Tests.Physics;

public class TriggerTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists by the time
        /// PhysicsScene creates objects.
        /// </summary>
        public readonly GameHost Host = new();
        public readonly BoxCollider Volume;
        public readonly TriggerLog VolumeLog;
        public readonly Rigidbody Ball;
        public readonly TriggerLog BallLog;

        // A static 2 m trigger volume at the origin and a ball without gravity 4 m to its left.
        public Fixture(bool ballIsTheTrigger = false)
        {
            Volume = PhysicsScene.Box("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f));
            VolumeLog = Volume.GameObject.AddComponent<TriggerLog>();
            Ball = PhysicsScene.Ball("Ball", new Vector3(-4f, 0f, 0f), gravity: false);
            BallLog = Ball.GameObject.AddComponent<TriggerLog>();
            // One side alone is made the trigger, so the same path through the volume can be
            // tested with either object in that role.
            if (ballIsTheTrigger) Ball.GetComponent<SphereCollider>()!.IsTrigger = true;
            else Volume.IsTrigger = true;
        }

        /// <summary>
        /// Sets the velocity once and lets time run. The ball keeps rolling after the call, so
        /// later RunSeconds calls carry it further.
        /// </summary>
        public void Roll(float speed, double seconds)
        {
            Ball.Velocity = new Vector3(speed, 0f, 0f);
            Host.RunSeconds(seconds);
        }
    }

    [Theory]
    [InlineData(false)] // a runner through the finish volume
    [InlineData(true)]  // a knife (the trigger) through a solid target
    public void Enter_fires_once_per_overlap_begin_on_both_sides(bool ballIsTheTrigger)
    {
        var f = new Fixture(ballIsTheTrigger);
        // The volume's faces are at X = -1 and 1. From -4 at 4 m/s the ball's centre is at -1
        // after 0.75 s, at 0 after another 0.25 s, and at 6 after the next 1.5 s.
        f.Roll(4f, 0.75); // reaches the volume: one enter
        Assert.Single(f.VolumeLog.Entered);
        f.Host.RunSeconds(0.25); // still inside: nothing more
        Assert.Single(f.VolumeLog.Entered);

        f.Host.RunSeconds(1.5); // out the far side, the trigger did not push it back
        Assert.True(f.Ball.Transform.Position.X > 1.5f, $"ball at {f.Ball.Transform.Position}");
        // An unchanged speed shows that the overlap caused no collision response, also when the
        // target itself is solid and only the ball is the trigger.
        Assert.Equal(4f, f.Ball.Velocity.X, 3);
        // From X = 6 this brings the centre back to 0, a second overlap, so both logs must now
        // hold two entries.
        f.Roll(-4f, 1.5); // back in again
        Assert.Equal(2, f.VolumeLog.Entered.Count);

        var ballCollider = f.Ball.GetComponent<SphereCollider>()!;
        // Each side is handed the other's collider, not its own.
        Assert.All(f.VolumeLog.Entered, c => Assert.Same(ballCollider, c));
        Assert.Equal(2, f.BallLog.Entered.Count);
        Assert.All(f.BallLog.Entered, c => Assert.Same(f.Volume, c));
    }

    /// <summary>
    /// The ball is placed inside the volume while switched off, either by its collider alone or by
    /// its whole object. Nothing may fire until it is switched on, and then once, although it never
    /// crossed the border.
    /// </summary>
    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void A_switched_off_collider_triggers_nothing_and_fires_again_when_back_inside(string what)
    {
        var f = new Fixture();
        var ballCollider = f.Ball.GetComponent<SphereCollider>()!;
        if (what == "collider") ballCollider.Enabled = false;
        else f.Ball.GameObject.SetActive(false);
        f.Ball.Transform.Position = Vector3.Zero;
        f.Host.RunSeconds(0.5);
        Assert.Empty(f.VolumeLog.Entered);

        if (what == "collider") ballCollider.Enabled = true;
        else f.Ball.GameObject.SetActive(true);
        f.Host.RunSeconds(0.1);
        Assert.Single(f.VolumeLog.Entered);
    }

    /// <summary>
    /// The ground reaches from Y = -1.5 to -0.5 and the volume down to -1, so they overlap by half
    /// a metre. Neither has a rigidbody, so no enter may be reported.
    /// </summary>
    [Fact]
    public void Two_static_volumes_never_trigger_each_other()
    {
        var f = new Fixture();
        PhysicsScene.Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(10f, 1f, 10f)); // overlaps the volume
        f.Host.RunSeconds(0.2);
        Assert.Empty(f.VolumeLog.Entered);
    }

    /// <summary>
    /// The knife spans X from -0.1 to 0.3, which lies inside all three targets, so three contacts
    /// are pending in the same step.
    /// </summary>
    [Fact]
    public void Contacts_of_one_step_are_dispatched_in_collider_order_and_a_knife_stopped_by_the_first_skips_the_second()
    {
        var host = new GameHost();
        var log = new List<string>();
        var targets = new BoxCollider[3];
        for (int i = 0; i < 3; i++)
        {
            targets[i] = PhysicsScene.Box("Target" + i, new Vector3(i * 0.1f, 0f, 0f), Vector3.One);
            targets[i].IsTrigger = true;
            // All targets and the knife write to one list; separate lists could not show the order
            // between them.
            targets[i].GameObject.AddComponent<NamedLog>().Into = log;
        }
        var knife = PhysicsScene.Ball("Knife", new Vector3(0.1f, 0f, 0f), radius: 0.2f, gravity: false);
        knife.GameObject.AddComponent<StickOnContact>().Into = log;

        // Long enough for more than one 0.02 s step, so the skipped contacts must not turn up in a
        // later step either.
        host.RunSeconds(0.05);

        // the first target's contact switches the knife's collider off: the others never see it
        Assert.Equal(new[] { "Target0<-Knife", "Knife<-Target0" }, log);
        Assert.True(knife.IsKinematic);
    }

    private sealed class NamedLog : Behaviour
    {
        public List<string> Into = new();
        protected internal override void OnTriggerEnter(Collider other) => Into.Add($"{GameObject.Name}<-{other.GameObject.Name}");
    }

    private sealed class StickOnContact : Behaviour
    {
        public List<string> Into = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            Into.Add($"{GameObject.Name}<-{other.GameObject.Name}");
            // Switching the collider off inside the callback is what must cancel the contacts
            // still waiting in this step; the log would otherwise name the other targets too.
            GetComponent<SphereCollider>()!.Enabled = false;
            var rb = GetComponent<Rigidbody>()!;
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
    }
}
