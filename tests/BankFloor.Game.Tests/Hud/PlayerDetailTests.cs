/*
 * Checks that opening the player detail card swaps it with the compact level display and stops the
 * avatar, and that going back undoes both. WithAvatar adds a tagged avatar with a joystick control
 * to the HUD scene.
 */
namespace BankFloor.Game.Tests.Hud;

public class PlayerDetailTests
{
    private static (HudScene Scene, JoystickControl Stick) WithAvatar()
    {
        // The avatar is made before the start sequence and the first frame, so the HUD can find it
        // from the beginning.
        var scene = HudScene.Create(beforeStart: world =>
        {
            var avatar = world.CreateObject("Player");
            avatar.Tag = "Player";
            avatar.AddComponent<JoystickControl>();
        });
        return (scene, scene.World.FindObjectOfType<JoystickControl>()!);
    }

    [Fact]
    public void A_tap_on_the_level_opens_the_detail_card_and_holds_the_avatar()
    {
        var (scene, stick) = WithAvatar();
        // Movement is allowed explicitly, so the later false can only come from the click.
        stick.canMove = true;

        Assert.True(scene.Parts.PlayerCamButton.Click());

        Assert.False(stick.canMove);
        Assert.True(scene.Ui.playerXpDetail!.ActiveInHierarchy);
        Assert.False(scene.Ui.playerXpInGame!.ActiveInHierarchy);
    }

    [Fact]
    public void Toggling_twice_returns_to_the_compact_level_and_lets_the_avatar_move()
    {
        var (scene, stick) = WithAvatar();

        scene.Parts.PlayerCamButton.Click();
        Assert.True(scene.Parts.PlayerCamBackButton.Click());

        Assert.True(stick.canMove);
        Assert.True(scene.Ui.playerXpInGame!.ActiveInHierarchy);
        Assert.False(scene.Ui.playerXpDetail!.ActiveInHierarchy);
    }
}
