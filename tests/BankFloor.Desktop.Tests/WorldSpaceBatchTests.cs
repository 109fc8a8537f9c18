using System.Numerics;
using BankFloor.Desktop.Rendering;
using Raylib_cs;

namespace BankFloor.Desktop.Tests;

public class WorldSpaceBatchTests
{
    private static readonly Dictionary<ShapeKind, ShapeData> Shapes =
        Enum.GetValues<ShapeKind>().ToDictionary(kind => kind, kind => new ShapeData(ShapeGeometry.Build(kind)));

    private static WorldSpaceBatch NewBatch() => new(kind => Shapes[kind]);

    /// <summary>Placements as the game makes them: stretched unevenly, turned, moved; one mirrored.</summary>
    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "a cash bundle on a desk", Matrix4x4.CreateScale(0.9f, 0.12f, 0.45f) * Matrix4x4.CreateTranslation(2f, 1.1f, 5f) },
        { "a gold bar turned and tilted", Matrix4x4.CreateScale(0.5f, 0.2f, 0.25f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(-3f, 0.4f, 8f) },
        { "a flat floor tile", Matrix4x4.CreateScale(4f, 1f, 4f) * Matrix4x4.CreateTranslation(0f, 0f, 6f) },
        { "a mirrored sign", Matrix4x4.CreateScale(-1f, 0.5f, 0.1f) * Matrix4x4.CreateTranslation(1f, 2f, 9f) },
    };

    private static readonly Vector3[] Eyes = [new(0f, 12f, -8f), new(6f, 3f, 5f), new(0f, -5f, 6f), new(-20f, 1f, 30f)];

    [Theory]
    [MemberData(nameof(Placements))]
    public void Every_shape_is_placed_in_the_world_with_its_normals_turned_as_the_renderer_turns_them(string what, Matrix4x4 world)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = world.GetDeterminant() < 0f;
        foreach (var (kind, shape) in Shapes)
        {
            var batch = NewBatch();
            // Seen from far above and from far below, every triangle stays once: check every vertex that was written.
            batch.Add(kind, [Matrix4x4.Transpose(world)], Color.White, new Vector3(0f, 40f, -30f));
            batch.Add(kind, [Matrix4x4.Transpose(world)], Color.White, new Vector3(0f, -40f, 50f));
            Assert.True(batch.IndexCount > 0, $"{what}: no {kind} triangle faces either eye");
            // Corners are shared by faces with their own normals: each written vertex must be one of the shape's, placed.
            var placed = Enumerable.Range(0, shape.Positions.Length).Select(i => (
                Position: Vector3.Transform(shape.Positions[i], world),
                Normal: Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], normalMatrix)))).ToArray();
            foreach (var vertex in batch.Vertices.ToArray())
            {
                // The cofactors are the inverse transpose times the volume, which turns a mirrored shape's normals round.
                var normal = Vector3.Normalize(vertex.Normal) * (mirrored ? -1f : 1f);
                Assert.True(placed.Any(p => Vector3.Distance(p.Position, vertex.Position) < 1e-4f && Vector3.Distance(p.Normal, normal) < 1e-3f),
                    $"{what}, {kind}: no vertex of the shape placed at {vertex.Position} facing {normal}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Only_the_triangles_facing_the_eye_are_kept_in_their_order(string what, Matrix4x4 world)
    {
        foreach (var eye in Eyes)
        {
            foreach (var (kind, shape) in Shapes)
            {
                // The renderer's own test: the placed triangle's winding seen from the eye. A mirrored shape's winding
                // is turned round, so the renderer shows its inside, and so must the batch.
                var expected = new List<Vector3>();
                for (var t = 0; t < shape.Indices.Length; t += 3)
                {
                    var a = Vector3.Transform(shape.Positions[shape.Indices[t]], world);
                    var b = Vector3.Transform(shape.Positions[shape.Indices[t + 1]], world);
                    var c = Vector3.Transform(shape.Positions[shape.Indices[t + 2]], world);
                    if (Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f) expected.AddRange([a, b, c]);
                }

                var batch = NewBatch();
                batch.Add(kind, [Matrix4x4.Transpose(world)], Color.White, eye);
                var vertices = batch.Vertices.ToArray();
                var kept = batch.Indices.ToArray().Select(i => vertices[i].Position).ToList();
                Assert.True(expected.Count == kept.Count, $"{what}, {kind} seen from {eye}: {kept.Count / 3} triangles kept, {expected.Count / 3} face the eye");
                for (var i = 0; i < kept.Count; i++)
                    Assert.True(Vector3.Distance(expected[i], kept[i]) < 1e-4f, $"{what}, {kind} seen from {eye}: corner {i} is {kept[i]}, not {expected[i]}");
                // No vertex is written that no kept triangle uses.
                Assert.Equal(batch.VertexCount, batch.Indices.ToArray().Distinct().Count());
            }
        }
    }

    [Fact]
    public void Shapes_follow_one_another_in_the_order_added_each_in_its_own_colour()
    {
        var batch = NewBatch();
        var eye = new Vector3(0f, 10f, -10f);
        Matrix4x4[] bundles = [Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, 0f)), Matrix4x4.Transpose(Matrix4x4.CreateTranslation(3f, 0f, 0f))];
        batch.Add(ShapeKind.Box, bundles, new Color(76, 175, 80, 255), eye);
        var afterBundles = batch.VertexCount;
        batch.Add(ShapeKind.Sphere, [Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-3f, 1f, 0f))], new Color(242, 201, 160, 255), eye);

        var vertices = batch.Vertices.ToArray();
        var indices = batch.Indices.ToArray();
        // Seen from above and in front, the box straight ahead shows its top and front; the one off to the side an end too.
        Assert.Equal((2 + 3) * 2 * 3, indices.Count(i => i < afterBundles));
        Assert.True(indices.TakeWhile(i => i < afterBundles).Count() == indices.Count(i => i < afterBundles), "the sphere's triangles come after the bundles'");
        var firstBundle = indices.Take(2 * 2 * 3).Select(i => vertices[i].Position.X);
        Assert.All(firstBundle, x => Assert.InRange(x, -0.5f, 0.5f));
        Assert.All(vertices[..afterBundles], v => Assert.Equal(76u | 175u << 8 | 80u << 16 | 255u << 24, v.Color));
        Assert.All(vertices[afterBundles..], v => Assert.Equal(242u | 201u << 8 | 160u << 16 | 255u << 24, v.Color));

        batch.Clear();
        Assert.Equal(0, batch.VertexCount);
        Assert.Equal(0, batch.IndexCount);
    }

    [Fact]
    public void A_shape_squashed_flat_keeps_every_triangle_for_the_renderer_to_judge()
    {
        var batch = NewBatch();
        var flat = Matrix4x4.CreateScale(1f, 0f, 1f) * Matrix4x4.CreateTranslation(0f, 0.01f, 4f);
        batch.Add(ShapeKind.Box, [Matrix4x4.Transpose(flat)], Color.White, new Vector3(0f, 10f, -10f));
        Assert.Equal(Shapes[ShapeKind.Box].Indices.Length, batch.IndexCount);
    }
}
