using BankFloor.Bench;
using BankFloor.Desktop;
using BankFloor.Platform.Storage;
using BenchmarkDotNet.Running;

// engine        BenchmarkDotNet timing of a physics step over the busy floor
// engine-quick  the same scene, timed by hand in a few seconds
// hud           BenchmarkDotNet: the HUD's counters and a frame of the started game
// hud-quick [profile]  bytes and time per frame of the started game, timed by hand
// carry-quick   100 characters carrying 50 items each: time and bytes per frame
// triggers      BenchmarkDotNet: a frame of the fully bought bank, the avatar touring every service spot
// triggers-quick [walkers]  the physics step of that scene (and its whole frame), timed by hand
// customers     BenchmarkDotNet: a frame of the living bank, both halls bought and about 60 customers
// customers-quick [N] [profile]  time and bytes per frame of that scene (N customers), with a cost per component type
// customers-cost [pairs]  the cost of one more customer: that scene with 60 and 120 customers in turn, frame medians compared
// paths-quick   the floor's path queries alone on the living bank's floor: µs a query
// walk-quick [N]  the navigation step alone: N walkers (default 128) under a hall, ns per walker
// late-quick [frames] [save] [profile]  the steady late game loaded from an hour-long autoplay save: time and bytes per frame
// late-view-quick [save]  the same late game with the view prepared after every frame, as a window does: the frame and the view apart
// draw [N] [no-msaa] [low|high]  draw the busy scene for N frames (default 600) in the window and print frames per second
//               (quality as the game chooses it unless low or high is given)
switch (args.FirstOrDefault())
{
    case "engine-quick" when args.Length == 4:
        EngineQuick.Run(int.Parse(args[1]), int.Parse(args[2]), int.Parse(args[3]));
        return 0;
    case "engine-quick":
        EngineQuick.Run();
        return 0;
    case "draw":
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600;
        return DesktopHost.Run(new WindowSession
        {
            CreateWorld = DrawScene.Create,
            Store = Task.FromResult(KeyValueStore.InMemory()),
            DataDirectory = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "bankfloor-bench")).FullName,
            Frames = frames,
            Uncapped = true,
            Multisampling = !args.Contains("no-msaa"),
            Quality = args.Contains("low") ? BankFloor.Desktop.Rendering.RenderQuality.Low
                : args.Contains("high") ? BankFloor.Desktop.Rendering.RenderQuality.High : null,
        });
    case "carry-quick":
    {
        var world = BankFloor.Game.Tests.Carry.CarryBenchScene.Create();
        var (ms, bytes) = BankFloor.Game.Tests.Carry.CarryBenchScene.Measure(world, frames: 3000);
        Console.WriteLine($"carry stacks: {ms:0.000} ms per frame (with every model placed as for drawing), {bytes:0.0} bytes allocated per frame");
        return 0;
    }
    case "triggers-quick":
        TriggerQuick.Run(args.Length > 1 && int.TryParse(args[1], out var walkers) ? walkers : TriggerScene.DefaultWalkers);
        return 0;
    case "triggers":
        BenchmarkRunner.Run<TriggerBenchmarks>(args: args.Skip(1).ToArray());
        return 0;
    case "customers-quick":
        CustomerQuick.Run(args.Length > 1 && int.TryParse(args[1], out var customers) ? customers : CustomerScene.DefaultCustomers,
            profile: args.Contains("profile"));
        return 0;
    case "walk-quick":
        WalkQuick.Run(args.Length > 1 && int.TryParse(args[1], out var walking) ? walking : WalkQuick.DefaultWalkers);
        return 0;
    case "paths-quick":
        PathsQuick.Run();
        return 0;
    case "customers-cost":
        CustomerCost.Run(args.Length > 1 && int.TryParse(args[1], out var pairs) ? pairs : CustomerCost.DefaultPairs);
        return 0;
    case "customers":
        BenchmarkRunner.Run<CustomerBenchmarks>(args: args.Skip(1).ToArray());
        return 0;
    case "late-quick":
        LateGameQuick.Run(args.Skip(1).FirstOrDefault(a => a != "profile" && !int.TryParse(a, out _)), profile: args.Contains("profile"),
            measuredFrames: args.Skip(1).Select(a => int.TryParse(a, out var n) ? n : 0).FirstOrDefault(n => n > 0, LateGameQuick.MeasuredFrames));
        return 0;
    case "late-view-quick":
        LateViewQuick.Run(args.Skip(1).FirstOrDefault());
        return 0;
    case "hud-quick":
        HudQuick.Run(profile: args.Contains("profile"));
        return 0;
    case "hud":
        BenchmarkRunner.Run<HudBenchmarks>(args: args.Skip(1).ToArray());
        return 0;
    case "engine":
        BenchmarkRunner.Run<EngineBenchmarks>(args: args.Skip(1).ToArray());
        return 0;
    default:
        Console.Error.WriteLine("usage: BankFloor.Bench engine | engine-quick | hud | hud-quick [profile] | carry-quick | triggers | triggers-quick [walkers] | customers | customers-quick [customers] [profile] | customers-cost [pairs] | paths-quick | late-quick [frames] [save] [profile] | late-view-quick [save] | draw [frames]");
        return 2;
}
