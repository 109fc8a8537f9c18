using BankFloor.Platform.Services;

namespace BankFloor.Bench;

/// <summary>
/// The services the benchmarks' games run with: the tests' recorders, but silent haptics as the headless and
/// window games have, so a long run does not keep every rumble (and its frames do not pay for keeping them).
/// </summary>
internal static class BenchServices
{
    public static GameServices Create() => GameServices.Recording(new SilentHaptics());
}
