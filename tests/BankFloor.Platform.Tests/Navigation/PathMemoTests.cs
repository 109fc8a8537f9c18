using System.Numerics;
using BankFloor.Platform.Navigation;
using BankFloor.Tests;

namespace BankFloor.Platform.Tests.Navigation;

public class PathMemoTests
{
    /// <summary>
    /// A bank full of customers walks some hundreds of different ways again and again: from the door to every
    /// place of every queue, and from every counter back to the door. All of them stay remembered, and
    /// remembering them never allocates, so a frame that walks a new way makes no garbage.
    /// </summary>
    [Fact]
    public void The_ways_of_a_full_bank_are_all_kept_and_keeping_them_allocates_nothing()
    {
        var memo = new PathMemo();
        var way = new List<Vector3> { new(0, 0, 0), new(1, 0, 3), new(4, 0, 3), new(4, 0, 8), new(9, 0, 8) };
        var door = new Vector3(-12, 0, 0);
        var ways = 0;

        Assert.Equal(0, Allocations.QuietestOfThree(() =>
        {
            for (var i = 0; i < 200; i++, ways++) memo.Remember(door, new Vector3(ways, 0, 1), way, found: true);
        }));

        var recalled = new List<Vector3>();
        for (var i = 0; i < ways; i++)
        {
            recalled.Clear();
            Assert.True(memo.TryRecall(door, new Vector3(i, 0, 1), recalled, out var found), $"way {i} forgotten");
            Assert.True(found);
            Assert.Equal(way, recalled);
        }
        Assert.False(memo.TryRecall(door, new Vector3(ways, 0, 1), recalled, out _));
    }
}
