/*
 * Checks that walls and world labels fade when they would cover the avatar, and that the label
 * boxes used for this have the right size. Most tests build an AvatarScene, add walls or labels,
 * place the avatar, let it settle and read the opacities; one repeats the wall check in the real
 * bank. Fading happens when the view is prepared for drawing, so a test must either set
 * PreparesView on the host or call PrepareView itself. The last two tests call LabelClearance
 * directly and compare its boxes with the text and with the avatar's shapes.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Game.Tests.Player;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Framing;

/// <summary>Nothing the camera draws hides the avatar: walls between the camera and the avatar fade, and world labels over it too.</summary>
public class SightTests
{
    /// <summary>A wall across the floor at z = 5 (between the camera and an avatar just beyond it) and one far ahead at z = 15.</summary>
    private static (AvatarScene Scene, WallSegment Near, WallSegment Ahead) WallsScene(bool drawn = true)
    {
        // The walls are added before the scene starts, so they are already there when its
        // components start up.
        var scene = AvatarScene.Create(beforeStart: world =>
        {
            var walls = LevelKit.Node(world, "Walls", null, Vector3.Zero).Transform;
            WallBuilder.Wall(world, walls, "Near", new Vector3(-6, 0, 5), new Vector3(6, 0, 5));
            WallBuilder.Wall(world, walls, "Ahead", new Vector3(-6, 0, 15), new Vector3(6, 0, 15));
        });
        // Walls fade as the window is about to draw: here after every frame.
        scene.Host.PreparesView = drawn;
        // Single also checks the setup: it throws unless exactly one segment has a name with that
        // beginning.
        var segments = scene.World.FindObjectsOfType<WallSegment>();
        return (scene, segments.Single(w => w.GameObject.Name.StartsWith("Near")), segments.Single(w => w.GameObject.Name.StartsWith("Ahead")));
    }

    /// <summary>
    /// Reads the alpha that is really drawn, so a test notices an Opacity that changes without
    /// reaching the visuals.
    /// </summary>
    private static IEnumerable<byte> Alphas(WallSegment wall) => wall.visuals.Select(v => v.Color.A);

    [Fact]
    public void A_wall_between_the_camera_and_the_avatar_fades_and_comes_back_once_it_is_out_of_the_way()
    {
        var (scene, near, ahead) = WallsScene();
        scene.PlaceAvatar(new Vector3(0, 0, 5.9f), settleSeconds: 2);

        Assert.Equal(AvatarBuilder.WallFadedOpacity, near.Opacity);
        // The lower bound of 1 keeps the wall faintly visible, and the extra 1 at the top leaves
        // room for rounding to a byte.
        Assert.All(Alphas(near), a => Assert.InRange(a, 1, 255 * AvatarBuilder.WallFadedOpacity + 1));
        Assert.Equal(1f, ahead.Opacity);
        Assert.All(Alphas(ahead), a => Assert.Equal(255, a));

        // At z = 11 the avatar is 6 units beyond the near wall, which no longer covers it and must
        // return to full opacity.
        scene.PlaceAvatar(new Vector3(0, 0, 11), settleSeconds: 2);
        Assert.Equal(1f, near.Opacity);
        Assert.All(Alphas(near), a => Assert.Equal(255, a));
    }

    [Fact]
    public void Nothing_fades_while_nothing_is_drawn_and_the_first_drawn_frame_fades_at_once()
    {
        var (scene, near, ahead) = WallsScene(drawn: false);
        // The label has the avatar's own x and z, so it covers the avatar as soon as fades are
        // worked out.
        var over = LevelKit.Node(scene.World, "Over", null, new Vector3(0, 0.6f, 5.9f)).AddComponent<WorldLabel>();
        over.Value = "$1500";
        over.FontSize = SpotBuilder.PriceSize;
        scene.PlaceAvatar(new Vector3(0, 0, 5.9f), settleSeconds: 2);
        Assert.Equal(1f, near.Opacity);
        Assert.Equal(1f, over.Opacity);

        // The frames before it were never seen: the first one drawn shows the fades as they stand by now.
        scene.Host.PrepareView();
        // A single call must give the final values. A fade that eased in from 1 would still be on
        // its way here and miss the exact comparison.
        Assert.Equal(AvatarBuilder.WallFadedOpacity, near.Opacity);
        Assert.Equal(1f, ahead.Opacity);
        Assert.Equal(AvatarBuilder.LabelCoveringOpacity, over.Opacity);
    }

    [Fact]
    public void A_wall_fades_while_it_hides_the_avatar_from_the_real_camera_in_the_bank()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true });
        var host = new Platform.Hosting.HeadlessHost(world) { PreparesView = true };
        host.Tick();
        var avatar = world.FindWithTag("Player")!;
        // Just inside the front wall, left of the entrance.
        avatar.Transform.Position = new Vector3(-9, 0, 0.75f);
        host.Run(3);

        var camera = Camera.Main(world)!;
        var cutaway = world.FindObjectOfType<WallCutaway>()!;
        var hiding = 0;
        foreach (var wall in world.FindObjectsOfType<WallSegment>())
        {
            // InTheWay is asked with the final camera and avatar positions, and each wall's
            // opacity must agree with its answer.
            var hides = cutaway.InTheWay(wall, camera.Transform.Position, avatar.Transform.Position);
            Assert.Equal(hides ? AvatarBuilder.WallFadedOpacity : 1f, wall.Opacity);
            if (hides) hiding++;
        }
        // Without this count the loop would also pass if no wall were in the way and nothing had
        // faded.
        Assert.Equal(1, hiding);
    }

    [Fact]
    public void A_label_over_the_avatar_fades_strongly_while_one_beside_it_and_the_avatars_own_stay()
    {
        // The labels are assigned inside the callback that runs during Create. They start as null
        // only because the compiler cannot see that assignment.
        WorldLabel over = null!, beside = null!, own = null!;
        var scene = AvatarScene.Create(beforeStart: world =>
        {
            WorldLabel Label(string name, Transform? parent, Vector3 at)
            {
                var label = LevelKit.Node(world, name, parent, at).AddComponent<WorldLabel>();
                label.Value = "$1500";
                label.FontSize = SpotBuilder.PriceSize;
                return label;
            }
            over = Label("Over", null, new Vector3(0, 0.6f, 12));
            beside = Label("Beside", null, new Vector3(5, 0.6f, 12));
            // Being a child of the avatar, this label moves along with it and stays above its
            // head, yet it must not fade.
            own = Label("Own", world.FindWithTag("Player")!.Transform, new Vector3(0, 2.2f, 0));
        });
        scene.Host.PreparesView = true;
        scene.PlaceAvatar(new Vector3(0, 0, 12), settleSeconds: 2);

        Assert.Equal(AvatarBuilder.LabelCoveringOpacity, over.Opacity);
        Assert.Equal(1f, beside.Opacity);
        Assert.Equal(1f, own.Opacity);

        // The avatar walks 6 units to the side, and the label it leaves behind must become fully
        // opaque again.
        scene.PlaceAvatar(new Vector3(-6, 0, 12), settleSeconds: 2);
        Assert.Equal(1f, over.Opacity);
    }

    [Fact]
    public void A_labels_screen_box_grows_with_its_text_and_its_pill()
    {
        var scene = AvatarScene.Create();
        var label = LevelKit.Node(scene.World, "Price", null, new Vector3(0, 0.6f, 12)).AddComponent<WorldLabel>();
        label.Value = "$50";
        var scale = scene.World.Ui.WorldElementScale;
        // The boxes are taken one after another from the same label, so each value has to be read
        // before the next change to the text or background.
        var shortBox = LabelClearance.LabelBox(scene.Camera, label, scale)!.Value;
        label.Value = "$15000";
        var longBox = LabelClearance.LabelBox(scene.Camera, label, scale)!.Value;
        label.Background = Rgba.White;
        var pillBox = LabelClearance.LabelBox(scene.Camera, label, scale)!.Value;

        // "$50" has 3 characters and "$15000" has 6, so the width must double. This holds only
        // while the width is proportional to the number of characters, without fixed padding.
        Assert.Equal(2 * shortBox.Width, longBox.Width, 2);
        Assert.True(pillBox.Width > longBox.Width && pillBox.Height > longBox.Height);
        Assert.Equal(scene.OnScreen(label.WorldPosition).X, longBox.Center.X, 2);
        label.Value = "";
        // Empty text has no box at all, which callers must handle as null and not as a box of zero
        // size.
        Assert.Null(LabelClearance.LabelBox(scene.Camera, label, scale));
    }

    /// <summary>The height every active shape on the avatar reaches, from the engine's own placement of each shape.</summary>
    private static float HighestShape(Transform avatar) =>
        avatar.GameObject.GetComponentsInChildren<Visual>()
            .Select(v => v.WorldMatrix.Translation.Y - avatar.Position.Y + 0.2f)
            .Prepend(LabelClearance.AvatarHeight).Max();

    /// <summary>
    /// The cases cover a bare avatar, two cash stacks, tilts both ways with stretching, and a
    /// hidden holder. In the hidden case the expected height ignores the held shape, since
    /// HighestShape searches active objects only.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, false)]
    [InlineData(30, 0f, 1f, false)]
    [InlineData(60, 35f, 1.5f, false)]
    [InlineData(0, -50f, 2.5f, false)]
    [InlineData(5, 20f, 1f, true)]
    public void The_avatars_box_reaches_over_its_highest_shape_however_the_things_it_holds_are_turned_and_stretched(
        int carriedCash, float holderTiltDegrees, float holderScale, bool tallHolderHidden)
    {
        var scene = AvatarScene.Create();
        var avatar = scene.Avatar.Transform;
        // The cash is added one call at a time, so 60 means 60 calls to RefillMoney.
        for (var i = 0; i < carriedCash; i++) scene.Carry.RefillMoney();
        // A held pole: tilted and stretched, its shape set off along it, the way a raised arm's hand is.
        var holder = LevelKit.Node(scene.World, "Holder", avatar, new Vector3(0.3f, 1.2f, 0)).Transform;
        holder.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, holderTiltDegrees * MathF.PI / 180f, 0.2f);
        holder.LocalScale = new Vector3(1, holderScale, 1);
        var tip = LevelKit.Node(scene.World, "Tip", holder, new Vector3(0, 0.8f, 0.1f));
        var shape = tip.AddComponent<Visual>();
        shape.Offset = new Vector3(0, 0.5f, 0.2f);
        if (tallHolderHidden) holder.GameObject.SetActive(false);
        // The avatar is turned and slightly pitched as well, so a height taken from local offsets
        // alone would not match the world placement.
        avatar.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.1f, 0f);
        scene.Host.Run(1);

        Assert.Equal(HighestShape(avatar), LabelClearance.BoxTop(avatar), 3);
        // Shows that the cash really raises the top by more than 1 unit. Otherwise both sides of
        // the comparison above could simply equal AvatarHeight, the least value HighestShape
        // returns.
        if (carriedCash >= 30) Assert.True(LabelClearance.BoxTop(avatar) > LabelClearance.AvatarHeight + 1);
    }
}
