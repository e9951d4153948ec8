using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.BossStates;

/// <summary>The Ghost King's states: the boss as its own class, and the helpers its states share.</summary>
public class GhostKingBossState : BossState
{
    protected GhostKing? m_ghostKing;

    public GhostKingBossState(BossEntity p_boss)
        : base(p_boss) => m_ghostKing = p_boss as GhostKing;

    protected GhostKing king => m_ghostKing!;

    protected IReadOnlyList<GhostKingImage> images => king.ghostImages;

    protected int Health => king.health != null ? king.health.currentHealth : 0;

    protected int MaxHealth => king.health != null ? king.health.maxHealth : 0;

    protected Room? room => king.room;

    protected static bool CoinFlip => Runtime.Current.Random.Next(2) == 0;

    /// <summary>A real-time call tied to the king: it never fires once he has gone back to his pool or been cleared away.</summary>
    protected void later(float seconds, Action action) => Tweening.DelayedCall(seconds, action).SetTarget(king);

    /// <summary>Every image stops hurting and the decoys vanish: the real king alone is left to show.</summary>
    protected void DisarmAndHideFakes()
    {
        foreach (GhostKingImage image in images)
            if (image.damager != null)
                image.damager.active = false;
        foreach (GhostKingImage fake in king.fakeGhosts)
            fake.setImageAlpha(0f);
    }

    /// <summary>Every image stops hurting and can no longer be hit.</summary>
    protected void DisarmAll()
    {
        foreach (GhostKingImage image in images)
            image.setDamageData(false, false);
    }

    /// <summary>
    /// Turns the boss's damaged flag into the next state: the decoys burst, the real one flinches
    /// (or dies), and the fight moves to the hurt or the death state by the boss's health.
    /// </summary>
    protected void HandleDamaged(string realClipAtZero)
    {
        DisarmAll();
        foreach (GhostKingImage fake in king.fakeGhosts)
            fake.setAnimation("explode");
        if (king.m_realImage != null)
        {
            if (Health > 0)
                king.m_realImage.setAnimation("damaged");
            else if (realClipAtZero.Length > 0)
                king.m_realImage.setAnimation(realClipAtZero);
        }
        king.damaged = false;
        king.changeState(Health <= 0 ? GhostKing.State.GHOST_KING_DESTROYED : GhostKing.State.GHOST_KING_DAMAGED);
    }

    /// <summary>After every second dash the ghosts are summoned; otherwise the positions are shown again.</summary>
    protected void GoToNextAttack()
    {
        if (king.getState(GhostKing.State.ATTACK_WITH_GHOSTS) is AttackWithGhostsState dash)
            king.changeState(dash.nextState);
        else
            king.changeState(GhostKing.State.SHOW_GHOST_POSITIONS);
    }
}

/// <summary>The real one laughs alone, then the two decoys peel off him and the fight begins.</summary>
public class GhostKingIntroState : GhostKingBossState
{
    public float m_timeUntilFakesRevealed = 2f;
    public float m_timer;
    public bool m_isRevealed;

    public GhostKingIntroState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        king.m_updateIntro = true;
        m_timeUntilFakesRevealed = 2f;
        m_timer = 0f;
        m_isRevealed = false;
        DisarmAll();
        foreach (GhostKingImage fake in king.fakeGhosts)
            fake.setImageAlpha(0f);
        GhostKingImage? real = king.m_realImage;
        if (real != null)
        {
            real.setImageAlpha(1f);
            real.setAnimation("laugh");
        }
        later(0.3f, () => AudioController.Play("GhostKing-Laugh_Long"));
    }

    public override void update(float p_delta)
    {
        m_timer += p_delta;
        if (m_isRevealed || m_timer < m_timeUntilFakesRevealed)
            return;
        m_isRevealed = true;
        if (m_effectsController != null)
            m_effectsController.ScreenTremble(5, 1f);
        OnReveal();
        for (int i = 0; i < king.fakeGhosts.Count && i < 2; i++)
        {
            GhostKingImage fake = king.fakeGhosts[i];
            float x = i == 0 ? -1.5f : 1.5f;
            fake.setAnimation("laugh");
            fake.animateAlpha(0f, 0.8f, 1f);
            SceneObject o = fake.Object;
            Tweening.To(() => o.LocalPosition.X, v => o.LocalPosition = o.LocalPosition with { X = v }, x, 1f).SetTarget(o);
        }
        later(
            0.5f,
            () =>
            {
                Room? r = room;
                if (r != null)
                    r.PlayBossMusic();
            }
        );
        later(
            2f,
            () =>
            {
                foreach (GhostKingImage image in images)
                    image.animateAlpha(0f, 0.5f);
                later(0.6f, EndIntro);
            }
        );
    }

    /// <summary>The boss bar drops its padlock and fills as the decoys appear.</summary>
    private void OnReveal()
    {
        king.bossHealthView?.setInvincibility(false);
        king.showBossBar();
    }

    private void EndIntro()
    {
        king.m_finishedIntro = true;
        king.m_updateIntro = false;
        king.changeState(GhostKing.State.SHOW_GHOST_POSITIONS);
    }

    public override void exit()
    {
        foreach (GhostKingImage fake in king.fakeGhosts)
            fake.setImageAlpha(0f);
        GhostKingImage? real = king.m_realImage;
        if (real != null)
        {
            real.setImageAlpha(1f);
            real.setAnimation("laugh");
        }
    }
}

