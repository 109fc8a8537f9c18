using Xunit.Abstractions;

namespace BankFloor.Game.Tests.Carry;

public class CarryBenchTests(ITestOutputHelper output)
{
    [Fact]
    public void A_crowd_of_full_stacks_follows_its_carriers_without_allocating()
    {
        var world = CarryBenchScene.Create();
        Assert.Equal(CarryBenchScene.Characters * CarryBenchScene.ItemsPerCharacter, CarryBenchScene.Models(world).Count);

        var (ms, bytes) = CarryBenchScene.Measure(world, frames: 120);

        output.WriteLine($"{ms:0.000} ms and {bytes:0.0} bytes per frame");
        Assert.Equal(0, bytes);
    }
}
