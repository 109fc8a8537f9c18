/*
 * Checks the short messages that UIControl.Communicate puts on the HUD. Each call creates a
 * UICommunicator in the world, and the tests read its text, colour and screen position from there.
 * Messages live independently, so several can be up at once and they leave in the order they came.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Hud;

public class CommunicatorTests
{
    [Theory]
    [InlineData("INSUFFICIENT MONEY!", 1f, 0f, 0f, 255, 0, 0)]
    [InlineData("NEW ZONE AVAILABLE!", 0f, 1f, 0f, 0, 255, 0)]
    [InlineData("FULL COLLECT", 1f, 0f, 0f, 255, 0, 0)]
    [InlineData("CASHIER HIRED!", 1f, 1f, 1f, 255, 255, 255)]
    public void A_message_shows_its_text_in_its_colour(string message, float r, float g, float b, byte red, byte green, byte blue)
    {
        var scene = HudScene.Create();

        scene.Ui.Communicate(message, r, g, b, 1f);

        var shown = Assert.Single(scene.World.FindObjectsOfType<UICommunicator>());
        Assert.Equal(message, shown.message!.Value);
        Assert.Equal(new Rgba(red, green, blue, 255), shown.message.Color);
    }

    [Fact]
    public void The_colour_can_also_come_as_a_vector_or_as_bytes()
    {
        var scene = HudScene.Create();

        scene.Ui.Communicate("A", new Vector4(0f, 0.5f, 1f, 1f));
        scene.Ui.Communicate("B", new Rgba(10, 20, 30));

        var colours = scene.World.FindObjectsOfType<UICommunicator>().Select(m => m.message!.Color).ToList();
        // Float channels are scaled to 0-255 and rounded: 0.5 × 255 = 127.5 becomes 128, where
        // cutting off would give 127. The list also relies on objects being found in creation
        // order.
        Assert.Equal([new Rgba(0, 128, 255), new Rgba(10, 20, 30)], colours);
    }

    [Fact]
    public void Messages_stack_up_and_each_goes_after_its_own_duration()
    {
        var scene = HudScene.Create();
        scene.Ui.Communicate("INSUFFICIENT MONEY!", 1f, 0f, 0f);
        scene.Host.Run(1);
        scene.Ui.Communicate("INSUFFICIENT MONEY!", 1f, 0f, 0f);
        scene.Host.Run(0.5);

        var shown = scene.World.FindObjectsOfType<UICommunicator>();
        Assert.Equal(2, shown.Count);
        var older = shown[0].message!.GetScreenRect();
        var newer = shown[1].message!.GetScreenRect();
        // Y grows downwards, so the older message is above when its bottom is at or before the
        // newer one's top. One pixel of overlap is tolerated.
        Assert.True(older.Bottom <= newer.Top + 1, "the older message moved up out of the newer one's way");

        // At 2.1 s the older message is 2.1 s old and gone, while the newer is 1.1 s old and
        // stays. One more second takes the newer to 2.1 s as well.
        scene.Host.Run(0.6);
        Assert.Single(scene.World.FindObjectsOfType<UICommunicator>());
        scene.Host.Run(1);
        Assert.Empty(scene.World.FindObjectsOfType<UICommunicator>());
    }

    [Fact]
    public void A_message_never_catches_a_press_meant_for_the_joystick()
    {
        var scene = HudScene.Create();
        scene.Ui.Communicate("NEW ZONE AVAILABLE!", 0f, 1f, 0f);
        // The tick lets the message be laid out, so that its centre is a real position to probe.
        scene.Host.Tick();

        var centre = scene.World.FindObjectOfType<UICommunicator>()!.message!.GetScreenRect().Center;
        Assert.Null(scene.World.Ui.HitTest(centre));
    }
}
