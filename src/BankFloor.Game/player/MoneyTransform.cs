using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Carried by every cash item and gold bar. The item's own transform marks where the item belongs; its
/// <see cref="child"/> is the visible model, which flies to the item when the item changes place.
/// </summary>
public sealed class MoneyTransform : Component, IPooledComponent
{
    /// <summary>The visible model, a child of the item in the template.</summary>
    public Transform? child;

    private Transform? followed;

    /// <summary>
    /// An optional anchor the item follows by hand; the carry stack lays items out as children instead. Only an
    /// item with an anchor is updated: the thousands lying on piles and stacks cost the frame nothing.
    /// </summary>
    public Transform? carryPos
    {
        get => followed;
        set
        {
            followed = value;
            SetUpdating(value is not null);
        }
    }

    /// <summary>The local position the item received when it was created on a stack.</summary>
    public Vector3 pos;

    public Vector3 rot;

    protected override void Awake() => SetUpdating(carryPos is not null);

    protected override void Update()
    {
        var anchor = carryPos;
        if (anchor is null) return;
        if (anchor.GameObject.IsDestroyed)
        {
            // The anchor was destroyed: stop following rather than chase a dead transform every frame.
            carryPos = null;
            return;
        }
        Transform.SetPositionAndRotation(anchor.Position + pos, anchor.Rotation);
    }

    /// <summary>
    /// While a flight is under way the model is detached from the item; if the item goes, the model must go
    /// with it, or it would hang in the air without an owner.
    /// </summary>
    protected override void OnDestroy()
    {
        var model = child;
        if (model is null) return;
        if (model.GameObject.IsAlive() && model.Parent != Transform) World.Destroy(model.GameObject);
    }

    /// <summary>
    /// Back in the pool the item is made as a new copy of its template: no flight holds its model (any still
    /// running lets go), the model sits on the item again and shows, and it follows no anchor.
    /// </summary>
    public void OnReturnedToPool()
    {
        flightNumber++;
        carryPos = null;
        pos = Vector3.Zero;
        rot = Vector3.Zero;
        var model = child;
        if (model is not null && model.GameObject.IsAlive())
        {
            if (model.Parent != Transform) model.SetParent(Transform, worldPositionStays: false);
            ItemCover.SetOnModel(model, covered: false);
        }
        modelScale = Vector3.One;
    }

    /// <summary>True while the model is away from the item (in flight).</summary>
    public bool IsModelDetached => child is { } model && model.GameObject.IsAlive() && model.Parent != Transform;

    /// <summary>Numbers the flights of this item, so a newer flight takes the model over from an older one.</summary>
    private int flightNumber;

    /// <summary>The model's own scale within the item, kept while it flies on its own.</summary>
    private Vector3 modelScale = Vector3.One;

    /// <summary>
    /// Detaches the model (it keeps its world size) and puts it at the start of a new flight. Returns the
    /// flight's number; an older flight still running sees it is no longer current and lets go.
    /// </summary>
    public int BeginFlight(Vector3 start)
    {
        flightNumber++;
        var model = child;
        if (model is null || !model.GameObject.IsAlive()) return flightNumber;
        ItemCover.SetOnModel(model, covered: false);
        if (model.Parent == Transform)
        {
            modelScale = model.LocalScale;
            model.SetParent(null, worldPositionStays: true);
        }
        model.Position = start;
        return flightNumber;
    }

    /// <summary>The model of a flight that is still the latest one and still has a model to move; otherwise none.</summary>
    public Transform? FlyingModel(int flight)
    {
        if (flight != flightNumber) return null;
        var model = child;
        return model is not null && model.GameObject.IsAlive() && model.Parent != Transform ? model : null;
    }

    /// <summary>Puts the model back on the item, centred and unturned, at its own scale.</summary>
    public void EndFlight(int flight)
    {
        if (flight != flightNumber) return;
        var model = child;
        if (model is null || !model.GameObject.IsAlive() || model.Parent == Transform) return;
        model.SetParent(Transform, worldPositionStays: false);
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        model.LocalScale = modelScale;
    }
}
