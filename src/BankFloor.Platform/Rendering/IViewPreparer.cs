namespace BankFloor.Platform.Rendering;

/// <summary>
/// A component that works out how the scene looks from the camera that draws it (what fades, what the window may
/// skip), never anything the game's rules read. The host runs every preparer once right before it draws a frame,
/// after the frame's <see cref="World.Tick"/> has placed the camera (<see cref="World.PrepareView"/>); a run
/// that draws nothing never runs them.
/// </summary>
public interface IViewPreparer
{
    /// <param name="camera">The camera the frame is drawn through.</param>
    /// <param name="elapsed">Unscaled seconds since the view was last prepared: the frame's time when every frame is drawn.</param>
    void PrepareView(Camera camera, float elapsed);
}
