/*
 * Keeps the day's challenges in the player's profile, normally two enemy hunts and one treasure or
 * shop task. At application start the stored set is checked and, when due, rebuilt from what the
 * player has seen, bought or can still buy. Game events then arrive through the On... methods,
 * which each hand Count a predicate saying which challenges advance. Count updates progress, marks
 * completion, triggers the notification and saves. The state lives in the profile, so the methods
 * do nothing until one is loaded.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.Controllers;

/// <summary>
/// The day's three challenges: made at start-up on a new day, counted up by events from the run
/// and the shop, announced when one completes, and rerolled one at a time.
/// </summary>
public sealed class DailyChallengeController : MrwController
{
    /// <summary>
    /// Indexed with random.Next(getMaxRange()), so it needs at least as many entries as the largest
    /// range, 3. A low-level player can only draw the 3; from level 16 all three amounts are
    /// possible.
    /// </summary>
    private static readonly int[] s_treasureAmounts = { 3, 6, 9 };

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    private static Random random => Runtime.Current.Random;

    /// <summary>Makes a new set on a new day, or when the stored set is short or broken.</summary>
    public override void OnApplicationStart()
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        DailyChallengeData data = p.dailyChallengeData;
        long today = CalendarClock.TodayTicks;
        // Any one reason is enough. The stamp is compared by whole days, so a second start on the
        // same day gives a difference of 0 and keeps the set, unless it is short or holds an
        // invalid entry.
        bool due =
            today - data.lastLoadedDailyChallenge >= TimeSpan.TicksPerDay
            || data.currentChallenges.Count < 3
            || data.currentChallenges.Any(c => c.invalid());
        if (!due)
            return;
        reloadDailyChallenges();
        // Stamped after the rebuild, which does not touch the date itself, so a second save is
        // needed to store it.
        data.lastLoadedDailyChallenge = today;
        m_dataController.Save();
    }

    /// <summary>How many of the goal amounts the player's level reaches.</summary>
    public int getMaxRange()
    {
        // Without a profile the level counts as 1. The result is an exclusive upper bound for
        // random.Next: levels below 6 give 1 (first amount only), 6 to 15 give 2, and 16 upwards
        // give 3.
        int level = profile?.levelData.level ?? 1;
        if (level < 6)
            return 1;
        return level <= 15 ? 2 : 3;
    }

    /// <summary>
    /// Replaces the whole set and its loot box, discarding progress on the old challenges. With no
    /// seen, killable enemy the set holds only the treasure or shop challenge.
    /// </summary>
    public void reloadDailyChallenges()
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        DailyChallengeData data = p.dailyChallengeData;
        data.lootBox = new DailyChallengeLootBoxState();
        var list = new List<DailyChallengeState>();
        // ToList makes separate lists, so the removals below shrink only the pools for this draw
        // and leave the profile's own lists alone.
        List<BeastiaryState> enemies = p.beastiaryData.beastiaryStates.Where(s => s.seen && s.isKillable()).ToList();
        List<FlashlightState> flashlights = p.flashlightStates.Where(f => f.purchased).ToList();
        List<CharmState> charms = p.charmData.charmStates.Where(c => c.purchased).ToList();

        if (enemies.Count > 0)
        {
            var (first, flashlight, charm) = MakeEnemyChallenge(enemies, flashlights, charms);
            list.Add(first);
            // Taking the drawn enemy and its requirement out of the pools keeps the second
            // challenge from repeating them. The charm is removed only when no flashlight was
            // drawn, because otherwise it never became a requirement.
            enemies.Remove(enemies.First(e => e.id == first.ghostId));
            if (flashlight != null)
                flashlights.Remove(flashlight);
            else if (charm != null)
                charms.Remove(charm);
        }
        // With a single enemy left to choose from (a profile that has seen only one), the second
        // challenge asks for that one again rather than leaving the day one short.
        List<BeastiaryState> second =
            enemies.Count > 0 ? enemies : p.beastiaryData.beastiaryStates.Where(s => s.seen && s.isKillable()).ToList();
        if (second.Count > 0)
            list.Add(MakeEnemyChallenge(second, flashlights, charms).State);
        list.Add(MakeOtherChallenge(p));
        data.currentChallenges = list;
        m_dataController.Save();
    }

    private (DailyChallengeState State, FlashlightState? Flashlight, CharmState? Charm) MakeEnemyChallenge(
        List<BeastiaryState> enemies,
        List<FlashlightState> flashlights,
        List<CharmState> charms
    )
    {
        BeastiaryState enemy = enemies[random.Next(enemies.Count)];
        // Next(0, 100) > 50 holds for 51 to 99, a 49 in 100 chance, and only when at least two
        // flashlights are in the pool. The charm roll needs three charms and succeeds for 81 to
        // 99, 19 in 100. A flashlight wins over a charm, so a challenge never carries both
        // requirements.
        FlashlightState? flashlight =
            flashlights.Count > 1 && random.Next(0, 100) > 50 ? flashlights[random.Next(flashlights.Count)] : null;
        CharmState? charm = charms.Count > 2 && random.Next(0, 100) > 80 ? charms[random.Next(charms.Count)] : null;
        var state = new DailyChallengeState
        {
            ghostId = enemy.id,
            maxCount = DefeatAmount(enemy),
            flashlightRequirement = flashlight?.id ?? "",
            charmRequirement = flashlight == null ? charm?.id ?? "" : "",
        };
        return (state, flashlight, charm);
    }

    /// <summary>
    /// A boss is asked for once. For other enemies the amounts list must have at least
    /// getMaxRange() entries, up to 3, or the index runs past its end.
    /// </summary>
    private int DefeatAmount(BeastiaryState enemy) =>
        enemy.isBoss() ? 1 : BeastiaryData.GetDailyChallengeDefeatAmounts(enemy.id)[random.Next(getMaxRange())];

    private DailyChallengeState MakeOtherChallenge(PlayerData p)
    {
        bool flashlightPurchase = p.flashlightStates.Any(f => !f.purchased && !f.locked);
        bool charmPurchase = p.charmData.charmStates.Any(c => !c.purchased && !c.hidden);
        // An item counts as upgradable while its level is below upgrades - 1: with 4 upgrades,
        // level 2 qualifies and level 3 does not.
        bool flashlightUpgrade = p.flashlightStates.Any(f => f.purchased && f.level < f.upgrades - 1);
        bool charmUpgrade = p.charmData.charmStates.Any(c => c.purchased && c.level < c.upgrades - 1);
        // These two are there unconditionally, so the draw below cannot meet an empty list. The
        // others join only if the player could fulfil them now. Each entry is equally likely: with
        // just a flashlight to buy there are four, and two of them are purchases.
        var kinds = new List<string> { "CANDY", "CURSE" };
        if (flashlightPurchase)
            kinds.Add("FLASHLIGHT_PURCHASE");
        if (charmPurchase)
            kinds.Add("CHARM_PURCHASE");
        if (flashlightUpgrade)
            kinds.Add("FLASHLIGHT_UPGRADE");
        if (charmUpgrade)
            kinds.Add("CHARM_UPGRADE");
        if (flashlightPurchase || charmPurchase)
            kinds.Add("ANY_PURCHASE");
        if (flashlightUpgrade || charmUpgrade)
            kinds.Add("ANY_UPGRADE");
        // Purchase and upgrade challenges keep this count of 1; only the treasure kinds overwrite
        // it.
        var state = new DailyChallengeState { maxCount = 1 };
        switch (kinds[random.Next(kinds.Count)])
        {
            case "CANDY":
                state.candyChallenge = true;
                state.maxCount = s_treasureAmounts[random.Next(getMaxRange())];
                break;
            case "CURSE":
                state.curseChallenge = true;
                state.maxCount = s_treasureAmounts[random.Next(getMaxRange())];
                break;
            case "FLASHLIGHT_PURCHASE":
                state.purchaseFlashlightChallenge = true;
                break;
            case "CHARM_PURCHASE":
                state.purchaseCharmChallenge = true;
                break;
            case "FLASHLIGHT_UPGRADE":
                state.upgradeFlashlightChallenge = true;
                break;
            case "CHARM_UPGRADE":
                state.upgradeCharmChallenge = true;
                break;
            case "ANY_PURCHASE":
                state.purchaseAnyChallenge = true;
                break;
            default:
                state.upgradeAnyChallenge = true;
                break;
        }
        return state;
    }

    /// <summary>Replaces one challenge with a fresh enemy challenge; the caller has charged for it.</summary>
    public void rerollSelectedChallenge(DailyChallengeState p_rerollState)
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        List<DailyChallengeState> list = p.dailyChallengeData.currentChallenges;
        int at = list.IndexOf(p_rerollState);
        if (at < 0)
            return;
        List<BeastiaryState> seen = p.beastiaryData.beastiaryStates.Where(s => s.seen && s.isKillable()).ToList();
        // Leaves out enemies already in the set, including the one being replaced. If that empties
        // the list, any seen enemy will do, so the same one can come back.
        List<BeastiaryState> candidates = seen.Where(s => !list.Any(c => c.ghostId == s.id)).ToList();
        if (candidates.Count == 0)
            candidates = seen;
        if (candidates.Count == 0)
            return;
        var (state, _, _) = MakeEnemyChallenge(
            candidates,
            p.flashlightStates.Where(f => f.purchased).ToList(),
            p.charmData.charmStates.Where(c => c.purchased).ToList()
        );
        // The fresh state starts its progress anew, but the reroll tally is carried over and
        // raised by one.
        state.rerollTimes = p_rerollState.rerollTimes + 1;
        list[at] = state;
        m_dataController.Save();
    }

    public void OnDefeatGhost(string p_enemyName)
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        GameState? run = m_controller.GetController<GameController>()?.gameState;
        string flashlight = run?.currentFlashlight ?? "";
        // A flashlight requirement is tested first, then a charm, and with neither the enemy alone
        // decides. Outside a run the flashlight is "", so a flashlight requirement cannot be met.
        Count(
            c =>
                !string.IsNullOrEmpty(c.ghostId)
                && c.ghostId == p_enemyName
                && (
                    !string.IsNullOrEmpty(c.flashlightRequirement) ? flashlight == c.flashlightRequirement
                    : !string.IsNullOrEmpty(c.charmRequirement) ? p.HasCharmEquipped(flashlight, c.charmRequirement)
                    : true
                ),
            save: true,
            bookkeeping: () =>
            {
                BeastiaryState? enemy = p.beastiaryData.GetBestiaryState(p_enemyName);
                if (enemy != null)
                    enemy.defeatedCount++;
            }
        );
    }

    /// <summary>
    /// Matches on the treasure's type, while the eaten tally is kept per treasure key and rises
    /// whether or not a challenge matches.
    /// </summary>
    public void OnTreasureEaten(GDETreasureData p_treasureData)
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        Count(
            c =>
                (c.candyChallenge && p_treasureData.treasureType == "CANDY")
                || (c.curseChallenge && p_treasureData.treasureType == "CURSE"),
            save: true,
            bookkeeping: () =>
            {
                TreasureState? state = p.treasureData.getTreasureState(p_treasureData.key);
                if (state != null)
                    state.eatenCount++;
            }
        );
    }

    /// <summary>
    /// One purchase advances both the flashlight-specific and the any-purchase challenge.
    /// </summary>
    public void OnPurchaseFlashlight() => Count(c => c.purchaseFlashlightChallenge || c.purchaseAnyChallenge, save: true);

    /// <summary>Counts a charm purchase; the buyer saves.</summary>
    public void OnPurchaseCharm() => Count(c => c.purchaseCharmChallenge || c.purchaseAnyChallenge, save: false);

    public void OnUpgradeFlashlight() => Count(c => c.upgradeFlashlightChallenge || c.upgradeAnyChallenge, save: true);

    public void OnUpgradeCharm() => Count(c => c.upgradeCharmChallenge || c.upgradeAnyChallenge, save: true);

    /// <summary>
    /// The bookkeeping action runs once per event, even if no challenge matches. DataController
    /// drops saves during LOADING and GAME_UPDATE, so progress made then stays in memory until a
    /// later write.
    /// </summary>
    private void Count(Func<DailyChallengeState, bool> matches, bool save, Action? bookkeeping = null)
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        DailyChallengeState? completed = null;
        foreach (DailyChallengeState c in p.dailyChallengeData.currentChallenges)
        {
            // Finished challenges are skipped, so their count stops at the goal and they are not
            // completed twice.
            if (c.complete)
                continue;
            if (matches(c))
                c.count++;
            if (c.count >= c.maxCount)
            {
                c.complete = true;
                completed = c;
            }
        }
        // Runs before the notification because that saves too, and the tallies should be in that
        // write.
        bookkeeping?.Invoke();
        if (completed != null && !completed.notified)
            showNotificationForChallenge(completed);
        if (save)
            m_dataController.Save();
    }

    /// <summary>Tells whichever screen is showing that a challenge is done.</summary>
    public void showNotificationForChallenge(DailyChallengeState p_challenge)
    {
        // Set before the views are told and stored by the save below, so Count does not announce
        // this challenge again. That save happens even when the caller passed save: false.
        p_challenge.notified = true;
        GameHud? hud = m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD);
        if (hud != null && hud.m_dailyChallengeNotification != null)
            hud.m_dailyChallengeNotification.onChallengeComplete(p_challenge);
        MainMenuScreen? menu = m_viewController.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU);
        if (menu != null)
            menu.showChallengeCompleteNotification(p_challenge);
        m_dataController.Save();
    }
}
