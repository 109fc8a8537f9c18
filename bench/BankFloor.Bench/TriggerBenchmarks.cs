using BenchmarkDotNet.Attributes;

namespace BankFloor.Bench;

/// <summary>One frame of exactly one physics step over the fully bought bank, the avatar touring its spots.</summary>
[MemoryDiagnoser]
public class TriggerBenchmarks
{
    private TriggerScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = TriggerScene.Create();
        for (var i = 0; i < 500; i++) scene.Frame();
    }

    [Benchmark]
    public void FrameWithOnePhysicsStep() => scene.Frame();
}
