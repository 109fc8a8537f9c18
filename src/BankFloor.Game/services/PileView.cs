namespace BankFloor.Game;

/// <summary>The columns of a pile hidden from the camera (a bit for each base) and the layers under the top left shown.</summary>
public readonly record struct PileView(int HiddenColumns, int ShownLayers)
{
    public static readonly PileView Nothing = new(0, 0);
}
