using System.Collections;
using BankFloor.Platform;
using BankFloor.Platform.Tasks;

namespace BankFloor.Platform.Tests.Core;

public class TaskTests
{
    private sealed class Runner : Component
    {
        public Func<Runner, IEnumerator>? Routine;
        public readonly List<int> StepFrames = new();
        public bool Flag;
        public int RaiseFlagOnFrame = -1;

        protected internal override void Start() => StartCoroutine(Routine!(this));

        protected internal override void Update()
        {
            if (Time.FrameCount == RaiseFlagOnFrame) Flag = true;
        }
    }

    private static IEnumerator Once(Runner r, object? wait)
    {
        r.StepFrames.Add(r.Time.FrameCount);
        yield return wait;
        r.StepFrames.Add(r.Time.FrameCount);
    }

    public static TheoryData<string, float, int> Waits => new()
    {
        // name, time scale, frame of the second step (the first runs in frame 0, inside Start)
        { "next frame", 1f, 1 },
        { "seconds 0.5", 1f, 30 },
        { "seconds 0.5 at half speed", 0.5f, 60 },
        { "real seconds 0.5 at half speed", 0.5f, 30 },
        { "zero seconds", 1f, 1 },
        { "until flag", 1f, 10 },
        { "seconds 0.5 at scale 0", 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_kind_of_wait_resumes_on_its_frame(string kind, float timeScale, int expectedFrame)
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        runner.RaiseFlagOnFrame = 10;
        runner.Routine = r => Once(r, kind switch
        {
            "next frame" => null,
            "zero seconds" => new WaitForSeconds(0),
            "until flag" => new WaitUntil(() => r.Flag),
            _ when kind.StartsWith("real") => new WaitForSecondsRealtime(0.5f),
            _ => new WaitForSeconds(0.5f),
        });
        for (var i = 0; i < 120; i++) world.Tick(1f / 60f);

        Assert.Equal(0, runner.StepFrames[0]);
        if (expectedFrame < 0) Assert.Single(runner.StepFrames);
        else Assert.Equal(expectedFrame, runner.StepFrames[1]);
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_a_task_started_by_a_task_resumes_next_frame()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var owner = world.CreateObject("owner").AddComponent<Runner>();
        IEnumerator Inner()
        {
            log.Add($"inner first {owner.Time.FrameCount}");
            yield return null;
            log.Add($"inner second {owner.Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return null;
            owner.StartCoroutine(Inner());
            log.Add("outer after start");
        }
        owner.Routine = _ => Outer();
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "inner first 1", "outer after start" }, log);
        world.Tick(1f / 60f);
        Assert.Equal("inner second 2", log[2]);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_a_task_ends_with_its_owner()
    {
        var world = TestWorld.Create();
        var steps = new List<string>();
        var owner = world.CreateObject("owner").AddComponent<Runner>();
        IEnumerator Child()
        {
            steps.Add("child");
            yield return null;
            steps.Add("child done");
        }
        IEnumerator Parent()
        {
            steps.Add("parent");
            yield return Child();
            steps.Add("parent done");
            while (true)
            {
                steps.Add("tick");
                yield return null;
            }
        }
        owner.Routine = _ => Parent();
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "parent", "child" }, steps);
        world.Tick(1f / 60f);
        Assert.Equal(new[] { "parent", "child", "child done", "parent done", "tick" }, steps);

        owner.GameObject.SetActive(false);
        world.Tick(1f / 60f);
        owner.GameObject.SetActive(true);
        world.Tick(1f / 60f);
        Assert.Equal(5, steps.Count);
        Assert.Equal(0, world.Tasks.RunningCount);
    }
}
