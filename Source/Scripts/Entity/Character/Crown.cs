using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Enemies;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// The crown of the king's beacon, floating above the heroine. Each ghost its light touches raises
/// a bubble-gum ghost that fights on her side; every whole heart she loses costs her the oldest.
/// </summary>
public class Crown : Entity
{
    public const string BUBBLE_GUM_GHOST = "BubbleGumGhost";

    public Queue<Ghost> bubbleGumGhosts = new();

    /// <summary>Quarter hearts lost since the last ghost was given up.</summary>
    public int damageTaken;
    public int maxGhostCount = 3;

    /// <summary>The life each queued ghost was in when it joined; a ghost reused since is not ours.</summary>
    private readonly Dictionary<Ghost, int> m_lives = new();
    private int m_pending;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new(BUBBLE_GUM_GHOST, 8) };

    public override void initialize()
    {
        base.initialize();
        damageTaken = 0;
        bubbleGumGhosts = new Queue<Ghost>();
        m_lives.Clear();
        m_pending = 0;
        if (m_renderer != null)
            m_renderer.Enabled = false;
    }

    private bool halo => gameState is { reviveOnDeath: true };

    private string idleClip => halo ? "idle-halo" : "idle";

    public void OnEnterRoom()
    {
        if (m_damager != null)
            m_damager.active = true;
        if (m_renderer != null)
            m_renderer.Enabled = true;
        PlaySpawn();
    }

    private void PlaySpawn()
    {
        if (m_animator != null)
            m_animator.Play(halo ? "spawn-halo" : "spawn", OnSpawn);
    }

    public void OnSpawn()
    {
        if (m_animator != null)
            m_animator.Play(idleClip);
    }

    /// <summary>The halo follows the run's revive as soon as the run's modifiers change.</summary>
    public void applyModifications()
    {
        if (m_renderer == null || !m_renderer.Enabled || m_animator == null)
            return;
        if (m_animator.CurrentAnimationName != idleClip)
            PlaySpawn();
    }

    protected override void Update()
    {
        base.Update();
        Player? p = Player.Instance;
        if (p == null || m_renderer == null || p.spriteRenderer == null)
            return;
        m_renderer.SortingLayerName = p.spriteRenderer.SortingLayerName;
        m_renderer.SortingOrder = p.spriteRenderer.SortingOrder + 1;
    }

    public override void OnDidDamage(HitBox hitBox)
    {
        if (hitBox.entity is Ghost ghost && ghost.Object.Name != BUBBLE_GUM_GHOST)
            spawnBubbleGumGhost(ghost.position);
    }

    public void spawnBubbleGumGhost(Vector2 at)
    {
        DropGone();
        if (bubbleGumGhosts.Count + m_pending >= maxGhostCount && bubbleGumGhosts.Count > 0)
            KillOldest();
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        Queue<Ghost> queue = bubbleGumGhosts;
        m_pending++;
        room.Spawn<Ghost>(
            EntityType.ENEMY,
            BUBBLE_GUM_GHOST,
            g =>
            {
                m_pending = Math.Max(0, m_pending - 1);
                g.position = at;
                AudioController.Play("TransformGhost");
                m_lives[g] = g.lifeCount;
                queue.Enqueue(g);
                // Ghosts asked for together arrive together: the oldest make room.
                while (queue.Count > maxGhostCount)
                    KillOldest();
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>Ghosts that died meanwhile, or went back to the pool and came out as someone else's, leave the queue.</summary>
    private void DropGone()
    {
        int n = bubbleGumGhosts.Count;
        for (int i = 0; i < n; i++)
        {
            Ghost g = bubbleGumGhosts.Dequeue();
            if (g != null && g.active && m_lives.TryGetValue(g, out int life) && life == g.lifeCount)
                bubbleGumGhosts.Enqueue(g);
            else
                m_lives.Remove(g!);
        }
    }

    private void KillOldest()
    {
        Ghost g = bubbleGumGhosts.Dequeue();
        m_lives.Remove(g);
        g.OnDeath(null, null);
    }

    public void OnPlayerDamaged(DamageInfo info, Entity? attacker)
    {
        damageTaken += info.amount;
        if (damageTaken < 4)
            return;
        damageTaken = 0;
        DropGone();
        if (bubbleGumGhosts.Count > 0)
            KillOldest();
    }

    public void OnBossDefeated()
    {
        DropGone();
        while (bubbleGumGhosts.Count > 0)
            KillOldest();
    }

    public void OnPlayerDeath()
    {
        if (m_renderer != null)
            m_renderer.Enabled = false;
        if (m_damager != null)
            m_damager.active = false;
    }

    public virtual void SetSortingOrder(int order)
    {
        if (m_renderer != null)
            m_renderer.SortingOrder = order;
    }

    public virtual void SetSortingLayer(string layer)
    {
        if (m_renderer != null)
            m_renderer.SortingLayerName = layer;
    }

    public override void createShadow() { }
}
