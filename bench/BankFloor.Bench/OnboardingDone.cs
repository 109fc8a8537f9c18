using BankFloor.Game;
using BankFloor.Platform.Storage;

namespace BankFloor.Bench;

/// <summary>Marks the guided first run finished in a save, for scenes meant to be a living bank with customers coming on their own.</summary>
public static class OnboardingDone
{
    public static void Mark(IKeyValueStore store)
    {
        foreach (var key in Onboarding.StepKeys) store.SetInt(key, 1);
    }
}
