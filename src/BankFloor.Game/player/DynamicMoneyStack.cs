using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// A display pile sized to the wallet: one copy of <see cref="moneyPrefab"/> for every
/// <see cref="moneyDenominator"/> of money, set out in a row along this object's forward direction.
/// The pile grows or shrinks towards the wallet by a few objects per frame.
/// </summary>
public sealed class DynamicMoneyStack : Component
{
    /// <summary>
    /// The most objects the pile shows. A large wallet would otherwise ask for one object per
    /// denominator without end; past this the pile simply stays at its longest.
    /// </summary>
    public const int MaxShownObjects = 500;

    public GameObject? moneyPrefab;
    public Transform? moneySpawnPos;
    public float moneySpacing;
    public float currentMoney;
    public float moneyDenominator;
    public List<GameObject> moneyList = new();

    /// <summary>The wallet's holder, found before the first frame.</summary>
    private GameControl? gameControl;

    protected override void Start()
    {
        moneySpawnPos = Transform;
        gameControl = World.FindObjectOfType<GameControl>();
    }

    protected override void Update()
    {
        currentMoney = gameControl != null ? (float)gameControl.playerMoney : 0f;
        var target = TargetCount();
        if (target > 0 && moneyList.Count < target)
        {
            // Closes about half the gap each frame; the condition reads the growing list on purpose.
            for (var i = 0; i <= target - moneyList.Count; i++) AddOne();
        }
        else if (moneyList.Count > target)
        {
            for (var i = 0; i <= moneyList.Count - target; i++) RemoveOne();
        }
    }

    /// <summary>Whole objects the current money buys, never below none nor above the pile's longest.</summary>
    private int TargetCount()
    {
        if (!(moneyDenominator > 0f)) return 0;
        var n = currentMoney / moneyDenominator;
        if (!(n > 0f)) return 0;
        return n >= MaxShownObjects ? MaxShownObjects : (int)n;
    }

    private void AddOne()
    {
        if (moneyPrefab == null || moneySpawnPos is null || moneySpawnPos.GameObject.IsDestroyed) return;
        var index = moneyList.Count;
        var copy = World.Instantiate(moneyPrefab, moneySpawnPos);
        moneyList.Add(copy);
        copy.Transform.Translate(Transform.Forward * (index * moneySpacing));
    }

    private void RemoveOne()
    {
        if (moneyList.Count == 0) return;
        var last = moneyList[^1];
        moneyList.RemoveAt(moneyList.Count - 1);
        World.Destroy(last);
    }
}
