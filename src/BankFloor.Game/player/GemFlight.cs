using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Tasks;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// One earned gem flying from a point of the floor to the gem counter (see <see cref="AddMoney.ShootGem"/>), as a
/// routine used again for the next gem; its icon comes from the pool and goes back to it on arrival.
/// </summary>
public sealed class GemFlight : ReusableRoutine<GemFlight>
{
    private AddMoney? gems;
    private Vector3 worldPos;
    private int step;
    private RectTransform? area;
    private GameObject? icon;
    private RectTransform? rect;
    private float speed;

    public static GemFlight Of(AddMoney gems, Vector3 worldPos)
    {
        var flight = TakeSpare();
        flight.gems = gems;
        flight.worldPos = worldPos;
        flight.step = 0;
        return flight;
    }

    public override bool MoveNext()
    {
        var g = gems;
        if (g is null) return false;
        if (step == 0)
        {
            step = 1;
            return true;
        }
        var world = g.World;
        if (step == 1)
        {
            step = 2;
            var camera = Camera.Main(world);
            area = g.GetComponent<RectTransform>();
            var screen = camera != null ? camera.WorldToScreenPoint(worldPos) : Vector3.Zero;
            // Without a HUD to fly across, or from behind the camera, the gem still counts: the flight is only its picture.
            if (camera == null || area == null || g.targetPos == null || g.uiMoneyPrefab == null || screen.Z <= 0f) return Arrived(g);

            icon = world.Pool.Take(g.uiMoneyPrefab, g.Transform);
            rect = icon.GetComponent<RectTransform>();
            if (rect == null)
            {
                world.Pool.Release(icon);
                return Arrived(g);
            }
            AddMoney.MoveTo(rect, area, area.ScreenToLocal(new Vector2(screen.X, screen.Y)));
            rect.Scale = Vector2.Zero;
            speed = 0f;
        }
        // A counter or icon gone with its HUD still leaves the gem counted.
        if (icon == null || g.targetPos == null) return Arrived(g);
        speed += g.Time.DeltaTime * AddMoney.FlightAcceleration;
        var target = area!.ScreenToLocal(g.targetPos.GetScreenPivot());
        var here = AddMoney.StepTowards(rect!, area, target, speed);
        rect!.Scale = g.Grow(rect.Scale, 1f);
        if (Vector2.Distance(here, target) < AddMoney.ArrivalDistance)
        {
            world.Pool.Release(icon);
            return Arrived(g);
        }
        return true;
    }

    private bool Arrived(AddMoney g)
    {
        g.GemArrived();
        gems = null;
        return false;
    }

    protected override void LetGo()
    {
        gems = null;
        area = null;
        icon = null;
        rect = null;
    }
}
