/*
 * Measures where the tutorial's hand and Durovu's speech bubble end up, against the walls of the
 * room and the heroine's figure. Each test has ShotCommand.Bring set up a named scene, and only
 * then fetches the controllers and menus through their shared instances, which must belong to that
 * scene. From there the tests place her on a floor, start a hint or a dialogue, step the runtime
 * and compare world corners.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Rooms;
using Marrowmint.States;
using Marrowmint.Tools.Shots;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Tests.Story;

public class TutorialHandTests
{
    [Fact]
    public void Every_tutorial_swipe_from_every_floor_it_shows_on_keeps_its_hand_and_arrows_inside_the_room()
    {
        Runtime runtime = ShotCommand.Bring(ShotRegistry.Find("tutorial/hand")!);
        GameController game = Marrowmint.Shared.ApplicationController.Instance!.GetController<GameController>()!;
        // The script would put its own hint back every frame; the swipes are played here one by one.
        game.StopAllRoutines();
        var tutorial = (TutorialStateGameplay)
            Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Shared.StateController>()!.getState()!;
        var room = (NormalRoom)game.currentRoom!;
        (Vector2 min, Vector2 max) = room.InsideWalls()!.Value;
        // The bottom floor's underside: nothing of the hint belongs in the bricks below it.
        float floor = room.getFloorYPos(0) - 8f / 32f;
        TutorialHandGesture hand = Marrowmint.ViewComponents.Game.DialogueMenu.instance!.m_tutorialHandGesture!;
        SceneObject heroine = game.player!.Object;
        // Each swipe with the floors it is shown on (the floor hints, and the way to each ghost),
        // and those of them on which it fits from where she stands, so that it must begin there.
        var swipes = new (string Name, Vector2 Start, Vector2 End, int[] Floors, int[] Beside)[]
        {
            ("up", TutorialStateGameplay.SwipeUpStart, TutorialStateGameplay.SwipeUpEnd, new[] { 0, 1, 2 }, new[] { 0, 1 }),
            ("right", TutorialStateGameplay.SwipeRightStart, TutorialStateGameplay.SwipeRightEnd, new[] { 2 }, new[] { 2 }),
            ("short down", TutorialStateGameplay.ShortSwipeDownStart, TutorialStateGameplay.ShortSwipeDownEnd, new[] { 3 }, new[] { 3 }),
            ("down", TutorialStateGameplay.SwipeDownStart, TutorialStateGameplay.SwipeDownEnd, new[] { 1, 2, 3 }, new[] { 2, 3 }),
        };
        // Faults are gathered and reported together at the end, so one run shows each swipe and
        // floor that fails.
        var faults = new List<string>();
        // Allocated once outside the loops, because stack memory is not given back until the
        // method returns.
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach ((string name, Vector2 start, Vector2 end, int[] floors, int[] beside) in swipes)
        foreach (int on in floors)
        {
            // She is moved before the gesture starts, so that the hint is laid out for the floor
            // under test.
            heroine.Position2 = new Vector2(heroine.Position2.X, room.getFloorYPos(on) + 0.1f);
            tutorial.Gesture(start, end);
            runtime.Step();
            // Read one frame into the gesture, while the hand is still at its start. With the
            // floor at y 2, a swipe that must begin beside her has to start between 2 and 3.5.
            float y = room.getFloorYPos(on),
                first = hand.m_hand!.Object.Position2.Y;
            if (beside.Contains(on) && (first < y || first > y + 48f / 32f))
                faults.Add($"the swipe {name} on floor {on} begins at {first}, her floor spans {y} to {y + 1.5f}");
            // Starting from the opposite extremes lets the first corner replace both values.
            Vector2 low = new(float.MaxValue),
                high = new(float.MinValue);
            // One whole loop: the fade in, the slide, the fade out, and the arrows' lives.
            for (int frame = 0; frame < 150; frame++)
            {
                runtime.Step();
                var shown = new List<RectTransform>();
                // A hand faded out completely cannot be seen, so its position then does not count;
                // the arrows count for as long as they are listed.
                if (hand.m_handCanvasGroup!.Alpha > 0f)
                    shown.Add(hand.m_hand!);
                shown.AddRange(hand.pointers.Select(p => RectTransform.Of(p)!));
                foreach (RectTransform r in shown)
                {
                    r.GetWorldCorners(corners);
                    foreach (Vector2 c in corners)
                    {
                        // Min and Max work on X and Y separately, so low and high become the box
                        // around all that was shown in the loop.
                        low = Vector2.Min(low, c);
                        high = Vector2.Max(high, c);
                    }
                }
            }
            if (low.X < min.X || high.X > max.X || low.Y < floor || high.Y > max.Y)
                faults.Add($"the swipe {name} from floor {on} spans {low}-{high}, the room {min.X},{floor}-{max}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Fact]
    public void Durovus_bubble_hangs_below_him_when_over_his_head_it_would_hide_her_and_stays_over_him_otherwise()
    {
        Runtime runtime = ShotCommand.Bring(ShotRegistry.Find("tutorial/durovu/above")!);
        GameController game = Marrowmint.Shared.ApplicationController.Instance!.GetController<GameController>()!;
        var room = (NormalRoom)game.currentRoom!;
        DialogueMenu menu = DialogueMenu.instance!;
        var durovu = runtime.FindObjectOfType<Marrowmint.Entities.NPC.Durovu>()!;
        Span<Vector2> body = stackalloc Vector2[4];
        foreach (int floor in new[] { 3, 0 })
        {
            // Her x is the same on both passes, so only her height can decide where the bubble
            // goes.
            game.player!.Object.Position2 = new Vector2(0.5f, room.getFloorYPos(floor) + 0.1f);
            menu.openDialogue(new Marrowmint.Data.GameData.GDEDialogueData("durovuTutorial_3"), durovu);
            // Gives the bubble a second of frames to take its place before it is measured.
            runtime.Step(60);
            menu.m_dialogueBubble!.GetWorldCorners(body);
            float feet = game.player.Object.Position2.Y,
                head = feet + 22f / 32f;
            // Two spans overlap when each begins before the other ends. With feet at 0 and head at
            // 0.6875, a bubble from 0.5 to 2 covers her and one from 1 to 2 does not. Only heights
            // are compared, so a bubble beside her at her height fails as well.
            Assert.False(
                body[0].Y < head && body[2].Y > feet,
                $"on floor {floor} the bubble {body[0].Y}-{body[2].Y} covers her at {feet}-{head}"
            );
            // Over his head unless that hides her.
            Assert.Equal(floor != 3, body[0].Y > durovu.Object.Position2.Y);
        }
    }
}
