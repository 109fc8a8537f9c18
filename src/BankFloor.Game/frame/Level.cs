using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

// The level asset is nested in the bootstrap that holds the levels: a type named Level beside the
// BankFloor.Game.Level namespace (the scene build) could not be named from the game's code.
public sealed partial class GameControl
{
    /// <summary>
    /// One playable level: the template of its content and its look. A plain data object held by
    /// <see cref="levels"/>, not attached to a scene object; the look operations therefore take the world.
    /// </summary>
    public sealed class Level
    {
        public GameObject? levelPrefab;
        public string levelName = "";
        public GameObject? currentLevel;
        public SkyMaterial? skybox;
        public Rgba skyboxColor = new(255, 255, 255, 255);
        public Rgba fogColor = new(255, 255, 255, 255);
        public bool isFogEnabled;
        /// <summary>Vertical field of view in degrees; the engine camera's own default until a level sets it.</summary>
        public float fov = 60f;
        public bool postProcessEnabled;
        public PostProcessProfile? postProcessProfile;
        public bool randomizeValues;
        public float hue;
        public float saturation;
        public float contrast;
        public PostProcessVolume? colorGrading;
        public GameObject[] beneficial = [];
        public GameObject[] detrimental = [];
        public float seed;

        /// <summary>Creates the level's content at the scene root and puts up its sky.</summary>
        public void Load(World world)
        {
            if (levelPrefab != null) currentLevel = world.Instantiate(levelPrefab, null);
            if (skybox != null) RenderSettings.Of(world).skybox = skybox;
        }

        public void ChangeRenderSettings(World world)
        {
            var render = RenderSettings.Of(world);
            if (skybox != null) render.skybox = skybox;
            if (render.skybox != null) render.skybox.tint = skyboxColor;
            render.fog = isFogEnabled;
            render.fogColor = fogColor;
        }

        public void RandomizePostProcessValues(World world)
        {
            hue = world.Random.Range(-180, 180);
            saturation = world.Random.Range(-100, 100);
            contrast = world.Random.Range(-100, 100);
        }

        /// <summary>Applies the level's colour grading to the main camera's volume, which is its own colour-grading settings.</summary>
        public void ChangePostProcessingValues(World world)
        {
            var volume = MainCamera(world)?.GetComponent<PostProcessVolume>();
            if (volume == null) return;
            if (postProcessProfile != null)
            {
                volume.Hue = postProcessProfile.hue;
                volume.Saturation = postProcessProfile.saturation;
                volume.Contrast = postProcessProfile.contrast;
            }
            if (randomizeValues) RandomizePostProcessValues(world);
            colorGrading = volume;
            volume.Hue = hue;
            volume.Saturation = saturation;
            volume.Contrast = contrast;
        }

        public void ChangeMainCameraFov(World world)
        {
            var camera = MainCamera(world)?.GetComponent<Camera>();
            if (camera != null) camera.FieldOfView = fov;
        }

        private static GameObject? MainCamera(World world) => world.FindWithTag("MainCamera") ?? Camera.Main(world)?.GameObject;
    }
}
