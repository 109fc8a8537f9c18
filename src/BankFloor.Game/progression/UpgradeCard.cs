using System.Collections;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// One card of the upgrade panel: its buy button raises the avatar's carry limit or collect speed, or the
/// assistants' of the pad's hall, takes the price from the cash the avatar carries and stores the result.
/// The pad that opens the panel gives the card its name, and the name says which improvement it buys.
/// </summary>
public sealed class UpgradeCard : Component
{
    public const string CarryLimitMessage = "CARRY LIMIT INCREASED!";
    public const string CollectSpeedMessage = "COLLECT SPEED UPGRADED!";
    public const string InsufficientMoneyMessage = "INSUFFICIENT MONEY!";
    public const string MaxLevelMessage = "MAX LEVEL!";

    public const float PlayerCapacityStep = 50f;
    public const float PlayerSpeedStep = 0.05f;
    public const float HelperCapacityStep = 20f;
    public const float HelperSpeedStep = 0.05f;

    /// <summary>The assistants' carry limit and collect interval before any upgrade.</summary>
    public const float HelperCapacityDefault = 50f;
    public const float HelperSpeedDefault = 0.25f;

    /// <summary>The assistants' keys are the card name followed by this.</summary>
    public const string HelperKeySuffix = "_";

    public enum Improvement { None, PlayerCapacity, PlayerSpeed, HelperCapacity, HelperSpeed }

    /// <summary>The card names the game knows, compared exactly.</summary>
    public static readonly IReadOnlyDictionary<string, Improvement> Improvements = BuildImprovements();

    public GameControl? gameControl;
    public SettingsControl? settingsControl;
    public AudioControl? audioControl;
    public UIControl? uiControl;
    public PlayerLogic? playerLogic;
    public Cards card = new();
    public int limitLevel = 5;
    public bool player;

    /// <summary>A bought level is being applied; a second press meanwhile is ignored, so one price buys one level.</summary>
    public bool purchasePending;

    /// <summary>Cash items this card has taken from the avatar since the game started; they leave the bank.</summary>
    public int paidItems;

    private static Dictionary<string, Improvement> BuildImprovements()
    {
        var table = new Dictionary<string, Improvement>(StringComparer.Ordinal)
        {
            ["carrying_limit_1"] = Improvement.PlayerCapacity,
            ["collection_speed_1"] = Improvement.PlayerSpeed,
        };
        for (var i = 1; i <= 4; i++)
        {
            table["carrying_limit_assistant_" + i] = Improvement.HelperCapacity;
            table["carrying_limit_assistant_left_" + i] = Improvement.HelperCapacity;
            table["collection_speed_assistant_" + i] = Improvement.HelperSpeed;
            table["collection_speed_assistant_left_" + i] = Improvement.HelperSpeed;
        }
        return table;
    }

    public static Improvement ImprovementOf(string cardName) =>
        Improvements.TryGetValue(cardName, out var kind) ? kind : Improvement.None;

    protected override void Start()
    {
        if (playerLogic == null) playerLogic = World.FindObjectOfType<PlayerLogic>();
        if (gameControl == null) gameControl = World.FindObjectOfType<GameControl>();
        if (gameControl != null)
        {
            audioControl ??= gameControl.audioControl;
            settingsControl ??= gameControl.settings;
            uiControl ??= gameControl.uIControl;
        }
        card.upgradeCard = this;
        if (card.cardName.Length > 0) card.ButtonPressed(false);
    }

    /// <summary>The money the avatar can pay with: what it carries, 50 a cash item.</summary>
    public double CarriedMoney => playerLogic?.carry is { } carry ? carry.carriedCashes.Count * (double)CarryObjects.CashItemValue : 0;

    /// <summary>An assistant card is bought only once this pad's hall has an assistant.</summary>
    public bool Unlocked => card.cashierCards == null || card.cashierCards.card.currentLevel > 1;

    public bool Affordable => CarriedMoney >= card.currentPrice && Unlocked && !card.AtMaxLevel && card.currentPrice > 0;

