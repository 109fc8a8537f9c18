using System.Numerics;

namespace BankFloor.Platform.Ui;

/// <summary>An on/off switch: a tap flips it, and <see cref="Checkmark"/> is shown only while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private GameObject? checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Object made active while the toggle is on (a tick, a "ON" label).</summary>
    public GameObject? Checkmark
    {
        get => checkmark;
        set { checkmark = value; UpdateVisuals(); }
    }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            UpdateVisuals();
            OnValueChanged.Invoke(World, value, $"{this}.OnValueChanged");
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        UpdateVisuals();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private protected override void OnRelease(Vector2 point, bool over)
    {
        if (over && Interactable) IsOn = !isOn;
    }

    private void UpdateVisuals()
    {
        if (checkmark.IsAlive()) checkmark!.SetActive(isOn);
    }
}
