/*
 * Runs a floating enemy through modes that update picks by flag: FloatIn while m_isSpawning is
 * set, Patrol once it is clear, and neither while m_isCasting holds the caster in place. Patrol
 * begins a cast when the cooldown is spent and the heroine is within CastReach. startCast then
 * plays an attack clip, and its frame callback OnCastFrame shows and hides the tell, spawns the
 * skull and finally clears m_isCasting. Subclasses supply the template, the reach and Launch, and
 * can refuse a cast in PrepareCast.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// What the two skull casters share: they float in from the side, patrol their storey (or one half
/// of it) and, whenever the heroine passes under or over them, cast a skull at her storey, up from
/// the lower half of the room and down from the upper half.
/// </summary>
public abstract class SkullCaster : EnemyEntity
{
    public const float SIDE_LIMIT = 1.8f;
    public const int TELL_FRAME = 16;
    public const int TELL_END_FRAME = 18;
    public const int SHOOT_FRAME = 19;
    public const int CAST_END_FRAME = 27;

    public float m_speed = 0.6f;
    public float m_shootSpeed = 2f;
    public float m_delayBetweenCasting = 2.5f;
    public SceneObject? m_attackDownSpawnPoint;
    public SceneObject? m_attackUpSpawnPoint;
    public SpriteAnimation? m_tell;
    public SceneObject? m_tellPositionUp;
    public SceneObject? m_tellPositionDown;
    public bool m_isTurning;
    public bool m_isSpawning;
    public bool m_isCasting;
    /// <summary>
    /// Set when a cast starts but counted down in Patrol, which does not run during the clip, so
    /// the full delay passes after the cast ends.
    /// </summary>
    public float m_castingTimer;
    public bool m_staysToOneSide;
    public Vector2 m_lastDirection;
    public float m_sideLimit = SIDE_LIMIT;
    /// <summary>
    /// 1 for the right half, -1 for the left; read only when m_staysToOneSide is set.
    /// </summary>
    public float m_side = 1f;

    protected static readonly Vector2 Left = new(-1f, 0f);
    protected static readonly Vector2 Right = new(1f, 0f);

    /// <summary>The skull template this caster fires.</summary>
    protected abstract Template? SkullTemplate { get; }

    /// <summary>How near the heroine must be, sideways, for a cast.</summary>
    protected abstract float CastReach { get; }

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        SkullTemplate is { } skull ? new() { new EntityPrefabDependency(skull.Name, 5) } : null;

    public override void initialize()
    {
        base.initialize();
        m_sideLimit = SIDE_LIMIT;
        m_isTurning = false;
        m_isSpawning = true;
        m_isCasting = false;
        // A life that ended between the two tell frames would otherwise start the next one with
        // the tell showing.
        HideTell();
        if (m_animator != null)
            m_animator.Play("idle");
    }

    /// <summary>
    /// Any non-empty text confines the caster to the half it is in at this moment, so its position
    /// must be set first. At x = -3 the side becomes -1 and the patrol runs between -1.8 and -0.5;
    /// x = 0 counts as right.
    /// </summary>
    public override void applyMeta(string p_meta)
    {
        base.applyMeta(p_meta);
        m_staysToOneSide = !string.IsNullOrEmpty(p_meta);
        if (m_staysToOneSide)
            m_side = position.X >= 0f ? 1f : -1f;
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        base.update(dt);
        if (m_isSpawning)
            FloatIn(dt);
        else if (!m_isCasting)
            Patrol(dt);
    }

    private void FloatIn(float dt)
    {
        float x = position.X;
        if (x > SIDE_LIMIT)
        {
            position += Left * m_speed * dt;
            rendererScaleX = 1f;
        }
        else if (x < -SIDE_LIMIT)
        {
            position += Right * m_speed * dt;
            rendererScaleX = -1f;
        }
        else
        {
            // Reached on the first frame that finds x within the limits, so a caster placed inside
            // them skips the float. The first heading leads across the middle: from x = 1.79 it is
            // Left.
            m_isSpawning = false;
            m_lastDirection = x > 0f ? Left : Right;
        }
    }

    private void Patrol(float dt)
    {
        Vector2 d = m_lastDirection;
        float x = position.X;
        // Each bound changes the heading, not the position, so a step may overshoot slightly
        // before the caster comes back. Between the bounds the last heading stands.
        if (!m_staysToOneSide)
        {
            if (x <= -SIDE_LIMIT)
                d = Right;
            else if (x >= SIDE_LIMIT)
                d = Left;
        }
        else if (m_side > 0f)
        {
            if (x <= 0.5f)
                d = Right;
            else if (x >= SIDE_LIMIT)
                d = Left;
        }
        else if (x >= -0.5f)
            d = Left;
        else if (x <= -SIDE_LIMIT)
            d = Right;
        position += d * m_speed * dt;

        // The caster keeps drifting while the turn clip plays; the flag stops the clip from
        // restarting and holds back casts until EndTurn.
        if (d != Vector2.Zero && d != m_lastDirection && !m_isTurning)
        {
            m_isTurning = true;
            float face = d.X > 0f ? -1f : 1f;
            // When the clip cannot play, no callback will come, so the turn is ended here;
            // otherwise m_isTurning would stay set and block every later cast.
            if (m_animator == null || !m_animator.Play("turn", () => EndTurn(face)))
                EndTurn(face);
        }
        if (m_castingTimer > 0f)
            m_castingTimer -= dt;
        if (!m_isTurning && m_castingTimer <= 0f && position.X > -SIDE_LIMIT && position.X < SIDE_LIMIT && HeroineWithinReach())
        {
            if (!startCast())
                return;
        }
        if (d != Vector2.Zero && !m_isTurning && !m_isCasting && m_animator != null && m_animator.CurrentAnimationName != "idle")
            m_animator.Play("idle");
        m_lastDirection = d;
    }

    private void EndTurn(float face)
    {
        m_isTurning = false;
        rendererScaleX = face;
        if (m_animator != null)
            m_animator.Play("idle");
    }

    private bool HeroineWithinReach() => m_player != null && MathF.Abs(m_player.position.X - position.X) <= CastReach;

    /// <summary>Starts a cast; false when it was given up (the patrol then skips the rest of its frame).</summary>
    private bool startCast()
    {
        m_isCasting = true;
        m_castingTimer = m_delayBetweenCasting;
        // The room's middle is y = 0: a caster at y = -1 fires up, one at y = 0 or above fires
        // down.
        bool up = position.Y < 0f;
        SceneObject? point = up ? m_attackUpSpawnPoint : m_attackDownSpawnPoint;
        // Start and direction are fixed now and carried by the callback to the shoot frame.
        // Without a spawn point the skull starts at the caster's own position.
        Vector2 start = point != null ? point.Position2 : position;
        Vector2 direction = up ? new Vector2(0f, 1f) : new Vector2(0f, -1f);
        // The cooldown is already set, so a refused cast also waits the full delay before the next
        // try.
        if (!PrepareCast(start, direction))
        {
            m_isCasting = false;
            return false;
        }
        SceneObject? tellAt = up ? m_tellPositionUp : m_tellPositionDown;
        // Without a playing clip no frames arrive, so the flag is released at once and no skull is
        // fired; left set, it would keep update from patrolling.
        if (
            m_animator == null
            || !m_animator.Play(up ? "attack-up" : "attack", (int frame) => OnCastFrame(frame, start, direction, tellAt))
        )
            m_isCasting = false;
        return true;
    }

    /// <summary>The caster's own preparation before the clip; false abandons the cast.</summary>
    protected virtual bool PrepareCast(Vector2 start, Vector2 direction) => true;

    /// <summary>
    /// The attack clips must report these frame numbers: without frame 19 nothing is fired, and
    /// without frame 27 the caster stays held in its cast.
    /// </summary>
    private void OnCastFrame(int frame, Vector2 start, Vector2 direction, SceneObject? tellAt)
    {
        switch (frame)
        {
            case TELL_FRAME:
                ShowTell(tellAt);
                break;
            case TELL_END_FRAME:
                HideTell();
                break;
            case SHOOT_FRAME:
                AudioController.Play("Phantom-Spell");
                SpawnSkull(start, direction);
                break;
            case CAST_END_FRAME:
                m_isCasting = false;
                if (m_animator != null)
                    m_animator.Play("idle");
                break;
        }
    }

    private void SpawnSkull(Vector2 start, Vector2 direction)
    {
        Marrowmint.Rooms.Room? room = currentRoom;
        Template? skull = SkullTemplate;
        if (room == null || skull == null)
            return;
        room.Spawn<Entity>(
            EntityType.PROJECTILE,
            skull.Name,
            e =>
            {
                // Placed before Launch, so a launch can rely on the skull's starting position.
                e.position = start;
                Launch(e, direction);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>Sends the newly placed skull on its way.</summary>
    protected abstract void Launch(Entity skull, Vector2 direction);

    private void ShowTell(SceneObject? at)
    {
        if (m_tell == null)
            return;
        m_tell.Object.SetActive(true);
        // With no point given, the tell appears wherever it was last placed.
        if (at != null)
            m_tell.Object.Position = at.Position;
        m_tell.Play("tell");
    }

    private void HideTell()
    {
        if (m_tell != null)
            m_tell.Object.SetActive(false);
    }
}
