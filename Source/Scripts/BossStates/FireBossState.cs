using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Rendering.Filters;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Utils;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.BossStates;

/// <summary>
/// The helpers both fire bosses' states share: moving to a point, facing the heroine, the clip
/// being shown, the orange heat tint, wisps on circles, and calls that die with the boss.
/// </summary>
public class FireBossState : BossState
{
    /// <summary>The heat tint laid over the room while a fire boss sweeps through it.</summary>
    public static readonly Vector4 HeatTint = ColorUtils.hexToColor("#FAB0455D");

    protected readonly FireBossEntity m_fire;

    public FireBossState(BossEntity p_boss)
        : base(p_boss) => m_fire = (FireBossEntity)p_boss;

    protected Room? room => m_fire.room;

    protected Vector2 heroine => m_fire.player != null ? m_fire.player.position : Vector2.Zero;

    protected float floorY(int floor) => m_fire.floorHeight(floor);

    protected int health => m_fire.health != null ? m_fire.health.currentHealth : 0;

    protected bool atHalfHealthOrBelow => m_fire.health != null && m_fire.health.currentHealth * 2 <= m_fire.health.maxHealth;

    /// <summary>
    /// Moves straight toward <paramref name="target"/> by at most <paramref name="speed"/> x dt; true
    /// on arrival, when the boss is placed exactly on it.
    /// </summary>
    protected bool moveTo(Vector2 target, float speed, float dt)
    {
        Vector2 p = m_fire.position;
        Vector2 to = target - p;
        float step = speed * dt;
        if (to.Length() <= step)
        {
            m_fire.position = target;
            return true;
        }
        m_fire.position = p + Vector2.Normalize(to) * step;
        return false;
    }

    /// <summary>Horizontal scale +1 when the boss is right of the heroine (the art faces left), else -1.</summary>
    protected void faceHeroine() => m_fire.scaleX = m_fire.position.X > heroine.X ? 1f : -1f;

    /// <summary>The unit direction from the boss to a point; zero when it is on it.</summary>
    protected Vector2 directionTo(Vector2 target)
    {
        Vector2 d = target - m_fire.position;
        return d.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
    }

    protected bool clipIs(string clip) => m_fire.animator != null && m_fire.animator.CurrentAnimationName == clip;

    protected int frame => m_fire.animator != null ? m_fire.animator.CurrentFrame : 0;

    /// <summary>The clip shows its last frame (or has run past it).</summary>
    protected bool onLastFrame => m_fire.animator != null && m_fire.animator.CurrentFrame >= m_fire.animator.CurrentFrameCount - 1;

    protected void play(string clip)
    {
        if (m_fire.animator != null)
            m_fire.animator.Play(clip);
    }

    protected void play(string clip, Action done)
    {
        if (m_fire.animator == null || !m_fire.animator.Play(clip, done))
            done();
    }

    protected void shake(float force)
    {
        if (m_effectsController != null)
            m_effectsController.ScreenShake(force);
    }

    protected void setDamager(bool on)
    {
        if (m_fire.damager != null)
            m_fire.damager.active = on;
    }

    protected void setHitBox(bool on)
    {
        if (m_fire.hitBox != null)
            m_fire.hitBox.active = on;
    }

    /// <summary>The heat tint fading between two strengths; the tint's own alpha scales both, as the layer takes only the fade's.</summary>
    protected void heatTint(float from, float to)
    {
        if (m_effectsController != null)
            m_effectsController.BlendModeFade(HeatTint, (int)BlendMode.ColorDodge, from * HeatTint.W, to * HeatTint.W, 0.5f);
    }

    protected void extremeEmbers(bool on)
    {
        if (room is EmberCellarRoom cellar)
        {
            if (on)
                cellar.turnOnExtremeEmbers();
            else
                cellar.turnOffExtremeEmbers();
        }
    }

    /// <summary>A real-time call tied to the boss, so it never fires once the boss has gone back to its pool.</summary>
    protected void later(float seconds, Action action) => Tweening.DelayedCall(seconds, action).SetTarget(m_fire);

