using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The rolling runner on a hill that bends up to 70 degrees and back to a flat top, through the real frame loop.</summary>
public sealed class RollingRunnerTests
{
    private readonly FrameworkStage m_stage = new();

    /// <summary>Flat ground, a bend up to 70 degrees, a straight rise, a bend back to level and a flat top about 2.1 high.</summary>
    private static void Hill()
    {
        var points = new List<Vector2> { new(-6, 0), new(1, 0) };
        Vector2 p = points[^1];
        float heading = 0;
        void Walk(float turn, float length, int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                heading += turn;
                float a = heading * MathF.PI / 180f;
                p += length * new Vector2(MathF.Cos(a), MathF.Sin(a));
                points.Add(p);
            }
        }
        Walk(10, 0.15f, 7);
        Walk(0, 0.25f, 4);
        Walk(-10, 0.15f, 7);
        points.Add(p + new Vector2(4, 0));
        var hill = new SceneObject("Hill") { Layer = Layers.Block };
        hill.AddComponent<EdgeCollider>().points = points.ToArray();
    }

    [Theory]
    [InlineData(5.5f, false)]
    [InlineData(9f, true)]
    public void Coasting_into_a_steep_rise_slides_back_when_too_slow_and_rolls_over_it_when_fast_enough(float speed, bool rolls)
    {
        Hill();
        var her = m_stage.Place("Looper", 0.3f, 0.2f).GetComponent<global::Hopwright.Character>()!;
        var run = her.Object.GetComponent<GroundMovement_PhysicsWithLoop>()!;
        m_stage.Step(10);
        her.SetVelocityX(speed);
        float rollStartedAt = float.NaN,
            rollEndedAt = float.NaN;
        bool slid = false,
            rolled = false;
        for (int i = 0; i < 90; i++)
        {
            bool wasRolling = run.autoLoopDirection != 0;
            m_stage.Step();
            Assert.Same(run, her.ActiveMovement);
            float r = MathF.Abs(her.SlopeTargetRotation);
            if (!wasRolling && run.autoLoopDirection != 0)
                rollStartedAt = r;
            if (wasRolling && run.autoLoopDirection == 0)
                rollEndedAt = r;
            rolled |= her.AnimationState == AnimationState.ROLL;
            // Sliding back begins only where the rise is steeper than 60 degrees.
            if (run.slideDownTimer > 0 && !slid)
                Assert.True(r > GroundMovement_PhysicsWithLoop.LoopCutOffPoint, $"slid at {r}");
            slid |= run.slideDownTimer > 0;
        }
        Assert.Equal(rolls, rolled);
        Assert.Equal(!rolls, slid);
        Assert.Equal(0, her.Transform.Rotation, 0.5f);
        if (rolls)
        {
            Assert.True(rollStartedAt > GroundMovement_PhysicsWithLoop.LoopCutOffPoint, $"rolled from {rollStartedAt}");
            Assert.True(rollEndedAt < 45, $"stopped rolling at {rollEndedAt}");
            // Over the top and still running right along it.
            Assert.True(her.Transform.Position.X > 3 && her.Velocity.X > 0);
            Assert.Equal(2.08f, her.Transform.Position.Y, 0.05f);
        }
        else
        {
            // Back down on the flat, coasting away from the rise.
            Assert.True(her.Transform.Position.X < 0.9f && her.Velocity.X < 0);
            Assert.Equal(0, her.Transform.Position.Y, 0.05f);
        }
    }
}
