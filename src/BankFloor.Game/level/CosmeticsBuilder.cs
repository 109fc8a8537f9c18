using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// The shop's cosmetics on the avatar's figure: every hat of the catalogue as a hidden part on the head (under
/// "Model", so it sways with the walk), and the shirt parts whose colour a bought shirt changes.
/// </summary>
public static class CosmeticsBuilder
{
    /// <summary>The top of the head (the hair's crown), where every hat sits.</summary>
    private const float HeadTop = 1.78f;

    /// <summary>Brims are thin discs, wide enough to read from the camera's height.</summary>
    private const float BrimThickness = 0.03f;

    public static AvatarLook Dress(GameObject avatar, Rgba shirt)
    {
        var look = avatar.AddComponent<AvatarLook>();
        look.defaultShirt = shirt;
        var model = avatar.Transform.Find("Model")!.GameObject;
        foreach (var name in new[] { "Body", "ArmLeft", "ArmRight" })
        {
            var visual = model.Transform.Find(name)?.GameObject.GetComponent<Visual>();
            if (visual != null) look.shirtParts.Add(visual);
        }
        foreach (var item in ShopCatalogue.Items)
        {
            if (item.Slot == CosmeticSlot.Shirt)
            {
                look.shirtColours[item.ItemID] = item.Colour;
                continue;
            }
            var hat = LevelKit.Node(avatar.World, "Hat_" + item.ItemID, model.Transform, new Vector3(0f, HeadTop, 0f));
            BuildHat(hat, item);
            hat.SetActive(false);
            look.hats[item.ItemID] = hat;
        }
        return look;
    }

    private static void BuildHat(GameObject hat, ShopItem item)
    {
        switch (item.ItemID)
        {
            case "cap":
                LevelKit.Part(hat, "Dome", Shape.Sphere, new Vector3(0f, -0.06f, -0.02f), new Vector3(0.56f, 0.3f, 0.56f), item.Colour);
                LevelKit.Part(hat, "Brim", Shape.Cylinder, new Vector3(0f, -0.1f, 0.22f), new Vector3(0.36f, BrimThickness, 0.3f), item.Colour);
                break;
            case "party_hat":
                LevelKit.Part(hat, "Cone", Shape.Cone, new Vector3(0f, 0.16f, 0f), new Vector3(0.34f, 0.5f, 0.34f), item.Colour);
                LevelKit.Part(hat, "Pompom", Shape.Sphere, new Vector3(0f, 0.43f, 0f), new Vector3(0.12f, 0.12f, 0.12f), Rgba.White);
                break;
            case "top_hat":
                LevelKit.Part(hat, "Brim", Shape.Cylinder, new Vector3(0f, -0.04f, 0f), new Vector3(0.62f, BrimThickness, 0.62f), item.Colour);
                LevelKit.Part(hat, "Crown", Shape.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(0.4f, 0.42f, 0.4f), item.Colour);
                LevelKit.Part(hat, "Band", Shape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.41f, 0.07f, 0.41f), Palette.DeskTeal);
                break;
            default:
                // A crown: a gold ring with points and a jewel at the front.
                LevelKit.Part(hat, "Ring", Shape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.44f, 0.16f, 0.44f), item.Colour);
                for (var i = 0; i < 5; i++)
                {
                    var angle = i * MathF.Tau / 5;
                    LevelKit.Part(hat, "Point" + i, Shape.Cone, new Vector3(MathF.Sin(angle) * 0.19f, 0.15f, MathF.Cos(angle) * 0.19f), new Vector3(0.1f, 0.14f, 0.1f), item.Colour);
                }
                LevelKit.Part(hat, "Jewel", Shape.Sphere, new Vector3(0f, 0.02f, 0.22f), new Vector3(0.08f, 0.08f, 0.05f), new Rgba(220, 40, 80));
                break;
        }
    }
}
