namespace BankFloor.Platform;

/// <summary>Null-or-destroyed tests that also work with <c>?.</c> and <c>??</c>.</summary>
public static class ObjectExtensions
{
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Alive and still the use of the object that <paramref name="generation"/> was read from: not put back in the pool since.</summary>
    public static bool IsAliveAs(this GameObject? obj, int generation) => obj is not null && !obj.IsDestroyed && obj.Generation == generation;

    /// <summary>The object itself while it lives, otherwise null, so <c>obj.Alive()?.Name</c> is safe.</summary>
    public static GameObject? Alive(this GameObject? obj) => obj.IsAlive() ? obj : null;
    public static T? Alive<T>(this T? component) where T : Component => component.IsAlive() ? component : null;
}
