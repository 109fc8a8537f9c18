using System.Numerics;
using BankFloor.Game;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

/// <summary>
/// Rects keep their laid-out frames until something they are placed from changes. Whatever is changed and in
/// whatever order rects are read, every kept frame must equal, bit for bit, the frame laid out from nothing.
/// </summary>
public class KeptLayoutTests
{
    /// <summary>Where an object sits when nothing at all is kept: canvas, then parent chain, placed step by step.</summary>
    private static UiFrame LaidOutFromNothing(GameObject go)
    {
        var canvas = UiLayout.RootCanvasOn(go);
        if (canvas != null) return canvas.GetFrame();
        var parent = go.Transform.Parent;
        var parentFrame = parent == null ? UiFrame.Screen(go.World.ScreenSize) : LaidOutFromNothing(parent.GameObject);
        var rect = go.GetComponent<RectTransform>();
        return rect == null ? parentFrame : UiLayout.Place(parentFrame, rect);
    }

    private static void AssertSameAsFromNothing(RectTransform rect, string when)
    {
        var kept = rect.GetFrame();
        var fresh = LaidOutFromNothing(rect.GameObject);
        var same = Bits(kept.Origin) == Bits(fresh.Origin) && Bits(kept.PixelsPerUnit) == Bits(fresh.PixelsPerUnit) &&
                   Bits(kept.LocalMin) == Bits(fresh.LocalMin) && Bits(kept.LocalSize) == Bits(fresh.LocalSize) &&
                   BitConverter.SingleToInt32Bits(kept.CanvasScale) == BitConverter.SingleToInt32Bits(fresh.CanvasScale);
        Assert.True(same, $"{rect.Name} {when}: kept {kept.ScreenRect} x{kept.PixelsPerUnit}, laid out afresh {fresh.ScreenRect} x{fresh.PixelsPerUnit}");
    }

