using System.Numerics;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// A celebration burst: its sparks fly out and up from the centre, fall back under a little gravity, spin
/// and shrink away over <see cref="lifetime"/> seconds. Whoever creates the burst destroys it.
/// </summary>
public sealed class SparkBurst : Component
{
    public List<Transform> sparks = new();
    public List<Vector3> velocities = new();
    public float lifetime = 2f;
    public float gravity = 6f;
    public float spinDegrees = 360f;

    private float age;
    private readonly List<Vector3> startScales = new();

    protected override void Start()
    {
        foreach (var spark in sparks) startScales.Add(spark.LocalScale);
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        var shrink = Math.Clamp(1f - age / lifetime, 0f, 1f);
        for (var i = 0; i < sparks.Count && i < velocities.Count; i++)
        {
            var spark = sparks[i];
            if (!spark.GameObject.IsAlive()) continue;
            velocities[i] += new Vector3(0f, -gravity * Time.DeltaTime, 0f);
            spark.LocalPosition += velocities[i] * Time.DeltaTime;
            spark.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, spinDegrees * MathF.PI / 180f * Time.DeltaTime);
            if (i < startScales.Count) spark.LocalScale = startScales[i] * shrink;
        }
    }
}
