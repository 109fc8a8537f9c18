using BenchmarkDotNet.Attributes;

namespace BankFloor.Bench;

/// <summary>
/// One 60 Hz frame of the living bank: both halls bought and open, their queues full and about 60 customers
/// walking in, queueing, being served and walking out. The scene's housekeeping between frames (topping the
/// crowd up, stocking and emptying piles) is part of each call; it is small beside the frame.
/// </summary>
[MemoryDiagnoser]
public class CustomerBenchmarks
{
    private CustomerScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = CustomerScene.Create();
        for (var i = 0; i < CustomerQuick.WarmUpFrames; i++) scene.Frame();
    }

    [Benchmark]
    public void FrameOfTheLivingBank() => scene.Frame();
}
