using System.Numerics;
using PocketTrials.Platform;
using PocketTrials.Platform.Raylib.Rendering;

namespace PocketTrials.Game.Tests.Rendering;

/// <summary>
/// A renderer's box in the world, worked out from its mesh's box and its model matrix: it holds every
/// corner of the transformed mesh box and no more, under rotation, uneven scale, mirroring and moves.
/// </summary>
public sealed class WorldBoundsTests
{
    [Fact]
    public void The_world_box_is_the_tight_box_around_the_eight_transformed_corners()
    {
        var mesh = MeshFactory.Box(new Vector3(0.4f, 1.8f, 0.6f));
        // Off-centre in its own space, as most built meshes are.
        mesh.SetData(Array.ConvertAll(mesh.Vertices, v => v + new Vector3(0.3f, 0.9f, -0.2f)), mesh.Normals, mesh.Indices);
        var random = new Random(7);
        for (int n = 0; n < 200; n++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(Next(random), Next(random), Next(random), Next(random)));
            var scale = new Vector3(Next(random) * 3f, Next(random) * 3f, Next(random) * 3f);
            var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(Next(random) * 50f, Next(random) * 50f, Next(random) * 50f);

            var box = SceneRenderer.WorldBounds(mesh, model, null!);

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var w = Vector3.Transform(corner, model);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            float slack = 1e-4f * (1f + max.Length());
            Assert.True(Vector3.Distance(min, box.Min) < slack && Vector3.Distance(max, box.Max) < slack,
                $"case {n}: {box.Min}..{box.Max}, corners give {min}..{max}");
        }
    }

    // Between -1 and 1, never 0 (a zero scale is its own case, drawn by nothing).
    private static float Next(Random random)
    {
        float v = (float)(random.NextDouble() * 2 - 1);
        return MathF.Abs(v) < 0.05f ? 0.05f : v;
    }
}
