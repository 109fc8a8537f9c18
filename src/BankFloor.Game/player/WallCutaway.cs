using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game;

/// <summary>
/// On the camera rig: each time the window is about to draw, the walls that stand between the drawing camera and
/// the avatar fade to <see cref="fadedOpacity"/>, and the others come back, both eased so a wall never blinks as
/// the avatar walks. Nothing is worked out while nothing is drawn.
/// </summary>
public sealed class WallCutaway : Component, IViewPreparer
{
    /// <summary>Heights on the avatar the camera must see: its feet, its middle and its head.</summary>
    public static readonly float[] SightHeights = [0.2f, 1.0f, 1.8f];

    /// <summary>How far round the wall the line of sight still counts as blocked, so the avatar's sides show too.</summary>
    public float sightMargin = 0.35f;

    /// <summary>What is left of a wall in the way: enough to see where the wall is.</summary>
    public float fadedOpacity = 0.25f;

    /// <summary>Share of the way to its goal opacity a wall goes per second.</summary>
    public float fadeRate = 8f;

    public List<WallSegment> walls = new();
    public Transform? avatar;

    protected override void Start()
    {
        if (walls.Count == 0) walls = World.FindObjectsOfType<WallSegment>(includeInactive: true);
        avatar ??= World.FindWithTag(RoomControl.PlayerTag)?.Transform;
    }

    public void PrepareView(Camera camera, float elapsed)
    {
        if (avatar == null || !avatar.GameObject.IsAlive()) return;
        var eye = camera.Transform.Position;
        var feet = avatar.Position;
        var share = Math.Clamp(elapsed * fadeRate, 0f, 1f);
        foreach (var wall in walls)
        {
            if (wall == null || !wall.GameObject.ActiveInHierarchy) continue;
            var goal = InTheWay(wall, eye, feet) ? fadedOpacity : 1f;
            var next = wall.Opacity + (goal - wall.Opacity) * share;
            wall.SetOpacity(MathF.Abs(goal - next) < 0.01f ? goal : next);
        }
    }

    /// <summary>Whether the wall cuts a line from the camera to any of the avatar's sight points.</summary>
    public bool InTheWay(WallSegment wall, Vector3 eye, Vector3 feet)
    {
        foreach (var height in SightHeights)
            if (wall.Blocks(eye, feet + new Vector3(0, height, 0), sightMargin)) return true;
        return false;
    }
}
