using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The last boss of the first mode. He fades between the sides of his study, burns laser columns
/// red and blue in turn, tires after a blue one and answers every hit with a volley of eye-candy.
/// He owns his six columns and picks which of them an attack lights from where he stands.
/// </summary>
public class PhantomKing : BossEntity
{
    public enum State
    {
        INTRO = 0,
        FADE_IN_AND_OUT = 1,
        COLUMN_ATTACK = 2,
        EYE_CANDY_ATTACK = 3,
        VULNERABLE = 4,
        DAMAGED = 5,
        DEATH = 6,
    }

    /// <summary>The three columns, right to left, in the order their spawns are asked for.</summary>
    public static readonly float[] ColumnX = { 1.5f, 0f, -1.5f };

    public SpriteAnimation? m_eyes;
    public SceneObject? m_candyKingPivot;
    public SpriteAnimation? m_candyKing;
    public SpriteAnimation? m_aura;
    public Template? m_phantomKingBulletPrefab;
    public SceneObject? m_soulExpolosion;
    public Template? m_blueLaserPrefab;
    public Template? m_redLaserPrefab;
    public List<LaserColumn>? m_blueLasers;
    public List<LaserColumn>? m_redLasers;
    public bool m_usingBlueAttackNext;

    /// <summary>The template the blue columns are spawned by.</summary>
    public virtual string BlueLaserName => "BlueLaser";

    /// <summary>The template the red columns are spawned by.</summary>
    public virtual string RedLaserName => "RedLaser";

    private Player? m_subscribed;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("PhantomKingProjectile", 4),
            new EntityPrefabDependency(BlueLaserName, 3),
            new EntityPrefabDependency(RedLaserName, 3),
        };

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public override void initialize()
    {
        base.initialize();
        m_usingBlueAttackNext = false;
        Subscribe();
        if (m_aura != null)
            m_aura.Object.SetActive(false);
        if (m_soulExpolosion != null)
            m_soulExpolosion.SetActive(false);
        if (m_eyes != null)
            m_eyes.Object.SetActive(false);
        if (m_candyKingPivot != null)
            m_candyKingPivot.SetActive(false);
        if (m_animator != null)
            m_animator.Object.SetActive(true);
        registerStates();
        setupLasers();
        changeState(State.INTRO);
    }

    /// <summary>One fresh state object for each value of the king's states.</summary>
    protected virtual void registerStates()
    {
        addState(State.INTRO, new PhantomKingIntroState(this));
        addState(State.FADE_IN_AND_OUT, new PhantomKingFadeInAndOutState(this));
        addState(State.COLUMN_ATTACK, new PhantomKingColumnAttackState(this));
        addState(State.EYE_CANDY_ATTACK, new PhantomKingEyeCandyAttackState(this));
        addState(State.VULNERABLE, new PhantomKingVulnerableState(this));
        addState(State.DAMAGED, new PhantomKingDamagedState(this));
        addState(State.DEATH, new PhantomKingDeathState(this));
    }

    private void Subscribe()
    {
        Unsubscribe();
        Player? player = m_player != null ? m_player : Player.Instance;
        if (player == null)
            return;
        m_subscribed = player;
        player.playerDeath.Add(OnPlayerDeath, this);
        player.playerRevive.Add(OnPlayerRevive, this);
    }

    private void Unsubscribe()
    {
        if (m_subscribed != null)
        {
            m_subscribed.playerDeath.Remove(OnPlayerDeath);
            m_subscribed.playerRevive.Remove(OnPlayerRevive);
        }
        m_subscribed = null;
    }

    /// <summary>Spawns the three blue and the three red columns of this fight.</summary>
    public void setupLasers()
    {
        m_blueLasers = new List<LaserColumn>();
        m_redLasers = new List<LaserColumn>();
        SpawnColumns(room, BlueLaserName, m_blueLasers);
        SpawnColumns(room, RedLaserName, m_redLasers);
    }

    /// <summary>Asks the room for three columns of a template, listed right to left as they arrive.</summary>
    public static void SpawnColumns(Rooms.Room? r, string template, List<LaserColumn> into)
    {
        if (r == null)
            return;
        for (int i = 0; i < ColumnX.Length; i++)
            r.Spawn<LaserColumn>(
                EntityType.UNDEFINED,
                template,
                column =>
                {
                    column.position = new Vector2(ColumnX[Math.Min(into.Count, ColumnX.Length - 1)], 0f);
                    into.Add(column);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
    }

    /// <summary>A full list of three whose first column is still out in the room.</summary>
    public static bool Usable(List<LaserColumn>? list) =>
        list != null && list.Count == ColumnX.Length && list[0] != null && list[0].Object.ActiveInHierarchy;

    /// <summary>The blue column in the king's own column, the columns re-made first if they have gone.</summary>
    public LaserColumn? getBlueLaser()
    {
        if (!Usable(m_blueLasers))
            setupLasers();
        List<LaserColumn> list = m_blueLasers!;
        if (list.Count < ColumnX.Length)
            return null;
        float x = position.X;
        return x > 1f ? list[0]
            : x < -1f ? list[2]
            : list[1];
    }

    /// <summary>The two red columns away from the king, the columns re-made first if they have gone.</summary>
    public List<LaserColumn> getRedLasers()
    {
        if (!Usable(m_redLasers))
            setupLasers();
        List<LaserColumn> list = m_redLasers!;
        if (list.Count < ColumnX.Length)
            return new List<LaserColumn>();
        float x = position.X;
        if (x > 1f)
            return new List<LaserColumn> { list[1], list[2] };
        if (x < -1f)
            return new List<LaserColumn> { list[0], list[1] };
        return new List<LaserColumn> { list[0], list[2] };
    }

    public void OnPlayerDeath()
    {
        if (m_animator != null)
            m_animator.paused = true;
        if (m_eyes != null)
            m_eyes.paused = true;
    }

    public void OnPlayerRevive()
    {
        if (m_animator != null)
            m_animator.paused = false;
        if (m_eyes != null)
            m_eyes.paused = false;
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        base.OnDamaged(info, attacker);
        changeState(State.DAMAGED);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (bossDeathRunning)
            return;
        Unsubscribe();
        base.OnDeath(info, attacker);
        changeState(State.DEATH);
    }

    /// <summary>Every column of this fight switched off, as the king leaves.</summary>
    public void deactivateAllLasers() => DeactivateAll(m_blueLasers, m_redLasers);

    /// <summary>Switches off every column of the lists that is still out in the room.</summary>
    public static void DeactivateAll(params List<LaserColumn>?[] lists)
    {
        foreach (List<LaserColumn>? list in lists)
            if (list != null)
                foreach (LaserColumn c in list)
                    if (c != null && c.Object.ActiveInHierarchy)
                        c.deactivate();
    }

    public override void destroy()
    {
        Unsubscribe();
        base.destroy();
    }
}
