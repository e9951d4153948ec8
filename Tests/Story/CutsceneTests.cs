/*
 * Exercises the cutscene player's anchor arithmetic, its paragraph presses, its skips and the
 * shaking loop of the intro's last scene, and also the arrow trail of the tutorial hand. Most
 * tests open a real view in a GameFixture and advance it with Host.Step, sixty steps to the
 * second, so the step counts are the timings under test. Tests that type their own text call
 * StopAllRoutines first, so that the view's own sequence does not drive the same Cutscene
 * meanwhile.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Cutscenes;
using AnchorMode = Marrowmint.ViewComponents.Game.Cutscene.AnchorMode;

namespace Marrowmint.Tests.Story;

/// <summary>The cutscene player's anchors and narration, and the tutorial hand's trail.</summary>
public class CutsceneTests
{
    /// <summary>
    /// The shift is half of what overhangs: (320 - 160) / 2 = 80 across and (520 - 284) / 2 = 118
    /// up or down. A lower anchor moves the picture up by 118, which brings its bottom edge from
    /// -260 to the canvas's -142.
    /// </summary>
    [Theory]
    [InlineData(AnchorMode.MIDDLE_CENTER, 0, 0)]
    [InlineData(AnchorMode.LOWER_CENTER, 0, 118)]
    [InlineData(AnchorMode.UPPER_CENTER, 0, -118)]
    [InlineData(AnchorMode.LOWER_LEFT, -80, 118)]
    [InlineData(AnchorMode.LOWER_RIGHT, 80, 118)]
    public void An_anchor_shifts_an_oversized_picture_until_an_edge_meets_the_canvas(AnchorMode anchor, float x, float y) =>
        Assert.Equal(new Vector2(x, y), Cutscene.AnchorOffset(anchor, new Vector2(320, 520), new Vector2(160, 284)));

    [Fact]
    public void A_press_completes_the_typing_then_moves_on_and_the_press_after_the_last_paragraph_finishes()
    {
        using var f = new GameFixture();
        var view = f.Open<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE);
        view.StopAllRoutines();
        Cutscene c = view.cutscene!;
        c.TypeDialogue(new GDEDialogueData("x") { dialogue = "The first paragraph, typed slowly.;The second." }, -1f);
        f.Host.Step();
        // IsWaitingForInput is already true while the text is still typing. The first press
        // completes the typing, turns it false and stays on paragraph 0; only the second press
        // moves to paragraph 1.
        Assert.True(c.IsWaitingForInput());
        c.NextParagraph();
        Assert.False(c.IsWaitingForInput());
        Assert.Equal(0, c.currentParagraph);
        c.NextParagraph();
        Assert.Equal(1, c.currentParagraph);
        // A second is enough for the short paragraph to finish typing by itself, so one press ends
        // the dialogue. Time alone does not end it.
        f.Host.Step(60);
        Assert.False(c.finishedDialogue);
        c.NextParagraph();
        Assert.True(c.finishedDialogue);
    }

    [Fact]
    public void The_next_button_does_nothing_until_the_narration_types_and_a_skip_ends_the_view_within_a_second()
    {
        using var f = new GameFixture();
        var view = f.Open<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE);
        Cutscene c = view.cutscene!;
        // One second of black before the first words: the arrow is hidden and a press changes nothing.
        view.Next();
        Assert.False(view.nextArrow!.ActiveSelf);
        // Seventy steps reach just past the second of black, when the typing has begun.
        f.Host.Step(70);
        Assert.True(view.nextArrow.ActiveSelf);
        view.Skip();
        // The view is still unfinished 50 steps after the skip and finished by step 62, which is
        // one second and two frames to spare.
        f.Host.Step(50);
        Assert.False(view.finished);
        f.Host.Step(12);
        Assert.True(view.finished);
        Assert.False(view.roduzShake.isHeld);
        // The skip also takes the picture down, which puts the index back to -1.
        Assert.Equal(-1, c.currentDisplayIndex);
    }

    [Fact]
    public void A_skip_during_the_second_modes_slow_pan_delay_still_ends_the_view_a_second_later()
    {
        using var f = new GameFixture();
        var view = f.Open<IntroCCCutscene>(ViewDefinition.INTRO_CC_CUTSCENE);
        // The scene is up and its pan waits ten seconds before it starts.
        f.Host.Step(60 * 4);
        Assert.Equal(0, view.cutscene!.currentDisplayIndex);
        view.Skip();
        // Only four of the pan's ten seconds can have passed, so a skip that waited for it would
        // need about six more and overrun these 62 steps.
        Assert.True(f.Host.StepUntil(() => view.finished, 62), "the skip waited for the pan");
        Assert.Equal(1f, view.m_overlay!.Alpha);
    }

    /// <summary>
    /// The ways out of the intro, each of which must leave the shaking loop released. The enum has
    /// to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Leaving
    {
        ReadToTheEnd,
        Skipped,
        RushedBeforeTheLightIsFull,
    }

    [Theory]
    [InlineData(Leaving.ReadToTheEnd)]
    [InlineData(Leaving.Skipped)]
    [InlineData(Leaving.RushedBeforeTheLightIsFull)]
    public void The_ghosts_shaking_loop_stops_as_the_last_scene_fades_or_as_a_skip_ends_the_view(Leaving leaving)
    {
        using var f = new GameFixture();
        // The case is about a sound loop, so it first makes sure that sound is on before reading
        // isHeld.
        Assert.True(Marrowmint.Shared.AudioController.IsSoundEnabled);
        var view = f.Open<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE);
        if (leaving == Leaving.RushedBeforeTheLightIsFull)
        {
            // Every text pressed away at once: the last one ends before the flashlight's glow is full.
            Assert.True(
                f.Host.StepUntil(
                    () =>
                    {
                        if (view.nextArrow!.ActiveSelf)
                            view.Next();
                        return view.finished;
                    },
                    60 * 300
                )
            );
            // This route stops here, because the steps below wait for the loop to start.
            Assert.False(view.roduzShake.isHeld);
            return;
        }
        // Pressed through to the last scene, where the ghosts come and Roduz shakes.
        Assert.True(
            f.Host.StepUntil(
                () =>
                {
                    // The record introCutscene_16 is left unpressed, which keeps its scene up
                    // until the shaking begins.
                    if (view.nextArrow!.ActiveSelf && view.cutscene!.currentDialogue?.key != "introCutscene_16")
                        view.Next();
                    return view.roduzShake.isHeld;
                },
                60 * 300
            ),
            "the shaking never started"
        );
        if (leaving == Leaving.Skipped)
        {
            view.Skip();
            Assert.True(f.Host.StepUntil(() => view.finished, 62), "the skip took longer than a second");
        }
        else
        {
            // The last words read, the scene fades out and the loop with it, before the view finishes.
            Assert.True(
                f.Host.StepUntil(
                    () =>
                    {
                        view.Next();
                        return !view.roduzShake.isHeld;
                    },
                    60 * 10
                )
            );
            // The order is the point: the loop is released while the view is still running, and
            // the view finishes within three seconds after it.
            Assert.False(view.finished);
            Assert.True(f.Host.StepUntil(() => view.finished, 60 * 3));
        }
        // Two and a half more seconds would reveal a routine that outlived the view and started
        // the loop again.
        f.Host.Step(150);
        Assert.False(view.roduzShake.isHeld);
    }

    [Fact]
    public void The_hand_trail_follows_the_swipe_and_a_gesture_without_distance_leaves_none()
    {
        using var f = new GameFixture();
        TutorialHandGesture hand = DialogueMenu.instance!.m_tutorialHandGesture!;
        hand.Initialize();
        hand.playHandGesture(new Vector2(16, -48), new Vector2(16, 48), true);
        Assert.True(hand.m_isMovingUp);
        f.Host.Step(32);
        SceneObjectRect first = SceneObjectRect.Of(hand.pointers.First());
        // The first arrow lies at the start of the swipe, (16, -48), shifted by (-32, 8) to (-16,
        // -40). An upward swipe turns it by 90 degrees.
        Assert.Equal(new Vector2(16 - 32, -48 + 8), first.Position);
        Assert.Equal(90f, first.Rotation);
        f.Host.Step(60);
        Assert.True(hand.pointers.Count() >= 4);

        // A new gesture replaces the old one; a press on the spot places no arrow.
        hand.playHandGesture(new Vector2(0, 0), new Vector2(0, 0), false);
        Assert.False(hand.m_isMovingUp);
        f.Host.Step(60);
        // Empty also means that the arrows of the earlier swipe are gone, not just that no new
        // ones came.
        Assert.Empty(hand.pointers);
        hand.killGesture();
        // The hand disappears in the call itself, with no step in between.
        Assert.Equal(0f, hand.m_handCanvasGroup!.Alpha);
    }

    [Fact]
    public void An_empty_narration_still_shows_the_arrow_and_one_press_moves_on()
    {
        using var f = new GameFixture();
        var view = f.Open<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE);
        view.StopAllRoutines();
        var wait = new Probe(view);
        view.StartRoutine(wait.Run(""));
        // Two steps let the routine start and reach its wait. With no text to type, the arrow must
        // come up regardless, or nobody could press on.
        f.Host.Step(2);
        Assert.True(view.nextArrow!.ActiveSelf);
        view.Next();
        f.Host.Step(2);
        Assert.True(wait.Done);
    }

    /// <summary>Runs the views' own narration step on a text of the test's choosing.</summary>
    private sealed class Probe(IntroCutscene view)
    {
        public bool Done;

        /// <summary>
        /// Nothing runs until StartRoutine advances this iterator. Done turns true only after
        /// WaitForNarration has returned, so it shows whether the press released the wait.
        /// </summary>
        public System.Collections.IEnumerator Run(string text)
        {
            view.cutscene!.TypeDialogue(new GDEDialogueData("x") { dialogue = text }, -1f);
            yield return view.WaitForNarration();
            Done = true;
        }
    }

    /// <summary>
    /// A copy of an arrow's position and Z angle, unaffected by later steps. The object must carry
    /// a RectTransform.
    /// </summary>
    private readonly record struct SceneObjectRect(Vector2 Position, float Rotation)
    {
        public static SceneObjectRect Of(Marrowmint.Engine.SceneObject o) =>
            new(o.GetComponent<Marrowmint.Engine.UI.RectTransform>()!.AnchoredPosition, o.LocalEulerAngles.Z);
    }
}
