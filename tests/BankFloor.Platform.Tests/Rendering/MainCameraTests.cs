/*
 * Follows Camera.Main through one world's life, from no camera at all through building, hiding,
 * copying and destroying. The steps build on each other, so their order matters: each one changes
 * which camera is the oldest still on an active object.
 */
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Tests.Core;

namespace BankFloor.Platform.Tests.Rendering;

public class MainCameraTests
{
    [Fact]
    public void The_main_camera_is_the_oldest_on_an_active_object_whether_built_hidden_copied_or_destroyed()
    {
        var world = TestWorld.Create();
        Assert.Null(Camera.Main(world));
        Camera first = null!, second = null!;
        world.Build(() =>
        {
            first = world.CreateObject("first").AddComponent<Camera>();
            // Found while the scene is still being built, before anything has woken.
            Assert.Same(first, Camera.Main(world));
            second = world.CreateObject("second").AddComponent<Camera>();
        });
        Assert.Same(first, Camera.Main(world));

        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main(world));
        // Copied before the second is destroyed, so the copy is the youngest of the three.
        var copy = world.Instantiate(second.GameObject, null).GetComponent<Camera>()!;
        world.Destroy(second.GameObject);
        world.Tick(0.02f);
        Assert.Same(copy, Camera.Main(world));
        first.GameObject.SetActive(true);
        Assert.Same(first, Camera.Main(world));
        // Destroys just the component; its object stays active but no longer counts.
        world.Destroy(first);
        world.Tick(0.02f);
        Assert.Same(copy, Camera.Main(world));
    }
}
