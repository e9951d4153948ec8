using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Marrowmint.Entities.Characters;

/// <summary>What rides on the heroine's sprite (the shield and the aura) and the lucky break on her.</summary>
public partial class Player
{
    public const string ZAPPY_TAFFY = "ZappyTaffy";

    public Template? m_bubbleGumShieldPrefab;
    public LuckyBreak? luckyBreak;
    public BubbleGumShield? m_bubbleGumShield;
    public ZappyTaffy? zappyTaffy;
    public readonly List<PlayerAttachment> attachments = new();

    /// <summary>
    /// Whether a collider is her own hit box, not her beam, blade or what rides on her: what stands
    /// in a door, at a pedestal or by a character is she herself.
    /// </summary>
    public static bool IsHerHitBox(Collider? other) =>
        other != null
        && other.Object != null
        && other.Object.GetComponent<HealthSystem.HitBox>() is { } box
        && box != null
        && box.entity is Player;

    /// <summary>The object her attachments hang on: her animated sprite.</summary>
    private SceneObject? AttachmentParent => m_renderer != null ? m_renderer.Object : null;

    private void InitializeLuckyBreak()
    {
        if (luckyBreak == null)
            return;
        luckyBreak.Initialize();
        luckyBreak.Object.SetActive(false);
    }

    /// <summary>A shield that popped, or went back to its pool, is gone: a fresh one is made.</summary>
    private bool HoldsShield => m_bubbleGumShield != null && !m_bubbleGumShield.popped && !m_bubbleGumShield.killed;

    public void createBubbleGumShield()
    {
        if (HoldsShield)
        {
            BubbleGumShield held = m_bubbleGumShield!;
            Attach(held);
            held.m_defense = m_gameState?.bubbleGumShieldHealth ?? held.m_defense;
            held.Object.SetActive(true);
            held.OnSpawn();
            return;
        }
        m_bubbleGumShield = null;
        Rooms.Room? room = currentRoom;
        if (room == null || m_bubbleGumShieldPrefab == null)
            return;
        room.Spawn<BubbleGumShield>(
            EntityType.DONT_DESTROY_ON_LOAD,
            m_bubbleGumShieldPrefab.Name,
            s =>
            {
                m_bubbleGumShield = s;
                s.m_defense = m_gameState?.bubbleGumShieldHealth ?? 1;
                Attach(s);
                s.OnSpawn();
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    public void createZappyTaffyAura()
    {
        if (zappyTaffy != null && !zappyTaffy.killed)
        {
            Attach(zappyTaffy);
            zappyTaffy.Object.SetActive(true);
            return;
        }
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        // Spawned from its own group, the one it goes back to.
        room.Spawn<ZappyTaffy>(
            EntityType.DONT_DESTROY_ON_LOAD,
            ZAPPY_TAFFY,
            z =>
            {
                zappyTaffy = z;
                Attach(z);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>On her sprite at its origin, unflipped, at her order plus its offset, in her list once.</summary>
    private void Attach(PlayerAttachment a)
    {
        SceneObject? parent = AttachmentParent;
        if (parent != null)
        {
            a.Object.SetParent(parent, keepWorld: false);
            a.Object.LocalPosition = Vector3.Zero;
        }
        a.scaleX = 1f;
        a.sortingLayer = sortingLayer;
        a.sortingOrder = sortingOrder + a.sortingOffset;
        if (!attachments.Contains(a))
            attachments.Add(a);
    }

    private void SetAttachmentOrders(int order)
    {
        CleanupNullOrInactive(attachments);
        foreach (PlayerAttachment a in attachments)
            a.sortingOrder = order + a.sortingOffset;
    }

    private void SetAttachmentLayers(string layer)
    {
        CleanupNullOrInactive(attachments);
        foreach (PlayerAttachment a in attachments)
            switch (layer)
            {
                case FOREGROUND_LAYER:
                    a.setToForeground();
                    break;
                case MIDGROUND_LAYER:
                    a.setToMidground();
                    break;
                default:
                    a.setToDefaultLayer();
                    break;
            }
    }

    /// <summary>The run's shield and aura, each when its flag is set.</summary>
    private void SummonAttachments()
    {
        if (m_gameState is { bubbleGumShield: true })
            createBubbleGumShield();
        if (m_gameState is { zappyRoduz: true })
            createZappyTaffyAura();
    }

    /// <summary>The aura, the shield and the lucky break may each swallow a hit, in that order.</summary>
    private bool AttachmentSwallowsHit(Entity? attacker)
    {
        if (zappyTaffy != null && zappyTaffy.active && zappyTaffy.Object.ActiveInHierarchy && zappyTaffy.fullyCharged)
        {
            StartInvincibility();
            setSortingOrder(15, false);
            zappyTaffy.Shock();
            return true;
        }
        if (HoldsShield && m_bubbleGumShield!.Object.ActiveInHierarchy && m_bubbleGumShield.m_defense >= 1)
        {
            StartInvincibility();
            m_bubbleGumShield.doDamage();
            if (m_bubbleGumShield.m_defense <= 0)
                m_bubbleGumShield.pop();
            else if (m_gameState is { poisonBody: true })
                PoisonHit(attacker);
            return true;
        }
        if (m_gameState is { noDamagePercent: > 0f } run && Runtime.Random.NextSingle() <= run.noDamagePercent && luckyBreak != null)
        {
            setSortingOrder(15, false);
            if (m_hitBox != null)
                m_hitBox.active = false;
            luckyBreak.PlayLuckyAnimations();
            return true;
        }
        return false;
    }
}
