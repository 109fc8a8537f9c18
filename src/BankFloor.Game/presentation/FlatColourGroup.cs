using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// One group of the scene's visuals (assets, backgrounds or floors) whose colours the debug panel swaps for a
/// single flat colour and back, so testers can judge shapes and silhouettes without the palette.
/// </summary>
public sealed class FlatColourGroup
{
    /// <summary>Scene layers the groups are collected from, as testers' scenes mark them.</summary>
    public const int AssetLayer = 20;
    public const int FloorLayer = 21;
    public const int BackgroundLayer = 22;

    public FlatColourGroup(string name) => Name = name;

    public string Name { get; }

    /// <summary>The flat colour the group takes while it is switched on.</summary>
    public Rgba flatColour = new(200, 200, 200);

    /// <summary>Which visuals belong to the group besides those on its layer; set by the scene.</summary>
    public Func<Visual, bool>? member;

    public readonly List<Visual> renderers = new();
    public readonly List<Rgba> savedColours = new();

    public bool IsFlat { get; private set; }

    /// <summary>Gathers the living visuals of the group: those on its layer or under a member object.</summary>
    public void Collect(World world, int layer)
    {
        renderers.Clear();
        foreach (var visual in world.FindObjectsOfType<Visual>(true))
            if (visual.GameObject.Layer == layer || (member != null && member(visual)))
                renderers.Add(visual);
    }

    /// <summary>Saves each visual's colour in order and paints it flat.</summary>
    public void Change()
    {
        savedColours.Clear();
        foreach (var visual in renderers)
        {
            savedColours.Add(visual.Color);
            visual.Color = flatColour;
        }
        IsFlat = true;
    }

    /// <summary>Gives every visual its saved colour back, walking both lists in the same order.</summary>
    public void Revert()
    {
        for (var i = 0; i < renderers.Count && i < savedColours.Count; i++)
            if (!renderers[i].IsDestroyed) renderers[i].Color = savedColours[i];
        IsFlat = false;
    }

    /// <summary>Takes a six-digit hexadecimal code (no "#"); a code that does not parse changes nothing.</summary>
    public bool SetColour(string code)
    {
        if (!TryParse(code, out var colour)) return false;
        flatColour = colour;
        if (IsFlat)
            foreach (var visual in renderers)
                if (!visual.IsDestroyed) visual.Color = colour;
        return true;
    }

    public static bool TryParse(string? code, out Rgba colour)
    {
        colour = default;
        if (code is not { Length: 6 } || !uint.TryParse(code, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var value))
            return false;
        colour = new Rgba((byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }
}
