/*
 * Checks the camera's arithmetic in three steps: the half-view tangents for a window's shape, the
 * trip from a point to its pixel and back along a ray, and the test of whether a ball reaches into
 * the view. The same window shapes, portrait, landscape and square, run through most of the
 * checks, because the field of view is tied to the shorter side. CameraOn builds a world with one
 * tilted camera for the tests that need a placed one; the others work from the tangents or a
 * ScreenProjection directly.
 */
using System.Numerics;
using BankFloor.Platform.Rendering;

namespace BankFloor.Platform.Tests.Rendering;

/// <summary>
/// The camera's field of view is the vertical angle of a 720 x 1280 portrait screen and holds across the shorter
/// side of any other window; projecting a point and casting the ray back through its pixel agree on every shape.
/// </summary>
public class CameraProjectionTests
{
    private static Camera CameraOn(Vector2 screen, float fieldOfView = 45f)
    {
        var world = new World { ScreenSize = screen };
        Camera? camera = null;
        world.Build(() =>
        {
            var go = world.CreateObject("Camera");
            go.Transform.Position = new Vector3(1, 12, -8);
            go.Transform.LookAt(new Vector3(2, 0, 5));
            camera = go.AddComponent<Camera>();
            camera.FieldOfView = fieldOfView;
        });
        return camera!;
    }

    public static TheoryData<Vector2> Screens => new() { new Vector2(720, 1280), new Vector2(1280, 720), new Vector2(1000, 1000), new Vector2(600, 1400) };

    [Fact]
    public void On_the_portrait_reference_the_field_of_view_is_the_vertical_angle()
    {
        var tan = Camera.HalfViewTangents(45f, new Vector2(720, 1280));
        Assert.Equal(MathF.Tan(22.5f * MathF.PI / 180f), tan.Y, 5);
        // Half the height spans tan 22.5° = 0.414 and half the width 0.414 * 720 / 1280 = 0.233,
        // the number the other shapes are held to.
        Assert.Equal(tan.Y * 720f / 1280f, tan.X, 5);
        Assert.Equal(45f, Camera.VerticalFieldOfView(45f, new Vector2(720, 1280)), 3);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_shorter_side_sees_what_the_portrait_reference_sees_across(Vector2 screen)
    {
        var reference = Camera.HalfViewTangents(45f, new Vector2(720, 1280));
        var tan = Camera.HalfViewTangents(45f, screen);
        var shorter = screen.X <= screen.Y ? tan.X : tan.Y;
        Assert.Equal(reference.X, shorter, 5);
        // The tangents must stand in the same ratio as the window's sides, or the picture would be
        // stretched.
        Assert.Equal(screen.X / screen.Y, tan.X / tan.Y, 4);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_projected_point_lies_on_the_ray_through_its_pixel(Vector2 screen)
    {
        var camera = CameraOn(screen);
        foreach (var point in new[] { new Vector3(2, 0, 5), new Vector3(-3, 1, 9), new Vector3(6, 0.5f, 2) })
        {
            var pixel = camera.WorldToScreenPoint(point);
            // Only the pixel's X and Y go back in, so the ray has to find the point's direction
            // without its depth.
            var (origin, direction) = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
            var toPoint = Vector3.Normalize(point - origin);
            // Both vectors have length one, so this dot product allows an angle of about 0.26°
            // between them.
            Assert.True(Vector3.Dot(toPoint, direction) > 1f - 1e-5f, $"{point} at {pixel} on {screen}");
        }
    }

    /// <summary>Balls about the view of a camera at the origin looking down +z through a 45° portrait view (sides at x = ±0.233 z, y = ±0.414 z).</summary>
    public static TheoryData<string, Vector3, float, bool> Balls => new()
    {
        { "ahead, small", new Vector3(0, 0, 10), 0.1f, true },
        { "behind", new Vector3(0, 0, -10), 1f, false },
        { "round the eye", new Vector3(0, 0, -0.5f), 1f, true },
        { "its middle past the right side, its edge inside", new Vector3(3.2f, 0, 10), 1f, true },
        { "wholly past the right side", new Vector3(3.5f, 0, 10), 1f, false },
        { "wholly past the left side", new Vector3(-3.5f, 0, 10), 1f, false },
        { "its middle over the top, its edge inside", new Vector3(0, 5f, 10), 1f, true },
        { "wholly below the bottom", new Vector3(0, -5.5f, 10), 1f, false },
        { "far ahead", new Vector3(0, 0, 1000), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Balls))]
    public void A_ball_is_seen_while_any_of_it_reaches_into_the_view(string where, Vector3 centre, float radius, bool seen)
    {
        // At z = 10 the right side lies at x = 2.33. A ball at x = 3.2 is about 0.85 from that
        // slanted plane, less than its radius of 1, and is seen; at x = 3.5 the distance is about
        // 1.14 and it is not. Measuring along x alone would overstate the distance.
        var view = new ScreenProjection(Vector3.Zero, Quaternion.Identity, 45f, new Vector2(720, 1280));
        Assert.True(view.Sees(centre, radius) == seen, where);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_point_in_front_is_seen_exactly_when_it_projects_onto_the_screen(Vector2 screen)
    {
        var camera = CameraOn(screen);
        var view = camera.Projection();
        for (var x = -30; x <= 30; x += 3)
            for (var z = -20; z <= 40; z += 3)
            {
                var point = new Vector3(x, 0.5f, z);
                var p = view.ToScreen(point);
                // Points behind the camera or almost level with it have no useful pixel to
                // compare, so they are left out.
                if (p.Z <= 0.1f) continue;
                // Points right on an edge could fall either way by a rounding.
                var margin = 1e-3f * screen.Y;
                // Inside and outside are tested separately, which leaves a band along each edge
                // where neither holds and nothing is asserted. On a screen 1280 high it reaches
                // 1.28 pixels to either side.
                var inside = p.X > margin && p.X < screen.X - margin && p.Y > margin && p.Y < screen.Y - margin;
                var outside = p.X < -margin || p.X > screen.X + margin || p.Y < -margin || p.Y > screen.Y + margin;
                // With radius 0 the ball test becomes a test of the point itself.
                if (inside) Assert.True(view.Sees(point, 0f), $"{point} shows at {p} on {screen}");
                if (outside) Assert.False(view.Sees(point, 0f), $"{point} lies off the screen at {p} on {screen}");
            }
    }
}
