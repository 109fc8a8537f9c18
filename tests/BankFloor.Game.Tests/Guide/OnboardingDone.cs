using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests;

/// <summary>
/// A save whose player has finished the guided first run: for tests about the living bank (customers on their
/// own, the upgrade pad in view, the bot's ordinary plans) rather than about the guide.
/// </summary>
public static class OnboardingDone
{
    public static T Mark<T>(T store) where T : IKeyValueStore
    {
        foreach (var key in BankFloor.Game.Onboarding.StepKeys) store.SetInt(key, 1);
        return store;
    }

    /// <summary>A new in-memory save past the guided first run.</summary>
    public static IKeyValueStore Store() => Mark(KeyValueStore.InMemory());
}
