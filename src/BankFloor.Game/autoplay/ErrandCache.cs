using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The errands the bot made in earlier plans, one per spot and kind, handed out again while everything the
/// errand was made from is the same: the same place, label and owner, the same avatar and the same numbers.
/// The bot weighs the same few spots every half second; an errand's checks read the floor live, so one made
/// earlier from the same things is the same errand, and nothing new need be made for it.
/// </summary>
public sealed class ErrandCache
{
    private readonly Dictionary<(GameObject Spot, AutoplayAction Action), Entry> kept = new();

    private readonly record struct Entry(AutoplayGoal Goal, object Owner, object? Other, AvatarView Avatar, int Count, float Amount);

    /// <summary>The errand kept for this spot and kind when it was made from exactly these; none otherwise.</summary>
    public AutoplayGoal? Find(GameObject spot, AutoplayAction action, string label, Vector3 point, object owner, AvatarView avatar,
        object? other = null, int count = 0, float amount = 0f)
    {
        if (!kept.TryGetValue((spot, action), out var entry)) return null;
        var goal = entry.Goal;
        if (!ReferenceEquals(entry.Owner, owner) || !ReferenceEquals(entry.Other, other) || !ReferenceEquals(entry.Avatar, avatar)
            || entry.Count != count || !entry.Amount.Equals(amount) || goal.Label != label || goal.Point != point)
            return null;
        return goal;
    }

    /// <summary>Keeps <paramref name="goal"/> (it has a spot) as made from these, in place of the one kept before, and returns it.</summary>
    public AutoplayGoal Keep(AutoplayGoal goal, object owner, AvatarView avatar, object? other = null, int count = 0, float amount = 0f)
    {
        kept[(goal.Spot!, goal.Action)] = new Entry(goal, owner, other, avatar, count, amount);
        return goal;
    }
}
