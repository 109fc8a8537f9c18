using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Audio;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// Builds the avatar the player steers and the camera rig that follows it. The avatar is tagged "Player" and
/// carries its body, its solid capsule, an animation controller, an audio source, the player and joystick
/// controllers, its carry stack, its step sounds and the pose that animates its limbs. The rig carries the
/// follower and holds the main camera with its colour grading and shake.
///
/// Orientation: the rig trails the avatar from the entrance side (−z) and looks into the hall (+z) with no
/// yaw, so the screen's up is +z on the floor and its right is +x. A heading of 0 faces +z, so the joystick's
/// angle needs no correction: stick up walks the avatar up the screen and stick right walks it right.
/// </summary>
public static class AvatarBuilder
{
    /// <summary>Stick up (angle 0) is heading 0, +z, which is up the screen from the rig's side of the avatar.</summary>
    public const float AngleCorrection = 0f;

    /// <summary>The avatar walks by moving its transform; walls push it back at once. Simple and exact at any frame rate.</summary>
    public const bool PhysicsBodyMovement = false;

    /// <summary>The avatar's solid capsule: narrow enough for the aisles between counters, as tall as the figure.</summary>
    public const float BodyRadius = 0.4f;

    public const float BodyHeight = 1.8f;

    /// <summary>Name of the avatar's carry stack; its saved counts are "cash_carried_Player" and "gold_carried_Player".</summary>
    public const string AvatarStackName = "Player";

    /// <summary>The camera's place on the rig; the onboarding flies the camera and brings it back to this pose.</summary>
    public static readonly Vector3 CameraLocalPosition = new(0f, 1f, -10f);

    /// <summary>
    /// The rig trails the point it frames along the view at <see cref="LevelLayout.CameraPitch"/>, so that with the
    /// camera <see cref="CameraLocalPosition"/> further back along it the camera stands
    /// <see cref="LevelLayout.CameraDistance"/> from that point: about 9.2 above and 7.7 behind.
    /// </summary>
    public static readonly Vector3 CameraOffset = OffsetAlongView(LevelLayout.CameraPitch, LevelLayout.CameraDistance + CameraLocalPosition.Z);

    /// <summary>
    /// How far the framed point may slide from the avatar to keep the view on the floor, as shares of the view's
    /// reach: across, most of the half width at the bottom of the screen; towards the camera and away from it,
    /// seven tenths of the reach, which leaves the avatar well clear of the screen's bottom and of the HUD band.
    /// </summary>
    public static readonly Vector3 CameraLeash = new(0.8f, 0.7f, 0.7f);

    /// <summary>The slide off the walls settles in about a second: a glide when the floor ahead changes, still quick at rest.</summary>
    public const float CameraBoundsEaseRate = 4f;

    /// <summary>A wall between the camera and the avatar keeps a quarter of its colour: the avatar shows through, the wall's line stays.</summary>
    public const float WallFadedOpacity = 0.25f;

    /// <summary>A world label over the avatar keeps this little of itself, so the character is never hidden under a price.</summary>
    public const float LabelCoveringOpacity = 0.15f;

    /// <summary>The follow view's field of view: the level's, so the camera starts on it and the rig never zooms at start.</summary>
    public const float FollowFieldOfView = LevelLayout.CameraFieldOfView;

    /// <summary>The hair, a warm brown cap that reads as a face from behind and above.</summary>
    public static readonly Rgba Hair = Rgba.FromHex("#6b3f2a");

    /// <summary>Small dark eyes give the figure a friendly face.</summary>
    public static readonly Rgba Eyes = Rgba.FromHex("#2d2a32");

    public static readonly Rgba Shoes = Rgba.FromHex("#3b3030");

    /// <summary>A teal tie, the bank's colour, over the shirt.</summary>
    public static readonly Rgba Tie = Palette.DeskTeal;

    /// <summary>Step sounds: a soft tap on the tiles, three pitches so a walk never repeats one sound.</summary>
    public static readonly float[] StepTones = [150f, 170f, 135f];

    public const float StepSeconds = 0.06f;

    /// <summary>Builds the avatar at its start and the camera rig behind it; returns the avatar.</summary>
    public static GameObject Build(World world, GameObject? cashTemplate = null, GameObject? goldTemplate = null)
    {
        var avatar = BuildAvatar(world, LevelLayout.AvatarStart, cashTemplate, goldTemplate);
        BuildCameraRig(world, avatar.Transform);
        return avatar;
    }

