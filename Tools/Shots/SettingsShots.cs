using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the settings popup, opened from the hub as its button does.</summary>
public static class SettingsShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("settings", "the settings popup over the hub: switches, quality, credits, links", r => Settings(r, null), 200);
        yield return new(
            "settings/debug",
            "the settings popup with its debug panel shown",
            r => Settings(r, s => s.OnDebugInfoButton()),
            200
        );
    }

    private static void Settings(Runtime runtime, Action<SettingsScreen>? then) =>
        GameShots.Boot(runtime, () => MenuShots.OpenMainMenu(false, _ => runtime.StartRoutine(PressSettings(then))), settle: true);

    /// <summary>Waits for the hub's buttons to wake, then presses its settings button.</summary>
    private static IEnumerator PressSettings(Action<SettingsScreen>? then)
    {
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.m_settingsButton != null);
        yield return Wait.ForSeconds(0.5);
        FlashlightScreen.Instance!.m_settingsButton!.Press();
        yield return Wait.Until(() => ViewController.Instance!.isOpen(ViewDefinition.SETTINGS));
        then?.Invoke(ViewController.Instance!.getView<SettingsScreen>(ViewDefinition.SETTINGS)!);
    }
}
