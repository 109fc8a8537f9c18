using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The production line's item templates, one per item type, raw and processed, with the rotation each is shown at,
/// and the cash template the line pays out in. One per scene, reachable through <see cref="Instance"/>.
/// </summary>
public sealed class ItemControl : Component
{
    public const string MissingError = "ItemControl is null!";

    public StatsManager? statsManager;
    // One per world and thread, like the game's registry: tests run several worlds side by side.
    [ThreadStatic] private static ItemControl? _instance;
    public GameObject? cashPrefab;
    public float cashSpacing;
    public List<GameObject> items = new();
    public List<Vector3> itemRotations = new();
    public List<GameObject> processedItem = new();
    public List<Vector3> processedRotation = new();

    /// <summary>The scene's item registry; none (with an error in the log) when the scene has none.</summary>
    public static ItemControl? Instance
    {
        get
        {
            if (_instance != null) return _instance;
            if (_instance is not null) _instance.World.Log(MissingError);
            else Console.Error.WriteLine(MissingError);
            return null;
        }
    }

    /// <summary>Registers the world's item registry on the calling thread, for a world built on another one.</summary>
    internal static void ClaimForThisThread(World world) => _instance = world.FindObjectOfType<ItemControl>(true);

    protected override void Awake()
    {
        _instance = this;
        statsManager = World.FindObjectOfType<StatsManager>();
    }

    /// <summary>A copy of the raw item of <paramref name="itemIndex"/> under <paramref name="spawnPos"/>.</summary>
    public GameObject? SpawnedItem(int itemIndex, Transform spawnPos, bool resize) => Spawn(items, itemRotations, itemIndex, spawnPos, resize);

    /// <summary>A copy of the processed item of <paramref name="itemIndex"/> under <paramref name="spawnPos"/>.</summary>
    public GameObject? SpawnProcessedItem(int itemIndex, Transform spawnPos, bool resize) => Spawn(processedItem, processedRotation, itemIndex, spawnPos, resize);

    /// <summary>A cash item stacked on the pile under <paramref name="spawnPos"/>; the earnings count it.</summary>
    public void SpawnMoney(List<GameObject> spawnedCash, Transform spawnPos, float rewardAmount)
    {
        if (cashPrefab == null) return;
        var cash = World.Instantiate(cashPrefab, spawnPos);
        cash.SetActive(true);
        cash.Transform.LocalPosition = Vector3.Zero;
        cash.Transform.Position += Transform.Up * (cashSpacing * spawnedCash.Count);
        spawnedCash.Add(cash);
        if (statsManager != null) statsManager.totalEarned += rewardAmount;
    }

    /// <summary>Destroys the last item of the list, if any.</summary>
    public void Remove(List<GameObject> list)
    {
        if (list.Count == 0) return;
        World.Destroy(list[^1]);
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>
    /// The template for a type, the type clamped to the templates there are: a station levelled past the last
    /// template shows the last one instead of failing.
    /// </summary>
    public static int ClampType(int itemIndex, int templateCount) => Math.Clamp(itemIndex, 0, Math.Max(0, templateCount - 1));

    private GameObject? Spawn(List<GameObject> templates, List<Vector3> rotations, int itemIndex, Transform spawnPos, bool resize)
    {
        if (templates.Count == 0) return null;
        var type = ClampType(itemIndex, templates.Count);
        var copy = World.Instantiate(templates[type], spawnPos);
        copy.SetActive(true);
        copy.Transform.LocalPosition = Vector3.Zero;
        if (type < rotations.Count) copy.Transform.LocalEulerAngles = rotations[type];
        if (resize)
        {
            // The item keeps its own size whatever the scale of the slot it sits in.
            copy.Transform.SetParent(null, worldPositionStays: true);
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.SetParent(spawnPos, worldPositionStays: true);
        }
        return copy;
    }
}
