namespace BankFloor.Game;

/// <summary>
/// The render layers the bank's scene uses, by name. Room volumes leave the renderers on the "Exclude" layer
/// alone, so a roof or a sign can stay lit while the room's insides are switched.
/// </summary>
public static class RenderLayers
{
    public const int Default = 0;
    public const int Exclude = 8;

    /// <summary>The layer with this name, or -1 when the scene has no such layer (then nothing matches it).</summary>
    public static int NameToLayer(string? name) => name switch
    {
        "Exclude" => Exclude,
        "Default" => Default,
        _ => -1,
    };
}