/// <summary>The three ghosts laugh one after another on three floors, then slide off their sides.</summary>
public class ShowGhostPositionsState : GhostKingBossState
{
    public const float MIN_SHOW_TIME = 0.5f;
    public const float MAX_SHOW_TIME = 2f;

    public ShowGhostPositionsState(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>Quicker as the boss weakens.</summary>
    public static float ShowTime(int health) => Math.Clamp(0.1f * health + 0.2f, MIN_SHOW_TIME, MAX_SHOW_TIME);

    public override void enter()
    {
        foreach (GhostKingImage image in images)
        {
            image.setDamageData(false, false);
            image.setAnimation("idle");
        }
        king.randomizeGhostImages();
        float t = ShowTime(Health);
        int skip = 0;
        for (int i = 0; i < images.Count; i++)
        {
            GhostKingImage image = images[i];
            // Once a floor has been skipped every later image moves up one: one floor stays empty,
            // most often the bottom one.
            if (skip == 0)
                skip = Runtime.Current.Random.Next(2);
            int floor = Math.Min(i + skip, 3);
            float x = CoinFlip ? -2f : 2f;
            image.localPosition = new Vector2(x, king.getFloorHeight(floor));
            image.showGhostPosition(t * (i + 1), t, image == king.m_realImage);
        }
    }

    public override void update(float p_delta)
    {
        foreach (GhostKingImage image in images)
            if (!image.finishedShowingPosition)
                return;
        king.changeState(GhostKing.State.ATTACK_WITH_GHOSTS);
    }
}

/// <summary>All three ghosts dash across their floors; only the real one can be hit on the way.</summary>
public class AttackWithGhostsState : GhostKingBossState
{
    public const float DISARM_DISTANCE = 1f;

    public int m_attackCount;
    public float m_speed = 10f;
    public List<Vector2> m_endPositions = new();

    public AttackWithGhostsState(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>Shows the positions again until the second dash, then summons (counting afresh).</summary>
    public GhostKing.State nextState
    {
        get
        {
            if (m_attackCount < 2)
                return GhostKing.State.SHOW_GHOST_POSITIONS;
            m_attackCount = 0;
            return GhostKing.State.ATTACK_SPAWN_GHOSTS;
        }
    }

    public override void enter()
    {
        m_attackCount++;
        king.damaged = false;
        m_endPositions = new List<Vector2>();
        m_speed = 10f;
        foreach (GhostKingImage image in images)
        {
            image.setDamageData(true, true);
            image.setImageAlpha(1f);
            image.setAnimation("idle");
            Vector2 p = image.localPosition;
            m_endPositions.Add(new Vector2(p.X > 0f ? -3f : 3f, p.Y));
        }
    }

    public override void update(float p_delta)
    {
        if (king.damaged)
        {
            HandleDamaged("");
            return;
        }
        bool allArrived = true;
        for (int i = 0; i < images.Count; i++)
        {
            GhostKingImage image = images[i];
            Vector2 target = m_endPositions[i];
            Vector2 p = image.localPosition;
            Vector2 next = MoveTowards(p, target, m_speed * p_delta);
            image.localPosition = next;
            if (Vector2.Distance(next, target) < DISARM_DISTANCE)
                image.setDamageData(false, false);
            if (next != target)
                allArrived = false;
        }
        if (allArrived)
            king.changeState(nextState);
    }

    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        Vector2 d = to - from;
        float length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }
}

/// <summary>The real one stands in the open and summons a ring of ghosts around himself.</summary>
public class GhostKingAttackSpawnGhostsState : GhostKingBossState
{
    public const float RING_RADIUS = 1.5f;

