using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// Which of the bank's visuals the debug panel's flat-colour switches paint: floors (the halls' floors and their
/// tiles), backgrounds (walls, street and lawn) and assets (everything else: desks, machines, characters, items).
/// </summary>
public static class FlatColourMembers
{
    /// <summary>Objects, or their ancestors, with these names are floor.</summary>
    public static readonly string[] FloorNames = ["Floor", "Tile"];

    /// <summary>Objects, or their ancestors, whose names start with these, or hold "Wall", are background.</summary>
    public static readonly string[] BackgroundPrefixes = ["Street", "Lawn"];

    /// <summary>Flat colours that still tell the groups apart: mid grey assets, pale floors, darker backgrounds.</summary>
    public static readonly Rgba AssetColour = new(170, 170, 175);
    public static readonly Rgba FloorColour = new(225, 225, 225);
    public static readonly Rgba BackgroundColour = new(120, 125, 130);

    public static void Apply(DebugControl debug)
    {
        debug.floors.member = IsFloor;
        debug.floors.flatColour = FloorColour;
        debug.backgrounds.member = IsBackground;
        debug.backgrounds.flatColour = BackgroundColour;
        debug.assets.member = v => !IsFloor(v) && !IsBackground(v);
        debug.assets.flatColour = AssetColour;
    }

    private static bool IsFloor(Visual visual) => Any(visual, n => FloorNames.Contains(n));

    private static bool IsBackground(Visual visual) =>
        Any(visual, n => BackgroundPrefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal)) || n.Contains("Wall", StringComparison.Ordinal));

    private static bool Any(Visual visual, Func<string, bool> test)
    {
        for (var t = visual.GameObject.Transform; t != null; t = t.Parent)
            if (test(t.GameObject.Name)) return true;
        return false;
    }
}