    /// <summary>
    /// The avatar. Its carry stack copies the given item templates; without them it gets its own pair. The solid
    /// capsule is also the volume with which the avatar enters the service spots: a second volume would report
    /// every spot twice per physics step.
    /// </summary>
    public static GameObject BuildAvatar(World world, Vector3 position, GameObject? cashTemplate = null, GameObject? goldTemplate = null)
    {
        var figure = Figure(world, "Player", null, position, Palette.AvatarShirt, Palette.AvatarTrousers);
        var avatar = figure.Root;
        avatar.Tag = "Player";
        CosmeticsBuilder.Dress(avatar, Palette.AvatarShirt);

        WalkerBody.AddTo(avatar, BodyRadius, BodyHeight);
        var animator = avatar.AddComponent<Animator>();
        var audio = avatar.AddComponent<AudioSource>();

        avatar.AddComponent<PlayerLogic>();
        var joystick = avatar.AddComponent<JoystickControl>();
        joystick.angleCorrection = AngleCorrection;
        joystick.isPhysicsBodyEnabled = PhysicsBodyMovement;

        var carry = avatar.AddComponent<CarryObjects>();
        carry.stationName = AvatarStackName;
        carry.isAvatarStack = true;
        if (cashTemplate == null || goldTemplate == null)
        {
            var templates = LevelKit.Node(world, "AvatarItemTemplates", null, Vector3.Zero);
            cashTemplate ??= ItemBuilder.BuildCashTemplate(world, templates.Transform);
            goldTemplate ??= ItemBuilder.BuildGoldTemplate(world, templates.Transform);
        }
        ItemBuilder.SetUpStack(carry, avatar.Transform, cashTemplate, goldTemplate);
        FullCollectBuilder.Add(world, avatar);

        var footsteps = avatar.AddComponent<Footsteps>();
        footsteps.audioSource = audio;
        footsteps.clip = StepClips();

        var pose = figure.Pose;
        pose.animator = animator;
        pose.footsteps = footsteps;
        return avatar;
    }

    /// <summary>The rig behind the avatar with the main camera on it, already on its framing.</summary>
    public static CameraFollower BuildCameraRig(World world, Transform avatar)
    {
        var rig = world.CreateObject("CameraRig");
        rig.Transform.Position = avatar.Position - CameraOffset;
        rig.Transform.LookAt(avatar.Position);
        var follower = rig.AddComponent<CameraFollower>();
        follower.offset = CameraOffset;
        follower.cameraFoV = FollowFieldOfView;
        follower.avatarLeash = CameraLeash;
        follower.boundsEaseRate = CameraBoundsEaseRate;
        rig.AddComponent<WallCutaway>().fadedOpacity = WallFadedOpacity;
        rig.AddComponent<LabelClearance>().coveringOpacity = LabelCoveringOpacity;

        var go = world.CreateObject("Main Camera", rig.Transform);
        go.Tag = "MainCamera";
        go.Transform.LocalPosition = CameraLocalPosition;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = FollowFieldOfView;
        var grading = go.AddComponent<PostProcessVolume>();
        grading.Saturation = LevelLayout.HighQualitySaturation;
        grading.Contrast = LevelLayout.HighQualityContrast;
        go.AddComponent<CameraShakeReciever>();
        return follower;
    }

    /// <summary>The rig's offset (target − rig) for a view looking down at <paramref name="pitch"/> degrees from <paramref name="distance"/> behind.</summary>
    private static Vector3 OffsetAlongView(float pitch, float distance)
    {
        var radians = pitch * MathF.PI / 180f;
        return new Vector3(0f, -distance * MathF.Sin(radians), distance * MathF.Cos(radians));
    }

    /// <summary>A built figure: its root, and the pose that swings its limbs.</summary>
    public readonly record struct FigureParts(GameObject Root, CharacterPose Pose);

    /// <summary>
    /// A rounded low-poly figure standing at its root and facing +z: a soft shadow, and under "Model" the body
    /// with a tie, a head with hair, eyes and a nose, and legs and arms hung from hip and shoulder joints so a
    /// <see cref="CharacterPose"/> can swing them. The pose is added and wired to the parts; give it an animator.
    /// </summary>
    public static FigureParts Figure(World world, string name, Transform? parent, Vector3 position, Rgba shirt, Rgba trousers)
    {
        var root = LevelKit.Node(world, name, parent, position);
        var shadow = LevelKit.Part(root, "Shadow", Shape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.9f, 0.02f, 0.9f), Palette.Shadow);
        shadow.Unlit = true;

