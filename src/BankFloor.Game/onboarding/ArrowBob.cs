using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Bobs an arrow up and down over its target, so the eye finds it at once.</summary>
public sealed class ArrowBob : Component
{
    public float height = 2.5f;
    public float amplitude = 0.35f;
    public float cyclesPerSecond = 1.2f;
    private float clock;

    protected override void OnEnable() => clock = 0f;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        var y = height + amplitude * MathF.Sin(clock * cyclesPerSecond * 2f * MathF.PI);
        Transform.LocalPosition = new Vector3(0f, y, 0f);
    }
}
