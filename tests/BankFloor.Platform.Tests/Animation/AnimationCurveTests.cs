/*
 * Pins down how animation curves interpolate between keys, clamp outside them, order their keys
 * and copy themselves. The Evaluate theory reads a shared table of named curves, while the other
 * tests build their own, since some of them add keys. The last tests cover ownership: neither a
 * deep clone nor a component copied from a template may share keys with its source.
 */
using BankFloor.Platform.Animation;

namespace BankFloor.Platform.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and looks the curve up
    /// here. The table is shared by its cases, so they may only read from it. In "line" the slope
    /// is (2 - 10) / (4 - 2) = -4, matching the two inner tangents; "three keys" is deliberately
    /// given out of time order.
    /// </summary>
    private static readonly Dictionary<string, AnimationCurve> Curves = new()
    {
        // Flat tangents: eases out of 0 and into 1 like smoothstep.
        ["ease"] = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f)),
        // Tangents equal to the slope: the segment is the straight line itself.
        ["line"] = new AnimationCurve(new Keyframe(2f, 10f, 0f, -4f), new Keyframe(4f, 2f, -4f, 0f)),
        ["single"] = new AnimationCurve(new Keyframe(1f, 7f)),
        ["empty"] = new AnimationCurve(),
        ["step"] = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f)),
        ["three keys"] = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1f), new Keyframe(1f, 3f)),
    };

    /// <summary>
    /// With flat tangents the value is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625. Times
    /// outside the keys take the nearest end value, an empty curve gives 0, and an infinite tangent
    /// holds the left value until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData("ease", 0f, 0f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 0.25f, 0.15625f)]
    [InlineData("ease", 0.75f, 0.84375f)]
    [InlineData("ease", 1f, 1f)]
    [InlineData("ease", -3f, 0f)]
    [InlineData("ease", 9f, 1f)]
    [InlineData("ease", float.NaN, 0f)]
    [InlineData("line", 2f, 10f)]
    [InlineData("line", 2.5f, 8f)]
    [InlineData("line", 3f, 6f)]
    [InlineData("line", 3.75f, 3f)]
    [InlineData("line", 1f, 10f)]
    [InlineData("line", 5f, 2f)]
    [InlineData("single", -100f, 7f)]
    [InlineData("single", 1f, 7f)]
    [InlineData("single", 100f, 7f)]
    [InlineData("empty", 0.5f, 0f)]
    [InlineData("step", 0.99f, 1f)]
    [InlineData("step", 1f, 5f)]
    [InlineData("three keys", 1f, 3f)]
    [InlineData("three keys", 0.5f, 1.5f)]
    [InlineData("three keys", 1.5f, 2f)]
    [InlineData("three keys", 2f, 1f)]
    public void Evaluate(string curve, float time, float expected)
    {
        Assert.Equal(expected, Curves[curve].Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1.7f)]
    [InlineData(2f)]
    public void Linear_helper_is_the_exact_line(float time)
    {
        // From (0, 1) to (2, 5) the slope is 2, so time 0.3 must give 1.6.
        var curve = AnimationCurve.Linear(0f, 1f, 2f, 5f);

        Assert.Equal(1f + 2f * time, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Ease_in_out_helper_starts_and_ends_at_rest()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        // Small step for estimating the slope at each end. Near the start the curve is about 30h²,
        // so the quotient is about 0.03 and fits under 0.05, whereas a straight line would give
        // 10.
        const float h = 0.001f;

        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        Assert.InRange(curve.Evaluate(h) / h, 0f, 0.05f);
        Assert.InRange((10f - curve.Evaluate(1f - h)) / h, 0f, 0.05f);
    }

    /// <summary>
    /// The times lie before, inside and after the key range of 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Constant_helper_holds_its_value(float time)
    {
        Assert.Equal(4f, AnimationCurve.Constant(0f, 2f, 4f).Evaluate(time));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_with_one_key_per_time()
    {
        var curve = new AnimationCurve();

        // AddKey returns the index where the key ends up: time 0 goes in front of time 1, and the
        // second key at time 1 replaces the value there, leaving three keys.
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(2f, 20f));
        Assert.Equal(1, curve.AddKey(1f, 11f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(11f, curve[1].Value);
        Assert.Equal(3, curve.Length);
    }

    [Fact]
    public void A_deep_clone_does_not_share_keys()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var clone = (AnimationCurve)curve.DeepClone();

        // The new key lies in the middle of the line, where the original must still read 0.5.
        clone.AddKey(0.5f, 9f);

        Assert.Equal(2, curve.Length);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(9f, clone.Evaluate(0.5f));
    }

    private sealed class Bobbing : Component
    {
        /// <summary>
        /// A reference type on a component: if copying the component carried over just the
        /// reference, editing one copy's curve would change the template's too.
        /// </summary>
        public AnimationCurve Height = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_curve()
    {
        var world = new World();
        var template = world.CreateObject("template").AddComponent<Bobbing>();

        var copy = world.Instantiate(template);
        // Changes the copy alone; the template is then read at the same time to show it kept its
        // straight line.
        copy.Height.AddKey(0.5f, 9f);

        Assert.NotSame(template.Height, copy.Height);
        Assert.Equal(0.5f, template.Height.Evaluate(0.5f), 5);
    }
}
