/*
 * Chooses what the guide says from the profile and the last room, and moves the told history on
 * when the heroine reaches him. setupDialogue sets the dialogue key and, for a two-part history,
 * one lore flag; OnPlayerEntered later reads that flag to turn the matching index in the profile,
 * then lets the base class start the talk. The flags thus carry the choice from setup to meeting
 * and have to be cleared before each new choice. Spawn, Despawn and DespawnAndWait only show and
 * remove him.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Shared;
using Marrowmint.Shared.Widgets;
using Marrowmint.States;

namespace Marrowmint.Entities.NPC;

/// <summary>
/// The mansion's guide. He hands out the mansion map, tells the history of the area the heroine
/// just left (two parts that alternate, a third in the second mode) and runs the tutorial.
/// </summary>
public sealed class Durovu : TreasureRoomNPC
{
    public FlashWhiteEffect? m_flashWhiteEffect;
    /// <summary>
    /// Each lore flag says that the current key came from that area's alternating pair, so its
    /// index is due to turn at the meeting.
    /// </summary>
    public bool m_isGhostKingLore;
    public bool m_isFireSpiritLore;
    public bool m_isNecroWitchLore;
    public bool m_isPhantomWormLore;
    public bool m_isJackLore;

    public override NPCState? state => profile?.npcData.durovuState;

    public override string journalKey => "Durovu";

    protected override string costumeGreetingFormat => "npc_durovu_greeting_{0}_{1}";

    private DurovuNPCState? durovuState => profile?.npcData.durovuState;

    public override void initialize()
    {
        base.initialize();
        ClearLoreFlags();
        // Comes after the base call, which in NPCEntity starts the "idle" clip; the other way
        // round "idle" would replace the entrance.
        Spawn();
    }

    /// <summary>
    /// A flag left over from an earlier choice would turn the index of an area he did not talk
    /// about.
    /// </summary>
    private void ClearLoreFlags() =>
        m_isGhostKingLore = m_isFireSpiritLore = m_isNecroWitchLore = m_isPhantomWormLore = m_isJackLore = false;

    /// <summary>
    /// The first case that fits wins: the map while it is not owned, a greeting about a friend, a
    /// costume greeting once the history achievement is complete, then the lore. Only the last sets
    /// a flag, so a greeting delays a history part without skipping it.
    /// </summary>
    public override void setupDialogue()
    {
        base.setupDialogue();
        ClearLoreFlags();
        DurovuNPCState? s = durovuState;
        if (profile is { mansionMapObtained: false })
        {
            m_dialogueKey = "durovuMapDialogue";
            // NPCEntity's setup clears the rewards, so this has to be set after the base call.
            m_grantMansionMap = true;
        }
        else if (
            Greeting(
                ("Zedo", "npc_durovu_zedo_dialogue"),
                ("Vurer", "npc_durovu_vurer_dialogue"),
                ("Dazova", "npc_durovu_dazova_dialogue")
            ) is
            { } greeting
        )
            m_dialogueKey = greeting;
        else if (profile?.achievements.GetAchievement("HistoryoftheMansion") is { complete: true } && wearsCostume)
            UseCostumeGreeting();
        else if (s is not null)
            ChooseLore(s, gameState?.lastRoom ?? "");
        ShowOwnBubble();
    }

    /// <summary>The history of the room the run just left; any other room keeps the key as it was.</summary>
    private void ChooseLore(DurovuNPCState s, string lastRoom)
    {
        switch (lastRoom)
        {
            case "HauntedRoom":
                // Index 0 picks part a and any other value part b. The index is only read here, so
                // setting up again without a meeting offers the same part.
                m_dialogueKey = s.ghostKingLoreIndex == 0 ? "npc_durovu_ghost_king_a" : "npc_durovu_ghost_king_b";
                m_isGhostKingLore = true;
                break;
            case "HellRoom":
                m_dialogueKey = s.fireSpiritLoreIndex == 0 ? "npc_durovu_fire_spirit_a" : "npc_durovu_fire_spirit_b";
                m_isFireSpiritLore = true;
                break;
            case "UndeadRoom":
                m_dialogueKey = s.necroWitchLoreIndex == 0 ? "npc_durovu_necro_witch_a" : "npc_durovu_necro_witch_b";
                m_isNecroWitchLore = true;
                break;
            case "GooeyRoom":
                m_dialogueKey = s.phantomWormLoreIndex == 0 ? "npc_durovu_phantom_worm_a" : "npc_durovu_phantom_worm_b";
                m_isPhantomWormLore = true;
                break;
            case "PumpkinRoom":
                m_dialogueKey = s.jackLoreIndex == 0 ? "npc_durovu_jack_a" : "npc_durovu_jack_b";
                m_isJackLore = true;
                break;
            // The second mode's third parts do not alternate; they leave every lore index alone.
            case "HallsOfSorrowCC":
                m_dialogueKey = "npc_durovu_ghost_king_c";
                break;
            case "EmberCellarCC":
                m_dialogueKey = "npc_durovu_fire_spirit_c";
                break;
            case "UndeadLibraryCC":
                m_dialogueKey = "npc_durovu_necro_witch_c";
                break;
            case "DinetteOfDoomCC":
                m_dialogueKey = "npc_durovu_phantom_worm_c";
                break;
            case "BotanicalBallroomCC":
                m_dialogueKey = "npc_durovu_jack_c";
                break;
        }
    }

    /// <summary>
    /// From 0 it goes to 1 and from any positive value back to 0, so part a is followed by b and
    /// then by a again.
    /// </summary>
    private static int Flip(int index) => index <= 0 ? 1 : 0;

    public override void OnPlayerEntered()
    {
        if (m_stateController != null && m_stateController.currentState == StateDefinition.TUTORIAL_GAMEPLAY)
        {
            // In the tutorial he is only reached: no meeting is counted and nothing is said.
            if (m_stateController.getState() is TutorialStateGameplay tutorial)
                tutorial.OnDurovuReached();
            // Leaving before the base call also keeps the trigger on and m_interacted false, so
            // walking out and in again reports him reached once more.
            return;
        }
        // The indexes turn at the meeting, not at the choice: with ghostKingLoreIndex 0, setup
        // picks part a, this makes it 1, and the next visit from that room picks part b.
        // m_dialogueKey is left alone, so the talk about to start still tells part a.
        if (durovuState is { } s)
        {
            if (m_isGhostKingLore)
                s.ghostKingLoreIndex = Flip(s.ghostKingLoreIndex);
            if (m_isFireSpiritLore)
                s.fireSpiritLoreIndex = Flip(s.fireSpiritLoreIndex);
            if (m_isNecroWitchLore)
                s.necroWitchLoreIndex = Flip(s.necroWitchLoreIndex);
            if (m_isPhantomWormLore)
                s.phantomWormLoreIndex = Flip(s.phantomWormLoreIndex);
            if (m_isJackLore)
                s.jackLoreIndex = Flip(s.jackLoreIndex);
            Remember(s, m_dialogueKey);
        }
        CommonBookkeeping();
        if (m_achievementController != null)
            m_achievementController.OnFinishedDurovuQuest();
        // Last, because the base method starts the talk and, in NPCEntity, saves the profile,
        // which by then holds the turned index and the remembered key.
        base.OnPlayerEntered();
    }

    /// <summary>He pops in.</summary>
    public void Spawn()
    {
        // DespawnAndWait leaves the object inactive, so it is switched on before its clip is
        // played.
        Object.SetActive(true);
        if (m_animator != null)
            m_animator.Play("spawn", () => m_animator.Play("idle"));
    }

    /// <summary>He pops out and is gone.</summary>
    public void Despawn()
    {
        // If the clip does not start, its callback cannot be relied on to remove him, so destroy
        // is called directly.
        if (m_animator != null && m_animator.Play("despawn", destroy))
            return;
        destroy();
    }

    /// <summary>He pops out and waits hidden until <see cref="Spawn"/> brings him back.</summary>
    public void DespawnAndWait()
    {
        // Unlike Despawn, this only deactivates the object and never calls destroy, so the same
        // instance can return with its dialogue choice intact.
        if (m_animator != null && m_animator.Play("despawn", () => Object.SetActive(false)))
            return;
        Object.SetActive(false);
    }

    public void flashWhite()
    {
        if (m_flashWhiteEffect != null)
            m_flashWhiteEffect.flash();
    }
}
