using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// One card of the shop. It unlocks when the player reaches its level (premium items are open from the start),
/// is bought once, paid from what the avatar carries (cash items, or gold bars for premium items), and a bought
/// card opens into its extended view. A bought cosmetic goes on the avatar at once, and again whenever its
/// card is opened.
/// </summary>
public sealed class StoreItem : Component
{
    public const string NotEnoughMoney = "NOT ENOUGH MONEY!";

    /// <summary>Premium items are paid in gold bars, so the refusal names gold.</summary>
    public const string NotEnoughGold = "NOT ENOUGH GOLD!";

    public string itemID = "";
    public string itemName = "";
    public int unlockedLevel;
    public float itemCost;
    public float upgradeCost;
    public float prestigeCost;
    public Text? upgradeCostText;
    public Text? prestigeCostText;
    public Text? unlockConditionText;
    public Text? purchaseCostText;
    public Image[] itemBg = [];
    public Image[] itemImage = [];
    public GameObject? lockedObj;
    public GameObject? extendedObj;
    public GameObject? foldedObj;
    public GameObject? costTag;
    public GameObject? gemImage;
    public GameObject? moneyImage;
    public bool premiumItem;
    public int isSelected;
    public int isPurchased;
    public int isUnlocked;
    public ShopControl? shopControl;
    public SettingsControl? settings;

    public static string PurchasedKeyOf(string name, int level) => "item_" + name + level.ToString(CultureInfo.InvariantCulture);

    public static string UnlockKeyOf(string name, int level) => "item_unlock_" + name + level.ToString(CultureInfo.InvariantCulture);

    public string PurchasedKey => PurchasedKeyOf(itemName, unlockedLevel);

    public string UnlockKey => UnlockKeyOf(itemName, unlockedLevel);

    public string SelectedKey => itemID + "_" + itemName + unlockedLevel.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        var root = Transform.Root;
        shopControl = root.GameObject.GetComponentInChildren<ShopControl>(true);
        if (shopControl != null)
        {
            settings = shopControl.settings;
            if (!shopControl.storeItems.Contains(this)) shopControl.storeItems.Add(this);
        }
        var store = World.Store;
        isPurchased = store.GetInt(PurchasedKey, isPurchased);
        isUnlocked = store.GetInt(UnlockKey, isUnlocked);
        isSelected = store.GetInt(SelectedKey, isSelected);
        UpdateTexts();
        if (premiumItem)
        {
            SetActive(foldedObj, true);
            SetActive(lockedObj, false);
            SetActive(gemImage, true);
            SetActive(moneyImage, false);
        }
        else
        {
            SetActive(moneyImage, true);
            SetActive(gemImage, false);
            SetActive(foldedObj, isUnlocked == 1);
            SetActive(lockedObj, isUnlocked != 1);
        }
        if (isPurchased == 1) SetActive(costTag, false);
    }

    protected override void Update() => CheckUnlock();

    public void UpdateTexts()
    {
        SetText(upgradeCostText, OstrafenTools.CrunchNumbers(upgradeCost));
        SetText(prestigeCostText, OstrafenTools.CrunchNumbers(prestigeCost));
        SetText(purchaseCostText, OstrafenTools.CrunchNumbers(itemCost));
        SetText(unlockConditionText, "Level " + unlockedLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Unlocks the card, once, in the first frame the player's level reaches the item's.</summary>
    public void CheckUnlock()
    {
        if (premiumItem || isUnlocked == 1) return;
        var level = LevelControlOf();
        if (level == null || level.currentLevel < unlockedLevel) return;
        isUnlocked = 1;
        Ui()?.Communicate(itemName + " UNLOCKED!", 1f, 1f, 1f, 1f);
        World.Store.SetInt(UnlockKey, 1);
        SetActive(foldedObj, true);
        SetActive(lockedObj, false);
    }

    /// <summary>A tap on a locked card says when it opens.</summary>
    public void CommunicateUnlock() =>
        Ui()?.Communicate(itemName + " UNLOCKS AT LEVEL " + unlockedLevel.ToString(CultureInfo.InvariantCulture), 1f, 1f, 1f, 1f);

    /// <summary>
    /// A tap on the card: folds the others; an item not yet bought is paid from the avatar's stack (or refused
    /// with a message, leaving it unbought); a bought one opens its extended view. A locked, non-premium card
    /// cannot be bought: its lock cover takes the tap.
    /// </summary>
    public void OpenContainer()
    {
        if (shopControl != null) shopControl.OnBGTap();
        else Fold();
        if (isPurchased != 1)
        {
            if (!premiumItem && isUnlocked != 1)
            {
                CommunicateUnlock();
                return;
            }
            if (!StackPayment.TryPay(AvatarStack(), itemCost, withGold: premiumItem))
            {
                Ui()?.Communicate(premiumItem ? NotEnoughGold : NotEnoughMoney, 1f, 0f, 0f, 1f);
                return;
            }
            isPurchased = 1;
            Ui()?.Communicate(itemName + " PURCHASED!", 0f, 1f, 0f, 1f);
            World.Store.SetInt(PurchasedKey, 1);
            World.Store.Save();
            Wear();
        }
        else
        {
            SetActive(extendedObj, true);
            SetActive(foldedObj, false);
            Wear();
        }
        SetActive(costTag, false);
    }

    /// <summary>Back to the folded view (an unlocked or premium card shows its face; a locked one stays covered).</summary>
    public void Fold()
    {
        SetActive(extendedObj, false);
        SetActive(foldedObj, premiumItem || isUnlocked == 1);
    }

    private void Wear()
    {
        var player = World.FindWithTag("Player");
        var look = player != null ? player.GetComponent<AvatarLook>() : null;
        look?.Wear(itemID);
    }

    private CarryObjects? AvatarStack()
    {
        var player = World.FindWithTag("Player");
        return player != null ? player.GetComponent<CarryObjects>() : null;
    }

    private LevelControl? LevelControlOf()
    {
        var settingsObject = World.FindWithTag("Settings");
        return settingsObject != null ? settingsObject.GetComponentInChildren<LevelControl>() : null;
    }

    private UIControl? Ui()
    {
        var settingsObject = World.FindWithTag("Settings");
        return settingsObject != null ? settingsObject.GetComponent<UIControl>() : null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null) go.SetActive(active);
    }
}
