using System.Numerics;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Shared.Animation;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// What the two necromancers share: the dark aura that shows while they cannot be hurt, the lists
/// of the undead they raised (so that a pause freezes them and the boss's death takes them along),
/// and the pause handlers they forward to their states.
/// </summary>
public abstract class NecromancerBoss : BossEntity
{
    /// <summary>The undead of the current conjuring.</summary>
    public List<Entity> conjuredEntities = new();

    /// <summary>Every undead raised in this fight, each once.</summary>
    public List<Entity> allConjuredEntities = new();

    /// <summary>The aura sprite under the boss.</summary>
    protected abstract SpriteAnimation? aura { get; }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>Raised undead report here when they arrive.</summary>
    public void OnConjuredEntity(Entity entity)
    {
        conjuredEntities.Add(entity);
        if (!allConjuredEntities.Contains(entity))
            allConjuredEntities.Add(entity);
    }

    /// <summary>Shows the aura (playing "idle") or lets a shown one play "dispelled" and vanish.</summary>
    public void setDarkAuraActive(bool p_active)
    {
        SpriteAnimation? a = aura;
        if (a == null)
            return;
        bool shown = a.Object.ActiveSelf;
        if (p_active && !shown)
        {
            a.Object.SetActive(true);
            a.Initialize();
            a.Play("idle");
        }
        else if (!p_active && shown)
            a.Play("dispelled", () => a.Object.SetActive(false));
    }

    /// <summary>The aura starts hidden on every spawn.</summary>
    protected void HideAura()
    {
        SpriteAnimation? a = aura;
        if (a != null)
            a.Object.SetActive(false);
    }

    /// <summary>The height of a floor of the fight's room.</summary>
    public float floorY(int floor) => room != null ? room.getFloorYPos(floor) : floorHeight(floor);

    // ---- pausing -----------------------------------------------------------------------------

    protected void SubscribePause()
    {
        UnsubscribePause();
        GameHud? hud = m_gameHud;
        if (hud != null)
        {
            hud.pauseAction.Add(OnPause, this);
            hud.unpauseAction.Add(OnUnPause, this);
        }
        Player? player = Player.Instance;
        if (player == null)
            return;
        player.playerDeath.Add(OnPause, this);
        player.playerRevive.Add(OnUnPause, this);
    }

    protected void UnsubscribePause()
    {
        GameHud? hud = m_gameHud;
        if (hud != null)
        {
            hud.pauseAction.Remove(OnPause);
            hud.unpauseAction.Remove(OnUnPause);
        }
        Player? player = Player.Instance;
        if (player == null)
            return;
        player.playerDeath.Remove(OnPause);
        player.playerRevive.Remove(OnUnPause);
    }

    public void OnPause() => SetPaused(true);

    public void OnUnPause() => SetPaused(false);

    /// <summary>The boss's and its live undead's animators stop or go on; undead that died but still show go back to their pools.</summary>
    private void SetPaused(bool paused)
    {
        if (m_animator != null)
            m_animator.paused = paused;
        foreach (Entity e in allConjuredEntities.ToArray())
        {
            if (e == null)
                continue;
            if (e.active)
            {
                if (e.animator != null)
                    e.animator.paused = paused;
            }
            else if (e.Object.ActiveSelf && !e.killed)
                e.destroy();
        }
        if (m_currentState != null && m_states.TryGetValue(m_currentState, out BossStates.BossState? s))
        {
            if (paused)
                s.OnPause();
            else
                s.OnUnPause();
        }
    }

    /// <summary>At the boss's death its live undead die uncounted; those already down but still shown go back to their pools.</summary>
    protected void TakeConjuredAlong()
    {
        foreach (Entity e in allConjuredEntities.ToArray())
        {
            if (e == null)
                continue;
            if (e.active)
                e.OnDeath(null, null);
            else if (e.Object.ActiveSelf && !e.killed)
                e.destroy();
        }
    }

    /// <summary>A hit: the shared reaction, then the hurt state.</summary>
    protected void Hurt(DamageInfo info, Entity? attacker, Enum damagedState)
    {
        base.OnDamaged(info, attacker);
        changeState(damagedState);
    }

    public override void destroy()
    {
        UnsubscribePause();
        base.destroy();
    }

    /// <summary>A point at a height of the room's floor that holds <paramref name="y"/>.</summary>
    public Vector2 onFloorOf(float x, float y) =>
        room != null ? new Vector2(x, room.getFloorYPos(room.getCurrentFloor(y))) : new Vector2(x, y);
}
