using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>Fires <see cref="OnClick"/> when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks as a tap would: only while active, enabled and interactable. Returns whether the handlers ran.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        OnClick.Invoke(World, $"{this}.OnClick");
        return true;
    }

    private protected override void OnRelease(Vector2 point, bool over)
    {
        if (over) Click();
    }
}
