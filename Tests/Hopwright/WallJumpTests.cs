/*
 * Drives the wall climber through real frames against two colliders: a tall wall on her right and
 * a thin ledge on her left. The constructor builds both first; each test then calls Place, which
 * fetches her character and wall movement, sets a velocity or input, and steps the stage. Results
 * are read from the shared stage, character and movement fields, so Place has to run before any of
 * them is used.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The wall climber from its template sliding down and jumping off a wall through the real frame loop.</summary>
public sealed class WallJumpTests
{
    private readonly FrameworkStage m_stage = new();
    private global::Hopwright.Character m_her = null!;
    private WallMovement_WallJump_V3 m_wall = null!;

    public WallJumpTests()
    {
        // Centre 2 and width 1 put the near face at x = 1.5, so a climber placed at 1.15 starts
        // 0.35 away from it.
        Wall("Wall", new Vector2(2, 3), new Vector2(1, 6));
        // A ledge no taller than the gap between her side rays.
        Wall("Ledge", new Vector2(-2, 1.5f), new Vector2(1, 0.3f));
    }

    private void Place(float x, float y)
    {
        SceneObject body = m_stage.Place("WallClimber", x, y);
        m_her = body.GetComponent<global::Hopwright.Character>()!;
        m_wall = body.GetComponent<WallMovement_WallJump_V3>()!;
        // Placed in the air she counts as grounded for the leeway of her first frames.
        m_stage.Step(2);
    }

    private static void Wall(string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name) { Layer = Layers.Block, Position = new Vector3(centre, 0) };
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Compared by reference, so it holds only while her own wall movement is the active one.
    /// </summary>
    private bool Clinging => ReferenceEquals(m_her.ActiveMovement, m_wall);

    [Fact]
    public void A_fast_fall_onto_the_wall_slows_by_twice_the_cling_gravity_to_the_slide_speed_then_jumps_away()
    {
        Place(1.15f, 5);
        m_her.SetVelocityY(-12);
        m_stage.Step();
        Assert.True(Clinging);
        Assert.Equal(AnimationState.WALL_SLIDE, m_wall.AnimationState);
        Assert.Equal(1, m_her.FacingDirection);
        var speeds = new List<float>();
        // From -12 to -5 at 20/60 a frame takes about 21 frames, so 30 leave some at the steady
        // slide speed.
        for (int i = 0; i < 30; i++)
        {
            speeds.Add(m_her.Velocity.Y);
            m_stage.Step();
        }
        Assert.All(speeds.Zip(speeds.Skip(1), (a, b) => b - a).TakeWhile(d => d > 0.01f), d => Assert.Equal(20f / 60, d, 0.01f));
        Assert.Equal(-5, m_her.Velocity.Y, 0.001f);
        Assert.True(Clinging);

        // The press lasts exactly one frame, then is released.
        m_stage.Input.jump = ButtonState.DOWN;
        m_stage.Step();
        m_stage.Input.jump = ButtonState.NONE;
        Assert.True(m_wall.MovingAwayFromWall);
        Assert.True(m_her.Velocity.Y > 0);
        Assert.Equal(-1, m_her.FacingDirection);
        float x = m_her.Object.Position.X;
        m_stage.Step(10);
        Assert.True(m_her.Object.Position.X < x - 0.3f, "she leaves the wall");
        Assert.True(m_stage.StepUntil(() => !m_wall.MovingAwayFromWall, 120));
    }

    [Fact]
    public void While_rising_along_the_wall_no_jump_away_is_possible()
    {
        Place(1.15f, 3);
        m_her.SetVelocityY(4);
        m_stage.Input.jump = ButtonState.DOWN;
        m_stage.Step();
        Assert.True(Clinging);
        Assert.False(m_wall.MovingAwayFromWall);
        Assert.True(m_her.Velocity.Y < 4);
    }

    [Fact]
    public void A_wall_met_only_by_the_lower_side_rays_is_not_clung_to()
    {
        Place(-1.15f, 2.5f);
        bool passed = false;
        for (int i = 0; i < 40; i++)
        {
            m_stage.Step();
            Assert.False(Clinging);
            // Collected over all frames, because without a touch the cling checks would hold even
            // if she fell out of the ledge's reach.
            passed |= Movement.CheckSideCollisions(m_her, 1, RaycastType.SIDE_LEFT);
        }
        Assert.True(passed, "she passes the ledge close enough to touch it");
    }
}
