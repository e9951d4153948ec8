/*
 * Checks three enemy movements whose outcome is a path over many frames: a vertical snap, a tilt
 * on a ramp and a shove through the air. Each test gets its own stage, places a template enemy and
 * steps until a state or position is reached. Peaks and resting heights are then compared with the
 * floor at y 0.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The framework enemies' special movements from their fixture templates: a snapper, a tilting walker, a shove.</summary>
public sealed class EnemyMovementTests
{
    private readonly FrameworkStage m_stage = new();

    private Enemy Place(string template, float x, float y = 0) => m_stage.Place(template, x, y).GetComponent<Enemy>()!;

    [Fact]
    public void A_snapper_rises_at_a_character_above_to_its_range_and_sinks_all_the_way_before_snapping_again()
    {
        Enemy snapper = Place("Snapper", 0);
        // With nobody above it the snapper must stay idle, so she is placed after the first frames
        // and the charge can be put down to her.
        var jaw = snapper.Object.GetComponent<EnemyMovement_VerticalSnapper>()!;
        m_stage.Step(5);
        Assert.Equal(SnapperState.IDLE, jaw.State);
        m_stage.Place("Collector", 0, 0);
        Assert.True(m_stage.StepUntil(() => jaw.State == SnapperState.CHARGING, 10));
        Assert.Equal(AnimationState.ATTACK, snapper.AnimationState);
        float top = 0;
        for (int i = 0; i < 30; i++)
        {
            m_stage.Step();
            top = MathF.Max(top, snapper.Transform.Position.Y);
        }
        Assert.Equal(2f, top, 0.001f);
        // Above her it sees nothing and sinks; back in sight part way down it still sinks all the way.
        Assert.Equal(SnapperState.RETRACTING, jaw.State);
        Assert.Equal(AnimationState.WALK, snapper.AnimationState);
        Assert.True(m_stage.StepUntil(() => snapper.Transform.Position.Y < 0.5f, 60));
        m_stage.Step(2);
        Assert.Equal(SnapperState.RETRACTING, jaw.State);
        // Caught in the frame it stops retracting, when it must be back at its start; one frame
        // later it charges again because she is still there.
        Assert.True(m_stage.StepUntil(() => jaw.State != SnapperState.RETRACTING, 60));
        Assert.Equal(0f, snapper.Transform.Position.Y, 0.05f);
        m_stage.Step();
        Assert.Equal(SnapperState.CHARGING, jaw.State);
    }

    [Fact]
    public void A_tilting_crawler_turns_toward_the_slope_under_it_at_its_turning_speed()
    {
        // Turned by 20 degrees, the left end of the box's top lies near x 0.92, y -0.04, just
        // under the floor, so the walker meets a slope and not a step.
        var ramp = new SceneObject("Ramp") { Layer = Layers.Block, Position = new Vector3(2.5f, 0, 0) };
        ramp.AddComponent<BoxCollider>().size = new Vector2(3, 1);
        ramp.LocalRotation = 20;
        RotatingEnemy walker = (RotatingEnemy)Place("TiltCrawler", -0.5f, 0.05f);
        m_stage.Step(5);
        Assert.Equal(0f, walker.SlopeActualRotation, 0.5f);
        Assert.True(m_stage.StepUntil(() => walker.Transform.Position.X > 1.8f, 180), "it never reached the ramp");
        // It turns at a limited speed, so it gets half a second on the ramp before its rotation is
        // compared with the slope.
        m_stage.Step(30);
        // Normals leaning toward -x on a ramp rising to the right: it tilts up to +20.
        Assert.Equal(-20f, walker.Slope, 1f);
        Assert.Equal(20f, walker.SlopeActualRotation, 1.5f);
        Assert.True(walker.Grounded);
    }

    [Fact]
    public void A_shove_throws_it_away_from_the_hit_and_ends_its_hurt_only_once_it_has_landed()
    {
        Enemy crawler = Place("ShovedCrawler", 0);
        m_stage.Step(3);
        crawler.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vector2(1, 0)));
        // Read before any step, so gravity has not touched it: a hit direction of (1, 0) gives a
        // throw to the left and up.
        Assert.Equal(new Vector2(-3, 4), crawler.Velocity);
        m_stage.Step();
        Assert.Equal(EnemyState.DAMAGED, crawler.State);
        Assert.True(m_stage.StepUntil(() => crawler.State != EnemyState.DAMAGED, 90), "it never came out of its hurt");
        Assert.True(crawler.Transform.Position.X < -0.3f, "it was shoved left");
        // It left DAMAGED at floor height, so the hurt lasted until the landing.
        Assert.Equal(0f, crawler.Transform.Position.Y, 0.05f);
        Assert.False(crawler.IsInvulnerable);
    }
}
