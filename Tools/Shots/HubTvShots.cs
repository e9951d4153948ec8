/*
 * Shows the flashlight screen's preview for one flashlight or costume at a time. Tv boots the game
 * with its normal start-up, waits for loading to hand over, and edits the profile before the main
 * menu opens. It then starts Show, which waits for the flashlight screen, turns to the wanted page
 * and switches the info toggle on. The profile edits have to come first, so that the screen is
 * built from the unlocked, fully upgraded state.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>The hub's preview TV with each flashlight: Roduz runs with it at its top level.</summary>
public static class HubTvShots
{
    /// <summary>The flashlights in table order, one shot each.</summary>
    private static readonly string[] s_flashlights =
    {
        "DavivaZorariziro",
        "VaresFlashlight",
        "KingsBeacon",
        "WormLight",
        "PulverizerMP40",
        "AtomicFenixMX",
        "GorgersLamp",
        "BusterBlade9000",
        "ScorchBlade9000R",
        "BlightBlade9000X",
        "NecroScythe",
        "JackOSlashBlade",
        "FireflyLantern",
        "VirusflyLantern",
        "HotHeadsChamberstick",
        "PhantomsLantern",
        "TorchflyLantern",
    };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        // Each pass of the loop has its own key, so the delegates, which run long after the
        // listing, still boot with their own flashlight.
        foreach (string key in s_flashlights)
            yield return new(
                "hub/tv/" + key,
                $"the hub's TV playing Roduz running with {key} at its top level",
                r => Tv(r, key, costume: 0),
                // Past a blade's first slash, two seconds in.
                150
            );
        yield return new(
            "hub/tv/costume",
            "the hub's TV with Roduz in the witch's costume: her body set follows the costume",
            r => Tv(r, Entities.Characters.FlashlightEntity.DEFAULT_FLASHLIGHT, costume: 1),
            120
        );
    }

    private static void Tv(Runtime runtime, string key, int costume) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                PlayerData profile = Controllers.DataController.Instance!.playerData!;
                profile.costumeData.currentCostume = costume;
                profile.ectoplasm = 2000;
                // Only the matching flashlight is unlocked; if no state has this id, the profile's
                // flashlights stay as they were. The top level is one more than the number of
                // upgrades, so 4 upgrades give level 5.
                foreach (FlashlightState state in profile.flashlightStates)
                    if (state.id == key)
                    {
                        state.locked = false;
                        state.purchased = true;
                        state.level = state.upgrades + 1;
                    }
                runtime.StartRoutine(
                    CharmShots.AfterIntro(() =>
                    {
                        MenuShots.OpenMainMenu(false);
                        runtime.StartRoutine(Show(key));
                    })
                );
            },
            settle: true
        );

    private static System.Collections.IEnumerator Show(string key)
    {
        // The menu has only just been asked to open, so the screen may not exist yet, or may exist
        // without its pages being set up.
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.initialized);
        FlashlightScreen hub = FlashlightScreen.Instance!;
        // FindIndex gives -1 when no page has the key, and Math.Max turns that into the first
        // page.
        int page = hub.pages.ToList().FindIndex(p => p.getFlashlightKey() == key);
        hub.m_tabView!.GoToPage(Math.Max(0, page), animate: false);
        // The page is changed without animation and given three frames before the toggle is
        // switched.
        yield return Wait.ForFrames(3);
        hub.m_infoToggle!.IsOn = true;
    }
}
