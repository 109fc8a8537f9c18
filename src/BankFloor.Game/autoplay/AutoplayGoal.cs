using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>What the autoplay bot is out to do, most wanted first.</summary>
public enum AutoplayAction
{
    Buy,
    Collect,
    Stock,
    /// <summary>Hands cash or gold to an exchange counter.</summary>
    Feed,
    /// <summary>Buys a card on an upgrade pad.</summary>
    Upgrade,
    Idle,
}

/// <summary>
/// One errand of the autoplay bot: a place to stand, and how to tell whether standing there still helps.
/// <see cref="StillWanted"/> says whether the errand is worth finishing; <see cref="Progress"/> is a number
/// that changes while items move on the spot, so a transfer that stopped moving can be told apart.
/// </summary>
public sealed class AutoplayGoal
{
    public required AutoplayAction Action { get; init; }

    /// <summary>The short line shown in the run summary, such as "buy desk2 hall1".</summary>
    public required string Label { get; init; }

    /// <summary>Where the avatar stands for this errand (the spot's centre on the floor).</summary>
    public required Vector3 Point { get; init; }

    /// <summary>The spot stood on; none while idling.</summary>
    public GameObject? Spot { get; init; }

    /// <summary>What is bought, for the purchase list; none for the other errands.</summary>
    public Component? Purchase { get; init; }

    public Func<bool> StillWanted { get; init; } = static () => true;

    public Func<float> Progress { get; init; } = static () => 0f;

    /// <summary>What the bot does while it stands on the spot, beyond standing (pressing a card's button).</summary>
    public Action? WhileOnSpot { get; init; }

    /// <summary>Two goals are the same errand when they send the avatar to the same place for the same reason.</summary>
    public bool SameErrand(AutoplayGoal? other) =>
        other != null && other.Action == Action && other.Label == Label && ReferenceEquals(other.Spot, Spot)
        && Vector3.Distance(other.Point, Point) < SamePlace;

    /// <summary>Points this close are one place: the avatar stands on a spot anywhere within its arrival radius.</summary>
    private const float SamePlace = 0.1f;
}
