/*
 * Holds the camera at a fixed pitch and distance from the target: the first LateUpdate with a
 * target jumps there, later ones ease. The offset ignores the target's heading, so turning never
 * swings the view.
 */
using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game.Level;

/// <summary>Follows the avatar from behind and above, easing after it so the view never jerks.</summary>
public sealed class StandInCamera : Component
{
    public Transform? target;
    public float pitch = LevelLayout.CameraPitch;
    public float distance = LevelLayout.CameraDistance;
    public float smoothing = 6f;

    private bool placed;

    public Vector3 Offset
    {
        get
        {
            var radians = pitch * MathF.PI / 180f;
            // Pitch 45 and distance 10 give about (0, 7.07, -7.07).
            return new Vector3(0, MathF.Sin(radians) * distance, -MathF.Cos(radians) * distance);
        }
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var wanted = target.Position + Offset;
        // The clamp stops a long frame from overshooting the wanted position.
        Transform.Position = placed ? Vector3.Lerp(Transform.Position, wanted, Math.Clamp(Time.DeltaTime * smoothing, 0f, 1f)) : wanted;
        placed = true;
        Transform.EulerAngles = new Vector3(pitch, 0, 0);
    }
}
