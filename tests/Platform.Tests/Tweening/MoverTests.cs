using System.Numerics;

namespace PocketTrials.Platform.Tests.Tweening;

public sealed class MoverTests
{
    private readonly GameHost host = new();

    // The object starts turned a quarter turn to the right, so its own forward is world +x.
    [Theory]
    [InlineData(Space.World, 0f, 0f, 2f)]
    [InlineData(Space.Self, 2f, 0f, 0f)]
    public void It_moves_by_the_vector_times_scaled_time_in_its_space(Space space, float x, float y, float z)
    {
        var mover = NewMover(Mathf.Yaw(90f));
        mover.MoveVector = new Vector3(0, 0, 1);
        mover.MoveSpace = space;

        host.RunSeconds(2);
        Assert.Equal(new Vector3(x, y, z), mover.Transform.Position, new Near(1e-3f));

        host.Time.TimeScale = 0f;
        host.RunSeconds(1);
        Assert.Equal(new Vector3(x, y, z), mover.Transform.Position, new Near(1e-3f));
    }

    [Theory]
    [InlineData(Space.World)]
    [InlineData(Space.Self)]
    public void It_turns_by_the_vector_times_scaled_time_about_the_axes_of_its_space(Space space)
    {
        // Tipped forward, the object's own up is no longer the world's, so the two spaces part ways.
        var start = Mathf.Euler(90f, 0f, 0f);
        var mover = NewMover(start);
        mover.RotateVector = new Vector3(0, 45, 0);
        mover.RotateSpace = space;

        host.RunSeconds(2);
        var turn = Mathf.Yaw(90f);
        var expected = space == Space.World ? turn * start : start * turn;
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, mover.Transform.Rotation)), 4);
    }

    private static Mover NewMover(Quaternion rotation)
    {
        var go = new GameObject("Base");
        go.Transform.Rotation = rotation;
        return go.AddComponent<Mover>();
    }
}
