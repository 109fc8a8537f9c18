using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>Gently breathes a hint in and out so the eye finds it; real time, so it keeps going whatever the time scale.</summary>
public sealed class HintPulse : Component
{
    public RectTransform? body;
    public float amount = 0.06f;
    public float period = 1.2f;

    protected override void Update()
    {
        if (body == null || period <= 0f) return;
        var phase = (float)(Time.UnscaledTime % period / period);
        body.Scale = new Vector2(1f + amount * MathF.Sin(phase * MathF.Tau));
    }
}
