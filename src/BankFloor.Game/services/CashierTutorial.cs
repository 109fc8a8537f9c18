using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The small hint on the hiring card: shown for ten seconds of the panel being open, then gone for the session;
/// a stored flag can switch it off for good.
/// </summary>
public sealed class CashierTutorial : Component
{
    public const string LockedKey = "CashierTutorialLocked";

    public float timer = 10f;
    public bool isActive;

    protected override void Start() => isActive = World.Store.GetInt(LockedKey, 0) == 1;

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        isActive = World.Store.GetInt(LockedKey, 0) == 1;
        if (isActive || timer < 0f) GameObject.SetActive(false);
    }
}
