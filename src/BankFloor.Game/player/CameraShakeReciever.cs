using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Shakes the camera with a decaying noise on request. The shake is an offset laid on top of the camera's own
/// local pose only for drawing: it goes on after the frame's work and comes off again before the next one, so
/// whatever moves the camera (a tour of the bank, a return to the rig) always works on the unshaken pose and a
/// shake can never leave the camera displaced.
/// </summary>
public sealed class CameraShakeReciever : Component
{
    /// <summary>Noise cells crossed per second: fast enough to read as a rattle, not a sway.</summary>
    public const float NoiseRate = 25f;

    public float _trauma;
    public Vector3 _lastPosition;
    public Vector3 _lastRotation;
    public float TraumaExponent = 1f;
    public Vector3 MaximumAngularShake = new(5, 5, 5);
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);

    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private Vector3 shakenPosition;
    private Quaternion shakenRotation = Quaternion.Identity;
    private bool offsetApplied;

    /// <summary>Adds shake energy, kept within 0..1; a full shake lasts one second.</summary>
    public void InduceStress(float Stress)
    {
        if (!float.IsFinite(Stress)) return;
        _trauma = Math.Clamp(_trauma + Stress, 0f, 1f);
    }

    protected override void Update() => TakeOffsetOff();

    protected override void LateUpdate()
    {
        var shake = MathF.Pow(Math.Clamp(_trauma, 0f, 1f), TraumaExponent);
        if (!(shake > 0f)) return;

        var s = (float)Time.Time * NoiseRate;
        var translation = new Vector3(
            MaximumTranslationShake.X * Noise(0, s),
            MaximumTranslationShake.Y * Noise(1, s),
            MaximumTranslationShake.Z * Noise(2, s)) * shake;
        var rotation = new Vector3(
            MaximumAngularShake.X * Noise(3, s),
            MaximumAngularShake.Y * Noise(4, s),
            MaximumAngularShake.Z * Noise(5, s)) * shake;

        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
        Transform.LocalPosition = restPosition + translation;
        Transform.LocalRotation = restRotation * EulerMath.FromEuler(rotation);
        shakenPosition = Transform.LocalPosition;
        shakenRotation = Transform.LocalRotation;
        offsetApplied = true;
        _lastPosition = translation;
        _lastRotation = rotation;
        _trauma = Math.Clamp(_trauma - Time.DeltaTime, 0f, 1f);
    }

    protected override void OnDisable() => TakeOffsetOff();

    /// <summary>
    /// Restores the unshaken pose exactly. When something else has placed the camera since the offset went on,
    /// that placement already replaced the shaken pose and is kept as it is.
    /// </summary>
    private void TakeOffsetOff()
    {
        if (!offsetApplied) return;
        offsetApplied = false;
        if (Transform.LocalPosition == shakenPosition && Transform.LocalRotation == shakenRotation)
        {
            Transform.LocalPosition = restPosition;
            Transform.LocalRotation = restRotation;
        }
        _lastPosition = Vector3.Zero;
        _lastRotation = Vector3.Zero;
    }

    /// <summary>One noise channel in -1..1.</summary>
    private static float Noise(int channel, float s) => 2f * PerlinNoise.At(channel, s) - 1f;
}
