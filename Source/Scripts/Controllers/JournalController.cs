/*
 * Keeps no state of its own: flags live in the player's profile, where the event methods set them
 * and the Check methods read them back. Dailies and achievements count while complete but
 * unclaimed; the other kinds count while their isNew flag is set. Nothing here clears a flag or
 * marks a reward claimed, so an answer stays true until other code does so. Only the friend path
 * saves; the treasure and purchase paths change the profile in memory.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Menus;

namespace Marrowmint.Controllers;

/// <summary>
/// Answers whether the journal holds anything the player has not looked at yet, and marks
/// entries new as things are met, bought and eaten.
/// </summary>
public sealed class JournalController : MrwController
{
    /// <summary>
    /// Read afresh on each use; while it is null the checks answer false and the event methods mark
    /// nothing.
    /// </summary>
    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>
    /// Stops at the first check that answers true, so the checks must stay free of side effects.
    /// </summary>
    public bool HasNewJournalEntry() =>
        CheckDailies()
        || CheckNewEnemies()
        || CheckNewFriends()
        || CheckNewAchievements()
        || CheckNewTreasures()
        || CheckNewCharms()
        || CheckNewFlashlights();

    public bool CheckDailies() => profile?.dailyChallengeData?.currentChallenges is { } list && list.Any(c => c.complete && !c.claimed);

    public bool CheckNewEnemies() => profile?.beastiaryData.beastiaryStates.Any(s => s.isNew) ?? false;

    public bool CheckNewFriends() => profile?.friendsData.friends.Any(f => f.isNew) ?? false;

    public bool CheckNewAchievements() => profile?.achievements.achievements.Any(a => a.complete && !a.claimed) ?? false;

    public bool CheckNewTreasures() => profile?.treasureData.treasureStates.Any(t => t.isNew) ?? false;

    public bool CheckNewCharms() => profile?.charmData.charmStates.Any(c => c.isNew) ?? false;

    public bool CheckNewFlashlights() => profile?.flashlightStates.Any(f => f.isNew) ?? false;

    /// <summary>Marks a friend met and new the first time; saves.</summary>
    public void SetNewFriend(string id)
    {
        FriendState? friend = profile?.friendsData.GetFriend(id);
        if (friend == null || friend.met)
            return;
        friend.met = true;
        friend.isNew = true;
        // Finding a friend required a profile, so m_dataController is not null here.
        m_dataController.Save();
    }

    /// <summary>A treasure eaten for the first time becomes new; the caller saves.</summary>
    public void OnTreasureEaten(GDETreasureData treasureData)
    {
        // Call this before eatenCount is raised: at 0 the treasure becomes new, at 1 it is left
        // alone.
        TreasureState? state = profile?.treasureData.getTreasureState(treasureData.key);
        if (state != null && state.eatenCount <= 0)
            state.isNew = true;
    }

    private static void RecheckJournalButton()
    {
        DailyChallengeButton? button = Runtime.Current.FindObjectOfType<DailyChallengeButton>();
        if (button != null)
            button.CheckForNotification();
    }

    public void OnPurchasedCharm(string key)
    {
        CharmState? state = profile?.charmData.GetCharmState(key);
        if (state != null)
            state.isNew = true;
        // Comes after the flag is set, so that the button's check can see it; it runs even when no
        // state was found.
        RecheckJournalButton();
    }

    public void OnPurchasedFlashlight(string key)
    {
        FlashlightState? state = profile?.GetFlashlightState(key);
        if (state != null)
            state.isNew = true;
        RecheckJournalButton();
    }
}
