/*
 * Boots the game with the charm lesson unfinished and plays it up to a chosen step, so that each
 * entry catches one stage of it. Lesson prepares the profile and opens the hub after the intro;
 * Drive then walks the lesson in order, using Read to get through the guide's lines between
 * presses. The steps build on each other, so a later one repeats all the earlier ones.
 */
using Marrowmint.Engine;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>The first visit's charm lesson, step by step: each stand-in over the control it teaches.</summary>
public static class LessonShots
{
    /// <summary>
    /// The last number grows with the step, as a later step has more lines to read and buttons to
    /// press first.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("hub/tutorial/open", "the lesson's first stand-in: a finger on the charm menu's button", r => Lesson(r, 1), 900);
        yield return new(
            "hub/tutorial/buy",
            "the lesson with the charm menu open: a finger on the first charm's buy button",
            r => Lesson(r, 2),
            1300
        );
        yield return new(
            "hub/tutorial/drag",
            "the drag lesson: the finger carries the bought charm to the first slot",
            r => Lesson(r, 3),
            1700
        );
        yield return new(
            "hub/tutorial/hearts",
            "the charm worn: the guide speaks of the hearts, a finger under them",
            r => Lesson(r, 4),
            2300
        );
        yield return new(
            "hub/tutorial/play",
            "the lesson's end: the charm worn, the menu closed, a finger on play",
            r => Lesson(r, 5),
            2600
        );
    }

    private static void Lesson(Runtime runtime, int step) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                var profile = Controllers.DataController.Instance!.playerData!;
                // Set before the hub opens, so that the lesson starts there; the souls pay for the
                // charm bought in step 2's menu.
                profile.tutorialData.tutorialCharmFinished = false;
                profile.souls = 400;
                runtime.StartRoutine(
                    CharmShots.AfterIntro(() =>
                    {
                        MenuShots.OpenMainMenu(false);
                        runtime.StartRoutine(Drive(step));
                    })
                );
            },
            settle: true
        );

    /// <summary>Reads the guide's lines and presses the copies up to the asked step, then stops there.</summary>
    private static System.Collections.IEnumerator Drive(int step)
    {
        // Stops by leaving the routine, which keeps the lesson waiting on the control that the
        // shot shows.
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.initialized);
        FlashlightScreen hub = FlashlightScreen.Instance!;
        TutorialContainer lesson = hub.m_tutorialContainer!;
        yield return Read();
        yield return Read();
        if (step == 1)
            yield break;
        // The lesson's copy of the button is switched on only when its turn comes, so pressing
        // waits for that.
        yield return Wait.Until(() => lesson.m_equipButton!.Object.ActiveSelf);
        lesson.m_equipButton!.OnClick();
        yield return Read();
        yield return Wait.Until(() => lesson.m_purchaseButton!.Object.ActiveSelf);
        if (step == 2)
            yield break;
        lesson.m_purchaseButton!.OnClick();
        yield return Read();
        if (step == 3)
            yield break;
        // The drop the drag lesson waits for, as a charm dropped on the first slot makes it.
        var worn = hub.m_equipCharmSlotContainer!.flashlightState!;
        // The charm is put straight into the flashlight's data, so the slots and the charm pages
        // are both refreshed to match.
        worn.charms.Add(hub.m_charmMenu!.charmSlots[0].charmData!.key);
        hub.m_equipCharmSlotContainer.refresh();
        hub.m_charmMenu.refreshCharmPages(worn);
        if (step == 4)
        {
            yield return Wait.Until(() => lesson.m_heartsFinger!.Object.ActiveInHierarchy);
            yield return Wait.ForFrames(60);
            yield break;
        }
        // Only step 5 gets this far: it reads on and presses the same button again, now to close
        // the menu.
        yield return Read();
        yield return Wait.Until(() => lesson.m_equipButton!.Object.ActiveSelf);
        lesson.m_equipButton!.OnClick();
        yield return Read();
    }

    /// <summary>
    /// Waits for a dialogue to begin, then presses on every 40 frames until the menu reports it
    /// finished. Called when no dialogue is coming, it would wait forever.
    /// </summary>
    private static System.Collections.IEnumerator Read()
    {
        DialogueMenu menu = DialogueMenu.instance!;
        yield return Wait.Until(() => !menu.finished && menu.dialogue != null);
        while (!menu.finished)
        {
            yield return Wait.ForFrames(40);
            menu.OnNextDialogue();
        }
        // A few frames pass before returning, so the lesson can react before the caller's next
        // check.
        yield return Wait.ForFrames(3);
    }
}
