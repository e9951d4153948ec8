using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Entities.NPC;

/// <summary>
/// A character the heroine talks to in a run. It shows a talk bubble, waits until she walks into
/// its dialogue trigger standing on a floor, records the meeting, hands the game to the talk
/// state, plays its dialogue through the dialogue menu and then gives what the dialogue earned.
/// Which dialogue and which rewards is decided by the subclasses.
/// </summary>
public class NPCEntity : Entity
{
    public const string MANSION_MAP_ICON = "mansion-map_24x24";
    public const string SOUL_ECTO_ICON = "Icons/Rewards/rewards:soul-ectoplasm-reward-icon";
    public const string MANSION_MAP_SPRITE = "Icons/Rewards/rewards:" + MANSION_MAP_ICON;

    public static readonly string[] MansionMapMessage =
    {
        "You received the <color=#f86262>Mansion Map!</color>",
        "Use the Mansion Map to participate in Free Play Mode!",
        "Select any stage or boss you'd like to visit and transport there in an instant!",
    };

    public string dialogueCharacterId = "";
    public string dialogueKeyOverride = "";
    public bool usesShadow = true;
    public float m_targetDistance = 0.5f;
    public SpriteAnimation? m_talkBubble;
    public Collider? m_dialogueHitBox;

    protected string m_dialogueKey = "";
    protected bool m_interacted;
    protected bool m_dialogueEnabled;
    protected bool m_dialogueFinished;
    public bool isCostumeDialogue;
    protected int m_soulReward;
    protected int m_ectoplasmReward;
    protected string m_flashlightReward = "";

    /// <summary>The flashlight reward was not owned before this talk, whatever the profile says by now.</summary>
    protected bool m_flashlightRewardIsNew;
    protected string m_charmReward = "";
    protected bool m_grantMansionMap;
    public JournalController? journal;

    private bool m_heroineInside;

    public override EntityType EntityType => EntityType.NPC;

    public override float dialogueBubbleYOffset => IsCCBossHuman() ? -0.15625f : 0f;

    public string dialogueKey
    {
        get => m_dialogueKey;
        set => m_dialogueKey = value;
    }

    public bool interacted => m_interacted;

    public bool dialogueEnabled => m_dialogueEnabled;

    public bool dialogueFinished => m_dialogueFinished;

    public int soulReward => m_soulReward;

    public int ectoplasmReward => m_ectoplasmReward;

    public string flashlightReward => m_flashlightReward;

    public string charmReward => m_charmReward;

    public bool grantMansionMap => m_grantMansionMap;

    public void setDialogueEnabled(bool p_on) => m_dialogueEnabled = p_on;

    /// <summary>One of the five people rescued in the second mode.</summary>
    public bool IsCCBossHuman() => dialogueCharacterId.Length > 0;

    /// <summary>The costume the heroine wears, "default" for her own outfit.</summary>
    protected static string costumeId => profile?.costumeData.GetCostumeId() ?? "default";

    protected static bool wearsCostume => costumeId != "default";

    public override void initialize()
    {
        base.initialize();
        if (journal == null && m_appController != null)
            journal = m_appController.GetController<JournalController>();
        m_targetDistance = 1f;
        m_dialogueKey = IsCCBossHuman() && wearsCostume ? dialogueKeyOverride + "_" + costumeId : dialogueKeyOverride;
        m_interacted = false;
        m_dialogueFinished = false;
        ShowBubble(null);
        SetTrigger(true);
        if (m_animator != null)
            m_animator.Play("idle");
        ClearRewards();
        isCostumeDialogue = false;
        m_dialogueEnabled = true;
        m_heroineInside = false;
    }

    public override void createShadow()
    {
        if (usesShadow)
            base.createShadow();
    }

    private void ClearRewards()
    {
        m_soulReward = 0;
        m_ectoplasmReward = 0;
        m_flashlightReward = "";
        m_flashlightRewardIsNew = false;
        m_charmReward = "";
        m_grantMansionMap = false;
    }

