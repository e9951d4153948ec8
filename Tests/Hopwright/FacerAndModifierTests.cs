/*
 * Checks how a model's animation follows facing, aim and queued requests. The first two tests
 * place a fixture character on the shared stage, hang an animation component on its model, drive
 * the scripted pad and read the animator after a few real frames. The third needs no pad and calls
 * the sample character directly. xUnit builds the class anew for each test, so the stage, and with
 * it the runtime, starts fresh; every scene object is made after it.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The left-right clip-set facer, the aim-suffix bridge and the queued sample animator on the puppet.</summary>
public sealed class FacerAndModifierTests
{
    private readonly FrameworkStage m_stage = new();

    [Fact]
    public void Turning_left_puts_on_the_left_clip_set_once_and_turning_back_takes_it_off()
    {
        SceneObject body = m_stage.Place("Puppet", 0, 0);
        SceneObject model = body.Find("Model")!;
        // The model needs an offset from the body's centre, because mirroring a zero offset would
        // look the same on either side.
        model.LocalPosition = new Vector3(0.1f, 0, 0);
        var left = new KeyframeOverrides
        {
            name = "Left",
            clips =
            {
                new KeyframeClip
                {
                    name = "WALK",
                    length = 0.5f,
                    loop = true,
                },
            },
        };
        var facer = model.AddComponent<LeftRightAnimatorOverrideDirectionFacer>();
        // The test keeps this instance and later compares by reference, so the facer has to put on
        // this very set and not a copy of it.
        facer.controller = left;
        facer.flipSpriteOffset = true;
        KeyframeAnimator animator = model.GetComponent<KeyframeAnimator>()!;
        m_stage.Step(3);
        Assert.Null(animator.Overrides);

        m_stage.Input.horizontalDigital = -1;
        m_stage.Step(3);
        Assert.Same(left, animator.Overrides);
        Assert.Equal(-0.1f, model.LocalPosition.X, 0.0001f);
        // With the stick released she still faces left, so the clip set has to stay on: facing
        // decides, not the held direction.
        m_stage.Input.horizontalDigital = 0;
        m_stage.Step(3);
        Assert.Same(left, animator.Overrides);
        m_stage.Input.horizontalDigital = 1;
        m_stage.Step(2);
        Assert.Null(animator.Overrides);
        // Mirrored twice, the offset is back at 0.1, which shows that each turn flips it once and
        // not once a frame.
        Assert.Equal(0.1f, model.LocalPosition.X, 0.0001f);
    }

    [Fact]
    public void Shooting_while_aiming_up_and_facing_left_plays_the_suffixed_state_and_a_new_aim_replays_it()
    {
        SceneObject body = m_stage.Place("Marksman", 0, 0);
        var her = body.GetComponent<global::Hopwright.Character>()!;
        body.GetComponent<ProjectileAimer>()!.aimType = ProjectileAimingTypes.EIGHT_WAY;
        // The shot shows as her state for two seconds.
        var attacks = body.GetComponent<BasicAttacks>()!;
        attacks.attackSystemWantsAnimationStateOverride = true;
        // Two seconds are 120 frames, and the test ends within ten frames of the press, so the
        // shot is still the state when the aim changes.
        attacks.attacks[0].attackTime = 2;
        var model = new SceneObject("Model");
        model.SetParent(body, keepWorld: false);
        KeyframeAnimator animator = model.AddComponent<KeyframeAnimator>();
        // Left and right variants both exist, so a wrong facing would play a real clip and show up
        // as a wrong name.
        foreach (
            string name in new[]
            {
                "IDLE",
                "WALK",
                "ATTACK_SHOOT_UP_LEFT",
                "ATTACK_SHOOT_LEFT",
                "ATTACK_SHOOT_UP_RIGHT",
                "ATTACK_SHOOT_RIGHT",
            }
        )
            animator.m_clips.Add(
                new KeyframeClip
                {
                    name = name,
                    length = 1,
                    loop = true,
                }
            );
        var bridge = model.AddComponent<AnimatorBridge_2DWithModifiers>();
        // Listed for both modifiers, ATTACK_SHOOT takes its suffixes in this order: the aim first,
        // then the side, as in ATTACK_SHOOT_UP_LEFT.
        bridge.statesWithAimUpModifer.Add(AnimationState.ATTACK_SHOOT);
        bridge.statesWithLeftRightModifer.Add(AnimationState.ATTACK_SHOOT);
        m_stage.Input.horizontalDigital = -1;
        m_stage.Step(3);
        // Only up is held from here on, so the LEFT in the expected name comes from the facing she
        // kept.
        m_stage.Input.horizontalDigital = 0;
        m_stage.Input.verticalDigital = 1;
        m_stage.Step();

        m_stage.Input.action = ButtonState.DOWN;
        m_stage.Step();
        m_stage.Input.action = ButtonState.NONE;
        Assert.Equal(AnimationState.ATTACK_SHOOT, her.AnimationState);
        m_stage.Step(2);
        Assert.Equal("ATTACK_SHOOT_UP_LEFT", animator.CurrentState);
        // No new shot is fired. Dropping the aim alone changes the name from ATTACK_SHOOT_UP_LEFT
        // to ATTACK_SHOOT_LEFT while the character's state stays the same.
        m_stage.Input.verticalDigital = 0;
        m_stage.Step(3);
        Assert.Equal("ATTACK_SHOOT_LEFT", animator.CurrentState);
    }

    [Fact]
    public void The_sample_animator_keeps_only_the_latest_request_until_the_current_state_is_seen()
    {
        var o = new SceneObject("Sample");
        KeyframeAnimator animator = o.AddComponent<KeyframeAnimator>();
        foreach (string name in new[] { "IDLE", "A", "B", "C" })
            animator.m_clips.Add(
                new KeyframeClip
                {
                    name = name,
                    length = 1,
                    loop = true,
                }
            );
        SimpleCharacter sample = o.AddComponent<SimpleCharacter>();
        m_stage.Step();
        // The animator has not shown IDLE yet when the requests come.
        sample.SwitchAnimation("A");
        sample.SwitchAnimation("B");
        // The queue holds a single name, so C takes the place of B, and B is not played later.
        sample.SwitchAnimation("C");
        Assert.Equal("C", sample.QueuedAnimation);
        m_stage.Step(3);
        // Once the animator catches up, C moves from the queue to the current animation and the
        // queue reads as an empty string.
        Assert.Equal(("C", ""), (sample.CurrentAnimation, sample.QueuedAnimation));
        Assert.Equal("C", animator.CurrentState);
    }
}
