using System.Numerics;
using Hopwright;
using Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The tweened and talking enemy movements in scripted wisps from their fixture templates, on the stage.</summary>
public sealed class EnemyTweenedMovementTests
{
    private readonly FrameworkStage m_stage = new();

    [Fact]
    public void A_wisp_drifts_through_its_points_warns_in_its_bubble_until_it_closes_glides_home_and_goes_round_again()
    {
        var wisp = m_stage.Place("Wisp", 0, 1.5f).GetComponent<SequenceDrivenEnemy>()!;
        UIDialog bubble = wisp.Object.GetComponentInChildren<UIDialog>(true)!;
        var entered = new List<(string State, int Frame, Vector2 At, bool Bubble)>();
        int frame = 0;
        wisp.StateEnter += (_, e) => entered.Add((e.StateName, frame, wisp.Transform.Position2, bubble.Visible));
        for (; frame < 60 * 12 && entered.Count(s => s.State == "Drift") < 2; frame++)
            m_stage.Step();

        Assert.Equal(new[] { "Drift", "Warn", "Home", "Drift" }, entered.Select(s => s.State).ToArray());
        // Two units a second over three and a half units of path, ending on the last point.
        Assert.InRange(entered[1].Frame - entered[0].Frame, 103, 109);
        Assert.Equal(new Vector2(-0.5f, 2.5f), entered[1].At);
        // The bubble spells its whole line out and is closed after six seconds, as the wisp moves on.
        Assert.InRange(entered[2].Frame - entered[1].Frame, 359, 363);
        Assert.False(entered[2].Bubble);
        Assert.Equal("Turn back. The lamps here remember you.", bubble.Object.GetComponentInChildren<Label>(true)!.Text);
        // Home, and round again from its first point.
        Assert.Equal(new Vector2(0, 1.5f), entered[3].At);
        m_stage.Step(20);
        Assert.True(wisp.Transform.Position.X > 0.1f);
        Assert.Equal(1.5f, wisp.Transform.Position.Y, 0.001f);
    }

    [Fact]
    public void A_snapping_wisp_rests_two_seconds_before_each_jump_reports_once_at_the_last_point_and_stays()
    {
        var wisp = m_stage.Place("BlinkWisp", 0, 1.5f).GetComponent<SequenceDrivenEnemy>()!;
        var mover = wisp.Object.GetComponent<EnemyMovement_WaypointMover>()!;
        var exits = new List<string>();
        wisp.StateExit += (_, e) => exits.Add(e.StateName);
        var arrivals = new List<(int Frame, Vector2 At)>();
        Vector2 last = wisp.Transform.Position2;
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            m_stage.Step();
            Vector2 at = wisp.Transform.Position2;
            if (at != last)
                arrivals.Add((frame, at));
            last = at;
        }
        Assert.Equal(new[] { new Vector2(1, 1.5f), new Vector2(2, 1.5f) }, arrivals.Select(a => a.At).ToArray());
        Assert.InRange(arrivals[0].Frame, 118, 122);
        Assert.InRange(arrivals[1].Frame - arrivals[0].Frame, 119, 121);
        Assert.Equal(new[] { "Blink" }, exits);
        Assert.Equal(2, mover.CurrentWayPoint);
    }
}
