/*
 * Boots to the hub with its main menu open, then either opens the wardrobe in one of its two views
 * or puts a costume on without opening it. Wardrobe prepares the profile before the intro ends, so
 * the menu is built from finished data; Worn leaves the profile as it booted. Both hand over to a
 * second routine, Open or PutOn, which waits for the hub screen before using its costume menu.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>The hub's wardrobe: its button, the single view with its arrows and the grid of all eleven.</summary>
public static class WardrobeShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "hub/costumes",
            "the wardrobe's single view: the worn costume's name and the arrows",
            r => Wardrobe(r, grid: false),
            120
        );
        yield return new(
            "hub/costumes/grid",
            "the wardrobe's grid of all eleven costumes: the worn one's badge, gold stars where the game was won",
            r => Wardrobe(r, grid: true),
            120
        );
        yield return new("hub/costumes/worn", "the hub after putting on the chef's costume: the button shows her in it", Worn, 120);
    }

    private static void Wardrobe(Runtime runtime, bool grid) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                PlayerData profile = Controllers.DataController.Instance!.playerData!;
                profile.costumeData.currentCostume = 5;
                // The view is chosen through the saved setting, not by a click, so it has to be
                // set before Open presses the button.
                profile.costumeData.menuIsGridView = grid;
                // Without a record of won games the stars are simply left out; with one, entries 0
                // and 2 must exist.
                if (profile.costumeData.completedGameWithCostume is { } won)
                {
                    won[0] = true;
                    won[2] = true;
                }
                runtime.StartRoutine(
                    CharmShots.AfterIntro(() =>
                    {
                        MenuShots.OpenMainMenu(false);
                        // Opening the main menu does not mean its screen is ready, so the press is
                        // left to a routine that can wait.
                        runtime.StartRoutine(Open());
                    })
                );
            },
            settle: true
        );

    private static System.Collections.IEnumerator Open()
    {
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.initialized);
        yield return Wait.ForFrames(2);
        FlashlightScreen.Instance!.m_costumeMenu!.OnOpenButton();
    }

    private static void Worn(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
                runtime.StartRoutine(
                    CharmShots.AfterIntro(() =>
                    {
                        MenuShots.OpenMainMenu(false);
                        runtime.StartRoutine(PutOn());
                    })
                ),
            settle: true
        );

    private static System.Collections.IEnumerator PutOn()
    {
        yield return Wait.Until(() => FlashlightScreen.Instance != null && FlashlightScreen.Instance.initialized);
        yield return Wait.ForFrames(2);
        var menu = FlashlightScreen.Instance!.m_costumeMenu!;
        // Goes through the menu's own equip call with the ninth grid button, so the grid must hold
        // at least nine even though it is not on show.
        menu.EquipCostume(menu.gridViewButtons[8]);
    }
}
