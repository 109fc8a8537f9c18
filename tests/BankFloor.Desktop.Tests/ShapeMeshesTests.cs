using BankFloor.Desktop.Rendering;

namespace BankFloor.Desktop.Tests;

public class ShapeMeshesTests
{
    [Fact]
    public void The_shapes_built_beside_the_opening_window_hold_every_kind_as_the_drawing_reads_it()
    {
        // The window builds them on a worker while it opens: nothing in it may need the window or its thread.
        ShapeMeshes.Built? built = null;
        var builder = new Thread(() => built = ShapeMeshes.BuildAll());
        builder.Start();
        builder.Join();

        Assert.NotNull(built);
        foreach (var kind in Enum.GetValues<ShapeKind>())
        {
            var mesh = built.Builders[(int)kind];
            var data = built.Data[(int)kind];
            Assert.True(mesh.TriangleCount > 0, $"{kind} has triangles");
            Assert.Equal(mesh.VertexCount, data.Positions.Length);
            Assert.Equal(mesh.Indices, data.Indices);
        }
    }
}
