/*
 * Drives three state-following bridges (clips, particles, sounds) with a brawler on a simulated
 * stage. Each test attaches a bridge, maps AnimationState values to effects, then sets the
 * horizontal input and steps frames, so the states come from real movement rather than from the
 * test. Durations are checked as frame counts at 60 frames a second. Mappings are added before the
 * first step, and the input keeps its value between steps until the test changes it.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Keyframes;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The clip, particle and sound bridges following a fixture fighter's states through the real frame loop.</summary>
public sealed class EffectBridgeTests
{
    /// <summary>
    /// Parents before placing: LocalPosition is then an offset from the parent, and keepWorld is
    /// false so the parenting itself does not preserve a world position.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        o.LocalPosition = at;
        return o;
    }

    [Fact]
    public void The_clip_bridge_plays_a_hurt_clip_through_before_it_cross_fades_to_the_walk()
    {
        // The walk input stays held during the hurt, so the walk is the state she falls back to
        // when the hurt ends.
        var stage = new FrameworkStage();
        SceneObject body = stage.Place("Brawler", -2, 0);
        SceneObject model = Child(body, "Model", Vector3.Zero);
        KeyframeAnimator animator = model.AddComponent<KeyframeAnimator>();
        LegacyAnimationBridge bridge = model.AddComponent<LegacyAnimationBridge>();
        bridge.animationData.Add(
            new LegacyAnimation
            {
                state = AnimationState.IDLE,
                clip = new KeyframeClip(),
                wrapMode = KeyframeWrap.Loop,
            }
        );
        bridge.animationData.Add(
            new LegacyAnimation
            {
                state = AnimationState.WALK,
                clip = new KeyframeClip { length = 0.5f },
                wrapMode = KeyframeWrap.Loop,
                fadeTime = 0.1f,
            }
        );
        bridge.animationData.Add(
            new LegacyAnimation
            {
                state = AnimationState.HURT_NORMAL,
                clip = new KeyframeClip { length = 0.5f },
                wrapMode = KeyframeWrap.Once,
            }
        );
        stage.Input.horizontalDigital = 1;
        stage.Step(10);
        Assert.Equal(AnimationState.WALK, bridge.State);

        body.GetComponent<CharacterHealth>()!.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vector2(1, -0.2f)));
        stage.Step(2);
        Assert.Equal((AnimationState.HURT_NORMAL, "HURT_NORMAL"), (bridge.State, animator.CurrentState));
        // Samples the clip on 45 successive frames. The 0.5 second hurt clip lasts 30 frames and
        // about two have gone, so roughly 28 samples should still show it before the walk takes
        // over. A bridge that cut the clip short would fail the lower bound of 27.
        var shown = new List<string>();
        for (int i = 0; i < 45; i++)
        {
            stage.Step();
            shown.Add(animator.CurrentState);
        }
        Assert.InRange(shown.TakeWhile(s => s == "HURT_NORMAL").Count(), 27, 30);
        Assert.Equal("WALK", shown[^1]);
    }

    [Fact]
    public void A_detached_effect_is_left_where_she_started_walking_mirrored_to_her_facing_and_stopped_when_she_idles()
    {
        var stage = new FrameworkStage();
        SceneObject body = stage.Place("Brawler", 0, 0);
        // The same particle system serves both mappings: WALK starts it and the isStop entry for
        // IDLE ends it. It is stopped here first, so finding it playing later proves that the
        // bridge started it.
        ParticleSystem dust = Child(body, "Dust", new Vector3(0.3f, 0.1f, 0)).AddComponent<ParticleSystem>();
        dust.Stop();
        ParticleEffect_Bridge bridge = body.AddComponent<ParticleEffect_Bridge>();
        bridge.mappings.Add(
            new ParticleEffectMapping
            {
                state = AnimationState.WALK,
                particleSystem = dust,
                effectType = ParticleEffectType.DETACHED_FROM_CHARACTER,
            }
        );
        bridge.mappings.Add(
            new ParticleEffectMapping
            {
                state = AnimationState.IDLE,
                particleSystem = dust,
                isStop = true,
            }
        );
        stage.Step(3);

        stage.Input.horizontalDigital = -1;
        stage.Step();
        // Her position is read one frame into the walk, hence the 0.1 tolerance. The dust sits 0.3
        // to her right as a child, but facing left mirrors that to start.X - 0.3.
        Vector2 start = body.Position2;
        Assert.True(dust.IsPlaying);
        Assert.Null(dust.Object.Parent);
        Assert.Equal(start.X - 0.3f, dust.Object.Position.X, 0.1f);
        Assert.Equal(0.1f, dust.Object.Position.Y, 0.01f);
        stage.Step(20);
        // She must have moved clearly away first; otherwise a dust still following her could pass
        // the next check.
        Assert.True(body.Position.X < start.X - 0.5f);
        Assert.Equal(start.X - 0.3f, dust.Object.Position.X, 0.1f);

        stage.Input.horizontalDigital = 0;
        stage.Step(3);
        Assert.False(dust.IsPlaying);
    }

    /// <summary>
    /// Records the frame number of each Play call and then plays as usual, which lets the test
    /// measure the spacing between sounds in frames.
    /// </summary>
    private sealed class CountedEffect : SoundEffect
    {
        public readonly List<long> plays = new();

        public override void Play()
        {
            plays.Add(Runtime.Current.FrameCount);
            base.Play();
        }
    }

    [Fact]
    public void A_step_sound_plays_on_entering_the_walk_then_every_interval_and_stops_at_the_next_state()
    {
        var stage = new FrameworkStage(withAudio: true);
        SceneObject body = stage.Place("Brawler", -3, 0);
        SceneObject feet = Child(body, "Feet", Vector3.Zero);
        feet.AddComponent<SoundSource>();
        CountedEffect step = feet.AddComponent<CountedEffect>();
        step.clip = "PhantomKing-Laugh";
        SoundEffect_Bridge bridge = body.AddComponent<SoundEffect_Bridge>();
        bridge.mappings.Add(
            new SoundEffectMapping
            {
                state = AnimationState.WALK,
                soundEffect = step,
                repeatInterval = 0.4f,
            }
        );
        stage.Step(3);

        stage.Input.horizontalDigital = 1;
        // An interval of 0.4 seconds is 24 frames, so 60 frames of walking fit plays at about 0,
        // 24 and 48. The next would fall near 72, after the input is released, and the further 60
        // frames show that it never comes.
        stage.Step(60);
        stage.Input.horizontalDigital = 0;
        stage.Step(60);
        Assert.Equal(3, step.plays.Count);
        // Pairs each play with the one after it, so three plays give two gaps, with one frame of
        // slack either side of 24.
        Assert.All(step.plays.Zip(step.plays.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 23, 25));
    }
}
