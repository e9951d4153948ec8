/*
 * Opens the settings popup by pressing the same buttons a player would, once over the hub and once
 * over the pause screen. Settings boots to the hub and runs PressSettings, which waits for the
 * button, presses it and then applies an optional action to the open popup. OverPause builds a
 * paused run and leaves the press to PressPauseSettings. The waiting is done in routines because
 * screens open over several frames.
 */
using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the settings popup, opened by the hub's and the pause screen's buttons.</summary>
public static class SettingsShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("settings", "the settings popup over the hub: switches, quality, credits, links", r => Settings(r, null), 200);
        yield return new("settings/pause", "the settings popup over the pause screen, without assist mode", OverPause, 240);
        // The extra action runs only once the popup is open, so each variant is the plain popup
        // plus one call on it. Those that start something slower get a larger last argument.
        yield return new(
            "settings/debug",
            "the settings popup with its debug panel shown",
            r => Settings(r, s => s.OnDebugInfoButton()),
            200
        );
        yield return new(
            "settings/assist",
            "assist mode switched on in the settings: the notice of what it changes",
            r => Settings(r, s => s.OnAssistModeToggle(true)),
            260
        );
        yield return new(
            "settings/account",
            "the settings popup once its account line has refreshed, offering the account screen",
            r => Settings(r, s => s.RefreshVoskButtonWithDelay()),
            320
        );
    }

    /// <summary>A run paused through its state, as the pause button does, then the pause screen's gear pressed.</summary>
    private static void OverPause(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // The order matters: the game must be initialized before its HUD enters a room,
                // and both must stand before the state change that pauses them.
                ApplicationController.Instance.GetController<GameController>()!.InitializeGame();
                ViewController.Instance!.Open<GameHud>(ViewDefinition.GAME_HUD, hud => hud!.OnEnterRoom());
                ApplicationController.Instance.GetController<StateController>()!.changeState(StateDefinition.GAME_PAUSE);
                runtime.StartRoutine(PressPauseSettings());
            },
            startUp: false
        );

    private static IEnumerator PressPauseSettings()
    {
        // Being open is not enough for a press, so a further 1.6 seconds pass after the pause
        // screen is reported open before its gear is used.
        yield return Wait.Until(() => ViewController.Instance!.isOpen(ViewDefinition.PAUSE_SCREEN));
        yield return Wait.ForSeconds(1.6);
        ViewController.Instance!.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN)!.m_settingsButton!.Press();
    }

    /// <summary>
    /// The action may be null, which leaves the popup as it first opens.
    /// </summary>
    private static void Settings(Runtime runtime, Action<SettingsScreen>? then) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                MenuShots.OpenMainMenu(false);
                runtime.StartRoutine(PressSettings(then));
            },
            settle: true
        );

    /// <summary>Waits for the hub's buttons to wake, then presses its settings button.</summary>
    private static IEnumerator PressSettings(Action<SettingsScreen>? then)
    {
        // Both the screen instance and its button are checked, as the screen can exist before its
        // button is assigned. The half second after that lets the button become ready to press.
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.m_settingsButton != null);
        yield return Wait.ForSeconds(0.5);
        FlashlightScreen.Instance!.m_settingsButton!.Press();
        // Waits for the popup itself, since the press only asks for it and the view fetched on the
        // next line would otherwise not be there yet.
        yield return Wait.Until(() => ViewController.Instance!.isOpen(ViewDefinition.SETTINGS));
        then?.Invoke(ViewController.Instance!.getView<SettingsScreen>(ViewDefinition.SETTINGS)!);
    }
}