    private static (int, int) Bits(Vector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    private static readonly AnchorPreset[] Presets = Enum.GetValues<AnchorPreset>();

    /// <summary>
    /// A made-up HUD: two canvases (one nested inside a rect of the other), plain objects between rects, and
    /// seeded random changes of every kind, each followed by reads of a random few rects so that many frames
    /// stay unread across several changes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Kept_frames_match_a_layout_from_nothing_through_random_changes(int seed)
    {
        var ui = new UiFixture();
        var world = ui.World;
        var random = new Random(seed);
        var objects = new List<GameObject> { ui.Canvas.GameObject };
        for (var i = 0; i < 40; i++)
        {
            var parent = objects[random.Next(objects.Count)].Transform;
            var go = world.CreateObject($"Node{i}", parent);
            if (random.Next(5) > 0)
                go.AddComponent<RectTransform>().Place(Presets[random.Next(Presets.Length)], RandomVector(random, 200), RandomVector(random, 300));
            if (i == 10) go.AddComponent<Canvas>();
            if (i % 7 == 3) go.AddComponent<Text>().Value = "12";
            objects.Add(go);
        }
        ui.Tick();

        for (var step = 0; step < 600; step++)
        {
            var change = Change(world, objects, random);
            if (random.Next(8) == 0) ui.Tick();
            var rects = world.FindObjectsOfType<RectTransform>(includeInactive: true);
            for (var reads = random.Next(4); reads > 0; reads--) AssertSameAsFromNothing(rects[random.Next(rects.Count)], $"after step {step} ({change})");
        }
        foreach (var rect in world.FindObjectsOfType<RectTransform>(includeInactive: true)) AssertSameAsFromNothing(rect, "at the end");
    }

    private static string Change(World world, List<GameObject> objects, Random random)
    {
        var go = objects[1 + random.Next(objects.Count - 1)];
        var rect = go.GetComponent<RectTransform>();
        switch (random.Next(14))
        {
            case 0 when rect != null: rect.AnchoredPosition = RandomVector(random, 200); return "moved";
            case 1 when rect != null: rect.SizeDelta = RandomVector(random, 300); return "resized";
            case 2 when rect != null: rect.Scale = new Vector2(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble()); return "scaled";
            case 3 when rect != null: rect.SetAnchors(Presets[random.Next(Presets.Length)]); return "anchored";
            case 4 when rect != null: rect.Pivot = new Vector2((float)random.NextDouble(), (float)random.NextDouble()); return "pivoted";
            case 5:
                var parent = objects[random.Next(objects.Count)].Transform;
                if (parent.IsChildOf(go.Transform)) return "kept its parent";
                go.Transform.SetParent(parent, worldPositionStays: random.Next(2) == 0);
                return "reparented";
            case 6: go.SetActive(!go.ActiveSelf); return "shown or hidden";
            case 7 when rect != null: rect.Enabled = !rect.Enabled; return "rect switched";
            case 8 when rect != null: world.Destroy(rect); return "rect taken away";
            case 9 when rect == null: go.AddComponent<RectTransform>().Place(Presets[random.Next(Presets.Length)], RandomVector(random, 100), RandomVector(random, 100)); return "rect added";
            case 10:
                var canvas = go.GetComponent<Canvas>();
                if (canvas == null) go.AddComponent<Canvas>().Scaling = CanvasScaling.ShortSide;
                else canvas.Enabled = !canvas.Enabled;
                return "canvas added or switched";
            case 11: world.ScreenSize = random.Next(2) == 0 ? new Vector2(720, 1280) : new Vector2(1280, 720); return "screen turned";
            case 12 when go.GetComponent<Text>() is { } text: text.Value = new string('8', 1 + random.Next(12)); return "text changed";
            case 13: go.Transform.LocalPosition = new Vector3(random.Next(5), 0, 0); return "moved in the scene";
        }
        return "nothing";
    }

    private static Vector2 RandomVector(Random random, float range) =>
        new(((float)random.NextDouble() * 2f - 1f) * range, ((float)random.NextDouble() * 2f - 1f) * range);

    /// <summary>
    /// A canvas decides what the rects on it are placed in even on a hidden object, where it is never
    /// enabled or disabled in play: a panel built hidden and made a canvas must not keep its old frames.
    /// </summary>
    [Theory]
    [InlineData("added")]
    [InlineData("switched off")]
    [InlineData("taken away")]
    public void A_canvas_changed_on_a_hidden_object_moves_the_rects_on_it(string change)
    {
        var ui = new UiFixture(1280, 720);
        var panel = ui.World.CreateObject("Loose panel").AddComponent<RectTransform>();
        panel.Place(AnchorPreset.Center, new Vector2(40, 0), new Vector2(300, 200));
        var inner = ui.Rect("Inner", panel.Transform, AnchorPreset.Stretch, Vector2.Zero, new Vector2(-20, -20));
        if (change != "added") panel.GameObject.AddComponent<Canvas>();
        ui.Tick();
        var before = inner.GetScreenRect();
        panel.GameObject.SetActive(false);
        ui.Tick();
        Assert.Equal(before, inner.GetScreenRect());

        var canvas = panel.GameObject.GetComponent<Canvas>();
        if (change == "added") panel.GameObject.AddComponent<Canvas>();
        else if (change == "switched off") canvas!.Enabled = false;
        else ui.World.Destroy(canvas);
        ui.Tick();

        Assert.NotEqual(before, inner.GetScreenRect());
        AssertSameAsFromNothing(inner, change);
    }

    /// <summary>The bank's own HUD while gems fly to the counter, money comes in and the pointer presses and drags.</summary>
    [Fact]
    public void Kept_frames_of_the_bank_hud_match_a_layout_from_nothing_while_gems_fly()
    {
        var world = BankGame.Create(new WorldOptions { Seed = 3, RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        world.Input.RawPointerHeld = true; // the first touch starts the game
        world.Tick(1f / 60f);
        world.Input.RawPointerHeld = false;
        for (var i = 0; i < 60; i++) world.Tick(1f / 60f);
        var gems = world.FindObjectOfType<AddMoney>()!;
        var game = world.FindObjectOfType<GameControl>()!;
        var rects = new List<RectTransform>();

        for (var frame = 0; frame < 240; frame++)
        {
            if (frame % 20 == 0) gems.StartCoroutine(gems.ShootGem(new Vector3(frame % 7, 0, 2)));
            if (frame % 30 == 5) game.playerMoney += 125;
            world.Input.RawPointerPosition = new Vector2(360 + frame % 50, 900);
            world.Input.RawPointerHeld = frame % 60 is > 40 and < 50;
            world.Tick(1f / 60f);
            if (frame == 120) world.ScreenSize = new Vector2(1280, 720);
            world.FindObjectsOfType(rects, includeInactive: true);
            // Every few frames all rects, otherwise only some: the rest stay unread across frames.
            for (var i = frame % 3; i < rects.Count; i += frame % 5 == 0 ? 1 : 3) AssertSameAsFromNothing(rects[i], $"in frame {frame}");
        }
    }
}
