using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// The pop-in of a newly made item (see <see cref="OstrafenTools.SetScale"/>), as a routine used again for the
/// next one: every cash bundle a customer brings and every one the press prints grows in this way.
/// </summary>
public sealed class ItemPopIn : ReusableRoutine<ItemPopIn>
{
    private Transform? tf;
    private int generation;
    private Transform? parentObj;
    private StationTypes st;
    private int step;
    private Vector3 target;
    private float start;
    private float end;
    private float elapsed;
    // The item's pitch and roll as it came: the spin turns only its yaw, so this part is worked out once.
    private Quaternion tilt;

    public static ItemPopIn Of(Transform tf, StationTypes st, Transform? parentObj)
    {
        var popIn = TakeSpare();
        popIn.tf = tf;
        popIn.generation = tf.GameObject.Generation;
        popIn.parentObj = parentObj;
        popIn.st = st;
        popIn.step = 0;
        return popIn;
    }

    public override bool MoveNext()
    {
        if (tf is null) return false;
        // The first step only waits a frame.
        if (step == 0)
        {
            step = 1;
            return true;
        }
        if (!StillPlaced()) return Done();
        var world = tf.GameObject.World;
        if (step == 1)
        {
            step = 2;
            target = new Vector3(OstrafenTools.ItemSizeOf(st));
            var angles = tf.EulerAngles;
            start = angles.Y;
            tilt = EulerMath.FromEuler(angles.X, 0f, angles.Z);
            end = world.Random.Range(0f, 101f) > 50f ? start + 360f : start - 360f;
            elapsed = 0f;
            tf.LocalScale = Vector3.Zero;
        }
        if (elapsed >= OstrafenTools.PopInDuration)
        {
            tf.LocalScale = target;
            return Done();
        }
        elapsed += world.Time.DeltaTime;
        var k = Math.Clamp(elapsed / OstrafenTools.PopInDuration, 0f, 1f);
        var yaw = Remainder.Of(start + (end - start) * k, 360f);
        tf.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * DegToRad) * tilt;
        tf.LocalScale += (target - tf.LocalScale) * k;
        return true;
    }

    private const float DegToRad = MathF.PI / 180f;

    private bool StillPlaced() => tf!.GameObject.IsAliveAs(generation) && tf.Parent == parentObj;

    private bool Done()
    {
        tf = null;
        return false;
    }

    protected override void LetGo()
    {
        tf = null;
        parentObj = null;
    }
}
