/*
 * Starts the complete game without a window and gives tests its main objects. Start builds the
 * world and runs one frame, so objects are ready when a test gets the scene; time then moves only
 * through Host.
 */
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Services;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Debug;

/// <summary>The whole game, headless, with its debug panel, shop and avatar at hand.</summary>
internal sealed class GameScene
{
    private GameScene(World world)
    {
        World = world;
        Host = new HeadlessHost(world);
        Host.Tick();
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public IKeyValueStore Store => World.Store;
    /// <summary>
    /// This and the following objects are looked up at each access, so they are not held over when
    /// the scene is reloaded.
    /// </summary>
    public DebugControl Debug => World.FindObjectOfType<DebugControl>(true)!;
    public UIControl Ui => World.FindObjectOfType<UIControl>()!;
    public GameObject Avatar => World.FindWithTag("Player")!;
    public CarryObjects Carry => Avatar.GetComponent<CarryObjects>()!;
    public CameraFollower Rig => World.FindObjectOfType<CameraFollower>()!;

    /// <summary>
    /// Passing one store to two starts plays a restart; without a store each game begins with an
    /// empty save.
    /// </summary>
    public static GameScene Start(IKeyValueStore? store = null, bool dev = false, GameSwitches? switches = null, GameServices? services = null) =>
        new(BankGame.Create(new WorldOptions
        {
            RethrowExceptions = true,
            Store = store ?? KeyValueStore.InMemory(),
            DevelopmentMode = dev,
            Services = services,
        }, switches));

    public void OpenDebugger()
    {
        Ui.TogglePausePanel(Ui.pausePanel);
        Ui.OpenDebugger();
    }

    public int ShownMessages(string text) => World.FindObjectsOfType<UICommunicator>().Count(m => m.message?.Value == text);
}
