/*
 * Shows the daily challenges popup over the hub in several stages of progress. Each entry gives
 * Popup a setUp that edits the player data and an optional then that acts on the open popup. Popup
 * boots the game and starts the Open routine, which applies setUp, moves to the hub, waits for the
 * main menu, opens the popup and finally runs then.
 */
using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Rewards;

namespace Marrowmint.Tools.Shots;

/// <summary>The daily challenges popup over the hub, from a fresh day to the prize box's charm.</summary>
public static class DailyChallengeShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "popup/daily-challenges",
            "the day's three challenges as a popup on a fresh profile, the prize box padlocked",
            r => Popup(r, p => JournalShots.Challenges(p, complete: 0, claimed: 0), null),
            160
        );
        // Advance runs first, then Challenges sets the day's three: one claimed and one complete
        // leave one still under way.
        yield return new(
            "popup/daily-challenges/advanced",
            "a well-advanced profile's challenges: one claimed, one done and waiting, one under way",
            r =>
                Popup(
                    r,
                    p =>
                    {
                        JournalShots.Advance(p);
                        JournalShots.Challenges(p, complete: 1, claimed: 1);
                    },
                    null
                ),
            160
        );
        yield return new(
            "popup/daily-challenges/prize",
            "all three claimed: the padlock gone and the prize box hopping",
            r => Popup(r, p => JournalShots.Challenges(p, complete: 0, claimed: 3), null),
            160
        );
        yield return new(
            "popup/daily-challenges/gift",
            "the prize box tapped: its gift box waits in the middle of the popup",
            r => Popup(r, p => JournalShots.Challenges(p, complete: 0, claimed: 3), v => v.OnOpenLootBox()),
            260
        );
        // Opening the gift takes two taps with a pause between, so then starts a routine on the
        // popup instead of making a single call as the gift shot does.
        yield return new(
            "popup/daily-challenges/charm",
            "the prize box's gift opened on its charm card",
            r => Popup(r, p => JournalShots.Challenges(p, complete: 0, claimed: 3), v => v.StartRoutine(OpenGift(v))),
            420
        );
    }

    private static IEnumerator OpenGift(DailyChallengesPopup popup)
    {
        popup.OnOpenLootBox();
        yield return Wait.ForSeconds(1.2f);
        // The reward view is looked up only after the pause; if there is none by then, the second
        // tap is skipped and the gift stays closed.
        popup.m_lootBoxRewardView?.OnOpenLootBox();
    }

    /// <summary>
    /// The boot callback cannot wait, so the steps that need waiting run as a routine on the
    /// runtime.
    /// </summary>
    private static void Popup(Runtime runtime, Action<PlayerData> setUp, Action<DailyChallengesPopup>? then) =>
        GameShots.Boot(runtime, () => runtime.StartRoutine(Open(setUp, then)), settle: true);

    private static IEnumerator Open(Action<PlayerData> setUp, Action<DailyChallengesPopup>? then)
    {
        ApplicationController app = ApplicationController.Instance;
        // Player data is changed before the hub and the popup open, so both come up with the
        // challenges already in their final state.
        setUp(app.GetController<DataController>()!.playerData!);
        StateController states = app.GetController<StateController>()!;
        // Over the hub, where its counters take the rewards.
        states.changeState(StateDefinition.GAME_REVIVE);
        states.changeState(StateDefinition.FLASHLIGHT_SELECT);
        yield return Wait.Until(() => ViewController.Instance!.isOpen(ViewDefinition.MAIN_MENU));
        yield return Wait.ForFrames(20);
        DailyChallengesPopup? popup = null;
        // The view arrives through a callback, so the local stays null until then and the wait
        // below depends on it.
        ViewController.Instance!.Open<DailyChallengesPopup>(ViewDefinition.DAILY_CHALLENGE_POPUP, v => popup = v);
        yield return Wait.Until(() => popup != null);
        // Lets the popup stand for 0.8 seconds before then acts; in the charm shot the second tap
        // thus falls about 2 seconds after the popup arrives, 0.8 here plus 1.2 in OpenGift.
        yield return Wait.ForSeconds(0.8f);
        then?.Invoke(popup!);
    }
}
