using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;
using static BankFloor.Game.Level.HudBuilder;

namespace BankFloor.Game.Level;

/// <summary>The HUD's templates: the on-screen message, the achievement pop-up and the icon that flies to the money.</summary>
public static class HudTemplatesBuilder
{
    /// <summary>The on-screen message: its own canvas over the HUD and bold text with a dark border that reads over any floor.</summary>
    public static GameObject Communicator(World world)
    {
        var template = world.CreateObject("Communicator");
        template.SetActive(false);
        var canvas = template.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        canvas.Scaling = HudScaling;
        template.AddComponent<RectTransform>().Place(AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        var group = template.AddComponent<UiGroup>();
        group.BlocksRaycasts = false;
        var body = Node(world, "Body", template.Transform, AnchorPreset.TopCenter, new Vector2(0f, MessageTop), new Vector2(700f, 70f));
        var message = FillLabel(world, "Message", body.Transform, "", MessageFont, Rgba.White, TextAlignment.MiddleCenter, outline: true);
        message.OutlineColor = new Rgba(16, 22, 34);
        var communicator = template.AddComponent<UICommunicator>();
        communicator.duration = MessageSeconds;
        communicator.message = message;
        var motion = template.AddComponent<MessageMotion>();
        motion.body = body;
        motion.group = group;
        return template;
    }

    /// <summary>The achievement card: a gold star, the title and the line below, on a white card.</summary>
    public static GameObject Achievement(World world)
    {
        var template = world.CreateObject("AchievementCommunicator");
        template.SetActive(false);
        var canvas = template.AddComponent<Canvas>();
        // Under the HUD's canvas: a card that waits for play to go on is dimmed by the pause panel, not laid over it.
        canvas.SortOrder = -1;
        canvas.Scaling = HudScaling;
        template.AddComponent<RectTransform>().Place(AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        template.AddComponent<UiGroup>().BlocksRaycasts = false;
        var card = Panel(world, "Card", template.Transform, AnchorPreset.TopCenter, new Vector2(0f, PopupTop), new Vector2(600f, 128f), CardColour, SpriteKind.RoundedRect, 30f);
        card.RaycastTarget = false;
        Shadow(card.GameObject, new Vector2(0, -8), 16, new Rgba(0, 0, 0, 90));
        var band = Panel(world, "Band", card.Transform, AnchorPreset.LeftStretch, Vector2.Zero, new Vector2(128f, 0f), Gold, SpriteKind.RoundedRect, 30f);
        band.RaycastTarget = false;
        var icon = Icon(world, "Icon", band.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(84f), SpriteKind.Star, Rgba.White);
        var header = Label(world, "Header", card.Transform, AnchorPreset.TopLeft, new Vector2(150f, -18f), new Vector2(430f, 48f), "", 36f, CardText, TextAlignment.MiddleLeft);
        var sub = Label(world, "SubText", card.Transform, AnchorPreset.TopLeft, new Vector2(150f, -68f), new Vector2(430f, 40f), "", 26f, MutedText, TextAlignment.MiddleLeft);
        var popup = template.AddComponent<AchievementCommunicator>();
        popup.icon = icon;
        popup.header = header;
        popup.subText = sub;
        var motion = template.AddComponent<PopupMotion>();
        motion.body = card.RectTransform;
        return template;
    }

    /// <summary>The icon that flies to the money counter; copies are made under the in-game panel.</summary>
    public static GameObject Collectible(World world, Transform root)
    {
        var icon = Icon(world, "CollectiblePrefab", root, AnchorPreset.Center, Vector2.Zero, new Vector2(CollectibleSize), SpriteKind.Cash, Rgba.White);
        icon.GameObject.SetActive(false);
        return icon.GameObject;
    }
}
