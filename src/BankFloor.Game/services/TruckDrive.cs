using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// One drive of the armoured truck along its road in <see cref="ArmoredTruck.DriveSeconds"/>, a frame at a time:
/// easing away and easing in to stop, keeping the truck's height and turning it towards the way it goes (backing
/// the last stretch into the bay when asked). The idle engine eases towards the drive's volume and pitch, by the
/// frame time's share each frame. Kept by its trip and filled again for every drive, road and all.
/// </summary>
public sealed class TruckDrive
{
    /// <summary>The points the truck passes, from where it stood when the drive began.</summary>
    public readonly List<Vector3> Road = new();

    private float length;
    private float elapsed;
    private float travelled;
    private float volume;
    private float pitch;
    private bool backIn;

    /// <summary>Readies a drive along <see cref="Road"/>, already filled.</summary>
    public void Begin(float volume, float pitch, bool backIn)
    {
        this.volume = volume;
        this.pitch = pitch;
        this.backIn = backIn;
        length = 0f;
        for (var i = 0; i + 1 < Road.Count; i++) length += Flat(Road[i + 1] - Road[i]).Length();
        elapsed = 0f;
        travelled = 0f;
    }

    /// <summary>Moves the truck one frame on; false, without moving it, once the drive's time is up.</summary>
    public bool Step(ArmoredTruck truck)
    {
        if (elapsed >= ArmoredTruck.DriveSeconds) return false;
        var dt = truck.Time.DeltaTime;
        elapsed = MathF.Min(ArmoredTruck.DriveSeconds, elapsed + dt);
        var t = elapsed / ArmoredTruck.DriveSeconds;
        var along = length * t * t * (3f - 2f * t);
        var (point, heading, last) = PointAlong(Road, along);
        var transform = truck.Transform;
        var here = transform.Position;
        transform.Position = new Vector3(point.X, here.Y, point.Z);
        var reversing = backIn && last;
        var facing = reversing ? -heading : heading;
        if (facing.LengthSquared() > 1e-6f)
        {
            var goal = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));
            transform.Rotation = Quaternion.Slerp(transform.Rotation, goal, Math.Clamp(dt * ArmoredTruck.TurnRate, 0f, 1f));
        }
        var k = Math.Clamp(dt, 0f, 1f);
        var idleEngine = truck.idleEngine;
        if (idleEngine != null)
        {
            idleEngine.Volume += (volume - idleEngine.Volume) * k;
            idleEngine.Pitch += (pitch - idleEngine.Pitch) * k;
        }
        truck.Roll(reversing ? travelled - along : along - travelled);
        travelled = along;
        return true;
    }

    /// <summary>The point <paramref name="along"/> metres down the road, the way the road goes there, and whether it is the last stretch.</summary>
    private static (Vector3 Point, Vector3 Heading, bool Last) PointAlong(List<Vector3> road, float along)
    {
        for (var i = 0; i + 1 < road.Count; i++)
        {
            var step = Flat(road[i + 1] - road[i]);
            var length = step.Length();
            var last = i + 2 == road.Count;
            if (along <= length || last)
            {
                var share = length > 0f ? Math.Clamp(along / length, 0f, 1f) : 1f;
                return (road[i] + step * share, length > 0f ? step / length : Vector3.Zero, last);
            }
            along -= length;
        }
        return (road[^1], Vector3.Zero, true);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
