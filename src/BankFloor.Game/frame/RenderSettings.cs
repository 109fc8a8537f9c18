using System.Runtime.CompilerServices;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// The scene-wide look a level chooses: its sky and its fog. One set per world, kept for the host to draw;
/// the window host does not draw a sky or fog yet, so today these only record the level's choice.
/// </summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<World, RenderSettings> perWorld = new();

    public SkyMaterial? skybox;
    public bool fog;
    public Rgba fogColor = Rgba.White;

    public static RenderSettings Of(World world) => perWorld.GetValue(world, static _ => new RenderSettings());
}
