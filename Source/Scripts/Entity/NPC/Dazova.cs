/*
 * Keeps one order of enemy defeats in the profile: OfferQuest picks the enemy and stores a start
 * and an end count, questDone compares the bestiary's running total with the end count, and
 * CompleteQuest empties the order. Defeats are not counted here, so progress rests on the
 * bestiary's defeatedCount. updateDialogue runs the talk itself, writing the order into the opened
 * menu before it waits for the reader.
 */
using System.Collections;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Entities.NPC;

/// <summary>
/// The Hunter's Society officer: she orders a number of defeats of one kind of enemy and pays
/// when the count is reached.
/// </summary>
public sealed class Dazova : QuestGiverNPC
{
    public const string QUEST_CHARM = "sugarBombCharm";

    public override NPCState? state => profile?.npcData.dazovaState;

    public override string journalKey => "Dazova";

    protected override string costumeGreetingFormat => "npc_dazova_greeting_{0}_{1}";

    /// <summary>
    /// In NPCEntity.getTalkingSpot, without a dialogueCharacterId, the two minus signs cancel: at X
    /// 2, scaleX 1 and distance 1 the heroine stands at 3.
    /// </summary>
    public override float dialogueFaceDir => -scaleX;

    private DazovaNPCState? dazovaState => profile?.npcData.dazovaState;

    protected override string keyPrefix => "npc_dazova_";

    protected override string questCompleteKey => "npc_dazova_quest_complete";

    protected override (string Mate, string Key)[] mateGreetings =>
        new[] { ("Durovu", "npc_dazova_durovu_dialogue"), ("Zedo", "npc_dazova_zedo_dialogue"), ("Vurer", "npc_dazova_vurer_dialogue") };

    protected override bool questStarted => dazovaState is { questStarted: true };

    /// <summary>
    /// A missing bestiary record counts as 0 defeats. A cleared order has an end count of 0, which
    /// 0 already reaches, so this can be true with no order open; questStarted has to be read with
    /// it.
    /// </summary>
    protected override bool questDone =>
        dazovaState is { } s && (profile?.beastiaryData.GetState(s.questEnemy)?.defeatedCount ?? 0) >= s.questCountEnding;

    protected override string questCharm => QUEST_CHARM;

    protected override (int Souls, int Ectoplasm) questPay => (1000, 100);

    /// <summary>The quest handed in: it is cleared and counted.</summary>
    protected override void CompleteQuest()
    {
        if (dazovaState is not { } s)
            return;
        s.questStarted = false;
        s.questEnemy = "";
        s.questCountStarting = 0;
        s.questCountEnding = 0;
        s.questsCompleted++;
        if (m_achievementController != null)
            m_achievementController.OnFinishedDazovaQuest();
    }

    protected override bool OfferQuest() => dazovaState is { } s && OfferQuest(s);

    /// <summary>A seen, non-boss enemy of a real rarity, picked with equal chance; none when there is no candidate.</summary>
    private bool OfferQuest(DazovaNPCState s)
    {
        PlayerData? p = profile;
        if (p is null || !GameDataStore.IsLoaded)
            return false;
        var candidates = new List<(GDEBestiaryData Row, BeastiaryState State)>();
        foreach (GDEBestiaryData row in GameDataStore.Current.GetAll<GDEBestiaryData>())
        {
            // Rows without a rarity are skipped along with the impossible ones.
            if (string.IsNullOrEmpty(row.rarity) || row.rarity == "IMPOSSIBLE")
                continue;
            if (p.beastiaryData.GetState(row.key) is { seen: true } state && !state.isBoss())
                candidates.Add((row, state));
        }
        if (candidates.Count == 0)
            return false;
        (GDEBestiaryData pick, BeastiaryState pickState) = candidates[Runtime.Random.Next(candidates.Count)];
        s.questStarted = true;
        s.questEnemy = pick.key;
        // The total is lifelong, so the goal is set relative to it: with 12 defeats so far and an
        // amount of 5, the order runs from 12 to 17.
        s.questCountStarting = pickState.defeatedCount;
        s.questCountEnding = pickState.defeatedCount + BeastiaryData.GetDazovaQuestDefeatAmount(pick);
        return true;
    }

    public override IEnumerator updateDialogue()
    {
        GDEDialogueData record = OpenDialogue();
        // The menu must already hold the record, since this rewrites a paragraph of the open
        // dialogue.
        FillQuestParagraph(record);
        yield return Engine.Wait.ForSeconds(0.5f);
        if (m_animator != null)
            m_animator.Play("talk");
        while (!MenuFinished)
            yield return null;
        // False withholds the mansion map; the other rewards due are still given, and she keeps
        // her talk clip until they are done.
        yield return GiveRewards(false);
        if (m_animator != null)
            m_animator.Play("idle");
        m_dialogueFinished = true;
    }

    /// <summary>The quest's paragraph names the count still wanted and the enemy, in the plural.</summary>
    private void FillQuestParagraph(GDEDialogueData record)
    {
        int index = record.key switch
        {
            "npc_dazova_quest_start" => 2,
            "npc_dazova_quest_ongoing" => 3,
            _ => -1,
        };
        if (index < 0 || dazovaState is not { } s || DialogueMenu.instance is not { } menu)
            return;
        string plural = BeastiaryData.GetEnemyPluralName(new GDEBestiaryData(s.questEnemy).name);
        // The number is the whole order, not lowered by defeats made since: 17 - 12 gives 5 even
        // when the total stands at 15.
        menu.FormatParagraph(index, s.questCountEnding - s.questCountStarting, plural);
    }
}
