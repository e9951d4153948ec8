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
    public void Every_tutorial_swipe_keeps_its_hand_and_arrows_inside_the_room_above_the_bottom_floor()
    {
        Runtime runtime = ShotCommand.Bring(ShotRegistry.Find("tutorial/hand")!);
        GameController game = Marrowmint.Shared.ApplicationController.Instance!.GetController<GameController>()!;
        // The script would put its own hint back every frame; the swipes are played here one by one.
        game.StopAllRoutines();
        var room = (NormalRoom)game.currentRoom!;
        (Vector2 min, Vector2 max) = room.InsideWalls()!.Value;
        // The bottom floor's underside: nothing of the hint belongs in the bricks below it.
        float floor = room.getFloorYPos(0) - 8f / 32f;
        TutorialHandGesture hand = Marrowmint.ViewComponents.Game.DialogueMenu.instance!.m_tutorialHandGesture!;
        var swipes = new (string Name, Vector2 Start, Vector2 End)[]
        {
            ("up", TutorialStateGameplay.SwipeUpStart, TutorialStateGameplay.SwipeUpEnd),
            ("right", TutorialStateGameplay.SwipeRightStart, TutorialStateGameplay.SwipeRightEnd),
            ("short down", TutorialStateGameplay.ShortSwipeDownStart, TutorialStateGameplay.ShortSwipeDownEnd),
            ("down", TutorialStateGameplay.SwipeDownStart, TutorialStateGameplay.SwipeDownEnd),
        };
        var faults = new List<string>();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach ((string name, Vector2 start, Vector2 end) in swipes)
        {
            hand.playHandGesture(start, end, true);
            Vector2 low = new(float.MaxValue),
                high = new(float.MinValue);
            // One whole loop: the fade in, the slide, the fade out, and the arrows' lives.
            for (int frame = 0; frame < 150; frame++)
            {
                runtime.Step();
                var shown = new List<RectTransform>();
                if (hand.m_handCanvasGroup!.Alpha > 0f)
                    shown.Add(hand.m_hand!);
                shown.AddRange(hand.pointers.Select(p => RectTransform.Of(p)!));
                foreach (RectTransform r in shown)
                {
                    r.GetWorldCorners(corners);
                    foreach (Vector2 c in corners)
                    {
                        low = Vector2.Min(low, c);
                        high = Vector2.Max(high, c);
                    }
                }
            }
            if (low.X < min.X || high.X > max.X || low.Y < floor || high.Y > max.Y)
                faults.Add($"the swipe {name} spans {low}-{high}, the room {min.X},{floor}-{max}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
