/*
 * Checks how states announced by a character reach a keyframe animator through a bridge component
 * on its model. Most tests place a puppet on the stage, drive it by scripted input, damage or
 * direct announcements, step frames and read the animator's current state by name. The priority
 * queue is also tested alone, without a scene. The last test covers a different follower of the
 * character, which turns a 3D model toward the faced side.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Marrowmint.Tests.Hopwright;

/// <summary>The bridges between a framework character's announced states and a keyframe animator, in the real frame loop.</summary>
public sealed class AnimationBridgeTests
{
    private readonly FrameworkStage m_stage = new();

    private void Step(int frames = 1) => m_stage.Step(frames);

    [Fact]
    public void A_hurt_reaction_plays_once_through_before_the_walk_takes_over()
    {
        SceneObject body = m_stage.Place("Puppet", -2, 0);
        var her = body.GetComponent<global::Hopwright.Character>()!;
        KeyframeAnimator animator = body.Find("Model")!.GetComponent<KeyframeAnimator>()!;
        m_stage.Input.horizontalDigital = 1;
        Step(10);
        Assert.Equal("WALK", animator.CurrentState);

        body.GetComponent<CharacterHealth>()!.Damage(new DamageInfo(1, DamageType.PHYSICAL, new Vector2(1, -0.2f)));
        Step(2);
        // The hurt clip interrupts the walk within two frames although the direction is still
        // held.
        Assert.Equal("HURT_NORMAL", animator.CurrentState);
        var shown = new List<string>();
        for (int i = 0; i < 50; i++)
        {
            Step();
            shown.Add(animator.CurrentState);
        }
        Assert.NotEqual(AnimationState.HURT_NORMAL, her.AnimationState);
        // Only the unbroken run of hurt frames at the start is counted. At sixty frames a second
        // 27 to 30 frames is about half a second, so a clip cut short, or played twice in a row,
        // falls outside the range.
        int hurtFrames = shown.TakeWhile(s => s == "HURT_NORMAL").Count();
        Assert.InRange(hurtFrames, 27, 30);
        Assert.Equal("WALK", shown[^1]);
    }

    [Fact]
    public void States_are_queued_against_the_newest_waiting_one_and_an_override_swaps_the_clip_set()
    {
        SceneObject body = m_stage.Place("Puppet", 0, 0);
        var her = body.GetComponent<global::Hopwright.Character>()!;
        var bridge = body.Find("Model")!.GetComponent<AnimatorBridge_2D>()!;
        var armed = new KeyframeOverrides
        {
            name = "Armed",
            clips =
            {
                new KeyframeClip
                {
                    name = "IDLE",
                    length = 2,
                    loop = true,
                },
            },
        };
        // The mapping ties an override name to a clip set; nothing changes on the animator until
        // the character takes on that name.
        bridge.mappings.Add(new AnimatorControllerMapping { overrrideState = "ARMED", controller = armed });
        Step(3);
        KeyframeAnimator animator = bridge.Animator!;

        void Announce(AnimationState s, int priority) => her.OnChangeAnimationState(s, AnimationState.NONE, priority);
        // A high-priority clip holds the queue, so the later announcements wait behind it.
        Announce(AnimationState.HURT_NORMAL, 50);
        Step();
        // Walk, idle, walk all wait (the second walk is not the newest waiting state); a repeat is queued once.
        Announce(AnimationState.WALK, 0);
        Announce(AnimationState.IDLE, 0);
        Announce(AnimationState.WALK, 0);
        Announce(AnimationState.WALK, 0);
        // No frame runs between the announcements, so nothing leaves the queue: walk, idle and
        // walk wait, and the fourth call matches the newest waiting state and is dropped.
        Assert.Equal(3, bridge.QueuedCount);

        her.AddAnimationOverride("ARMED");
        // The swap happens within the call, with no frame stepped, and removing the override puts
        // the animator back to no overrides.
        Assert.Same(armed, animator.Overrides);
        her.RemoveAnimationOverride("ARMED");
        Assert.Null(animator.Overrides);
    }

    [Fact]
    public void The_priority_queue_promotes_waiting_lower_entries_just_below_a_new_one()
    {
        var q = new PriorityQueue();
        // An empty queue answers 0 to both calls instead of throwing, so 0 alone does not tell an
        // empty queue from a waiting priority of 0.
        Assert.Equal((0, 0), (q.Peek(), q.Dequeue()));
        q.Enqueue(0);
        q.Enqueue(7);
        q.Enqueue(2);
        // The head 0 stays as it is, 7 is already above 5 and keeps its value, and the waiting 2
        // is raised to 5 - 1 = 4. Order of arrival is unchanged, so dequeuing gives 0 and then 7.
        q.EnqueueAndPromote(5);
        Assert.Equal(new[] { 0, 7, 4, 5 }, q.Items);
        Assert.Equal(0, q.Dequeue());
        Assert.Equal(7, q.Peek());
    }

    [Fact]
    public void A_jump_that_turns_to_a_fall_plays_its_transition_state()
    {
        SceneObject body = m_stage.Place("Puppet", 0, 0);
        SceneObject model = body.Find("Model")!;
        // The plain bridge is removed at once, so that two bridges never drive the same animator.
        model.GetComponent<AnimatorBridge_2D>()!.DestroyImmediate();
        var bridge = model.AddComponent<AnimatorBridge_2DWithTransitions>();
        bridge.transitions.Add(new AnimationTransitionMapping { previousState = AnimationState.JUMP, newState = AnimationState.FALL });
        KeyframeAnimator animator = model.GetComponent<KeyframeAnimator>()!;
        var seen = new HashSet<string>();
        Step(5);
        m_stage.Input.jump = ButtonState.DOWN;
        Step();
        // The button is down for one frame and held afterwards, as a real press would be.
        m_stage.Input.jump = ButtonState.HELD;
        for (int i = 0; i < 90; i++)
        {
            Step();
            seen.Add(animator.CurrentState);
        }
        Assert.Contains("JUMP", seen);
        // The mapping names only the two states; the animator state played between them is their
        // names joined by "_TO_".
        Assert.Contains("JUMP_TO_FALL", seen);
    }

    [Fact]
    public void The_model_facer_turns_at_its_speed_and_passes_the_front_on_a_half_turn()
    {
        SceneObject body = m_stage.Place("Puppet", 0, 0);
        var model = new SceneObject("Model3D");
        model.SetParent(body, keepWorld: false);
        var facer = model.AddComponent<ModelRotationDirectionFacer>();
        facer.rotationSpeed = 360;
        Step(60);
        // W is the cosine of half the turn and the sign of Y gives its side, so W = 0.707 with a
        // positive Y reads as 90 degrees. The clamp keeps a rounding error just past 1 from making
        // Acos return NaN.
        float Angle() => 2 * MathF.Acos(Math.Clamp(model.LocalQuaternion.W, -1, 1)) * 180 / MathF.PI * MathF.Sign(model.LocalQuaternion.Y);
        Assert.Equal(90, Angle(), 0.5f);
        m_stage.Input.horizontalDigital = -1;
        Step(2);
        float a = Angle();
        Step();
        float b = Angle();
        // Six degrees a frame at a sixtieth of a second, toward the front (180) first.
        Assert.Equal(6, MathF.Abs(b - a), 0.2f);
        // The angle must grow from 90 toward 180; turning the other way would also change by six
        // degrees but fall below 90.
        Assert.True(b > 90);
    }
}