    protected void SetTrigger(bool p_on)
    {
        if (m_dialogueHitBox != null)
            m_dialogueHitBox.Enabled = p_on;
        if (!p_on)
            m_heroineInside = false;
    }

    /// <summary>Shows the talk bubble with a clip ("normal", "new", "quest-complete"), or hides it with null.</summary>
    protected void ShowBubble(string? p_clip)
    {
        if (m_talkBubble == null)
            return;
        m_talkBubble.Object.SetActive(p_clip is not null);
        if (p_clip is not null)
            m_talkBubble.Play(p_clip);
    }

    /// <summary>"normal" when the state has heard the key before, else "new".</summary>
    protected void ShowBubbleFor(NPCState? p_state)
    {
        bool heard = p_state is not null && p_state.met && p_state.oldInteractions.Contains(m_dialogueKey);
        ShowBubble(heard ? "normal" : "new");
    }

    // ---- dialogue choice -----------------------------------------------------------------------

    /// <summary>Makes the character talkable with a fresh choice of dialogue and no reward carried over.</summary>
    public virtual void setupDialogue()
    {
        m_interacted = false;
        m_dialogueFinished = false;
        ClearRewards();
        isCostumeDialogue = false;
        m_dialogueEnabled = true;
        SetTrigger(true);
        if (IsCCBossHuman())
            ShowBubbleFor(FriendState());
    }

    /// <summary>The profile record of one of the five friends, by character id.</summary>
    protected NPCState? FriendState()
    {
        NPCData? npcs = profile?.npcData;
        if (npcs is null)
            return null;
        return dialogueCharacterId switch
        {
            "Vudud" => npcs.vududState,
            "Zoziz" => npcs.zozizState,
            "Jack" => npcs.jackState,
            "Vadir" => npcs.vadirState,
            "Riru" => npcs.riruState,
            _ => null,
        };
    }

    /// <summary>The journal key of a friend's character id.</summary>
    public static string FriendJournalKey(string p_characterId) => p_characterId == "Jack" ? "KneeSlappinJack" : p_characterId;

    // ---- meeting -------------------------------------------------------------------------------

    public override void update(float deltaTime)
    {
        base.update(deltaTime);
        // The heroine's own hit box may be off (the tutorial switches it off), so her feet are
        // tested against the trigger as well as its contacts.
        Player? heroine = m_player;
        if (heroine == null || m_dialogueHitBox == null || !m_dialogueHitBox.Enabled)
        {
            m_heroineInside = false;
            return;
        }
        bool inside = m_dialogueHitBox.OverlapPoint(heroine.position + new Vector2(0f, 0.25f));
        if (inside && !m_heroineInside)
            TryStart(heroine);
        m_heroineInside = inside;
    }

    public override void triggerEnter(Collider other)
    {
        Player? heroine = other.Object.GetComponentInParent<Player>();
        if (heroine != null)
            TryStart(heroine);
    }

