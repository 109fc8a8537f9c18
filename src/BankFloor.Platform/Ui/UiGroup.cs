namespace BankFloor.Platform.Ui;

/// <summary>Fades a whole branch of the HUD and can make it let presses through.</summary>
public sealed class UiGroup : Component
{
    private float alpha = 1f;

    /// <summary>0..1, multiplied into the colour of every graphic on this object and below. At 0 the branch takes no presses.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, presses pass through this branch to whatever is underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    internal bool TakesPresses => !Enabled || (BlocksRaycasts && alpha > 0f);
}
