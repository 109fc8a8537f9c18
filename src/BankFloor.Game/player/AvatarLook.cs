using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// What the avatar wears from the shop: one hat (a hidden part of the figure that is shown) and one shirt colour.
/// The worn items are saved, so a restart dresses the avatar as it was; only a bought item is ever worn, since
/// the shop puts an item on only once it is paid.
/// </summary>
public sealed class AvatarLook : Component
{
    public const string WornHatKey = "avatar_hat";
    public const string WornShirtKey = "avatar_shirt";

    /// <summary>The hats the figure can show, by item identifier; all hidden until worn.</summary>
    public Dictionary<string, GameObject> hats = new();

    /// <summary>Shirt colours by item identifier.</summary>
    public Dictionary<string, Rgba> shirtColours = new();

    /// <summary>The visuals in the shirt's colour: the body and both arms.</summary>
    public List<Visual> shirtParts = new();

    /// <summary>The figure's own shirt colour, worn while no shirt from the shop is.</summary>
    public Rgba defaultShirt;

    public string wornHat = "";
    public string wornShirt = "";

    protected override void Start()
    {
        wornHat = World.Store.GetString(WornHatKey, "");
        wornShirt = World.Store.GetString(WornShirtKey, "");
        Apply();
    }

    /// <summary>Puts the item on in its slot and saves it; an identifier the figure has no part for changes nothing.</summary>
    public bool Wear(string itemID)
    {
        if (hats.ContainsKey(itemID))
        {
            wornHat = itemID;
            World.Store.SetString(WornHatKey, itemID);
        }
        else if (shirtColours.ContainsKey(itemID))
        {
            wornShirt = itemID;
            World.Store.SetString(WornShirtKey, itemID);
        }
        else return false;
        Apply();
        return true;
    }

    public bool IsWorn(string itemID) => itemID.Length > 0 && (wornHat == itemID || wornShirt == itemID);

    private void Apply()
    {
        foreach (var (id, hat) in hats)
            if (hat.IsAlive()) hat.SetActive(id == wornHat);
        var shirt = shirtColours.TryGetValue(wornShirt, out var colour) ? colour : defaultShirt;
        foreach (var part in shirtParts)
            if (part.IsAlive()) part.Color = shirt;
    }
}
