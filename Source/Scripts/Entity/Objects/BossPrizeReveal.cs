using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// A ghostly present that brings out one prize of a fallen second-mode boss (the freed figure,
/// the key or the boss gift) at a fixed frame of its clip, then fades away; the prize stays.
/// </summary>
public class BossPrizeReveal : Entity
{
    /// <summary>The frame of "idle" on which the prize comes out.</summary>
    public const int PRIZE_FRAME = 10;

    /// <summary>The freed figures, who come out as characters.</summary>
    public static readonly IReadOnlyList<string> Characters = new[] { "Vudud", "Zoziz", "KneeSlappinJack", "Vadir", "Riru" };

    public string m_prefabName = "";
    public Entity? m_entity;
    public Vector2 m_offset;
    private bool m_requested;

    public override void createShadow() { }

    public void reveal(string p_name, Vector2 p_offset)
    {
        m_prefabName = p_name;
        if (m_animator != null)
            m_animator.Play("idle");
        m_entity = null;
        m_requested = false;
        m_offset = p_offset;
        AudioController.Play("ghost-present-teleport-out");
    }

    public static EntityType GetEntityType(string p_name) => Characters.Contains(p_name) ? EntityType.NPC : EntityType.UNDEFINED;

    protected override void Update()
    {
        base.Update();
        if (m_animator == null || m_prefabName.Length == 0)
            return;
        int frame = m_animator.CurrentFrame;
        // One request for the prize, also when the pool hands it over on a later frame.
        if (frame == PRIZE_FRAME && m_entity == null && !m_requested && currentRoom is { } room)
        {
            m_requested = true;
            room.Spawn<Entity>(GetEntityType(m_prefabName), m_prefabName, OnPrizeArrived, killOnPlayerDeath: true, initialize: true);
        }
        if (m_animator.CurrentAnimationName == "idle" && frame >= m_animator.CurrentFrameCount - 1)
        {
            m_prefabName = "";
            destroy();
        }
    }

    private void OnPrizeArrived(Entity prize)
    {
        m_entity = prize;
        prize.position = position + m_offset;
        prize.sortingOrder = sortingOrder - 1;
        if (prize is Key key)
            key.Unlock();
        if (prize is NPC.NPCEntity friend)
            friend.setupDialogue();
        AudioController.Play("ghost-present-get");
    }
}
