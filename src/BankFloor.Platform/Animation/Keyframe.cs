namespace BankFloor.Platform.Animation;

/// <summary>A point of an <see cref="AnimationCurve"/>: the value at a time, and the slopes (value per second) arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
