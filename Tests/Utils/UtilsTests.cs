/*
 * Checks the colour, circle, orbit and shuffle helpers, then the easing curves, their derivatives
 * and the curve interpolators. Most expected values are worked out by hand, while the easing tests
 * loop over the whole enum, so a newly added curve is covered without a change here. The orbit and
 * shuffle tests first create a runtime, which their scene objects and seeded random order rely on.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Utils;

namespace Marrowmint.Tests.Utils;

public class UtilsTests
{
    /// <summary>
    /// A leading # or 0x is optional. Eight digits carry alpha in the last two, so 80 gives 128,
    /// and six digits mean full alpha.
    /// </summary>
    [Theory]
    [InlineData("#1aa1ff", 26, 161, 255, 255)]
    [InlineData("0xFF000080", 255, 0, 0, 128)]
    [InlineData("60e292", 96, 226, 146, 255)]
    public void Hex_colours_parse_with_alpha_last(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Vector4(r, g, b, a) / 255f, ColorUtils.hexToColor(hex));

    [Fact]
    public void Colours_write_as_six_upper_case_digits() => Assert.Equal("FF0000", ColorUtils.colorToHex(new Vector4(1, 0, 0, 1)));

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("didude", "Didude")]
    public void First_to_upper(string? text, string want) => Assert.Equal(want, RixUtils.FirstToUpper(text));

    [Fact]
    public void Circles_start_up_and_run_clockwise()
    {
        // Angle 0 points up and 90 points right, the opposite sense to the usual mathematical
        // angle.
        Vector2 right = RixUtils.GetCirclePointXY(Vector2.Zero, 1, 90);
        Assert.Equal(1f, right.X, 5);
        Assert.Equal(0f, right.Y, 5);
        Assert.Equal(new Vector2(0, 1), RixUtils.GetCirclePointXY(Vector2.Zero, 1, 0));
    }

    [Fact]
    public void Orbits_use_whole_degree_slots()
    {
        _ = new Runtime();
        Assert.Equal(new float[] { 0, 120, 240 }, Enumerable.Range(0, 3).Select(i => RixUtils.OrbitAngle(0, 0, 3, i)));
        // 360 / 7 is about 51.43, and the slot comes out as a whole 51.
        Assert.Equal(51f, RixUtils.OrbitAngle(0, 0, 7, 1));
        // Halves go to the even neighbour: 2.5 gives 2 here and 3.5 gives 4 on the next line.
        Assert.Equal(2f, RixUtils.OrbitAngle(2.5f, 1, 1, 0));
        Assert.Equal(4f, RixUtils.OrbitAngle(3.5f, 1, 1, 0));
        var orbs = new List<Orb?> { new SceneObject("A").AddComponent<Orb>(), null, new SceneObject("C").AddComponent<Orb>() };
        RixUtils.orbitMovementXY(orbs, new Vector2(1, 1), 2, 0, 0);
        // The null entry is tolerated. The first orb sits at angle 0, so radius 2 puts it straight
        // above the centre: (1, 1 + 2).
        Assert.Equal(new Vector3(1, 3, 0), orbs[0]!.Object.Position);
    }

    [Fact]
    public void Shuffles_leave_short_lists_alone_and_keep_every_item()
    {
        // A fixed seed makes the order repeatable, so the check that the list changed cannot fail
        // by chance.
        _ = new Runtime(new RuntimeOptions { Seed = 3 });
        var one = new List<int> { 5 };
        RixUtils.Shuffle(one);
        Assert.Equal(new[] { 5 }, one);
        var many = Enumerable.Range(0, 20).ToList();
        RixUtils.Shuffle(many);
        Assert.NotEqual(Enumerable.Range(0, 20), many);
        Assert.Equal(Enumerable.Range(0, 20), many.Order());
    }

    private sealed class Orb : Component { }
}

public class EasingTests
{
    [Fact]
    public void Back_curves_overshoot_and_land_on_their_ends()
    {
        Assert.Equal(1f, EasingFunction.EaseOutBack(0, 1, 1, 2), 5);
        Assert.Equal(0f, EasingFunction.EaseInBack(0, 1, 0, 2), 5);
        Assert.True(EasingFunction.EaseOutBack(0, 1, 0.7f, 2) > 1f);
        Assert.True(EasingFunction.EaseInBack(0, 1, 0.3f, 2) < 0f);
        foreach (EasingFunction.Ease e in Enum.GetValues<EasingFunction.Ease>())
        {
            EasingFunction.Function f = EasingFunction.GetEasingFunction(e);
            // Each curve runs from 2 to 5 and must come within 0.01 of both ends; the enum name in
            // the message tells which one failed.
            Assert.True(MathF.Abs(f(2, 5, 0) - 2) < 0.01f && MathF.Abs(f(2, 5, 1) - 5) < 0.01f, e.ToString());
        }
    }

    [Fact]
    public void A_bezier_of_ten_slices_runs_from_the_first_point_to_the_last()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(3, 0, 0) };
        var curve = Interpolate.NewBezier(Interpolate.Ease(Interpolate.EaseType.Linear), points, 10).ToList();
        Assert.Equal(11, curve.Count);
        Assert.Equal(points[0], curve[0]);
        Assert.Equal(points[2], curve[10]);
        // Halfway along, the three points weigh 0.25, 0.5 and 0.25, so x = 0.5 + 0.75 = 1.25 and y
        // = 0.5 * 2 = 1.
        Assert.Equal(new Vector3(1.25f, 1f, 0f), curve[5]);
        Assert.Equal(new float[] { 1, 3, 5 }, Interpolate.NewCounter(1, 6, 2));
    }

    [Fact]
    public void A_catmull_rom_spline_passes_through_every_point()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0) };
        var spline = Interpolate.NewCatmullRom(points, 3, loop: false).ToList();
        // Each of the two segments adds 3 points between its ends plus the end itself, so the
        // middle point lands at index 4.
        Assert.Equal(1 + 2 * 4, spline.Count);
        Assert.Equal(points[1], spline[4]);
        Assert.Equal(points[2], spline[^1]);
        // The open spline has only nine points, so reading twelve shows that the loop carries on
        // past the last one. Take keeps the read finite.
        Assert.Equal(12, Interpolate.NewCatmullRom(points, 3, loop: true).Take(12).Count());
    }
}

public class EasingDerivativeTests
{
    [Fact]
    public void Each_derivative_matches_the_slope_of_its_curve()
    {
        foreach (EasingFunction.Ease e in Enum.GetValues<EasingFunction.Ease>())
        {
            EasingFunction.Function f = EasingFunction.GetEasingFunction(e);
            EasingFunction.Function d = EasingFunction.GetEasingFunctionDerivative(e);
            // Away from the kinks of the piecewise curves, a central difference is close.
            foreach (float v in new[] { 0.13f, 0.29f, 0.41f, 0.62f, 0.77f, 0.88f })
            {
                const float h = 1e-3f;
                // The cast makes the subtraction run in double, which keeps rounding error from
                // swamping a difference over such a small step.
                double slope = ((double)f(2, 5, v + h) - f(2, 5, v - h)) / (2 * h);
                double got = d(2, 5, v);
                // The allowance is 2% of the slope but never below 0.02, so a slope of 3 may be
                // off by 0.06 and a nearly flat stretch by 0.02.
                Assert.True(Math.Abs(slope - got) <= 0.02 * Math.Max(1, Math.Abs(slope)), $"{e} at {v}: slope {slope}, derivative {got}");
            }
        }
    }
}
