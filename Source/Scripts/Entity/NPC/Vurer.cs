/*
 * Runs a charm quest on top of the base class, which picks the dialogue key and calls OfferQuest
 * or CompleteQuest when the player enters. The asked-for charm is kept in the saved state, where
 * the quest check, the dialogue text and the icon all read it. updateDialogue then plays the talk,
 * and a hand-in gets two dialogues with the charm shown between them before the rewards are given.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Entities.NPC;

/// <summary>
/// The collector of charms and oddities: she asks to see a certain charm on the heroine's
/// flashlight and pays when it is there.
/// </summary>
public sealed class Vurer : QuestGiverNPC
{
    public const string QUEST_CHARM = "candyBurstCharm";

    public SpriteRenderer? m_questCharm;

    public override NPCState? state => profile?.npcData.vurerState;

    public override string journalKey => "Vurer";

    protected override string costumeGreetingFormat => "npc_vurer_greeting_{0}_{1}";

    public override float dialogueFaceDir => -scaleX;

    private VurerNPCState? vurerState => profile?.npcData.vurerState;

    private string runFlashlight => gameState?.currentFlashlight ?? "";

    protected override string keyPrefix => "npc_vurer_";

    protected override string questCompleteKey => "npc_vurer_quest_complete_1";

    protected override (string Mate, string Key)[] mateGreetings =>
        new[] { ("Durovu", "npc_vurer_durovu_dialogue"), ("Zedo", "npc_vurer_zedo_dialogue"), ("Dazova", "npc_vurer_dazova_dialogue") };

    protected override bool questStarted => vurerState is { questStarted: true };

    /// <summary>
    /// Compares against the flashlight of the current run each time it is read, so taking the charm
    /// off again before the dialogue is set up leaves the quest ongoing. A non-null state implies a
    /// profile, since it is read through it.
    /// </summary>
    protected override bool questDone => vurerState is { } s && profile!.HasCharmEquipped(runFlashlight, s.questCharm);

    protected override string questCharm => QUEST_CHARM;

    protected override (int Souls, int Ectoplasm) questPay => (200, 10);

    public override void initialize()
    {
        base.initialize();
        if (m_questCharm != null)
            m_questCharm.Object.SetActive(false);
    }

    /// <summary>The quest handed in: it is cleared and counted.</summary>
    protected override void CompleteQuest()
    {
        if (vurerState is not { } s)
            return;
        // Only the flag is cleared. questCharm must keep its value, because the hand-in dialogue
        // and the icon read it after this has run.
        s.questStarted = false;
        s.questsCompleted++;
        if (m_achievementController != null)
            m_achievementController.OnFinishedVurerQuest();
    }

    protected override bool OfferQuest() => vurerState is { } s && OfferQuest(s);

    /// <summary>A common or rare charm the run's flashlight does not carry, picked with equal chance.</summary>
    private bool OfferQuest(VurerNPCState s)
    {
        // False here, or with no candidates below, makes the base class fall back to a plain
        // greeting; the saved quest is left untouched.
        if (profile is not { } p || !GameDataStore.IsLoaded)
            return false;
        var candidates = new List<string>();
        // Charms already on the flashlight are left out, since such a quest would count as done
        // the moment it was given.
        foreach (GDECharmData row in GameDataStore.Current.GetAll<GDECharmData>())
            if (row.rarity != "EPIC" && row.rarity != "SECRET" && !p.HasCharmEquipped(runFlashlight, row.key))
                candidates.Add(row.key);
        if (candidates.Count == 0)
            return false;
        s.questCharm = candidates[Runtime.Random.Next(candidates.Count)];
        s.questStarted = true;
        return true;
    }

    public override IEnumerator updateDialogue()
    {
        OpenAndFill();
        yield return Wait.ForSeconds(0.5f);
        if (m_animator != null)
            m_animator.Play("talk");
        while (!MenuFinished)
            yield return null;
        // Only a hand-in has a second part. The key is switched before the menu is opened again,
        // so that OpenAndFill opens the follow-up text.
        if (m_dialogueKey == "npc_vurer_quest_complete_1")
        {
            if (m_animator != null)
                m_animator.Play("idle");
            yield return ShowQuestCharm();
            m_dialogueKey = "npc_vurer_quest_complete_2";
            OpenAndFill();
            yield return Wait.ForSeconds(0.5f);
            if (m_animator != null)
                m_animator.Play("talk");
            while (!MenuFinished)
                yield return null;
        }
        yield return GiveRewards(false);
        if (m_animator != null)
            m_animator.Play("idle");
        m_dialogueFinished = true;
    }

    private void OpenAndFill()
    {
        // The index is the paragraph that receives the charm's name: 1 for a new or completed
        // quest, 2 for an ongoing one. Other keys give -1 and their text stays as it is.
        GDEDialogueData record = OpenDialogue();
        int index = record.key switch
        {
            "npc_vurer_quest_start" or "npc_vurer_quest_complete_1" => 1,
            "npc_vurer_quest_ongoing" => 2,
            _ => -1,
        };
        if (index >= 0 && vurerState is { } s && DialogueMenu.instance is { } menu)
            menu.FormatParagraph(index, new GDECharmData(s.questCharm).name);
    }

    /// <summary>The asked-for charm bobs over her head for two seconds.</summary>
    private IEnumerator ShowQuestCharm()
    {
        if (m_questCharm == null || vurerState is not { } s)
            yield break;
        m_questCharm.Sprite = ResourceManager.GetIcon(new GDECharmData(s.questCharm).icon);
        SceneObject icon = m_questCharm.Object;
        icon.SetActive(true);
        Vector3 rest = icon.LocalPosition;
        // The loop has no end of its own, so it must be killed below. One second up and one back
        // fill the two-second wait, and the saved rest position is restored afterwards so that
        // small timing differences can't shift the icon from one showing to the next.
        Tween bob = icon.LocalMoveTo(new Vector2(rest.X, rest.Y + 0.5f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        yield return Wait.ForSeconds(2f);
        bob.Kill();
        icon.LocalPosition = rest;
        icon.SetActive(false);
    }
}
