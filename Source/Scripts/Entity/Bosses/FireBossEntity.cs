using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// What the two fire bosses share: the point their fire wisps circle, the ember flames they drop
/// (put out when they die), and the pause wiring: the display's pause and the heroine's death
/// freeze them, its unpause and her revive thaw them.
/// </summary>
public abstract class FireBossEntity : BossEntity
{
    public SceneObject? m_fireWispSpawnPoint;
    public List<FlambeauFlame> m_spawnedFlames = new();

    private GameHud? m_pauseHud;
    private Player? m_pausePlayer;

    /// <summary>The state a hit leads to.</summary>
    protected abstract Enum DamagedState { get; }

    /// <summary>The state the boss's death leads to.</summary>
    protected abstract Enum DeathState { get; }

    /// <summary>Whether the pause hooks act only while the boss is active.</summary>
    protected virtual bool PausesOnlyWhileActive => true;

    /// <summary>Whether a dropped flame still burns, as this boss tells it at its death.</summary>
    protected virtual bool IsLive(FlambeauFlame flame) => flame.Object.ActiveSelf;

    /// <summary>The heroine the boss fights.</summary>
    public Player? player => m_player;

    /// <summary>The centre of the wisp rings, depth included.</summary>
    public Vector3 wispCentre => m_fireWispSpawnPoint != null ? m_fireWispSpawnPoint.Position : new Vector3(position, 0f);

    public override void initialize()
    {
        base.initialize();
        SubscribePause();
        m_spawnedFlames = new List<FlambeauFlame>();
    }

    private void SubscribePause()
    {
        UnsubscribePause();
        m_pauseHud = m_gameHud;
        if (m_pauseHud != null)
        {
            m_pauseHud.pauseAction.Add(OnPause, this);
            m_pauseHud.unpauseAction.Add(OnUnPause, this);
        }
        m_pausePlayer = Player.Instance;
        if (m_pausePlayer != null)
        {
            m_pausePlayer.playerDeath.Add(OnPause, this);
            m_pausePlayer.playerRevive.Add(OnUnPause, this);
        }
    }

    private void UnsubscribePause()
    {
        if (m_pauseHud != null)
        {
            m_pauseHud.pauseAction.Remove(OnPause);
            m_pauseHud.unpauseAction.Remove(OnUnPause);
        }
        if (m_pausePlayer != null)
        {
            m_pausePlayer.playerDeath.Remove(OnPause);
            m_pausePlayer.playerRevive.Remove(OnUnPause);
        }
        m_pauseHud = null;
        m_pausePlayer = null;
    }

    public void OnPause()
    {
        if (PausesOnlyWhileActive && !active)
            return;
        if (m_animator != null)
            m_animator.paused = true;
        if (m_currentState != null && getState(m_currentState) is { } s)
            s.OnPause();
    }

    public void OnUnPause()
    {
        if (PausesOnlyWhileActive && !active)
            return;
        if (m_animator != null)
            m_animator.paused = false;
        if (m_currentState != null && getState(m_currentState) is { } s)
            s.OnUnPause();
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        base.OnDamaged(info, attacker);
        AudioController.Play("FireSpirit-Damage");
        changeState(DamagedState);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (
            m_stateController != null
            && m_stateController.currentState is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC
        )
            return;
        AudioController.Play("FireSpirit-Death");
        foreach (FlambeauFlame flame in m_spawnedFlames)
            if (flame != null && flame.active && IsLive(flame))
                flame.explode();
        base.OnDeath(info, attacker);
        changeState(DeathState);
    }

    /// <summary>Drops one ember flame, falling with its swing started toward <paramref name="sway"/>, and keeps it to put out at the end.</summary>
    public void dropEmber(string template, Vector2 at, float sway)
    {
        Marrowmint.Rooms.Room? r = room;
        if (r == null)
            return;
        r.Spawn<FlambeauFlame>(
            EntityType.PROJECTILE,
            template,
            flame =>
            {
                flame.position = at;
                flame.shoot(0.5f, new Vector2(0f, -1f), sway);
                m_spawnedFlames.Add(flame);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void destroy()
    {
        UnsubscribePause();
        // Real-time calls the states left pending go with the boss.
        Marrowmint.Engine.Tweens.Tweening.Kill(this);
        base.destroy();
    }
}
