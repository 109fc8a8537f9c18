using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;

namespace BankFloor.Game;

/// <summary>
/// What every flight of an item's model shares (onto a stack, onto a pile, into a payment): the item and the
/// copy of it that flies (its generation, since a pooled item comes back as another), the item's model, where
/// the flight starts and how far along it is. The item itself is already where it lands; its model flies there.
/// </summary>
public abstract class ModelFlight<TSelf> : ReusableRoutine<TSelf> where TSelf : ModelFlight<TSelf>, new()
{
    protected GameObject? obj;
    protected int generation;
    protected MoneyTransform? mt;
    protected Vector3 start;
    protected int flight;
    protected float tau;
    private bool begun;

    /// <summary>A spare flight of <paramref name="item"/>'s model from <paramref name="from"/>, not yet begun.</summary>
    protected static TSelf TakeAimed(GameObject item, Vector3 from, MoneyTransform? model)
    {
        var routine = TakeSpare();
        routine.obj = item;
        routine.generation = item.Generation;
        routine.mt = model;
        routine.start = from;
        routine.tau = 0f;
        routine.begun = false;
        return routine;
    }

    /// <summary>True on the flight's first step only.</summary>
    protected bool Begins()
    {
        if (begun) return false;
        begun = true;
        return true;
    }

    protected override void LetGo()
    {
        obj = null;
        mt = null;
    }
}
