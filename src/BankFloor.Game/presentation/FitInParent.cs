using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// Keeps a centred card (pause, shop, upgrades) whole on screen in any window shape: it shrinks the card when
/// the screen is too short or narrow for it and pulls it back inside when its offset would push it off. A card
/// marked <see cref="leftInLandscape"/> moves to the left side of a landscape screen, so the avatar in the
/// middle stays in view.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>UI units kept free between the card and the screen's edges.</summary>
    public float margin = 16f;

    public bool leftInLandscape;

    private Vector2 placedAt;
    private bool remembered;

    protected override void Awake() => Remember();

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Remember()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || remembered) return;
        placedAt = rect.AnchoredPosition;
        remembered = true;
    }

    public void Fit()
    {
        Remember();
        var rect = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rect == null || parent == null) return;
        var room = parent.Size - new Vector2(2 * margin);
        var size = rect.SizeDelta;
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return;
        var scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        rect.Scale = new Vector2(scale);

        var half = size * scale / 2;
        var limit = Vector2.Max(Vector2.Zero, room / 2 - half);
        var wanted = leftInLandscape && parent.Size.X > parent.Size.Y ? new Vector2(-limit.X, 0f) : placedAt;
        rect.AnchoredPosition = Vector2.Clamp(wanted, -limit, limit);
    }
}
