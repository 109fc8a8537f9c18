using BankFloor.Platform;

namespace BankFloor.Game.Level;

/// <summary>
/// Builds the object tagged "Settings" that carries the game's controllers: the registry, the HUD,
/// settings, player-level and rating controllers on it, the audio, debug, tuning and advertising holders
/// on its children, and the bootstrap last, so every other controller exists and has been created when
/// the start-up sequence calls into it.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>The bank is steered with the on-screen joystick (drag, arrow keys or a gamepad stick).</summary>
    public const bool UseJoystick = true;

    /// <summary>Music and effects are on; the sliders in the pause panel set their volumes.</summary>
    public const bool AudioEnabled = true;

    /// <summary>Vibration is on; the desktop host turns it into gamepad rumble where a pad is present.</summary>
    public const bool HapticsEnabled = true;

    /// <summary>The rating step is reached after four station-progress steps past the first: by then the
    /// player has bought enough of the bank to judge the game.</summary>
    public const int RateUsLevel = 5;

    /// <summary>The debug button shows only for testers, in development runs (--dev); players never see it.</summary>
    public static int DebugButtonShown(World world) => world.DevelopmentMode ? 1 : 0;

    /// <summary>The shop stays closed unless a launch switches it on (--shop): its items are still being tried out.</summary>
    public const bool ShopEnabledByDefault = false;

    /// <summary>Name of the bank level: its halls are built with the scene, so the level asset needs no template.</summary>
    public const string BankLevelName = "Bank";

    public const string MintLevelName = "Mint";

    public static GameObject Build(World world, GameSwitches? switches = null)
    {
        var settings = world.CreateObject("Settings");
        settings.Tag = "Settings";

        settings.AddComponent<GameSingleton>();
        settings.AddComponent<UIControl>();
        settings.AddComponent<SaveFailureNotice>();
        var settingsControl = settings.AddComponent<SettingsControl>();
        settingsControl.joystick = UseJoystick;
        settingsControl.audioEnabled = AudioEnabled;
        settingsControl.haptics = HapticsEnabled;
        settingsControl.subtle = HapticPatterns.Subtle;
        settingsControl.winHaptic = HapticPatterns.Win;
        settingsControl.loseHaptic = HapticPatterns.Lose;
        settingsControl.errorClip = HapticPatterns.Error;
        settingsControl.isShopEnabled = switches?.ShopEnabled ?? ShopEnabledByDefault;
        var level = settings.AddComponent<LevelControl>();
        level.levelTitles = LevelTitles.All.ToList();
        level.levelUpParticles = LevelUpBurstBuilder.BuildTemplate(world);
        settings.AddComponent<RateControl>();

        AudioBuilder.Build(world, settings.Transform);
        HapticPatterns.BuildControl(world, settings.Transform);
        world.CreateObject("Debugger", settings.Transform).AddComponent<DebugControl>();
        world.CreateObject("Remote", settings.Transform).AddComponent<RemoteControl>();
        PurchaseEffectBuilder.Build(world, settings.Transform);
        var ads = world.CreateObject("Ads", settings.Transform).AddComponent<AdsControl>();
        ads.rateUsLevel = RateUsLevel;
        ads.debugger = DebugButtonShown(world);
        if (switches?.OpenPanel is { } panel) settings.AddComponent<LaunchPanel>().panel = panel;

        var game = settings.AddComponent<GameControl>();
        game.levels = LevelList();
        // The pause panel offers the levels the game has, one button each; a level added to the list gets its own.
        settingsControl.totalLevelCount = game.levels.Length;
        return settings;
    }

    /// <summary>
    /// The level assets, placed so that each level number plays its own level: the bootstrap picks the asset at
    /// number modulo the count (with two levels, number 1 at index 1 and number 2 at index 0).
    /// </summary>
    private static GameControl.Level[] LevelList()
    {
        var levels = new GameControl.Level[GameLevels.Count];
        levels[GameControl.LevelIndexOf(GameLevels.Bank, levels.Length)] = new GameControl.Level { levelName = BankLevelName, fov = LevelLayout.CameraFieldOfView };
        levels[GameControl.LevelIndexOf(GameLevels.Mint, levels.Length)] = new GameControl.Level { levelName = MintLevelName, fov = LevelLayout.CameraFieldOfView };
        return levels;
    }
}
