using BankFloor.Platform;
using BenchmarkDotNet.Attributes;

namespace BankFloor.Bench;

/// <summary>One frame of exactly one physics step over the busy floor: the cost of a fixed step plus its frame.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = EngineScene.Create();
        for (var i = 0; i < 300; i++) world.Tick(0.02f);
    }

    [Benchmark]
    public void FrameWithOnePhysicsStep() => world.Tick(0.02f);
}