        var model = LevelKit.Node(world, "Model", root.Transform, Vector3.Zero);
        var legLeft = Limb(model, "LegLeft", new Vector3(-0.15f, 0.6f, 0f), new Vector3(0.22f, 0.3f, 0.22f), trousers);
        var legRight = Limb(model, "LegRight", new Vector3(0.15f, 0.6f, 0f), new Vector3(0.22f, 0.3f, 0.22f), trousers);
        foreach (var leg in new[] { legLeft, legRight })
            LevelKit.Part(leg, "Shoe", Shape.RoundedBox, new Vector3(0f, -0.56f, 0.05f), new Vector3(0.22f, 0.1f, 0.3f), Shoes);

        LevelKit.Part(model, "Body", Shape.Capsule, new Vector3(0f, 0.95f, 0f), new Vector3(0.62f, 0.42f, 0.5f), shirt);
        LevelKit.Part(model, "Tie", Shape.Box, new Vector3(0f, 1.0f, 0.25f), new Vector3(0.08f, 0.26f, 0.03f), Tie);

        var armLeft = Limb(model, "ArmLeft", new Vector3(-0.38f, 1.2f, 0f), new Vector3(0.16f, 0.26f, 0.16f), shirt);
        var armRight = Limb(model, "ArmRight", new Vector3(0.38f, 1.2f, 0f), new Vector3(0.16f, 0.26f, 0.16f), shirt);
        foreach (var arm in new[] { armLeft, armRight })
            LevelKit.Part(arm, "Hand", Shape.Sphere, new Vector3(0f, -0.5f, 0f), new Vector3(0.15f, 0.15f, 0.15f), Palette.Skin);

        LevelKit.Part(model, "Head", Shape.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Palette.Skin);
        LevelKit.Part(model, "Hair", Shape.Sphere, new Vector3(0f, 1.66f, -0.03f), new Vector3(0.53f, 0.33f, 0.53f), Hair);
        LevelKit.Part(model, "EyeLeft", Shape.Sphere, new Vector3(-0.1f, 1.58f, 0.215f), new Vector3(0.07f, 0.08f, 0.05f), Eyes);
        LevelKit.Part(model, "EyeRight", Shape.Sphere, new Vector3(0.1f, 1.58f, 0.215f), new Vector3(0.07f, 0.08f, 0.05f), Eyes);
        LevelKit.Part(model, "Nose", Shape.Sphere, new Vector3(0f, 1.51f, 0.245f), new Vector3(0.09f, 0.09f, 0.09f), Rgba.Lerp(Palette.Skin, Rgba.Black, 0.08f));

        var pose = root.AddComponent<CharacterPose>();
        pose.model = model.Transform;
        pose.legLeft = legLeft.Transform;
        pose.legRight = legRight.Transform;
        pose.armLeft = armLeft.Transform;
        pose.armRight = armRight.Transform;
        return new FigureParts(root, pose);
    }

    /// <summary>A limb hung from its joint: the capsule's top sits at the joint, so turning the joint swings the limb.</summary>
    private static GameObject Limb(GameObject model, string name, Vector3 joint, Vector3 size, Rgba color)
    {
        var limb = LevelKit.Node(model.World, name, model.Transform, joint);
        LevelKit.AddVisual(limb, Shape.Capsule, size, color, new Vector3(0f, -size.Y, 0f));
        return limb;
    }

    /// <summary>Short taps: a click of noise for the heel, then a soft falling tone for the sole.</summary>
    public static AudioClip[] StepClips()
    {
        var clips = new AudioClip[StepTones.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            var heel = AudioSynth.Noise($"step{i + 1}-heel", 0.012f, volume: 0.12f, release: 0.008f, seed: i + 1);
            var sole = AudioSynth.Tone($"step{i + 1}-sole", StepTones[i], StepSeconds, volume: 0.3f, waveform: Waveform.Triangle,
                release: 0.04f, endFrequency: StepTones[i] * 0.55f);
            clips[i] = AudioSynth.Sequence($"step{i + 1}", heel, sole);
        }
        return clips;
    }
}
