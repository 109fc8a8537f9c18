using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>The burst of gold and teal sparks the player level sends up round the avatar on a level-up.</summary>
public static class LevelUpBurstBuilder
{
    /// <summary>Enough sparks to read as a celebration round the avatar without hiding it.</summary>
    public const int SparkCount = 14;

    /// <summary>Sparks leave at this speed sideways and this speed upwards (metres per second).</summary>
    public const float OutwardSpeed = 2.2f;
    public const float UpwardSpeed = 4.5f;

    /// <summary>Sparks start at the avatar's chest, so they rise from it rather than from the floor.</summary>
    public static readonly Vector3 Centre = new(0f, 1.2f, 0f);

    /// <summary>Small enough to read as sparks, large enough to see at the default zoom.</summary>
    public static readonly Vector3 SparkSize = new(0.16f, 0.16f, 0.16f);

    /// <summary>The level badge's gold, with the desks' teal in between.</summary>
    public static readonly Rgba[] Colours = [new(255, 200, 61), new(34, 166, 153), new(255, 236, 150)];

    /// <summary>An inactive template; the level controller copies it onto the avatar.</summary>
    public static GameObject BuildTemplate(World world)
    {
        var template = world.CreateObject("LevelUpBurst");
        template.SetActive(false);
        var burst = template.AddComponent<SparkBurst>();
        for (var i = 0; i < SparkCount; i++)
        {
            var angle = i * MathF.Tau / SparkCount;
            var spark = LevelKit.Node(world, "Spark" + (i + 1), template.Transform, Centre);
            var visual = LevelKit.AddVisual(spark, i % 2 == 0 ? Shape.Box : Shape.Sphere, SparkSize, Colours[i % Colours.Length]);
            visual.Unlit = true;
            burst.sparks.Add(spark.Transform);
            var rise = UpwardSpeed * (0.75f + 0.5f * (i % 3) / 2f);
            burst.velocities.Add(new Vector3(MathF.Cos(angle) * OutwardSpeed, rise, MathF.Sin(angle) * OutwardSpeed));
        }
        return template;
    }
}