    /// <summary>A whole number of degrees, halves to even, as the rings and spirals step their angles.</summary>
    public static float wholeDegrees(float degrees) => MathF.Round(degrees, MidpointRounding.ToEven);

    /// <summary>A point on a circle, angle in degrees from straight up, clockwise; y and depth stretched by their factors.</summary>
    public static Vector3 onCircle(Vector3 centre, float degrees, float radius, float yMod = 1f, float? zMod = null)
    {
        float a = degrees * MathF.PI / 180f;
        float z = zMod is { } zm ? centre.Z + MathF.Cos(a) * radius * zm : centre.Z;
        return new Vector3(centre.X + MathF.Sin(a) * radius, centre.Y + MathF.Cos(a) * radius * yMod, z);
    }

    /// <summary>
    /// Spawns <paramref name="count"/> wisps into <paramref name="list"/> at equal angles around the
    /// wisp centre; <paramref name="gap"/> (if any) is switched off. A wisp that arrives after its
    /// state has ended goes straight out again.
    /// </summary>
    protected void spawnWisps(
        string template,
        List<FireSpiritWisp> list,
        int count,
        float radius,
        float yMod,
        bool killOnPlayerDeath,
        int gap = -1,
        int? sortingOrder = null
    )
    {
        Room? r = room;
        if (r == null)
            return;
        for (int i = 0; i < count; i++)
        {
            int index = i;
            Vector3 at = onCircle(m_fire.wispCentre, 360f / count * i, radius, yMod);
            r.Spawn<FireSpiritWisp>(
                EntityType.PROJECTILE,
                template,
                w =>
                {
                    if (!ReferenceEquals(list, currentWisps))
                    {
                        w.explodeAndDestroy();
                        return;
                    }
                    w.place(at);
                    if (sortingOrder is { } so)
                        w.originSortingOrder = so;
                    list.Add(w);
                    if (index == gap)
                        w.Object.SetActive(false);
                },
                killOnPlayerDeath,
                initialize: true
            );
        }
    }

    /// <summary>
    /// The skull form opens: it stops burning and can be hit, and a ring of wisps (one of them
    /// missing) comes out round it.
    /// </summary>
    protected void openWithRing(
        string template,
        List<FireSpiritWisp> ring,
        int count,
        float radius,
        float yMod,
        bool killOnPlayerDeath,
        int? sortingOrder = null
    )
    {
        setDamager(false);
        m_fire.setInvincible(false);
        setHitBox(true);
        int gap = Runtime.Current.Random.Next(count);
        spawnWisps(template, ring, count, radius, yMod, killOnPlayerDeath, gap, sortingOrder);
        play("idle-big");
    }

    /// <summary>Places a ring's wisps at equal angles, turning at <paramref name="degreesPerSecond"/> on the game clock.</summary>
    protected void placeRing(List<FireSpiritWisp> ring, float degreesPerSecond, float radius, float yMod, float? zMod = null)
    {
        Vector3 centre = m_fire.wispCentre;
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            float deg = wholeDegrees(degreesPerSecond * GameTime.time + 360f / n * i);
            ring[i].place(onCircle(centre, deg, radius, yMod, zMod));
        }
    }

    /// <summary>The wisp list the state is filling now; wisps arriving for another list are sent back.</summary>
    protected virtual List<FireSpiritWisp>? currentWisps => null;

    public static void putOut(List<FireSpiritWisp> wisps)
    {
        foreach (FireSpiritWisp w in wisps)
            if (w != null && !w.killed)
                w.explodeAndDestroy();
        wisps.Clear();
    }
}

/// <summary>
/// Both fire bosses' descent: from above the room, through the heat haze, down to the top floor's
/// height; then the screech, the bar, the music, and the first attack two seconds later.
/// </summary>
public class FireBossIntroState : FireBossState
{
    public HeatWaveFilter? heatDistortion;
    public Vector2 m_startPoint;
    public float m_moveSpeed = 0.5f;
    public Room? m_room;
    public bool m_update;

    private readonly Enum m_next;

    public FireBossIntroState(BossEntity p_boss, Enum p_next)
        : base(p_boss) => m_next = p_next;

