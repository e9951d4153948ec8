using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.Shared.Animation;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// What the two pumpkin bosses share: the head that pops out of a corner, the two mocking
/// bubbles, the bomb layouts, and the bombs and vine barriers their states raise and clear.
/// </summary>
public abstract class PumpkinBoss : BossEntity
{
    public SpriteAnimation? head;
    public SpriteAnimation? hahaBubbleRight;
    public SpriteAnimation? hahaBubbleLeft;
    public Template? m_pumpkinBombFormationsPrefab;
    public PumpkinBombFormations? bombFormations;
    public HitBox? headHitBox;
    public List<Bomb> bombs = new();
    public List<TiledVine> vineBarriers = new();

    private readonly PauseSubscription m_pauseHooks = new();

    /// <summary>The state the head waits in; a hit there brings the bombs instead of the flinch.</summary>
    protected abstract Enum WaitState { get; }

    protected abstract Enum HeadHitState { get; }

    protected abstract Enum DamagedState { get; }

    public override void createShadow() { }

    public override void initialize()
    {
        base.initialize();
        Subscribe();
        if (hahaBubbleRight != null)
            hahaBubbleRight.Object.SetActive(false);
        if (hahaBubbleLeft != null)
            hahaBubbleLeft.Object.SetActive(false);
        if (bombFormations != null)
            bombFormations.Object.Destroy();
        bombFormations = null;
        if (m_pumpkinBombFormationsPrefab != null)
        {
            SceneObject formations = m_pumpkinBombFormationsPrefab.Instantiate();
            formations.Position = Vector3.Zero;
            bombFormations = formations.GetComponent<PumpkinBombFormations>();
        }
        headHitBox = head != null ? head.Object.GetComponentInChildren<HitBox>(includeInactive: true) : null;
        if (headHitBox != null)
        {
            headHitBox.initialize(this);
            headHitBox.active = false;
        }
        if (head != null)
            head.Object.SetActive(false);
        showBody(true);
        bombs = new List<Bomb>();
        vineBarriers = new List<TiledVine>();
    }

    public bool bodyVisible() => m_renderer != null && m_renderer.Enabled;

    public void showBody(bool show)
    {
        if (m_renderer != null)
            m_renderer.Enabled = show;
    }

    public void showHead(bool show)
    {
        if (head != null)
            head.Object.SetActive(show);
    }

    public void setHeadHittable(bool on)
    {
        if (headHitBox != null)
            headHitBox.active = on;
    }

    /// <summary>Every bomb still out goes off now; the list empties.</summary>
    public void explodeBombs()
    {
        foreach (Bomb b in bombs)
            if (b != null && b.Object.ActiveInHierarchy && !b.killed)
                b.explode();
        bombs.Clear();
    }

    /// <summary>Every bomb still out leaves for its pool without going off; the list empties.</summary>
    public void disposeBombs()
    {
        foreach (Bomb b in bombs)
            if (b != null && !b.killed)
                b.destroy();
        bombs.Clear();
    }

    /// <summary>Every barrier still standing pulls back and leaves; the list empties.</summary>
    public void despawnVineBarriers()
    {
        foreach (TiledVine v in vineBarriers)
            if (v != null && v.Object.ActiveInHierarchy && !v.killed)
                v.despawn(true);
        vineBarriers.Clear();
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        base.OnDamaged(info, attacker);
        if (m_health != null && m_health.currentHealth <= 0)
            return;
        changeState(isState(WaitState) ? HeadHitState : DamagedState);
    }

    /// <summary>Stops the body, the head and both bubbles, and the current state.</summary>
    public void OnPause()
    {
        SetPaused(true);
        if (m_currentState != null && getState(m_currentState) is { } s)
            s.OnPause();
    }

    public void OnUnPause()
    {
        SetPaused(false);
        if (m_currentState != null && getState(m_currentState) is { } s)
            s.OnUnPause();
    }

    private void SetPaused(bool paused)
    {
        foreach (SpriteAnimation? a in new[] { m_animator, head, hahaBubbleRight, hahaBubbleLeft })
            if (a != null)
                a.paused = paused;
    }

    protected void Subscribe() => m_pauseHooks.Subscribe(this, m_gameHud, m_player, OnPause, OnUnPause);

    protected void Unsubscribe() => m_pauseHooks.Unsubscribe();

    public override void destroy()
    {
        Unsubscribe();
        if (bombFormations != null)
            bombFormations.Object.Destroy();
        bombFormations = null;
        base.destroy();
    }
}
