using BankFloor.Platform.Navigation;
using Xunit;

namespace BankFloor.Platform.Tests.Navigation;

/// <summary>
/// Which of two equal keys leaves the heap first decides between equally short ways, so the heap must hand out
/// cells in exactly the textbook heap's order, ties and all, however pushes and pops interleave.
/// </summary>
public class CellHeapTests
{
    [Theory]
    [InlineData(1, 3)]    // almost every key equal to another
    [InlineData(2, 40)]   // the spread of an A* open list
    [InlineData(3, 100000)]
    public void Cells_leave_in_the_textbook_heaps_order(int seed, int distinctKeys)
    {
        var random = new Random(seed);
        var heap = new CellHeap();
        var plain = new PlainPathFinder.Heap();
        for (var round = 0; round < 50; round++)
        {
            heap.Clear();
            while (plain.Count > 0) plain.Pop();
            for (var step = 0; step < 400; step++)
            {
                if (plain.Count > 0 && random.Next(3) == 0)
                {
                    Assert.Equal(plain.Pop(), heap.Pop());
                    continue;
                }
                var key = random.Next(distinctKeys) * 0.5f;
                heap.Push(step, key);
                plain.Push(step, key);
            }
            while (plain.Count > 0) Assert.Equal(plain.Pop(), heap.Pop());
            Assert.Equal(0, heap.Count);
        }
    }
}
