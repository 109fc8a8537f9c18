using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game;

/// <summary>Keeps an onboarding arrow turned to the main camera, upright on the screen whichever way the camera looks.</summary>
public sealed class ArrowLookAt : Component
{
    private Camera? cam;

    protected override void Update()
    {
        if (cam == null)
        {
            var tagged = World.FindWithTag("MainCamera");
            cam = (tagged != null ? tagged.GetComponent<Camera>() : null) ?? Camera.Main(World);
            if (cam == null) return;
        }
        Transform.LookAt(cam.Transform.Position);
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, 180f);
    }
}