    public override void enter()
    {
        m_room = room;
        heatDistortion = m_effectsController != null ? m_effectsController.heat : null;
        if (heatDistortion != null)
        {
            heatDistortion.Enabled = true;
            heatDistortion.Intensity = 22f;
        }
        m_fire.position = new Vector2(0f, 6f);
        m_startPoint = new Vector2(0f, floorY(3));
        m_moveSpeed = 0.5f;
        play("idle-wisp-no-outline");
        setDamager(true);
        setHitBox(false);
        m_fire.m_updateIntro = true;
        Room? r = m_room;
        later(
            1f,
            () =>
            {
                if (r != null && r.m_floors.Count > 3 && r.m_floors[3] != null)
                    r.m_floors[3].solidifyFloors();
            }
        );
        m_update = true;
        AudioController.Play("FireSpirit - Intro");
    }

    public override void update(float p_delta)
    {
        if (!m_update)
            return;
        moveTo(m_startPoint, m_moveSpeed, p_delta);
        if (Vector2.Distance(m_fire.position, m_startPoint) >= 0.01f)
            return;
        m_update = false;
        m_fire.m_updateIntro = false;
        m_fire.m_finishedIntro = true;
        extremeEmbers(true);
        HeatWaveFilter? heat = heatDistortion;
        if (heat != null)
            Tweening.To(() => heat.Intensity, v => heat.Intensity = v, 0f, 1f).SetTarget(m_fire).OnComplete(() => heat.Enabled = false);
        m_fire.showBossBar();
        play(
            "intro-screech",
            () =>
            {
                m_fire.setInvincible(true);
                play("idle-wisp");
                if (m_room != null)
                    m_room.PlayBossMusic();
            }
        );
        later(2f, () => m_fire.changeState(m_next));
    }
}

/// <summary>
/// Both fire bosses' spiral into wisp form: five wisps spin out from the boss, faster and wider,
/// and burst at radius 5. The boss is invincible from frame 14 of its transformation.
/// </summary>
public class FireBossWispSpiral
{
    public const int WISP_COUNT = 5;
    public const int INVINCIBLE_FRAME = 14;
    public const float END_RADIUS = 5f;

    public int m_fireWispSpawnCount = WISP_COUNT;
    public float m_currentSpeed = 10f;
    public float m_currentRadius = 0.25f;
    public float m_amplify = 1f;
    public List<FireSpiritWisp> m_fireWisps = new();
    public bool m_rotateFireWispsOut;
    public float m_time;
    public float m_rotationSpeed = 5f;
    public bool spawnedPillars;

    public void reset()
    {
        m_fireWispSpawnCount = WISP_COUNT;
        m_amplify = 1f;
        m_currentSpeed = 10f;
        m_currentRadius = 0.25f;
        m_time = 0f;
        m_rotationSpeed = 5f;
        m_fireWisps = new List<FireSpiritWisp>();
        m_rotateFireWispsOut = false;
        spawnedPillars = false;
    }

    /// <summary>One frame of the spiral; true when it has reached its end radius and its wisps are out.</summary>
    public bool step(FireBossEntity boss, float dt)
    {
        m_time += m_rotationSpeed * dt;
        if (!m_rotateFireWispsOut)
            return false;
        m_currentSpeed += 2f * dt;
        m_currentRadius += m_amplify * dt;
        m_amplify += dt;
        Vector3 centre = boss.wispCentre;
        int n = m_fireWisps.Count;
        for (int i = 0; i < n; i++)
        {
            float deg = FireBossState.wholeDegrees(m_currentSpeed * m_time + 360f / n * i);
            m_fireWisps[i].place(FireBossState.onCircle(centre, deg, m_currentRadius));
        }
        if (m_currentRadius < END_RADIUS)
            return false;
        m_rotateFireWispsOut = false;
        FireBossState.putOut(m_fireWisps);
        // A fresh list, so a wisp still on its way from the pool is sent back when it comes.
        m_fireWisps = new List<FireSpiritWisp>();
        return true;
    }
}
