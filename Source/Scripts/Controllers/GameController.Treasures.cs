/*
 * Fills the run record's treasure and NPC lists from random draws, and folds chosen treasures and
 * machine results into the run. GenerateTreasuresForRun answers the request flag that
 * InitializeGame sets, so it belongs after that call, when the charms have already scaled the
 * candy and curse weights. addTreasure and UseZarevozMachine follow one path: a static rule method
 * computes the health, the run's modifiers change, the heroine applies them if present, and a
 * checkpoint is stored. While a heroine with health is in play, her health object holds the
 * current values and the record catches up in SaveCheckpoint; otherwise addTreasure writes health
 * straight into the record.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Entities.Objects;
using Marrowmint.Rooms;
using Marrowmint.Services;
using Marrowmint.Shared.Selectionator;

namespace Marrowmint.Controllers;

// The run's treasure queue and NPC picks, and what an eaten treasure or a candy-machine result
// does to health and modifiers.
public sealed partial class GameController
{
    /// <summary>
    /// Both NPC fields are replaced on each draw, so a reference kept from an earlier run goes
    /// stale.
    /// </summary>
    public Selector npcSelector = new(SelectionPivot.Mean, SelectionRange.All);
    public List<NPCSelector> npcOptions = new();

    /// <summary>Draws the run's fifteen treasures and five NPC picks, once per request of the run record.</summary>
    public void GenerateTreasuresForRun()
    {
        if (gameState is not { generateNewTreasures: true } s)
            return;
        // Cleared before the draw, so a second call leaves the queue and its progress alone until
        // a new run sets the flag again.
        s.generateNewTreasures = false;
        // Treasures already held stay out of the queue, including the two curses AddStartingCurses
        // gives while the run is being set up.
        List<GDETreasureData> rows = GameDataStore
            .Current.GetAll<GDETreasureData>()
            .Where(t => t.active && !s.equipedTreasures.Contains(t.key))
            .ToList();
        List<string> candies = rows.Where(t => t.treasureType == "CANDY").Select(t => t.key).ToList();
        List<string> curses = rows.Where(t => t.treasureType == "CURSE").Select(t => t.key).ToList();
        string[] charms = profile?.GetEquippedCharms(s.currentFlashlight) ?? Array.Empty<string>();
        if (charms.Contains("rallyCharm"))
            candies.Remove("YoloHaloBar");
        if (charms.Contains("bubbleGumCharm"))
        {
            candies.Remove("MoonlitBubblegum");
            candies.Remove("ZappyTaffy");
        }
        // At most one of these two candies stays in a run, by an even toss. With bubbleGumCharm
        // both are already gone and the toss is skipped.
        if (candies.Contains("MoonlitBubblegum"))
            candies.Remove(Runtime.Random.NextDouble() >= 0.5 ? "MoonlitBubblegum" : "ZappyTaffy");
        candies.RemoveAll(s.equipedTreasures.Contains);
        curses.RemoveAll(s.equipedTreasures.Contains);
        Shuffle(candies);
        Shuffle(curses);

        var candyQueue = new Queue<string>(candies);
        var curseQueue = new Queue<string>(curses);
        s.currentTreasureIndex = 0;
        s.queuedTreasures = new List<string>();
        for (int i = 0; i < MAX_TREASURES; i++)
        {
            float c = DrawInclusive(s.candiesPercent);
            float d = DrawInclusive(s.cursesPercent);
            // Refilling only when both queues are empty means each treasure is offered once before
            // one repeats, and the repeat keeps the same shuffled order. With 3 candies and 2
            // curses, slots 1 to 5 use all five, and the 15 slots hold three such rounds. The
            // weights then decide the order within a round, not how many of each it has.
            if (candyQueue.Count == 0 && curseQueue.Count == 0)
            {
                candyQueue = new Queue<string>(candies);
                curseQueue = new Queue<string>(curses);
            }
            // An empty type gives way to the other, also after a refill, so that a slot never
            // draws from an empty list.
            if (c >= d && candyQueue.Count == 0)
                d = float.PositiveInfinity;
            else if (curseQueue.Count == 0 && c <= d)
                c = float.PositiveInfinity;
            // The larger draw wins and a tie goes to candy. While both queues have stock, weights
            // of 1 and 0.5 give candy 3 slots in 4 on average. Infinity set above forces the
            // choice whatever the weights are.
            Queue<string> from = c >= d ? candyQueue : curseQueue;
            // With neither candies nor curses to offer, the slot is skipped and the queue stays
            // shorter than MAX_TREASURES.
            if (from.Count > 0)
                s.queuedTreasures.Add(from.Dequeue());
        }

        s.npcs = new List<string>();
        s.currentNpcIndex = 0;
        npcSelector = new Selector(SelectionPivot.Mean, SelectionRange.All);
        npcOptions = new List<NPCSelector>();
        foreach (string npc in new[] { "NPC_NONE", "VURER", "DAZOVA", "DUROVU" })
            npcOptions.Add(new NPCSelector(npc, profile, s));
        // VARE joins the options only when the flashlight has at least one charm and fourEyesCharm
        // is not among them.
        if (charms.Length > 0 && !charms.Contains("fourEyesCharm"))
            npcOptions.Add(new NPCSelector("VARE", profile, s));
        for (int i = 0; i < 5; i++)
            s.npcs.Add(npcSelector.Single(npcOptions).npc);
    }

    /// <summary>
    /// Uniform from 0 to max with both ends possible: Next excludes its upper bound, so the extra 1
    /// lets the fraction reach exactly 1. A float holds every step of 1/2^24 in that range exactly.
    /// </summary>
    private float DrawInclusive(float max) => (float)(Runtime.Random.Next(0, (1 << 24) + 1) / (double)(1 << 24)) * max;

    /// <summary>Gives the run a treasure: its health rules and its modifiers; eaten at a pedestal it also ends the treasure room.</summary>
    public void addTreasure(string key, bool fromPedestal)
    {
        if (gameState is not { } s)
            return;
        s.equipedTreasures.Add(key);
        var t = new GDETreasureData(key);
        // Reported before the room index moves below, so the report carries the index of the room
        // where the treasure was eaten.
        if (fromPedestal)
            Telemetry.ReportBuildChoice(
                string.IsNullOrEmpty(t.treasureType) ? "treasure" : t.treasureType.ToLowerInvariant(),
                key,
                null,
                s.currentRoomIndex,
                profile?.levelData.level ?? 0
            );
        if (m_player != null && m_player.health != null)
        {
            // The rules read all three old values before any new one is written, so the order of
            // the assignments can't disturb the result.
            var h = m_player.health;
            (h.maxHealth, h.currentHealth, h.currentArmor) = ApplyHealthRules(t, h.maxHealth, h.currentHealth, h.currentArmor);
        }
        else
            (s.maxHp, s.hp, s.shp) = ApplyHealthRules(t, s.maxHp, s.hp, s.shp);
        ApplyTreasureModifiers(s, t);
        if (m_player != null)
        {
            // The checkpoint comes last, so that the stored record has the new health, modifiers
            // and room index together. Without a heroine nothing is stored here, and saving is
            // left to the caller.
            m_player.applyModifications();
            s.IncrementRoomIndex(IsInTrainingMode());
            SaveCheckpoint();
        }
    }

    /// <summary>Applies a candy-machine result to the heroine's health and to the run; needs the heroine.</summary>
    public void UseZarevozMachine(ZarevozData m)
    {
        // Unlike addTreasure, this has no fallback to the run record: without her health the
        // result is dropped and nothing changes.
        if (gameState is not { } s || m_player == null || m_player.health == null)
            return;
        var h = m_player.health;
        (h.maxHealth, h.currentHealth, h.currentArmor) = ApplyMachineHealth(m, h.maxHealth, h.currentHealth, h.currentArmor);
        ApplyMachineModifiers(s, m);
        m_player.applyModifications();
        if (m_currentRoom is TreasureRoom room)
            room.applyModifications();
        SaveCheckpoint();
    }

    /// <summary>The health rules of a candy-machine result, in quarter points; none leaves her with nothing.</summary>
    public static (int Max, int Current, int Armor) ApplyMachineHealth(ZarevozData m, int max, int current, int armor)
    {
        // One heart is 4 points. heartsModifier raises current and maximum alike,
        // maxHeartsModifier only the maximum: from 12 max and 6 current, one heart gives 16 and
        // 10.
        current += 4 * m.heartsModifier;
        armor += 4 * m.soulHeartModifier;
        max += 4 * m.heartsModifier + 4 * m.maxHeartsModifier;
        // Heals to the maximum already changed above, but before the removals below, which
        // therefore override it.
        if (m.healAll)
            current = max;
        if (m.removeAllHearts)
        {
            max = 0;
            current = 0;
        }
        // The cast rounds down, so a maximum of 13 becomes 6, and current health above the new
        // maximum is cut to it.
        if (m.removeHalfHearts)
        {
            max = (int)(max * 0.5f);
            current = Math.Min(current, max);
        }
        if (armor <= 0 && current <= 0)
        {
            armor = 1;
            max = 0;
        }
        else if (max < 0)
            max = 0;
        current = Math.Clamp(current, 0, Math.Max(0, max));
        return (max, current, armor);
    }

    // Additive changes stop at 0 and damage at a quarter; the speed change has no floor. The
    // ectoplasm drop chance changes as the machine's result says it does.
    private static void ApplyMachineModifiers(GameState s, ZarevozData m)
    {
        s.soulValue = Math.Max(0f, s.soulValue + m.soulValueModifier);
        s.healAfterRoom |= m.healAfterRoom;
        s.chainDrainMultiplier = Math.Max(0f, s.chainDrainMultiplier + m.chainDrainModifier);
        s.heartFillMultiplier = Math.Max(0f, s.heartFillMultiplier + m.heartFillModifier);
        s.heartDrainMultiplier = Math.Max(0f, s.heartDrainMultiplier + m.heartDrainModifier);
        // The shield is held between 0 and 3 here, while treasures and charms add to it without
        // this cap.
        s.bubbleGumShieldHealth = Math.Clamp(s.bubbleGumShieldHealth + m.bubbleGumShieldHealth, 0, 3);
        s.reviveOnDeath |= m.reviveOnDeath;
        s.invincibilityTimeMultiplier = Math.Max(0f, s.invincibilityTimeMultiplier + m.invincibilityTimeModifier);
        // The floor applies at each change, so what falls below it is forgotten: 1 with -0.9
        // becomes 0.25, and a later +0.5 gives 0.75, not 0.6.
        s.physicalDamageMultipler = DamageFloor(s.physicalDamageMultipler + m.physicalDamageModifier);
        s.fireDamageMultiplier = DamageFloor(s.fireDamageMultiplier + m.fireDamageModifier);
        s.poisonDamageMultiplier = DamageFloor(s.poisonDamageMultiplier + m.poisonDamageModifier);
        s.projectileDamageMultiplier = DamageFloor(s.projectileDamageMultiplier + m.projectileDamageModifier);
        s.speedMultiplier += m.speedModifier;
        s.heartDropMultiplier = Math.Max(0f, s.heartDropMultiplier + m.heartDropModifier);
        s.soulHeartDropMultiplier = Math.Max(0f, s.soulHeartDropMultiplier + m.soulHeartDropModifier);
        s.ectoplasmDropMultiplier = Math.Max(0f, s.ectoplasmDropMultiplier + m.ectoplasmDropModifier);
        // Flags are only ever switched on here; a result without the flag leaves an earlier one
        // standing.
        s.reaperSpawn |= m.reaperSpawn;
        s.fireflySpawn |= m.fireflySpawn;
        s.mousseSpawn |= m.mousseSpawn;
        s.durovuSpawn |= m.durovuSpawn;
        s.vizuSpawn |= m.vizuSpawn;
        s.spicyFeet |= m.spicyFeet;
        s.voidRoduz |= m.voidRoduz;
        s.zappyRoduz |= m.zappyRoduz;
        s.slippery |= m.slippery;
        s.poisonBody |= m.poisonBody;
        s.bubbleGumShield |= m.bubbleGumShield;
        s.floorHazardImmunity |= m.floorHazardImmunity;
    }

    /// <summary>The health rules of a treasure, in quarter points; none leaves the heroine with nothing.</summary>
    public static (int Max, int Current, int Armor) ApplyHealthRules(GDETreasureData t, int max, int current, int armor)
    {
        // The flat hearts go in first, then the factor, then the extra share of that product. With
        // max 12, current 8, one heart, factor 1 and share 0.5: b is 16, c is 8, max becomes 24
        // and current 20. The factor's neutral value is 1; 0 would empty the maximum.
        int b = (int)(t.heartPercentModifier * (max + 4 * t.heartsModifier + 4 * t.maxheartsModifier));
        int c = (int)(t.heartPercentAdditiveModifier * b);
        current = current + 4 * t.heartsModifier + c;
        max = b + c;
        // Armor follows the same order: 4 armor, one soul heart, factor 1 and share 0.5 give 8,
        // then 12.
        int e = (int)(t.soulHeartPercentModifier * (armor + 4 * t.soulHeartModifier));
        armor = e + (int)(t.soulHeartPercentAdditiveModifier * e);
        // This runs before the armor conversion, so a treasure with both flags turns missing
        // health into full hearts. Max 12, current 8, armor 4 becomes 8, 8, 8 here and 16, 16, 0
        // after the next step.
        if (t.convertMissingHearts)
        {
            armor += max - current;
            max = current;
        }
        if (t.convertSoulHeartPoints)
        {
            max += armor;
            current += armor;
            armor = 0;
        }
        if (t.healAll)
            current = max;
        if (t.removeAllHearts)
        {
            max = 0;
            current = 0;
            if (armor <= 0)
                armor = 1;
        }
        else if (current <= 0 && armor <= 0)
        {
            armor = 1;
            max = 0;
        }
        else if (max < 0)
            max = 0;
        // heartPercentModifier scales the maximum but not current health, which is cut down here:
        // 12 of 12 with a factor of 0.5 ends as 6 of 6.
        current = Math.Clamp(current, 0, Math.Max(0, max));
        return (max, current, armor);
    }

    /// <summary>
    /// Most values here are factors, for which 1 changes nothing, whereas the machine's results are
    /// added, with 0 as neutral.
    /// </summary>
    private static void ApplyTreasureModifiers(GameState s, GDETreasureData t)
    {
        s.soulValue *= t.soulValueMultiplier;
        s.soulHeartValue *= t.soulHeartValueMultiplier;
        s.healAfterRoom |= t.fullHeartsAfterRoomClear;
        s.chainDrainMultiplier *= t.chainDrainMultiplier;
        s.heartFillMultiplier *= t.heartFillMultiplier;
        s.heartDrainMultiplier *= t.heartDrainMultiplier;
        s.bubbleGumShieldHealth += t.bubbleGumShieldHealth;
        s.reviveOnDeath |= t.reviveOnDeath;
        s.invincibilityTimeMultiplier *= t.invincibilityTimeMultiplier;
        // The four damage values are added despite their names, so 0 is neutral and 0.25 lifts a
        // multiplier of 1 to 1.25.
        s.physicalDamageMultipler = DamageFloor(s.physicalDamageMultipler + t.physicalDamageMultiplier);
        s.fireDamageMultiplier = DamageFloor(s.fireDamageMultiplier + t.fireDamageMultiplier);
        s.poisonDamageMultiplier = DamageFloor(s.poisonDamageMultiplier + t.poisonDamageMultiplier);
        s.projectileDamageMultiplier = DamageFloor(s.projectileDamageMultiplier + t.projectileDamageMultiplier);
        s.speedMultiplier *= t.speedMultiplier;
        s.heartDropMultiplier *= t.heartDropMultiplier;
        s.soulHeartDropMultiplier *= t.soulHeartDropMultiplier;
        s.soulDropMultiplier *= t.soulDropMultiplier;
        s.reaperSpawn |= t.summonReaper;
        s.fireflySpawn |= t.summonFirefly;
        s.mousseSpawn |= t.summonMousse;
        s.durovuSpawn |= t.summonDurovu;
        s.vizuSpawn |= t.summonVizu;
        s.spicyFeet |= t.spicyFeet;
        s.voidRoduz |= t.voidRoduz;
        s.zappyRoduz |= t.zappyRoduz;
        s.slippery |= t.slippery;
        s.poisonBody |= t.poisonBody;
        s.bubbleGumShield |= t.bubbleGumShield;
        s.floorHazardImmunity |= t.floorHazardImmunity;
        // The cast drops any fraction before adding, so 1.5 would count as 1.
        s.soulHeartGainFromFullHealthHeartPickup += (int)t.soulHeartGainFromFullHealthHeartPickup;
        s.zapGhostAfterDestroyingOneChance += t.zapGhostAfterDestroyingOneChance;
    }
}