    protected override void Update()
    {
        if (card.button != null) card.button.Interactable = Affordable;
    }

    /// <summary>The buy button; with <paramref name="y"/> set the level is free.</summary>
    public void ButtonPress(bool y = false)
    {
        if (purchasePending || card.cardName.Length == 0) return;
        var kind = ImprovementOf(card.cardName);
        if (kind == Improvement.None) return;
        purchasePending = true;
        StartCoroutine(kind switch
        {
            Improvement.PlayerCapacity => SetPlayerLimit(y, PlayerCapacityStep, CarryLimitMessage, card.cardName),
            Improvement.PlayerSpeed => SetPlayerCollectSpeed(y, PlayerSpeedStep, CollectSpeedMessage, card.cardName),
            Improvement.HelperCapacity => SetHelperLimit(y, HelperCapacityStep, CarryLimitMessage, card.cardName),
            _ => SetHelperCollectSpeed(y, HelperSpeedStep, CollectSpeedMessage, card.cardName),
        });
    }

    public IEnumerator SetPlayerLimit(bool y, float step, string message, string keyName) =>
        Purchase(y, message, () =>
        {
            var carry = playerLogic?.carry;
            if (carry == null) return;
            carry.carryLimit += step;
            World.Store.SetFloat(keyName, carry.carryLimit);
        });

    public IEnumerator SetPlayerCollectSpeed(bool y, float step, string message, string keyName) =>
        Purchase(y, CollectSpeedMessage, () =>
        {
            if (playerLogic == null) return;
            playerLogic.collectTimer -= step;
            World.Store.SetFloat(keyName, playerLogic.collectTimer);
        });

    public IEnumerator SetHelperLimit(bool y, float step, string message, string keyName) =>
        Purchase(y, message, () =>
        {
            var key = keyName + HelperKeySuffix;
            World.Store.SetFloat(key, World.Store.GetFloat(key, HelperCapacityDefault) + step);
        });

    public IEnumerator SetHelperCollectSpeed(bool y, float step, string message, string keyName) =>
        Purchase(y, message, () =>
        {
            var key = keyName + HelperKeySuffix;
            World.Store.SetFloat(key, World.Store.GetFloat(key, HelperSpeedDefault) - step);
        });

    private IEnumerator Purchase(bool y, string message, Action improve)
    {
        yield return null;
        purchasePending = false;
        var price = y ? 0 : card.currentPrice;
        if (CarriedMoney >= price && Unlocked && !card.AtMaxLevel && (y || price > 0))
        {
            improve();
            GiveFeedback(false, World.Services.Localisation.Translate(message), price);
        }
        else GiveFeedback(true, "", 0);
    }

    public void GiveFeedback(bool isError, string message, int price)
    {
        if (isError)
        {
            var text = World.Services.Localisation.Translate(card.currentLevel < limitLevel ? InsufficientMoneyMessage : MaxLevelMessage);
            uiControl?.Communicate(text, 1f, 0f, 0f, 1f);
            uiControl?.Feedbacks(audioControl?.errorSFX, settingsControl?.errorClip);
            return;
        }
        paidItems += PayFromCarriedCash(playerLogic?.carry, price);
        uiControl?.Communicate(message, 1f, 1f, 1f, 1f);
        card.ButtonPressed(true);
        uiControl?.Feedbacks(audioControl?.buttonSFX, settingsControl?.subtle);
    }

    /// <summary>
    /// Takes the whole cash items a price is worth off the carried stack (a part below 50 is not charged);
    /// stops early once the stack is empty. Returns the items taken.
    /// </summary>
    public static int PayFromCarriedCash(CarryObjects? carry, int price)
    {
        if (carry == null) return 0;
        var items = price / CarryObjects.CashItemValue;
        var taken = 0;
        while (taken < items && carry.carriedCashes.Count > 0 && carry.DeleteCash()) taken++;
        return taken;
    }
}
