using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Storage;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the real game: boot it in the shot's runtime, then bring it to the place once boot is done.</summary>
public static class GameShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("popup", "the shared popup asking a question (red)", r => Popup(r, PopupStyle.Red, question: true), 50);
        yield return new(
            "popup/notice",
            "the shared popup as a notice with one okay button (blue)",
            r => Popup(r, PopupStyle.Blue, question: false),
            50
        );
        yield return new(
            "popup/opening",
            "the shared popup part-way through its slide in",
            r => Popup(r, PopupStyle.Pink, question: true),
            14
        );
    }

    /// <summary>
    /// Boots the real game into <paramref name="runtime"/> with a fresh profile in a throw-away
    /// folder, and runs <paramref name="then"/> once boot has finished; with <paramref name="settle"/>
    /// only once the loading state has also shown its splash and handed over, and the shot's frames
    /// count from then.
    /// </summary>
    /// <param name="startUp">
    /// Without it the game's start-up state (splash, then the title) is left out: the game's other
    /// states are there, but nothing changes state until the shot does.
    /// </param>
    /// <param name="firstLaunch">
    /// Keeps the fresh profile's first launch: the opening cutscene, the scripted first run and the
    /// news. Without it the profile counts as past them, as after some play.
    /// </param>
    public static void Boot(Runtime runtime, Action? then = null, bool settle = false, bool startUp = true, bool firstLaunch = false)
    {
        Func<IEnumerable<(StateDefinition, Func<State>)>> states = StateController.StateFactories;
        if (!startUp)
            StateController.StateFactories = () => states().Where(s => s.Item1 != StateDefinition.LOADING);
        var content = new ContentLibrary();
        GameBoot.Register(content);
        runtime.Content = content;
        string home = Path.Combine(Path.GetTempPath(), "marrowmint-shot-" + Guid.NewGuid().ToString("N"));
        runtime.Services.Set(new StorageFolder(home));
        GameBoot.Start(runtime);
        Settling = settle && then is not null;
        ShotPlace.Named.Of(runtime).Booted = true;
        runtime.StartRoutine(AfterBoot(runtime, then, settle, states, firstLaunch));
    }

    private static readonly RuntimeLocal<bool> s_settling = new();

    /// <summary>True while a booted shot waits for the game to come up; the shot's frames start after it.</summary>
    public static bool Settling
    {
        get => s_settling.Value;
        private set => s_settling.Value = value;
    }

    private static IEnumerator AfterBoot(
        Runtime runtime,
        Action? then,
        bool settle,
        Func<IEnumerable<(StateDefinition, Func<State>)>> registry,
        bool firstLaunch
    )
    {
        yield return Wait.Until(static () => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded);
        // Before the loading state decides where the start-up goes.
        if (!firstLaunch && ApplicationController.Instance.GetController<DataController>()?.playerData is { } profile)
        {
            profile.tutorialData.tutorialGameplayFinished = true;
            profile.whatsNewData.shouldShowNewData = false;
            // Past the hub's first-visit lesson and today's greetings too; the shots of those set them back.
            profile.tutorialData.tutorialCharmFinished = true;
            profile.loginBonusData.lastRewardClaimTime = CalendarClock.TodayTicks;
            profile.voskAccountData.promptedForVoskAccount = true;
        }
        // The state registry is built by now; later boots get the game's own list back.
        StateController.StateFactories = registry;
        StateController? states = ApplicationController.Instance.GetController<StateController>();
        if (settle && states != null)
            yield return Wait.Until(() => states.currentState != StateDefinition.LOADING);
        Settling = false;
        then?.Invoke();
    }

    /// <summary>The shared popup over a fighting room with its HUD, where the game asks it.</summary>
    private static void Popup(Runtime runtime, PopupStyle style, bool question) =>
        HudShots.Hud(
            runtime,
            (_, _) =>
                ViewController.Instance!.Open<GenericPopupChoice>(
                    ViewDefinition.GENERIC_POPUP_CHOICE,
                    p =>
                        p!.setPopupInfo(
                            question ? "Leave the run?" : "Saved!",
                            question ? "Your souls stay with the ghosts if you go now." : "Your progress is tucked away safe and sound.",
                            false,
                            !question,
                            question ? "Roduz will miss her candy." : "",
                            style
                        )
                )
        );
}
