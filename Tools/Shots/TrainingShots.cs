/*
 * Boots the game into its training picker and can then page it on or open its note. Entries only
 * describes the shots; when one runs, Picker boots the game and starts Open as a routine. Open
 * edits the live profile first, then goes through the hub to level select by the game's own state
 * changes, waiting for each screen before it touches it. The optional callback comes last, on the
 * finished menu.
 */
using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tools.Shots;

/// <summary>The training picker, for a profile that has beaten one boss and for one that has beaten them all.</summary>
public static class TrainingShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "training",
            "the training picker after the first boss only: the Halls of Sorrow, nothing eaten yet",
            r => Picker(r, advanced: false, then: null),
            200
        );
        yield return new(
            "training/advanced",
            "the training picker for a profile deep into the second mode: treasures eaten and four brought along",
            r => Picker(r, advanced: true, then: null),
            200
        );
        yield return new(
            "training/boss",
            "the picker paged on to the Phantom King Omega's room",
            r => Picker(r, advanced: true, then: m => m.OnCycleRight()),
            220
        );
        yield return new(
            "training/info",
            "the picker's note on what training is",
            r => Picker(r, advanced: true, then: m => m.m_infoPopup!.SetActive(true)),
            200
        );
    }

    /// <summary>A profile that has beaten every boss of both modes and eaten a good many treasures.</summary>
    public static void Advance(PlayerData profile)
    {
        // A boss the bestiary has no state for is skipped. The count is overwritten, not raised,
        // so a higher one would drop to 3.
        foreach ((string boss, _) in LevelSelectMenu.PAIRS)
            if (profile.beastiaryData.GetBestiaryState(boss) is { } state)
                state.defeatedCount = 3;
        profile.heartData.hearts = 5;
        profile.heartData.soulHearts = 1;
        int n = 0;
        // The test raises n, so the body sees the next value: the first treasure gets 1 + 1 % 4 =
        // 2, the second 3, the third is passed over and keeps its count, the fourth gets 1 + 4 % 4
        // = 1. Counts set here stay within 1 to 4.
        foreach (TreasureState t in profile.treasureData.treasureStates)
            if (n++ % 3 != 2)
                t.eatenCount = 1 + n % 4;
        var eaten = profile.treasureData.treasureStates.Where(t => t.eatenCount > 0).Select(t => t.id).ToList();
        // Taken in the profile's own treasure order; the list is shorter when fewer than four have
        // been eaten.
        profile.levelSelectMenuData.equippedTreasures = eaten.Take(4).ToList();
        profile.levelSelectMenuData.currentLevelIndex = 10;
        // Three charms worn on the flashlight she trains with.
        var worn = profile.charmData.charmStates.Where(c => c.id != "peppermintOfSouls").Take(3).ToList();
        foreach (CharmState c in worn)
        {
            c.hidden = false;
            c.purchased = true;
            // Lifts a charm below level 1 to 1 and leaves a higher level alone.
            c.level = Math.Max(1, c.level);
        }
        // Replaces the first flashlight's list, so whatever it wore before comes off.
        profile.flashlightStates[0].charms = worn.Select(c => c.id).ToList();
    }

    private static void Picker(Runtime runtime, bool advanced, Action<LevelSelectMenu>? then) =>
        GameShots.Boot(runtime, () => runtime.StartRoutine(Open(advanced, then)), settle: true);

    private static IEnumerator Open(bool advanced, Action<LevelSelectMenu>? then)
    {
        ApplicationController app = ApplicationController.Instance;
        PlayerData profile = app.GetController<DataController>()!.playerData!;
        if (advanced)
            Advance(profile);
        else if (profile.beastiaryData.GetBestiaryState(GDEItemKeys.Bestiary_GhostKing) is { } king)
            king.defeatedCount = 1;
        // The way in: the hub's training button, once the hub stands.
        StateController states = app.GetController<StateController>()!;
        // Back from a run, so the hub shows at once rather than the title.
        states.changeState(StateDefinition.GAME_REVIVE);
        states.changeState(StateDefinition.FLASHLIGHT_SELECT);
        // The state alone is not enough, since the press below also needs a screen that exists and
        // has been initialized.
        yield return Wait.Until(() =>
            states.currentState == StateDefinition.FLASHLIGHT_SELECT && FlashlightScreen.Instance is { initialized: true }
        );
        ((FlashlightSelectState)states.getState()!).OnSingleRoomPressed();
        yield return Wait.Until(() => states.currentState == StateDefinition.LEVEL_SELECT);
        LevelSelectState state = (LevelSelectState)states.getState()!;
        // The state can be current while its menu field is still null, so the menu gets a wait of
        // its own.
        yield return Wait.Until(() => state.m_levelSelectMenu != null);
        yield return Wait.ForFrames(2);
        then?.Invoke(state.m_levelSelectMenu!);
    }
}
