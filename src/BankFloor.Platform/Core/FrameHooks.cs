namespace BankFloor.Platform;

/// <summary>
/// One of the hooks the world calls on its list of components every frame or physics step. The pass is compiled
/// once per hook, so each component's hook is called straight, with no delegate in between.
/// </summary>
internal interface IFrameHook
{
    static abstract string Name { get; }
    static abstract void Run(Component component);
}

internal struct FixedUpdateHook : IFrameHook
{
    public static string Name => "FixedUpdate";
    public static void Run(Component component) => component.FixedUpdate();
}

internal struct UpdateHook : IFrameHook
{
    public static string Name => "Update";

    // A stopped updater stays in the list until the next pass takes it out.
    public static void Run(Component component)
    {
        if (!component.UpdateSleeping) component.Update();
    }
}

internal struct LateUpdateHook : IFrameHook
{
    public static string Name => "LateUpdate";
    public static void Run(Component component) => component.LateUpdate();
}
