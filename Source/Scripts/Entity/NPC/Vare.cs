/*
 * Chooses one line in setupDialogue and notes in two flags whether it was a tip or a part of the
 * tale. OnPlayerEntered later reads those flags to move the saved index on and, at the tale's last
 * part, to set the flashlight reward. Setup must therefore run first, and a line that is set up
 * but never triggered is offered again from the same index.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Shared;

namespace Marrowmint.Entities.NPC;

/// <summary>
/// The lovestruck ghost boy (listed as "Zedo"): tips, his tale in four parts, and at its end his
/// flashlight.
/// </summary>
public sealed class Vare : TreasureRoomNPC
{
    public const string FLASHLIGHT = "VaresFlashlight";

    public bool m_isTip;
    public bool m_isLore;

    public override NPCState? state => profile?.npcData.vareState;

    public override string journalKey => "Vare";

    protected override string costumeGreetingFormat => "npc_zedo_greeting_{0}_{1}";

    public override float dialogueFaceDir => -scaleX;

    private ZedoNPCState? vareState => profile?.npcData.vareState;

    public override void initialize()
    {
        base.initialize();
        m_isTip = m_isLore = false;
    }

    public override void setupDialogue()
    {
        base.setupDialogue();
        m_isTip = m_isLore = false;
        ZedoNPCState? s = vareState;
        if (s is null || !s.met)
            m_dialogueKey = "npc_zedo_greeting_1";
        else if (
            Greeting(
                ("Durovu", "npc_zedo_durovu_dialogue"),
                ("Vurer", "npc_zedo_vurer_dialogue"),
                ("Dazova", "npc_zedo_dazova_dialogue")
            ) is
            { } greeting
        )
            m_dialogueKey = greeting;
        else if (profile?.achievements.GetAchievement("TheTaleofVare") is not { complete: true } && Draw() < 0.5f)
        {
            // Reached about half the time while the achievement is incomplete. The clamp keeps the
            // suffix within a to d, so a loreIndex of 2 gives "npc_zedo_lore_1_c".
            m_dialogueKey = "npc_zedo_lore_1_" + (char)('a' + Math.Clamp(s.loreIndex, 0, 3));
            m_isLore = true;
        }
        else if (wearsCostume)
            UseCostumeGreeting();
        else
        {
            m_dialogueKey = "npc_zedo_tip_" + (Math.Clamp(s.tipIndex, 0, 4) + 1);
            m_isTip = true;
        }
        ShowOwnBubble();
        SaveProfile();
    }

    public override void OnPlayerEntered()
    {
        // Leaving before any index moves means an entry outside normal play uses up neither a tip
        // nor a part of the tale.
        if (m_stateController == null || m_stateController.currentState != StateDefinition.GAME_UPDATE)
            return;
        if (vareState is { } s)
        {
            // The saved index counts from 0 but the keys from 1: at 4 the line was tip_5, and the
            // next is tip_1.
            if (m_isTip)
                s.tipIndex = s.tipIndex >= 4 ? 0 : s.tipIndex + 1;
            if (m_isLore)
            {
                if (s.loreIndex >= 3)
                {
                    // The tale's end marks the flashlight owned before it is handed over, so
                    // whether it is a duplicate is asked now.
                    m_flashlightReward = FLASHLIGHT;
                    m_flashlightRewardIsNew = profile?.GetFlashlightState(FLASHLIGHT) is not { purchased: true };
                    if (m_achievementController != null)
                        m_achievementController.OnFinishedVareTale();
                }
                s.loreIndex = s.loreIndex >= 3 ? 0 : s.loreIndex + 1;
            }
            Remember(s, m_dialogueKey);
        }
        CommonBookkeeping();
        base.OnPlayerEntered();
    }
}
