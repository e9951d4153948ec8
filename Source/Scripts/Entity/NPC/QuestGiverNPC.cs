namespace Marrowmint.Entities.NPC;

/// <summary>
/// What Dazova and Vurer share: the same order of choices between a greeting, a running quest, a
/// room mate, a rare greeting and a new quest, and the same way of paying a quest.
/// </summary>
public abstract class QuestGiverNPC : TreasureRoomNPC
{
    public bool m_questComplete;
    public bool m_giveQuest;

    /// <summary>The start of every dialogue key of this character ("npc_dazova_").</summary>
    protected abstract string keyPrefix { get; }

    /// <summary>The key said when the quest is handed in.</summary>
    protected abstract string questCompleteKey { get; }

    /// <summary>The room mates and the greeting each gets.</summary>
    protected abstract (string Mate, string Key)[] mateGreetings { get; }

    protected abstract bool questStarted { get; }

    /// <summary>The quest's condition is met right now.</summary>
    protected abstract bool questDone { get; }

    /// <summary>The charm a completed quest may give instead of souls and ectoplasm.</summary>
    protected abstract string questCharm { get; }

    protected abstract (int Souls, int Ectoplasm) questPay { get; }

    public override void initialize()
    {
        base.initialize();
        m_questComplete = m_giveQuest = false;
    }

    public override void setupDialogue()
    {
        base.setupDialogue();
        m_questComplete = m_giveQuest = false;
        if (state is not { met: true })
            m_dialogueKey = keyPrefix + "greeting_1";
        else if (questStarted)
        {
            if (questDone)
            {
                m_dialogueKey = questCompleteKey;
                m_questComplete = true;
            }
            else if (!wearsCostume || Draw() > 0.4f)
                m_dialogueKey = keyPrefix + "quest_ongoing";
            else
                UseCostumeGreeting();
        }
        else if (Greeting(mateGreetings) is { } greeting)
            m_dialogueKey = greeting;
        else if (DrawInt() < 10)
        {
            if (wearsCostume)
                UseCostumeGreeting();
            else
                m_dialogueKey = keyPrefix + (Draw() < 0.5f ? "greeting_2" : "greeting_3");
        }
        else if (!wearsCostume || Draw() > 0.4f)
        {
            m_dialogueKey = keyPrefix + "quest_start";
            m_giveQuest = true;
        }
        else
            UseCostumeGreeting();
        if (m_questComplete || m_giveQuest)
            ShowBubble("quest-complete");
        else
            ShowOwnBubble();
    }

    /// <summary>Clears the handed-in quest and counts it.</summary>
    protected abstract void CompleteQuest();

    /// <summary>Picks a new quest; false when there is no candidate.</summary>
    protected abstract bool OfferQuest();

    /// <summary>Pays or gives a quest, counts the meeting, then starts the talk.</summary>
    public override void OnPlayerEntered()
    {
        if (m_questComplete)
        {
            PayQuest();
            CompleteQuest();
        }
        else if (m_giveQuest && !OfferQuest())
        {
            // Nothing to ask for: a plain greeting instead of a quest text with a blank in it.
            m_giveQuest = false;
            m_dialogueKey = keyPrefix + "greeting_2";
        }
        CommonBookkeeping();
        base.OnPlayerEntered();
    }

    /// <summary>Souls and ectoplasm when the charm is already owned or 70 times in 100, else the charm.</summary>
    protected void PayQuest()
    {
        bool charmOwned = profile?.charmData.GetCharmState(questCharm) is { purchased: true };
        if (charmOwned || DrawInt() >= 30)
            (m_soulReward, m_ectoplasmReward) = questPay;
        else
            m_charmReward = questCharm;
    }
}
