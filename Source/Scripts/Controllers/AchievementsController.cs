/*
 * Turns the player's saved progress into completed achievements. EvaluateAchievements runs the
 * rules one after another, and each can also be called alone; a rule reads the profile, tests its
 * condition and hands a display title to CompleteAchievement. That method alone marks an
 * achievement, and it returns early for one already complete, so rules may be repeated freely. The
 * Vare rule can also hand over a flashlight, and the treasure rule looks at the current run as
 * well as the profile. Charm and flashlight rules use cached tables to tell secret items from
 * ordinary ones.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Progression;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Services;
using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// Completes the player's achievements: each rule reads the profile's lifetime totals and item
/// states and completes the titles whose condition holds, saving after each completion.
/// </summary>
public sealed class AchievementsController : MrwController
{
    /// <summary>
    /// Pairs a bestiary key with the title it earns. A new boss needs a row here whose title, once
    /// stripped by CompleteAchievement, matches an achievement id in the profile.
    /// </summary>
    private static readonly (string Boss, string Title)[] s_bosses =
    {
        ("GhostKing", "Imposter King Toppler"),
        ("FireSpirit", "Flame Snuffer"),
        ("NecroWitch", "Necro Exorcist"),
        ("PhantomWorm", "Bug Crusher"),
        ("Jack", "Pumpkin Smasher"),
        ("PhantomKing", "Curse Breaker"),
        ("GhostBaron", "Baron Breaker"),
        ("BlazeDevil", "Fire Extinguisher"),
        ("NecroScholar", "Scholarly Pursuit"),
        ("BlastWorm", "Exterminator"),
        ("PyroJack", "Explosive Harvest"),
        ("PhantomKingOmega", "Curse Crusher"),
    };

    private static readonly string[] s_durovuLore =
    {
        "npc_durovu_ghost_king_b",
        "npc_durovu_fire_spirit_b",
        "npc_durovu_necro_witch_b",
        "npc_durovu_phantom_worm_b",
        "npc_durovu_jack_b",
    };

    /// <summary>
    /// Read anew on each access, and null while there is no data controller or no player data; the
    /// rules then return without doing anything.
    /// </summary>
    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>Completes the achievement whose display title is <paramref name="key"/>, once.</summary>
    public void CompleteAchievement(string key)
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        // The profile files achievements under the title without spaces, apostrophes and hyphens:
        // "Hunter's Society Recruit" becomes "HuntersSocietyRecruit" and "Sugar-Rushed" becomes
        // "SugarRushed". An id already in that form passes through unchanged, which lets
        // OnAchievementsLoaded hand over ids.
        string id = key.Replace(" ", "").Replace("'", "").Replace("-", "");
        AchievementState? state = p.achievements.GetAchievement(id);
        if (state == null)
        {
            Log.Info($"Can't find key {id}");
            return;
        }
        // Keeps the first completion time and stops a rule that holds on every evaluation from
        // reporting and saving again.
        if (state.complete)
            return;
        state.complete = true;
        state.timeCompleted = CalendarClock.LocalTicks;
        Telemetry.ReportProgression("achievement", id, p.levelData.level);
        m_dataController.Save();
    }

    /// <summary>
    /// The order matters for Vare: that rule can mark a flashlight as purchased, and the flashlight
    /// rules further down read purchased flags in the same pass.
    /// </summary>
    public void EvaluateAchievements()
    {
        CheckDefeatedBosses();
        CheckComboAchievements();
        OnFinishedVareTale();
        OnFinishedDazovaQuest();
        OnFinishedDurovuQuest();
        OnFinishedVurerQuest();
        OnDailyChallengeCompleted();
        OnEnemyDefeated();
        OnSoulPickedUp();
        OnLevelUp();
        OnPurchaseCharm();
        OnUpgradedCharm();
        OnPurchaseFlashlight();
        OnUpgradedFlashlight();
        OnTreasureEaten();
    }

    /// <summary>Kept for callers of the all-in-one check; the rules run through <see cref="EvaluateAchievements"/>.</summary>
    public void CheckAllAchievements() { }

    /// <summary>Completes what the platform's game services report as done for this player.</summary>
    public void OnAchievementsLoaded(IReadOnlyList<(string Id, double Percent, bool Completed, DateTime LastReported)> achievements)
    {
        if (achievements.Count == 0)
        {
            Log.Warning("No achievements returned");
            return;
        }
        var summary = new System.Text.StringBuilder("My achievements:\n");
        foreach (var a in achievements)
        {
            // The Completed flag alone decides; Percent only goes to the log. An entry that is not
            // completed leaves the local state as it is, so nothing earned is taken back.
            if (a.Completed)
                CompleteAchievement(a.Id);
            summary
                .Append('\t')
                .Append(a.Id)
                .Append(' ')
                .Append(a.Percent)
                .Append(' ')
                .Append(a.Completed)
                .Append(' ')
                .Append(a.LastReported)
                .Append('\n');
        }
        Log.Info(summary.ToString());
    }

    public void CheckDefeatedBosses()
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        foreach (var (boss, title) in s_bosses)
            if (p.beastiaryData.GetBestiaryState(boss) is { defeatedCount: > 0 })
                CompleteAchievement(title);
    }

    /// <summary>
    /// The limits are exclusive, unlike the inclusive ones of the counted rules below: a longest
    /// combo of 10 earns nothing and 11 earns Combo Kid. The tests are independent, so a combo of
    /// 60 completes the first three titles in one call.
    /// </summary>
    public void CheckComboAchievements()
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        if (p.longestCombo > 10)
            CompleteAchievement("Combo Kid");
        if (p.longestCombo > 25)
            CompleteAchievement("Combo Seeker");
        if (p.longestCombo > 50)
            CompleteAchievement("Combo Pro");
        if (p.longestCombo > 100)
            CompleteAchievement("Combo Master");
    }

    /// <summary>
    /// Two ways lead to the title: owning the flashlight already, or having reached lore index 3,
    /// which also hands the flashlight over.
    /// </summary>
    public void OnFinishedVareTale()
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        FlashlightState? vares = p.GetFlashlightState("VaresFlashlight");
        if (vares is { purchased: true })
        {
            CompleteAchievement("The Tale of Vare");
            return;
        }
        if (p.npcData.vareState.loreIndex >= 3)
        {
            // The flags are set before CompleteAchievement so that the save it makes for a new
            // completion carries the flashlight. Without a flashlight state the title is still
            // completed.
            if (vares != null)
            {
                vares.locked = false;
                vares.purchased = true;
            }
            CompleteAchievement("The Tale of Vare");
        }
    }

    public void OnFinishedDazovaQuest()
    {
        if (profile is { } p && p.npcData.dazovaState.questsCompleted > 0)
            CompleteAchievement("Hunter's Society Recruit");
    }

    public void OnFinishedDurovuQuest()
    {
        if (profile is { } p && s_durovuLore.All(p.npcData.durovuState.oldInteractions.Contains))
            CompleteAchievement("History of the Mansion");
    }

    public void OnFinishedVurerQuest()
    {
        if (profile is { } p && p.npcData.vurerState.questsCompleted > 0)
            CompleteAchievement("Collector of Oddities");
    }

    /// <summary>
    /// Inclusive limits tested without else, so a total that passed several tiers since the last
    /// check catches up at once: 30 completes Challenge Crusher and Challenge Seeker. Enemies,
    /// souls and levels follow the same scheme.
    /// </summary>
    public void OnDailyChallengeCompleted()
    {
        if (profile is not { } p)
            return;
        int n = p.totalDailyChallengesCompleted;
        if (n >= 50)
            CompleteAchievement("Challenge Master");
        if (n >= 25)
            CompleteAchievement("Challenge Crusher");
        if (n >= 10)
            CompleteAchievement("Challenge Seeker");
    }

    public void OnEnemyDefeated()
    {
        if (profile is not { } p)
            return;
        int n = p.totalEnemiesDefeated;
        if (n >= 25000)
            CompleteAchievement("Ghost Assassin");
        if (n >= 10000)
            CompleteAchievement("Ghost Buster");
        if (n >= 3000)
            CompleteAchievement("Ghost Exterminator");
        if (n >= 1000)
            CompleteAchievement("Ghost Slayer");
    }

    public void OnSoulPickedUp()
    {
        if (profile is not { } p)
            return;
        int n = p.totalSoulsCollected;
        if (n >= 50000)
            CompleteAchievement("Sovereign of Souls");
        if (n >= 20000)
            CompleteAchievement("Soul Queen");
        if (n >= 5000)
            CompleteAchievement("Soul Reaper");
    }

    public void OnLevelUp()
    {
        if (profile is not { } p)
            return;
        int level = p.levelData.level;
        if (level >= 40)
            CompleteAchievement("Ultimate Power");
        if (level >= 30)
            CompleteAchievement("Super Strength");
        if (level >= 20)
            CompleteAchievement("Inner Strength");
        if (level >= 10)
            CompleteAchievement("Survivor");
    }

    /// <summary>
    /// Secret charms are left out, so the collection can be finished without them. The condition
    /// also holds when no ordinary charm is listed.
    /// </summary>
    public void OnPurchaseCharm()
    {
        if (profile is { } p && p.charmData.charmStates.Where(c => !IsSecretCharm(c)).All(c => c.purchased))
            CompleteAchievement("Charm Collector");
    }

    public void OnUpgradedCharm()
    {
        if (profile is not { } p)
            return;
        // A level above the upgrade count is the top: with 3 upgrades, level 4 passes and level 3
        // does not.
        var charms = p.charmData.charmStates.Where(c => !IsSecretCharm(c)).ToList();
        // A charm with no upgrade rows has nothing to raise: it reaches its top without any work.
        if (charms.Any(c => c.purchased && c.upgrades > 0 && c.level > c.upgrades))
            CompleteAchievement("Charm Lover");
        // Asks for the top level of every non-secret charm and tests the level alone; a charm with
        // 0 upgrades passes from level 1.
        if (charms.All(c => c.level > c.upgrades))
            CompleteAchievement("Trinket Tycoon");
    }

    public void OnPurchaseFlashlight()
    {
        if (profile is not { } p)
            return;
        // The two collections split the same list by rarity: ordinary flashlights here, secret
        // ones below.
        if (p.flashlightStates.Where(f => !IsSecretFlashlight(f)).All(f => f.purchased))
            CompleteAchievement("Flashlight Collector");
        if (p.flashlightStates.Where(f => IsSecretFlashlight(f)).All(f => f.purchased))
            CompleteAchievement("Secret Collection");
    }

    public void OnUpgradedFlashlight()
    {
        if (profile is not { } p)
            return;
        // One purchased flashlight at its top is enough, secret ones included, whereas the charm
        // rule filters those out before its matching test.
        if (p.flashlightStates.Any(f => f.purchased && f.upgrades > 0 && f.level > f.upgrades))
            CompleteAchievement("Flashlight Tinkerer");
        if (p.flashlightStates.Where(f => !IsSecretFlashlight(f)).All(f => f.level > f.upgrades))
            CompleteAchievement("Lord of Light");
    }

    public void OnTreasureEaten()
    {
        if (profile is not { } p)
            return;
        IReadOnlyList<GDETreasureData> rows = TreasureTable.Rows;
        // With no table rows there is nothing to judge by, and the run's counts further down are
        // skipped too.
        if (rows.Count == 0)
            return;
        var active = rows.Where(r => r.active).ToList();
        if (active.Count == 0)
        {
            CompleteAchievement("Candy Connoisseur");
            CompleteAchievement("Curse Captor");
        }
        else
        {
            // Uses the profile's own record, where a treasure without a state counts as not eaten.
            // Inactive rows were dropped above, so they are not demanded.
            bool Eaten(GDETreasureData r) => p.treasureData.getTreasureState(r.key) is { eatenCount: > 0 };
            if (active.Where(r => r.treasureType == "CANDY").All(Eaten))
                CompleteAchievement("Candy Connoisseur");
            if (active.Where(r => r.treasureType == "CURSE").All(Eaten))
                CompleteAchievement("Curse Captor");
        }
        // The last two titles concern the current run, so without a game controller, a run or
        // equipped treasures they are not tested.
        GameState? run = m_controller.GetController<GameController>()?.gameState;
        if (run == null || run.equipedTreasures.Count == 0)
            return;
        int candies = run.equipedTreasures.Count(k => new GDETreasureData(k).treasureType == "CANDY");
        int curses = run.equipedTreasures.Count(k => new GDETreasureData(k).treasureType == "CURSE");
        if (candies > 4)
            CompleteAchievement("Sugar-Rushed");
        if (curses > 4)
            CompleteAchievement("Eternal Blasphemy");
    }

    // The tables the rules read, each read once: the rule runs on every treasure eaten and every journal
    // opening, and reading a table's records anew costs milliseconds.
    private static readonly TableCache<GDECharmData> s_charms = new();
    private static readonly TableCache<GDEFlashlightData> s_flashlights = new();

    /// <summary>Reads the tables the rules look at ahead of the first evaluation (the journal's first opening evaluates them all).</summary>
    public static void ReadTablesAhead()
    {
        _ = TreasureTable.Rows;
        _ = s_charms.Rows;
        _ = s_flashlights.Rows;
    }

    private static bool IsSecretCharm(CharmState c) => IsSecret(s_charms.Rows, c.id, static r => ((GDECharmData)r).rarity);

    private static bool IsSecretFlashlight(FlashlightState f) =>
        IsSecret(s_flashlights.Rows, f.id, static r => ((GDEFlashlightData)r).rarity);

    /// <summary>Whether the row of <paramref name="key"/> is of rarity "SECRET"; a key without a row is not.</summary>
    private static bool IsSecret(IReadOnlyList<GDERecord> rows, string key, Func<GDERecord, string> rarity)
    {
        for (int i = 0; i < rows.Count; i++)
            if (string.Equals(rows[i].key, key, StringComparison.Ordinal))
                return rarity(rows[i]) == "SECRET";
        // An item missing from the table is treated as ordinary, so the collector rules require
        // it.
        return false;
    }
}
