/*
 * Pictures the hub's charm menu, info window, charm lesson and overload warning, for a fresh or an
 * advanced profile. Each scene edits the booted profile first, then lets AfterIntro clear away
 * whatever the boot opened and bring the hub up anew, so the hub opens on the edited data. Menu
 * and Info start a second routine, Open or ShowInfo, which waits for FlashlightScreen to be
 * initialized and then works its toggles and buttons. Those routines wait without a time limit, so
 * a hub that never appears leaves the scene unfinished.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.ViewComponents.Menus.Charms;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the hub's charm slots and charm menu, for a fresh and a well-advanced profile.</summary>
public static class CharmShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "hub/charms/fresh",
            "the charm menu open for a fresh profile: the first charms to buy",
            r => Menu(r, advanced: false, null),
            120
        );
        yield return new(
            "hub/charms/advanced",
            "the charm menu of a well-advanced profile: owned charms, two equipped",
            r => Menu(r, advanced: true, null),
            120
        );
        // The container is reached with a null check, so if it is missing the upgrade press is
        // skipped silently and the picture shows the plain menu.
        yield return new(
            "hub/charms/upgrade",
            "the upgrade preview of an owned charm, the changing number lit",
            r => Menu(r, advanced: true, m => m.m_charmMenuContainer?.OnUpgradeActive()),
            140
        );
        yield return new(
            "hub/charms/page",
            "the charm grid turned to its second page",
            r => Menu(r, advanced: true, m => m.OnNextButton()),
            140
        );
        yield return new(
            "hub/charms/overload",
            "the hub with more charm points equipped than the budget: the label flashes",
            Overload,
            100
        );
        yield return new("hub/tutorial", "the first visit's charm lesson: the guide speaks over the blocked hub", Lesson, 200);
        yield return new(
            "hub/info",
            "the info window of an owned flashlight: its level and the upgrade button",
            r => Info(r, upgrade: false),
            120
        );
        yield return new(
            "hub/info/upgrade",
            "the upgrade preview of the shown flashlight with its ectoplasm price",
            r => Info(r, upgrade: true),
            120
        );
        yield return new(
            "hub/info/upgraded",
            "the shown flashlight just upgraded: the star of its new level pops on the sign",
            r => Info(r, upgrade: true, confirm: true),
            160
        );
    }

    /// <summary>The booted profile, its first-launch story already seen: the intro that greets a fresh one is put away.</summary>
    private static PlayerData Profile(bool charmLesson = false)
    {
        // Returns the live profile, so what callers change is what the hub shows. The gameplay
        // tutorial is always marked finished; the charm lesson counts as finished unless it is the
        // thing to be pictured.
        PlayerData profile = ApplicationController.Instance.GetController<DataController>()!.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        profile.tutorialData.tutorialCharmFinished = !charmLesson;
        return profile;
    }

    /// <summary>Some dozens of runs in: rich, several charms owned, two worn on the first flashlight.</summary>
    private static void Advance(PlayerData profile)
    {
        profile.levelData.level = 18;
        profile.souls = 48215;
        profile.ectoplasm = 3920;
        profile.charmData.cp = 6;
        // Unhides and buys the first nine charms. The later lines rely on this: the upgraded
        // charm, index 2, and the two worn ones, indexes 0 and 1, are all among the nine and so
        // are owned.
        foreach (CharmState state in profile.charmData.charmStates.Take(9))
        {
            state.hidden = false;
            state.purchased = true;
        }
        profile.charmData.charmStates[2].upgrade();
        FlashlightState first = profile.flashlightStates[0];
        first.level = 3;
        // Cleared first, so that exactly two charms are worn whatever the booted profile had on.
        first.charms.Clear();
        first.charms.Add(profile.charmData.charmStates[0].id);
        first.charms.Add(profile.charmData.charmStates[1].id);
    }

    private static void Menu(Runtime runtime, bool advanced, Action<CharmMenu>? then) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                PlayerData profile = Profile();
                // Raises a poor profile to 400 souls and leaves a richer one alone. For an
                // advanced profile Advance then overwrites the amount, so this matters only to the
                // fresh shot.
                profile.souls = Math.Max(profile.souls, 400);
                if (advanced)
                    Advance(profile);
                runtime.StartRoutine(
                    AfterIntro(() =>
                    {
                        MenuShots.OpenMainMenu(false);
                        // Started right after the hub is asked to open; Open does its own waiting
                        // until the screen is ready.
                        runtime.StartRoutine(Open(then));
                    })
                );
            },
            settle: true
        );

    /// <summary>A fresh boot may start the intro before the profile is changed; it is put away or the title closed, and the hub opens as after a run.</summary>
    internal static System.Collections.IEnumerator AfterIntro(Action then)
    {
        ViewController views = ViewController.Instance!;
        // Which of the two views the boot opens depends on whether it read the profile before or
        // after the edit, so either one ends the wait and both are closed. Two frames pass before
        // the callback opens the hub again.
        yield return Wait.Until(() => views.isOpen(ViewDefinition.INTRO_CUTSCENE) || views.isOpen(ViewDefinition.MAIN_MENU));
        views.close(ViewDefinition.INTRO_CUTSCENE);
        views.close(ViewDefinition.MAIN_MENU);
        yield return Wait.ForFrames(2);
        then();
    }

    private static System.Collections.IEnumerator Open(Action<CharmMenu>? then)
    {
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.initialized);
        yield return Wait.ForFrames(2);
        FlashlightScreen hub = FlashlightScreen.Instance!;
        // Turning the equip toggle on is what brings up the charm menu. The 0.6 seconds after it
        // give the menu time to open before a callback presses anything in it; with no callback
        // the menu simply stays open.
        hub.m_equipCharmSlotContainer!.m_equipToggle!.IsOn = true;
        yield return Wait.ForSeconds(0.6);
        if (then != null)
            then(hub.m_charmMenu!);
    }

    private static void Info(Runtime runtime, bool upgrade, bool confirm = false) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                Advance(Profile());
                runtime.StartRoutine(
                    AfterIntro(() =>
                    {
                        MenuShots.OpenMainMenu(false);
                        runtime.StartRoutine(ShowInfo(upgrade, confirm));
                    })
                );
            },
            settle: true
        );

    private static System.Collections.IEnumerator ShowInfo(bool upgrade, bool confirm)
    {
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.initialized);
        yield return Wait.ForFrames(2);
        FlashlightScreen hub = FlashlightScreen.Instance!;
        hub.m_infoToggle!.IsOn = true;
        // Confirming builds on the preview opened here, so confirm is meant to be passed together
        // with upgrade, as the upgraded shot does. Without a sign to watch, the routine ends at
        // the preview.
        if (upgrade)
            hub.OnFlashlightUpgradeActivatePressed();
        if (!confirm || hub.m_flashlightSign is not { } sign)
            yield break;
        // Leaves the preview 20 frames on screen before the confirm press.
        yield return Wait.ForFrames(20);
        hub.OnFlashlightUpgradeConfirmPressed();
        // The pop is held at its fullest so the picture shows it.
        yield return Wait.Until(() => sign.poppedStar is { } star && star.Object.LocalScale.X >= FlashlightSign.POP_SCALE);
        // Ends the star's tween at that size; left running, it would carry on past the moment to
        // be shown.
        Tweening.Kill(sign.poppedStar!.Object);
    }

    private static void Lesson(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // Leaves the charm lesson unfinished, which makes the guide speak when the hub
                // opens, and sets exactly 400 souls, where Menu only sets a minimum.
                Profile(charmLesson: true).souls = 400;
                runtime.StartRoutine(AfterIntro(() => MenuShots.OpenMainMenu(false)));
            },
            settle: true
        );

    private static void Overload(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                PlayerData profile = Profile();
                Advance(profile);
                // Must follow Advance, which sets the budget to 6. The two charms stay worn while
                // the budget falls to 1, and that puts the hub over its limit.
                profile.charmData.cp = 1;
                runtime.StartRoutine(AfterIntro(() => MenuShots.OpenMainMenu(false)));
            },
            settle: true
        );
}
