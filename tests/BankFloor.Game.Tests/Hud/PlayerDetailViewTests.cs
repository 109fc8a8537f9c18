/*
 * Runs the complete game world, not just the HUD, to check that one toggle changes the camera rig
 * and the avatar's joystick together and a second toggle reverts both.
 */
using BankFloor.Game;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Hud;

public class PlayerDetailViewTests
{
    [Fact]
    public void The_detail_toggle_holds_the_rig_on_the_avatar_and_lets_it_follow_again()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        host.Tick();
        var hud = world.FindObjectOfType<UIControl>()!;
        var rig = world.FindObjectOfType<CameraFollower>()!;
        var stick = world.FindWithTag("Player")!.GetComponent<JoystickControl>()!;

        hud.TogglePlayerCam();
        Assert.True(rig.staticCam);
        Assert.False(stick.canMove);
        Assert.Equal(UIControl.DetailFieldOfView, rig.cameraFoV);

        hud.TogglePlayerCam();
        Assert.False(rig.staticCam);
        Assert.True(stick.canMove);
        Assert.Equal(UIControl.FollowFieldOfView, rig.cameraFoV);
        // The follow speed is read only after 2.1 seconds of frames, because the return to
        // following may take time to settle at 1.
        host.Run(2.1);
        Assert.Equal(1f, rig.lerpSpeed);
    }
}
