using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// On the camera rig: world labels (prices over pads, counts over machines, signs) never cover the avatar. Each
/// time the window is about to draw, each label's screen box is compared with the avatar's as the drawing camera
/// sees them, and a label that overlaps it fades to <see cref="coveringOpacity"/>; the painter draws labels at
/// their <see cref="WorldElement.Opacity"/>. Nothing is worked out while nothing is drawn.
/// </summary>
public sealed class LabelClearance : Component, IViewPreparer
{
    /// <summary>Average width of a character of the labels' bold font, in font sizes: a little generous, so a box errs wide.</summary>
    public const float CharacterWidth = 0.62f;

    /// <summary>A label's line height in font sizes, as the painter lays lines out.</summary>
    public const float LineHeight = 1.15f;

    /// <summary>The pill round a label with a background reaches this far past its text, in font sizes.</summary>
    public const float PillPadding = 0.35f;

    /// <summary>Half the avatar's width, from its middle, for its screen box.</summary>
    public const float AvatarHalfWidth = 0.45f;

    /// <summary>The avatar's box reaches at least this high; a tall carried stack raises it.</summary>
    public const float AvatarHeight = 2f;

    /// <summary>
    /// How often the height of the avatar and its stack is measured again. A late stack holds hundreds of items
    /// and the walk over them is most of this component's frame; the stack grows an item at a time, and a label's
    /// fade takes about a tenth of a second anyway, so ten times a second looks the same.
    /// </summary>
    public const float TopMeasureSeconds = 0.1f;

    /// <summary>What is left of a label over the avatar: a hint that it is there, not a patch over the character.</summary>
    public float coveringOpacity = 0.15f;

    /// <summary>Share of the way to its goal opacity a label goes per second.</summary>
    public float fadeRate = 10f;

    public Transform? avatar;

    private Transform? measured;
    private float measuredTop;
    private float sinceMeasured;

    protected override void Start()
    {
        avatar ??= World.FindWithTag(RoomControl.PlayerTag)?.Transform;
    }

    public void PrepareView(Camera camera, float elapsed)
    {
        if (avatar == null || !avatar.GameObject.IsAlive()) return;
        sinceMeasured += elapsed;
        if (!ReferenceEquals(measured, avatar) || sinceMeasured >= TopMeasureSeconds)
        {
            measured = avatar;
            measuredTop = BoxTop(avatar);
            sinceMeasured = 0f;
        }
        var view = camera.Projection();
        var covered = AvatarBox(view, avatar, measuredTop);
        var share = Math.Clamp(elapsed * fadeRate, 0f, 1f);
        var scale = World.Ui.WorldElementScale;
        var labels = World.Ui.WorldLabels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var box = LabelBox(view, label, scale);
            var goal = covered is { } a && box is { } b && Overlap(a, b) && !IsOnAvatar(label) ? coveringOpacity : 1f;
            var next = label.Opacity + (goal - label.Opacity) * share;
            label.Opacity = MathF.Abs(goal - next) < 0.01f ? goal : next;
        }
    }

    /// <summary>A label the avatar carries (over its own stack, say) is about the avatar, so it stays.</summary>
    private bool IsOnAvatar(WorldLabel label) =>
        avatar != null && ((label.Target ?? label.Transform).IsChildOf(avatar) || label.Transform.IsChildOf(avatar));

    public static bool Overlap(Rect a, Rect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    /// <summary>The screen box round the avatar and what it carries; none when it is behind the camera.</summary>
    public static Rect? AvatarBox(Camera camera, Transform avatar) => AvatarBox(camera.Projection(), avatar, BoxTop(avatar));

    /// <summary>The screen box round the avatar, reaching <paramref name="top"/> above its feet; none when it is behind the camera.</summary>
    public static Rect? AvatarBox(ScreenProjection view, Transform avatar, float top)
    {
        var feet = avatar.Position;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // The box's eight corners, run through without building lists: this runs every drawn frame.
        for (var corner = 0; corner < 8; corner++)
        {
            var x = (corner & 4) == 0 ? -AvatarHalfWidth : AvatarHalfWidth;
            var y = (corner & 2) == 0 ? 0f : top;
            var z = (corner & 1) == 0 ? -AvatarHalfWidth : AvatarHalfWidth;
            var p = view.ToScreen(feet + new Vector3(x, y, z));
            if (p.Z <= 0) return null;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// How high above the avatar's feet its box reaches: <see cref="AvatarHeight"/>, raised over every shape drawn on
    /// the avatar's active objects (its carried stack too). A late stack holds hundreds of items, so the walk works
    /// out only heights, as it goes down, instead of asking every transform for its placement (which would fill, and
    /// so re-arm, hundreds of caches every frame the avatar moves).
    /// </summary>
    public static float BoxTop(Transform avatar)
    {
        var top = AvatarHeight;
        var world = avatar.LocalToWorldMatrix;
        RaiseToVisuals(avatar, new Vector3(world.M12, world.M22, world.M32), world.M42, world.M42, ref top);
        return top;
    }

    /// <summary>A point p of <paramref name="t"/>'s own space stands at world height Dot(p, heightAxes) + baseHeight.</summary>
    private static void RaiseToVisuals(Transform t, Vector3 heightAxes, float baseHeight, float avatarY, ref float top)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Visual visual && !visual.IsDestroyed)
                top = MathF.Max(top, Vector3.Dot(visual.Offset, heightAxes) + baseHeight - avatarY + 0.2f);
        for (var i = 0; i < t.ChildCount; i++)
        {
            // The child's axes are its parent's turned back by its rotation and stretched by its scale.
            var child = t.GetChild(i);
            var childAxes = child.LocalScale * Vector3.Transform(heightAxes, Quaternion.Conjugate(child.LocalRotation));
            RaiseToVisuals(child, childAxes, Vector3.Dot(child.LocalPosition, heightAxes) + baseHeight, avatarY, ref top);
        }
    }

    /// <summary>The screen box a label is drawn in (centred on its point); none when it is not drawn.</summary>
    public static Rect? LabelBox(Camera camera, WorldLabel label, float scale) => LabelBox(camera.Projection(), label, scale);

    public static Rect? LabelBox(ScreenProjection view, WorldLabel label, float scale)
    {
        if (!label.IsVisibleFrom(view.Position)) return null;
        var p = view.ToScreen(label.WorldPosition);
        if (p.Z <= 0) return null;
        var size = label.FontSize * scale;
        var (lineCount, longest) = Lines(label.Value);
        var width = longest * size * CharacterWidth;
        var height = size + (lineCount - 1) * size * LineHeight;
        if (label.HasBackground)
        {
            width += 2 * PillPadding * size;
            height += PillPadding * size;
        }
        return new Rect(p.X - width / 2, p.Y - height / 2, width, height);
    }

    /// <summary>How many lines a text has and how many characters its longest one.</summary>
    private static (int Count, int Longest) Lines(string text)
    {
        int count = 1, longest = 0, start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            longest = Math.Max(longest, i - start);
            if (i < text.Length) count++;
            start = i + 1;
        }
        return (count, longest);
    }
}
