/*
 * Checks the small numeric helpers for movement against worked values, and the smoothed approach
 * by running it frame by frame. SmoothDamp keeps its velocity in a ref variable owned by the
 * caller, which must be passed back unchanged on the next call.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class MotionTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)] // never past the target
    [InlineData(0f, -10f, 3f, -3f)]
    public void Move_towards_is_bounded_by_its_step(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Motion.MoveTowards(from, to, step));

    /// <summary>
    /// A length of 1 gives a full cycle of 2: 1.5 is halfway back, 2.25 is 0.25 into the next
    /// cycle, and negative time mirrors positive time.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(2.25f, 1f, 0.25f)]
    [InlineData(-0.25f, 1f, 0.25f)]
    public void Ping_pong_runs_there_and_back(float t, float length, float expected) =>
        Assert.Equal(expected, Motion.PingPong(t, length), 5);

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4. The pair together rules out plain rounding up or down at
    /// halves.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Rounding_takes_halves_to_even(float value, int expected) => Assert.Equal(expected, Motion.RoundToInt(value));

    [Fact]
    public void Smooth_damp_arrives_without_overshooting_and_a_vector_step_matches_its_axes()
    {
        float x = 0,
            v = 0,
            last = 0;
        int frames = 0;
        // The cap on frames turns an approach that never arrives into a failed range check rather
        // than an endless loop.
        while (x < 9.99f && frames < 600)
        {
            x = Motion.SmoothDamp(x, 10, ref v, 0.3f, 1 / 60f);
            Assert.True(x >= last && x <= 10, $"frame {frames}: {x}");
            last = x;
            frames++;
        }
        Assert.InRange(frames, 30, 120); // about a third of a second to get most of the way, well within two

        Vector2 p = Vector2.Zero,
            pv = Vector2.Zero;
        // Each axis needs a velocity of its own, as sharing one would mix the two motions.
        float ax = 0,
            av = 0,
            ay = 0,
            aw = 0;
        for (int i = 0; i < 10; i++)
        {
            p = Motion.SmoothDamp(p, new Vector2(4, -2), ref pv, 0.2f, 1 / 60f);
            ax = Motion.SmoothDamp(ax, 4, ref av, 0.2f, 1 / 60f);
            ay = Motion.SmoothDamp(ay, -2, ref aw, 0.2f, 1 / 60f);
        }
        // Compared exactly, so the vector form has to give the same floats as the scalar one on
        // each axis, not merely close ones.
        Assert.Equal(new Vector2(ax, ay), p);
    }
}