    public int[] m_ghostCounts = { 2, 3, 4 };
    public int m_ghostCount;
    public int m_spawnCount;
    public float m_spawnDelay = 0.5f;
    public float m_spawnTimer;

    public GhostKingAttackSpawnGhostsState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_spawnCount = 0;
        m_spawnDelay = 0.5f;
        m_spawnTimer = 0f;
        if (Health >= MaxHealth)
            m_ghostCount = m_ghostCounts[0];
        else if (Health >= MaxHealth * 0.5f)
            m_ghostCount = m_ghostCounts[1];
        else
            m_ghostCount = m_ghostCounts[2];
        DisarmAndHideFakes();
        GhostKingImage? real = king.m_realImage;
        if (real == null)
            return;
        real.setDamageData(false, true);
        real.localPosition = new Vector2(0f, king.getFloorHeight(CoinFlip ? 1 : 2));
        real.animateAlpha(0f, 1f, 0.5f);
        real.setAnimation("laugh");
        later(0.3f, () => AudioController.Play("GhostKing-Laugh"));
    }

    public override void update(float p_delta)
    {
        if (king.damaged)
        {
            HandleDamaged("death");
            return;
        }
        m_spawnTimer += p_delta;
        if (m_spawnTimer < m_spawnDelay)
            return;
        if (m_spawnCount >= m_ghostCount)
        {
            king.changeState(GhostKing.State.SHOW_GHOST_POSITIONS);
            return;
        }
        m_spawnTimer = 0f;
        AudioController.Play("GhostKing-Reappear");
        SummonGhost(m_spawnCount, m_ghostCount);
        m_spawnCount++;
        if (m_spawnCount >= m_ghostCount)
            HideAfterSummon();
    }

    /// <summary>A ghost on the ring around the real one, the first straight above it, going clockwise.</summary>
    private void SummonGhost(int index, int count)
    {
        GhostKingImage? real = king.m_realImage;
        Room? r = room;
        if (real == null || r == null)
            return;
        Vector2 centre = real.position;
        float angle = 360f / count * index;
        r.Spawn<Entity>(
            EntityType.ENEMY,
            "Ghost",
            ghost => ghost.position = RingPoint(centre, RING_RADIUS, angle),
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>The point at an angle in degrees measured clockwise from straight up.</summary>
    public static Vector2 RingPoint(Vector2 centre, float radius, float angleDegrees)
    {
        float a = angleDegrees * MathF.PI / 180f;
        return new Vector2(centre.X + MathF.Sin(a) * radius, centre.Y + MathF.Cos(a) * radius);
    }

    private void HideAfterSummon()
    {
        DisarmAndHideFakes();
        GhostKingImage? real = king.m_realImage;
        if (real == null)
            return;
        real.setDamageData(false, false);
        real.animateAlpha(1f, 0f, 0.5f);
    }
}

/// <summary>Every ghost fades out for a second before the fight goes on.</summary>
public class GhostKingDamagedState : GhostKingBossState
{
    public float m_duration = 1f;
    public float m_timer = 1f;

    public GhostKingDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_duration = 1f;
        m_timer = 1f;
        foreach (GhostKingImage image in images)
        {
            image.setDamageData(false, false);
            image.animateAlpha(0f, m_duration);
        }
    }

    public override void update(float p_delta)
    {
        m_timer -= p_delta;
        if (m_timer <= 0f)
            GoToNextAttack();
    }
}

/// <summary>The real one melts and drops the key; the shared key drop follows.</summary>
public class GhostKingDeathState : BossKeyDropDeathState
{
    private readonly GhostKing m_king;

    public GhostKingDeathState(BossEntity p_boss)
        : base(p_boss) => m_king = (GhostKing)p_boss;

    public override void enter()
    {
        base.enter();
        if (m_effectsController != null)
        {
            m_effectsController.ScreenFlash(3, Vector4.Zero);
            m_effectsController.ScreenTremble(2, 1f);
        }
        AudioController.Play("GhostKing-Death");
        foreach (GhostKingImage image in m_king.ghostImages)
            image.setDamageData(false, false);
        foreach (GhostKingImage fake in m_king.fakeGhosts)
            fake.animateAlpha(0f, m_duration);
        if (m_king.m_realImage != null)
            m_king.m_realImage.setAnimation("death", SpawnKey);
        else
            SpawnKey();
    }
}
