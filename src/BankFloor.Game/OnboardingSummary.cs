using System.Text.Json.Nodes;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The guided first run in the run summary: each step's stored flag, the step running now, and the simulated
/// second of this run at which each step was finished (null when it was not finished in this run).
/// </summary>
public static class OnboardingSummary
{
    public static void AddTo(JsonObject summary, World world)
    {
        var onboarding = world.FindObjectOfType<Onboarding>(true);
        if (onboarding == null) return;
        var done = new JsonObject();
        var finished = new JsonObject();
        for (var i = 0; i < Onboarding.StepKeys.Length; i++)
        {
            var name = Onboarding.StepNames[i];
            done[name] = world.Store.GetInt(Onboarding.StepKeys[i], 0);
            finished[name] = onboarding.finishedAt.TryGetValue(name, out var at) ? JsonValue.Create(Math.Round(at, 2)) : null;
        }
        summary["onboarding"] = new JsonObject
        {
            ["done"] = done,
            ["running"] = onboarding.currentStep,
            ["finishedAt"] = finished,
        };
    }
}
