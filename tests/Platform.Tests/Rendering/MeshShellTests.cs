using System.Numerics;

namespace PocketTrials.Platform.Tests.Rendering;

/// <summary>
/// A shell shrunk onto overlapping pieces: it lies on their outer surface (never inside a piece, never
/// floating off it), and each face shows the colour of the piece that is outermost there.
/// </summary>
public sealed class MeshShellTests
{
    private static readonly Color Skin = Color.Rgb(240, 200, 170);
    private static readonly Color Hair = Color.Rgb(60, 40, 30);
    private static readonly Vector3 CapCentre = new(0f, 0.3f, -0.1f);
    private const float HeadRadius = 0.5f, CapRadius = 0.42f;

    // A ball with a smaller ball set into its top and back, as a figurine's head and hair are built.
    internal static Mesh CappedHead() => new MeshBuilder()
        .Add(MeshFactory.Sphere(HeadRadius, 24, 16), Vector3.Zero, Skin)
        .Add(MeshFactory.Sphere(CapRadius, 24, 16), CapCentre, Hair)
        .Build("CappedHead");

    // How far outside the union of the two balls a point is (negative: inside it).
    private static float OutsideBy(Vector3 p) =>
        MathF.Min(p.Length() - HeadRadius, (p - CapCentre).Length() - CapRadius);

    [Fact]
    public void The_shell_lies_on_the_outer_surface_and_takes_the_colour_outermost_at_each_face()
    {
        var head = CappedHead();
        var shell = MeshShell.Wrap(head, 8, 5, "Shell");

        Assert.True(shell.Indices.Length < head.Indices.Length / 10, $"{shell.Indices.Length / 3} triangles");
        // The corners sit on the union of the balls as its 24-sided pieces approximate it.
        foreach (var v in shell.Vertices) Assert.InRange(OutsideBy(v), -0.02f, 0.001f);

        int hair = 0, skin = 0;
        for (int k = 0; k < shell.Indices.Length; k += 3)
        {
            var middle = (shell.Vertices[shell.Indices[k]] + shell.Vertices[shell.Indices[k + 1]] + shell.Vertices[shell.Indices[k + 2]]) / 3f;
            var centre = (head.BoundsMin + head.BoundsMax) * 0.5f;
            var through = Vector3.Normalize(middle - centre);
            // Where the ray through the face's middle meets the union decides the colour; far from the
            // line where the balls cross, which ball that is is plain.
            var onSurface = centre + through * FirstOnUnion(centre, through);
            float fromCap = (onSurface - CapCentre).Length() - CapRadius, fromHead = onSurface.Length() - HeadRadius;
            if (MathF.Abs(fromCap - fromHead) < 0.03f) continue;
            var expected = fromCap < fromHead ? Hair : Skin;
            Assert.Equal(expected, shell.Colors![shell.Indices[k]]);
            if (expected == Hair) hair++; else skin++;
        }
        Assert.True(hair > 5 && skin > 5, $"hair {hair}, skin {skin}");
    }

    // The distance along the ray from centre at which it leaves the union of the balls.
    private static float FirstOnUnion(Vector3 centre, Vector3 direction)
    {
        float lo = 0f, hi = 2f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (OutsideBy(centre + direction * mid) > 0) hi = mid; else lo = mid;
        }
        return lo;
    }
}
