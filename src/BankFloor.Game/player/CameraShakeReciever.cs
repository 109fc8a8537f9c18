using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Shakes the camera with a decaying energy on request. For now it only gathers the shake energy.</summary>
public sealed class CameraShakeReciever : Component
{
    public float _trauma;
    public Vector3 _lastPosition;
    public Vector3 _lastRotation;
    public float TraumaExponent = 1f;
    public Vector3 MaximumAngularShake = new(5, 5, 5);
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);

    /// <summary>Adds shake energy, kept within 0..1; a full shake lasts one second.</summary>
    public void InduceStress(float Stress) => _trauma = Math.Clamp(_trauma + Stress, 0f, 1f);
}
