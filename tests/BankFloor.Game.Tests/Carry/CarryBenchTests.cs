using Xunit.Abstractions;

namespace BankFloor.Game.Tests.Carry;

public class CarryBenchTests(ITestOutputHelper output)
{
    [Fact]
    public void A_crowd_of_full_stacks_follows_its_carriers_without_allocating()
    {
        var world = CarryBenchScene.Create();
        Assert.Equal(CarryBenchScene.Characters * CarryBenchScene.ItemsPerCharacter, CarryBenchScene.Models(world).Count);

        // Three windows, and the quietest must allocate nothing: an allocation of the stacks' own shows in every
        // window, while the runtime's odd allocation on a loaded machine (other tests running beside) lands in one.
        var windows = Enumerable.Range(0, 3).Select(_ => CarryBenchScene.Measure(world, frames: 120)).ToList();

        foreach (var (ms, bytes) in windows) output.WriteLine($"{ms:0.000} ms and {bytes:0.0} bytes per frame");
        Assert.Equal(0, windows.Min(w => w.BytesPerFrame));
    }
}