    /// <summary>
    /// She may come into reach mid-jump or mid-swipe, or before the character is ready to talk, and
    /// a lantern holder has no beam ahead of her to reach it first: one not yet talked to hears her
    /// as soon as both are ready.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (m_interacted || !Player.IsHerHitBox(other))
            return;
        if (m_stateController == null || m_stateController.currentState != StateDefinition.GAME_UPDATE)
            return;
        Player? heroine = other.Object.GetComponentInParent<Player>();
        if (heroine != null)
            TryStart(heroine);
    }

    private void TryStart(Player heroine)
    {
        if (!active || !m_dialogueEnabled || m_dialogueHitBox == null || !m_dialogueHitBox.Enabled)
            return;
        if (heroine.character == null || !heroine.character.Grounded || heroine.IsInputPending)
            return;
        OnPlayerEntered();
    }

    /// <summary>The meeting: bookkeeping, the talk state, then the dialogue routine.</summary>
    public virtual void OnPlayerEntered()
    {
        if (m_dialogueKey.Length == 0)
            return;
        if (isCostumeDialogue)
            ApplyCostumeDialogue();
        ApplyNPCInteraction();
        if (m_gameController != null)
            m_gameController.currentNPC = this;
        m_dialogueFinished = false;
        m_interacted = true;
        ShowBubble(null);
        SetTrigger(false);
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.TALK_TO_NPC);
        StartRoutine(updateDialogue());
    }

    public virtual void ApplyCostumeDialogue() { }

    /// <summary>A friend's meeting goes into its record (and the journal the first time); the profile is saved.</summary>
    protected void ApplyNPCInteraction()
    {
        if (IsCCBossHuman() && FriendState() is { } state)
        {
            if (!state.met)
            {
                state.isNew = true;
                if (journal != null)
                    journal.SetNewFriend(FriendJournalKey(dialogueCharacterId));
            }
            state.ApplyDialogueReceivedForCostume(costumeId);
            state.RecordInteraction(m_dialogueKey);
        }
        SaveProfile();
    }

    /// <summary>The bookkeeping of the treasure-room characters: first meeting, count, save.</summary>
    protected void CountMeeting(NPCState state, string p_journalKey)
    {
        if (!state.met)
        {
            state.isNew = true;
            if (journal != null)
                journal.SetNewFriend(p_journalKey);
        }
        state.met = true;
        state.interactions++;
        SaveProfile();
    }

    protected static void Remember(NPCState state, string key)
    {
        if (key.Length > 0 && !state.oldInteractions.Contains(key))
            state.oldInteractions.Add(key);
    }

    protected void SaveProfile()
    {
        if (m_dataController != null)
            m_dataController.Save();
    }

    /// <summary>Where the heroine stands to talk.</summary>
    public virtual Vector2 getTalkingSpot()
    {
        float side = IsCCBossHuman() ? 1f : -1f;
        return new Vector2(position.X + side * dialogueFaceDir * m_targetDistance, position.Y);
    }

    // ---- the dialogue --------------------------------------------------------------------------

    protected GDEDialogueData OpenDialogue()
    {
        var record = new GDEDialogueData(m_dialogueKey);
        if (DialogueMenu.instance is { } menu)
            menu.openDialogue(record, this);
        return record;
    }

    protected static bool MenuFinished => DialogueMenu.instance is not { } menu || menu.finished;

    public virtual IEnumerator updateDialogue()
    {
        OpenDialogue();
        yield return Wait.ForSeconds(0.5f);
        if (!IsCCBossHuman() && m_animator != null)
            m_animator.Play("talk");
        while (!MenuFinished)
            yield return null;
        if (m_animator != null)
            m_animator.Play("idle");
        yield return GiveRewards(true);
        m_dialogueFinished = true;
    }

    /// <summary>The rewards due, each waited for: souls and ectoplasm (both above 0), flashlight, charm, map.</summary>
    protected IEnumerator GiveRewards(bool p_map)
    {
        if (m_soulReward > 0 && m_ectoplasmReward > 0)
            yield return givePlayerSoulAndEctoReward(m_soulReward, m_ectoplasmReward);
        if (m_flashlightReward.Length > 0)
            yield return givePlayerFlashlightReward(m_flashlightReward);
        if (m_charmReward.Length > 0)
            yield return givePlayerCharmReward(m_charmReward);
        if (p_map && m_grantMansionMap)
            yield return givePlayerMansionMap();
    }

    public virtual IEnumerator givePlayerSoulAndEctoReward(int souls, int ecto) =>
        RewardRoutine(
            ArtSprite(SOUL_ECTO_ICON),
            menu =>
                menu.openSoulAndEctoplasmGet(
                    souls,
                    ecto,
                    m_player != null && m_player.m_item != null ? m_player.m_item.Object.Position2 : position
                ),
            0f
        );

    public virtual IEnumerator givePlayerFlashlightReward(string flashlightId) =>
        RewardRoutine(
            ResourceManager.GetIcon(string.Format("{0}-icon", new GDEFlashlightData(flashlightId).spritePath)),
            menu =>
            {
                if (m_flashlightRewardIsNew)
                    menu.OpenFlashlightObtained(flashlightId);
                else
                    menu.OpenFlashlightReward(flashlightId, true);
            },
            0f
        );

    public virtual IEnumerator givePlayerCharmReward(string charmId) =>
        RewardRoutine(ResourceManager.GetIcon(new GDECharmData(charmId).icon), menu => menu.OpenCharmGetDialogue(charmId, false), 0.5f);

    public virtual IEnumerator givePlayerMansionMap()
    {
        if (profile is { } p)
        {
            p.mansionMapObtained = true;
            SaveProfile();
        }
        return RewardRoutine(ArtSprite(MANSION_MAP_SPRITE), menu => menu.OpenMessage(string.Join("\n", MansionMapMessage)), 0.5f);
    }

    /// <summary>
    /// The heroine holds the reward up, the menu shows its message, and once it is dismissed she
    /// lowers it again.
    /// </summary>
    private IEnumerator RewardRoutine(Engine.Art.Sprite? p_icon, Action<DialogueMenu> p_open, float p_afterWait) =>
        HoldUpReward(m_player, p_icon, p_open, p_afterWait, false);

    /// <summary>
    /// The heroine holds a reward up ("get-item-start"), the menu shows its message, and once it is
    /// dismissed (and <paramref name="p_afterWait"/> more) she lowers it ("get-item-end"); with
    /// <paramref name="p_handBack"/> the routine waits for that clip and gives her clips back.
    /// </summary>
    public static IEnumerator HoldUpReward(
        Player? heroine,
        Engine.Art.Sprite? p_icon,
        Action<DialogueMenu> p_open,
        float p_afterWait,
        bool p_handBack
    )
    {
        float length = 0f;
        if (heroine != null && heroine.animator != null)
        {
            heroine.playingAnimationFromOutside = true;
            heroine.animator.Play("get-item-start", frame => OnRewardFrame(heroine, p_icon, frame));
            length = heroine.animator.GetCurrentAnimationLength();
        }
        yield return Wait.ForSeconds(length);
        if (DialogueMenu.instance is { } menu)
        {
            p_open(menu);
            while (!menu.finished)
                yield return null;
        }
        if (p_afterWait > 0f)
            yield return Wait.ForSeconds(p_afterWait);
        if (heroine == null)
            yield break;
        if (heroine.m_item != null)
            heroine.m_item.Object.SetActive(false);
        float lowering = 0f;
        if (heroine.animator != null)
        {
            heroine.animator.Play("get-item-end");
            lowering = heroine.animator.GetCurrentAnimationLength();
        }
        heroine.showFlashlight();
        if (!p_handBack)
            yield break;
        yield return Wait.ForSeconds(lowering);
        heroine.playingAnimationFromOutside = false;
    }

    private static Engine.Art.Sprite? ArtSprite(string p_name) => GameArt.Library.TryGetSprite(p_name, out Engine.Art.Sprite s) ? s : null;

    /// <summary>Frame 4 of her "get-item-start" hides the flashlight; frame 5 raises the reward.</summary>
    public static void OnRewardFrame(Player heroine, Engine.Art.Sprite? p_icon, int frame)
    {
        if (frame == 4)
            heroine.hideFlashlight();
        if (frame != 5)
            return;
        AudioController.Play("GetItem");
        if (heroine.m_item == null)
            return;
        heroine.m_item.Sprite = p_icon;
        heroine.m_item.Object.SetActive(true);
        Tweening.Kill(heroine.m_item.Object, true);
        heroine.m_item.Object.PunchPosition(new Vector2(0f, 0.5f), 1f, 3, 0.2f).SetTarget(heroine.m_item.Object);
    }
}
