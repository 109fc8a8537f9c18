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
            var (origin, direction) = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
            var toPoint = Vector3.Normalize(point - origin);
            Assert.True(Vector3.Dot(toPoint, direction) > 1f - 1e-5f, $"{point} at {pixel} on {screen}");
        }
    }
}
