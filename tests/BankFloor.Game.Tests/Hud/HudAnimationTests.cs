/*
 * Checks the HUD's two coroutine animations: icons that fly from a world position to the money
 * counter, and the fade of the whole screen. The tests start the coroutines on UIControl and
 * advance the host, then watch the icon object or the fade group's alpha. A flying icon removes
 * itself on arrival, which is the sign the tests wait for.
 */
using System.Numerics;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Hud;

public class HudAnimationTests
{
    [Fact]
    public void A_flying_icon_reaches_the_money_counter_quickly_even_from_far_away()
    {
        var scene = HudScene.Create();
        scene.Ui.StartCoroutine(scene.Ui.UIMoneySpawner(new Vector3(8, 0, 12), 2));
        scene.Host.Tick();
        scene.Host.Tick();
        // The icon appears under the in-game panel within two ticks. Single also makes sure that
        // one call spawns exactly one.
        var icon = scene.Ui.inGamePanel!.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "CollectiblePrefab");
        Assert.Equal(SpriteKind.Gem, icon.GetComponent<Image>()!.Sprite);

        var frames = 0;
        while (icon != null && frames < 120)
        {
            scene.Host.Tick();
            frames++;
        }

        Assert.True(icon == null, "the icon arrived and was removed");
        // At least 5 frames proves that the icon travels and does not jump; at most 60 keeps the
        // flight short. The loop's 120 only stops a stuck icon from hanging the test.
        Assert.InRange(frames, 5, 60);
    }

    [Fact]
    public void A_flying_icon_ends_on_the_money_icon()
    {
        var scene = HudScene.Create();
        scene.Ui.StartCoroutine(scene.Ui.UIMoneySpawner(new Vector3(-3, 0, 4), 0));
        scene.Host.Frames(2);
        var icon = scene.Ui.inGamePanel!.Transform.Children.Single(c => c.GameObject.Name == "CollectiblePrefab").GameObject.GetComponent<RectTransform>()!;
        var target = scene.Ui.moneyUIImage!.GetScreenPivot();

        for (var i = 0; i < 120 && icon.GameObject != null; i++) scene.Host.Tick();

        Assert.True(icon.GameObject == null, "the icon arrived and was removed");
        // The transform still reports its last position after its object is removed, so the end
        // point can be compared with the target taken before the flight.
        Assert.True(Vector2.Distance(icon.GetScreenPivot(), target) < 1f, $"it ended at {icon.GetScreenPivot()}, the money icon is at {target}");
    }

    [Fact]
    public void The_fade_darkens_the_screen_and_clears_it_again()
    {
        var scene = HudScene.Create();
        var fade = scene.Ui.fadePanel!.GetComponent<UiGroup>()!;
        Assert.Equal(0f, fade.Alpha);

        scene.Ui.StartCoroutine(scene.Ui.FadeScene());
        // The screen must be fully dark at 1 s and fully clear again by 2.5 s.
        scene.Host.Run(1);
        Assert.Equal(1f, fade.Alpha);

        scene.Host.Run(1.5);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void The_fade_never_takes_a_press_while_the_screen_is_clear()
    {
        var scene = HudScene.Create();
        // Probes an empty spot of the HUD: a null hit means that not even the transparent fade
        // panel lying over the screen takes the press.
        Assert.Null(scene.World.Ui.HitTest(new Vector2(360, 900)));
    }
}
