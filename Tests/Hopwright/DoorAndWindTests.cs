/*
 * Runs a locked gate and a wind vent with a collector character through the frame loop. The gate
 * tests drive it through a pressure pad, by direct calls and across a second stage that shares the
 * first one's storage, and watch its events, state, sprite and collider. The wind test first lets
 * the vent lift her over many frames, then places her by hand and applies single pushes to check
 * the arithmetic. Each test builds its own stage, and frames must be stepped before triggers and
 * input take effect.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The framework door and the wind from their fixture templates, under the collector.</summary>
public sealed class DoorAndWindTests
{
    /// <summary>
    /// Refuses everyone, so a test can tell calls that consult the gate's conditions from calls
    /// that skip them.
    /// </summary>
    private sealed class Refusal : AdditionalCondition
    {
        public override bool CheckCondition(global::Hopwright.Character character, object? other) => false;
    }

    /// <summary>
    /// Holds both horizontal axes in one direction for the given frames, then returns them to zero
    /// so that later steps do not keep her walking.
    /// </summary>
    private static void Walk(FrameworkStage stage, int direction, int frames)
    {
        stage.Input.horizontal = direction;
        stage.Input.horizontalDigital = direction;
        stage.Step(frames);
        stage.Input.horizontal = 0;
        stage.Input.horizontalDigital = 0;
    }

    [Fact]
    public void A_pad_opens_the_gate_only_for_a_key_holder_who_keeps_the_key_and_an_open_gate_lets_her_through()
    {
        var stage = new FrameworkStage();
        var collector = stage.Place("Collector", -2.5f, 0).GetComponent<global::Hopwright.Character>()!;
        Door gate = stage.Place("BrassGate", 1, 0).GetComponent<Door>()!;
        var pad = stage.Place("PressurePad", -1f, 0.05f).GetComponent<PhysicsTrigger>()!;
        // Entering the pad asks the gate to open; the gate itself decides whether the character
        // may.
        pad.receivers = new[]
        {
            new TriggerTarget { receiver = gate.Object, enterAction = TriggerActionType.OPEN_DOOR },
        };
        var opened = new List<global::Hopwright.Character?>();
        bool jolted = false;
        // The gate's own responders hear the opening first: by now its jolt has started.
        gate.Opened += (_, e) =>
        {
            opened.Add(e.Character);
            jolted = gate.GetComponent<global::Hopwright.Extras.FX_Shake>()!.Shaking;
        };
        stage.Step(3);
        Assert.Equal(DoorState.CLOSED, gate.state);

        // Ninety frames take her from -2.5 across the pad at -1 and up to the gate, so the empty
        // list shows a refused opening and not a pad she never reached.
        Walk(stage, 1, 90);
        Assert.Empty(opened);
        Assert.Equal(DoorState.CLOSED, gate.state);
        // The shut gate is solid: she stops against its left face.
        Assert.InRange(collector.Object.Position.X, 0.35f, 0.45f);

        ItemManager items = collector.Object.GetComponent<ItemManager>()!;
        items.CollectItem(ItemClass.SINGLE, "BrassKey", 1);
        // Back across the pad, now with the key: the gate opens; then on through it.
        Walk(stage, -1, 60);
        // The event names her as the one who opened the gate, and it came once.
        Assert.Equal(new[] { collector }, opened);
        Walk(stage, 1, 90);
        Assert.Equal(DoorState.OPEN, gate.state);
        // The key is still counted after the opening, so this gate does not use it up.
        Assert.Equal(1, items.ItemCount("BrassKey"));
        Assert.True(jolted, "the opening started the gate's jolt");
        Assert.Equal("Fixtures/gate:open", gate.Object.Find("Look")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(collector.Object.Position.X > 1.5f, "the open gate let her through");
    }

    [Fact]
    public void Forcing_skips_key_and_conditions_while_a_refusing_condition_blocks_both_ways()
    {
        var stage = new FrameworkStage();
        var collector = stage.Place("Collector", -2.5f, 0).GetComponent<global::Hopwright.Character>()!;
        Door gate = stage.Place("BrassGate", 1, 0).GetComponent<Door>()!;
        stage.Step(2);
        var log = new List<string>();
        // Each entry records whether a character was passed along and the state reported, so
        // forced changes show as False.
        gate.Opened += (_, e) => log.Add("opened:" + (e.Character != null) + ":" + e.DoorState);
        gate.Closed += (_, e) => log.Add("closed:" + (e.Character != null) + ":" + e.DoorState);
        gate.ForceOpen();
        // The gate is already open, so this call adds nothing to the log.
        gate.Open(null);
        Assert.Equal(new[] { "opened:False:OPEN" }, log);
        Assert.True(gate.Activated);
        // Writing false does not take effect here: the gate still reports itself activated.
        gate.Activated = false;
        Assert.True(gate.Activated);

        gate.Object.AddComponent<Refusal>();
        // The condition is added after the gate was set up, so Init() runs again before the gate
        // is asked anything.
        gate.Init();
        gate.ForceOpen();
        gate.Close(collector);
        Assert.Equal(DoorState.OPEN, gate.state);
        gate.ForceClosed();
        // She gets the key first, so that only the refusing condition can stop her from opening.
        // The final log has no entry that carries a character: neither her Close nor her Open went
        // through.
        collector.Object.GetComponent<ItemManager>()!.CollectItem(ItemClass.SINGLE, "BrassKey", 1);
        gate.Open(collector);
        Assert.Equal(new[] { "opened:False:OPEN", "opened:False:OPEN", "closed:False:CLOSED" }, log);
    }

    [Fact]
    public void A_remembered_gate_ignores_start_open_and_comes_back_open_after_a_restart()
    {
        var first = new FrameworkStage();
        Door gate = first.Place("RememberedBrassGate", 1, 0).GetComponent<Door>()!;
        first.Step(2);
        Assert.Equal(DoorState.CLOSED, gate.state);
        gate.ForceOpen();
        PersistableObjectManager.Instance.Save();
        Preferences.Save();

        // The restart is played by a second stage on the first one's storage. Nothing in the test
        // opens this second gate, so its open state has to come from what was saved.
        var second = new FrameworkStage(first.Storage);
        Door again = second.Place("RememberedBrassGate", 1, 0).GetComponent<Door>()!;
        second.Step(2);
        Assert.Equal(DoorState.OPEN, again.state);
        Assert.False(again.GetComponent<BoxCollider>()!.Enabled, "the remembered open gate is passable from the start");
    }

    [Fact]
    public void The_draught_lifts_a_character_over_the_vent_fading_with_height_and_stops_with_the_clock()
    {
        var stage = new FrameworkStage();
        var collector = stage.Place("Collector", 0, 0).GetComponent<global::Hopwright.Character>()!;
        WindAffector wind = stage.Place("DraughtVent", 0, 0).GetComponent<WindAffector>()!;
        stage.Step(3);
        Assert.Equal(new[] { collector }, wind.AffectedCharacters);
        float peak = 0;
        for (int i = 0; i < 180; i++)
        {
            stage.Step();
            peak = MathF.Max(peak, collector.Object.Position.Y);
        }
        // Lift 36 fading over 3.5 units against a weight of 20: she bobs about 1.5 units up,
        // overshooting it, yet never leaves the draught.
        Assert.InRange(peak, 1.5f, 3.5f);
        // Lift and weight balance where 36 × (1 − h / 3.5) = 20, which gives h of about 1.56. The
        // lower bound shows she is still held off the floor after 180 frames.
        Assert.InRange(collector.Object.Position.Y, 0.3f, 3.5f);

        // The push itself: 1 unit over the vent is three quarters of full, 5 units none.
        wind.fadeWithDistance = 4;
        // At height 1 the share is 1 − 1 / 4 = 0.75. Her sideways velocity is zeroed before the
        // call, so what is read back is one frame's push alone.
        wind.acceleration = new Vector2(10, 0);
        collector.Object.Position = new Vector3(0, 1, 0);
        collector.SetVelocityX(0);
        wind.ApplyEffect(collector);
        Assert.Equal(10 * 0.75f * TimeManager.FrameTime, collector.Velocity.X, 0.0001f);
        // At height 5 the formula would give 1 − 5 / 4 = −0.25; the expected zero shows the share
        // stops at nothing and does not turn into a pull.
        collector.Object.Position = new Vector3(0, 5, 0);
        collector.SetVelocityX(0);
        wind.ApplyEffect(collector);
        Assert.Equal(0f, collector.Velocity.X);

        // Paused, an accelerating wind pushes nothing; an instant one still sets the velocity.
        TimeManager.Instance.Pause(false);
        collector.Object.Position = new Vector3(0, 1, 0);
        wind.ApplyEffect(collector);
        Assert.Equal(0f, collector.Velocity.X);
        // The instant mode sets the full (10, 0) at height 1, where fading would have left 7.5,
        // and it replaces the vertical velocity too.
        wind.instantlySetVelocity = true;
        wind.ApplyEffect(collector);
        Assert.Equal(new Vector2(10, 0), collector.Velocity);
        TimeManager.Instance.UnPause(false);

        // Walking out ends the push; entering twice does not double it.
        wind.HandleTriggerEntered(null, new TriggerEventArgs(collector, stage.Place("PressurePad", 9, 9).GetComponent<PhysicsTrigger>()!));
        Assert.Single(wind.AffectedCharacters);
        // Back to accelerating before the frames run, then she is moved 4 units aside and the loop
        // has to notice that she left.
        wind.instantlySetVelocity = false;
        collector.Object.Position = new Vector3(-4, 0, 0);
        stage.Step(3);
        Assert.Empty(wind.AffectedCharacters);
    }
}
