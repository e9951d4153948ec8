using System.Numerics;
using Hopwright;
using Hopwright.Extras;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The framework's visual effects from their fixture templates, through the real frame loop.</summary>
public class VisualEffectTests
{
    private static FrameworkStage Stage()
    {
        var stage = new FrameworkStage();
        stage.Step();
        return stage;
    }

    [Fact]
    public void A_default_shake_runs_eleven_steps_on_the_framework_clock()
    {
        FrameworkStage stage = Stage();
        SceneObject rig = stage.Place("QuakeRig", 1, 2);
        FX_Shake shake = rig.GetComponent<FX_Shake>()!;
        shake.StartEffect();
        TimeManager.Instance.Pause(false);
        stage.Step(10);
        Assert.Equal(new Vector3(1, 2, 0), rig.Position);
        TimeManager.Instance.UnPause(false);
        int frames = 0;
        float furthest = 0;
        while (shake.Shaking && frames++ < 200)
        {
            stage.Step();
            furthest = MathF.Max(furthest, MathF.Abs(rig.Position.X - 1));
        }
        // The first step was drawn (at rest) in the pause; the ten more come two frames apart.
        Assert.False(shake.Shaking);
        Assert.Equal(21, frames);
        // At 60 frames a second a step gets half way out before the next begins at rest.
        Assert.InRange(furthest, 0.5f * 0.85f * 0.5f * 0.5f, 0.5f * 0.51f);
        // A step starts at rest, so the last one leaves the rig where it stood.
        Assert.Equal(new Vector3(1, 2, 0), rig.Position);
    }

    [Fact]
    public void A_flash_blinks_on_engine_time_through_a_pause_and_ends_in_its_starting_colour()
    {
        FrameworkStage stage = Stage();
        SceneObject lantern = stage.Place("BlinkingLantern", 0, 0);
        SpriteRenderer look = lantern.GetComponentInChildren<SpriteRenderer>()!;
        var start = new Vector4(0.8f, 0.6f, 0.4f, 1);
        look.Color = start;
        TimeManager.Instance.Pause(false);
        lantern.GetComponent<FX_Flash>()!.StartEffect();
        int offPhases = 0;
        bool wasOff = false;
        for (int i = 0; i < 80; i++)
        {
            stage.Step();
            bool off = look.Color.W == 0;
            if (off && !wasOff)
                offPhases++;
            wasOff = off;
        }
        Assert.InRange(offPhases, 4, 6);
        Assert.Equal(start, look.Color);

        // The fade to grey is on the framework clock: held in pause, done a second after.
        lantern.GetComponent<FX_FadeToColour>()!.StartEffect();
        stage.Step(30);
        Assert.Equal(start, look.Color, new ChannelComparer());
        TimeManager.Instance.UnPause(false);
        stage.Step(65);
        Assert.Equal(new Vector4(0x5a / 255f, 0x5a / 255f, 0x78 / 255f, 1), look.Color);
    }

    [Fact]
    public void A_relative_move_keeps_its_first_destination_while_a_relative_snap_climbs_every_play()
    {
        FrameworkStage stage = Stage();
        SceneObject lantern = stage.Place("DriftingLantern", 1, 0);
        stage.Step();
        var move = lantern.GetComponent<FX_MoveTo>()!;
        move.StartEffect();
        stage.Step(40);
        Assert.Equal(new Vector3(1, 2, 0), lantern.Position);
        lantern.Position = new Vector3(1, 0, 0);
        move.StartEffect();
        stage.Step(40);
        Assert.Equal(new Vector3(1, 2, 0), lantern.Position);

        var snap = lantern.GetComponent<FX_SnapTo>()!;
        snap.StartEffect();
        snap.StartEffect();
        Assert.Equal(new Vector3(1, 6, 0), lantern.Position);

        lantern.GetComponent<FX_SpinningObject>()!.StartEffect();
        stage.Step(30);
        Assert.InRange(lantern.LocalEulerAngles.Z, 90f, 270f);
        stage.Step(40);
        // Eased, the rates are scaled by u(3 - 2u): five sixths of a full turn in all.
        Assert.Equal(300f, lantern.LocalEulerAngles.Z, 4f);
    }

    [Fact]
    public void Lamps_wake_after_their_delay_and_a_kick_follows_the_way_its_mob_faces()
    {
        FrameworkStage stage = Stage();
        SceneObject row = stage.Place("WakingLamps", 0, 0);
        SceneObject left = row.Find("Left")!;
        stage.Step(25);
        Assert.False(left.ActiveSelf);
        stage.Step(10);
        Assert.True(left.ActiveSelf);
        Assert.True(row.Find("Right")!.ActiveSelf);

        SceneObject tossed = stage.Place("TossedLantern", 0, 1);
        tossed.GetComponent<FX_ImpartForce2D>()!.StartEffect();
        Assert.Equal(new Vector2(1, 2), tossed.GetComponent<Rigidbody>()!.velocity);

        // Hung from a crawler facing left, a kick follows its facing unless told not to.
        SceneObject bearer = stage.Place("LanternBearer", 3, 0);
        stage.Step();
        Assert.Equal(-1, bearer.GetComponent<Enemy>()!.LastFacedDirection);
        foreach ((string lantern, Vector2 kick) in new[] { ("Facing", new Vector2(-1, 2)), ("Fixed", new Vector2(1, 2)) })
        {
            SceneObject hung = bearer.Find(lantern)!;
            hung.GetComponent<FX_ImpartForce2D>()!.StartEffect();
            Assert.Equal(kick, hung.GetComponent<Rigidbody>()!.velocity);
        }
    }

    /// <summary>Colours equal to the 8-bit step a colour tween rounds them to.</summary>
    private sealed class ChannelComparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) =>
            Vector4.Abs(a - b) is { } d && MathF.Max(MathF.Max(d.X, d.Y), MathF.Max(d.Z, d.W)) <= 0.5f / 255f;

        public int GetHashCode(Vector4 v) => 0;
    }

    /// <summary>An effect that counts its plays, to see when the base plays it.</summary>
    private sealed class CountingEffect : FX_Base
    {
        public int plays;

        public override void DoEffect() => plays++;
    }

    [Fact]
    public void An_effect_set_to_play_at_creation_waits_for_its_enabling_and_ui_fades_ignore_the_pause()
    {
        FrameworkStage stage = Stage();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        CountingEffect effect = holder.AddComponent<CountingEffect>();
        effect.playOnAwake = true;
        effect.Enabled = false;
        holder.SetActive(true);
        Assert.Equal(0, effect.plays);
        effect.Enabled = true;
        effect.Enabled = false;
        effect.Enabled = true;
        Assert.Equal(1, effect.plays);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform panel = RectTransform.Create("Panel", canvas, new Vector2(2, 2));
        Image image = panel.Object.AddComponent<Image>();
        FX_UIFadeToColour fade = panel.Object.AddComponent<FX_UIFadeToColour>();
        fade.fadeColour = new Vector4(0, 0, 0, 0.5f);
        fade.fadeTime = 0.5f;
        TimeManager.Instance.Pause(true);
        fade.StartEffect();
        stage.Step(35);
        Assert.Equal(new Vector4(0, 0, 0, 0.5f), image.Color);
        TimeManager.Instance.UnPause(true);
    }
}
