using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// The hiring card on the upgrade panel: how many assistants the pad's hall can still hire, the next one's
/// price and a button that hires one, paid from the cash the avatar carries. Three hires per card, each
/// half as dear again as the one before.
/// </summary>
public sealed class CashierCard : Component
{
    public const string TitleTerm = "Available Assistants :";
    public const string EmployedMessage = "ASSISTANT EMPLOYED!";
    public const int HiresPerCard = 3;

    public CashierSpawner? cashierSpawner;
    public GameControl? gameControl;
    public SettingsControl? settingsControl;
    public AudioControl? audioControl;
    public UIControl? uiControl;
    public CashierCards card = new();
    public string cardTitle = TitleTerm;
    public Text? cardText;
    public PlayerLogic? playerLogic;

    /// <summary>Cash items this card has taken from the avatar since the game started; they leave the bank.</summary>
    public int paidItems;

    protected override void Start()
    {
        if (gameControl == null) gameControl = World.FindObjectOfType<GameControl>();
        if (playerLogic == null) playerLogic = World.FindObjectOfType<PlayerLogic>();
        if (gameControl != null)
        {
            audioControl ??= gameControl.audioControl;
            settingsControl ??= gameControl.settings;
            uiControl ??= gameControl.uIControl;
        }
        cardTitle = World.Services.Localisation.Translate(TitleTerm);
        Load();
    }

    /// <summary>Hires made on this card so far, as stored.</summary>
    public int HireCount => card.cardName.Length == 0 ? 0 : Math.Clamp(World.Store.GetInt(card.cardName, 0), 0, HiresPerCard);

    /// <summary>Loads the card for its current name: level, price and the count of hires left.</summary>
    public void Load()
    {
        if (card.cardName.Length == 0) return;
        card.ButtonPressed(false, World.Store);
        RefreshCount();
    }

    public void RefreshCount()
    {
        if (cardText != null) cardText.Value = cardTitle + " " + (HiresPerCard - HireCount);
    }

    public double CarriedMoney => playerLogic?.carry is { } carry ? carry.carriedCashes.Count * (double)CarryObjects.CashItemValue : 0;

    public bool Affordable => card.currentLevel < CashierCards.MaxLevel && card.currentPrice > 0 && CarriedMoney >= card.currentPrice && cashierSpawner != null;

    protected override void Update()
    {
        if (card.button != null) card.button.Interactable = Affordable;
    }

    public void ButtonPress()
    {
        if (card.cardName.Length == 0 || card.currentLevel >= CashierCards.MaxLevel) return;
        if (!Affordable)
        {
            GiveFeedback(true, "");
            return;
        }
        cashierSpawner!.AddCashier();
        GiveFeedback(false, World.Services.Localisation.Translate(EmployedMessage));
        World.Store.SetInt(card.cardName, HireCount + 1);
        card.ButtonPressed(true, World.Store);
        RefreshCount();
    }

    public void GiveFeedback(bool isError, string message)
    {
        if (isError)
        {
            uiControl?.Communicate(World.Services.Localisation.Translate(UpgradeCard.InsufficientMoneyMessage), 1f, 0f, 0f, 1f);
            uiControl?.Feedbacks(audioControl?.errorSFX, settingsControl?.errorClip);
            return;
        }
        paidItems += UpgradeCard.PayFromCarriedCash(playerLogic?.carry, card.currentPrice);
        uiControl?.Communicate(message, 1f, 1f, 1f, 1f);
        uiControl?.Feedbacks(audioControl?.buttonSFX, settingsControl?.subtle);
    }
}
