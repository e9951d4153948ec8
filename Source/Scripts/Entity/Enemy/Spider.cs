using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The clinging spider: it sits on a floor, hangs under one, or holds on to a side wall. Floor
/// spiders jump storey by storey to the top and then up to the ceiling; ceiling spiders work their
/// way down and drop to a floor; wall spiders stay put. It may leave a tile effect where it lands.
/// </summary>
public class Spider : EnemyEntity
{
    public const float MIN_JUMP_DELAY = 0.8f;
    public const float MAX_JUMP_DELAY = 1.6f;
    public const float SPEED = 4f;
    public const float DROP_SPEED = 6f;

    /// <summary>How far in from the walls a jump may end.</summary>
    public const float MAX_X = 1.7f;

    /// <summary>Where the sprite child rests, and where it hangs during a straight drop or rise.</summary>
    public static readonly Vector2 SpriteRest = new(0f, 1f);
    public static readonly Vector2 SpriteHang = new(0f, 0.75f);

    public LayerMask m_solidLayer;
    public Template? m_tileEffect;
    public float m_jumpDelay;
    public float m_jumpTimer;
    public Vector2 m_targetJumpSpot;
    public bool m_ceilingJumper;
    public bool m_randomJumper;
    public bool m_spawned;
    public bool m_jumping;
    public bool m_moveToJumpSpot;
    public bool m_jumpingToWall;
    public bool m_jumpingToFloor;
    public bool m_dropping;
    public float m_totalJumpDistance;
    public float m_currentSpeed;
    public bool m_canPlaceTileEffect;
    public Vector2 m_jumpDir;

    private static readonly Vector2 Up = new(0f, 1f);
    private static readonly Vector2 Down = new(0f, -1f);

    public override List<PoolingSystem.EntityPrefabDependency>? GetPrefabDependencies() =>
        m_tileEffect != null ? new() { new PoolingSystem.EntityPrefabDependency(m_tileEffect.Name, 28) } : null;

    public override void initialize()
    {
        base.initialize();
        m_spawned = false;
        m_jumping = false;
        m_moveToJumpSpot = false;
        if (m_damager != null)
            m_damager.active = false;
        if (m_hitBox != null)
            m_hitBox.active = true;
        SpriteOffset = SpriteRest;
        // A spider set down nearer a wall than it may go starts from the nearest place it may stand.
        if (MathF.Abs(position.X) > MAX_X)
            position = new Vector2(MathF.Sign(position.X) * MAX_X, position.Y);
    }

    /// <summary>The sprite child's local offset from the spider's feet.</summary>
    private Vector2 SpriteOffset
    {
        get => m_renderer != null ? new Vector2(m_renderer.Object.LocalPosition.X, m_renderer.Object.LocalPosition.Y) : SpriteRest;
        set
        {
            if (m_renderer != null)
                m_renderer.Object.LocalPosition = new Vector3(value, 0f);
        }
    }

    /// <summary>Chooses the surface the spider clings to, puts it there and starts its spawn.</summary>
    public override void applyMeta(string p_meta)
    {
        base.applyMeta(p_meta);
        switch (p_meta)
        {
            case "ceilingJumper":
                m_ceilingJumper = true;
                m_randomJumper = false;
                break;
            case "randomJumper":
                m_ceilingJumper = false;
                m_randomJumper = true;
                break;
            case null or "":
                m_ceilingJumper = false;
                m_randomJumper = false;
                break;
        }
        Vector2 look;
        if (m_ceilingJumper)
        {
            rotation = 180f;
            look = Up;
        }
        else if (m_randomJumper)
        {
            bool right = position.X > 0f;
            rotation = right ? 90f : 270f;
            look = right ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        }
        else
        {
            rotation = 0f;
            look = Down;
        }
        position = getTargetPosition(look, false);
        if (m_animator == null || !m_animator.Play("spawn", OnSpawn))
            OnSpawn();
    }

    private void OnSpawn()
    {
        if (!active)
            return;
        m_spawned = true;
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_damager != null)
            m_damager.active = true;
        m_jumping = false;
        m_moveToJumpSpot = false;
        NewRest();
    }

    private void NewRest()
    {
        m_jumpTimer = 0f;
        m_jumpDelay = RandomRange(MIN_JUMP_DELAY, MAX_JUMP_DELAY);
    }

    /// <summary>Nothing calls it: a fresh rest with no move under way.</summary>
    public void setupJumpTimer()
    {
        m_jumping = false;
        m_moveToJumpSpot = false;
        NewRest();
    }

    /// <summary>
    /// Where a move along <paramref name="direction"/> ends: on the near face of the first floor or
    /// wall the ray meets, or with <paramref name="oppositeSide"/> past it, on its far face. A ray
    /// that meets nothing gives the middle of the room.
    /// </summary>
    public Vector2 getTargetPosition(Vector2 direction, bool oppositeSide)
    {
        m_jumpingToWall = false;
        m_jumpingToFloor = false;
        Vector2 dir = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : direction;
        Vector2 from = position + dir * (1f / 32f);
        RaycastHit hit = Physics.Raycast(from, dir, float.PositiveInfinity, m_solidLayer.Value);
        if (!hit || hit.Object == null)
            return Vector2.Zero;
        float x = hit.Point.X;
        float y = hit.Point.Y;
        FloorSegmentEntity? segment = hit.Object.GetComponent<FloorSegmentEntity>();
        WallEntity? wall = segment == null ? hit.Object.GetComponent<WallEntity>() : null;
        if (segment != null)
        {
            m_jumpingToFloor = true;
            if (oppositeSide)
                x = hit.Point.X + 0.5f * direction.X;
            if (direction.Y > 0f)
                y = oppositeSide ? segment.top : segment.bottom;
            else if (direction.Y < 0f)
                y = oppositeSide ? segment.bottom : segment.top;
        }
        else if (wall != null)
        {
            m_jumpingToWall = true;
            if (direction.X > 0f)
                x = oppositeSide ? wall.left : wall.right;
            else if (direction.X < 0f)
                x = oppositeSide ? wall.right : wall.left;
            if (oppositeSide && wall.collider2D != null)
                y = hit.Point.Y + direction.Y * wall.collider2D.size.Y;
        }
        x = Math.Clamp(x, -MAX_X, MAX_X);
        return new Vector2(x, y);
    }

    public override void update(float p_deltaTime)
    {
        base.update(p_deltaTime);
        if (!active)
            return;
        if (m_spawned && !m_jumping)
        {
            m_jumpTimer += p_deltaTime;
            if (m_jumpTimer >= m_jumpDelay)
            {
                m_jumping = true;
                DecideNextMove();
            }
        }
        if (m_moveToJumpSpot)
            Travel(p_deltaTime);
    }

    private void Travel(float dt)
    {
        float step = m_currentSpeed * dt;
        position = Motion.MoveTowards(position, m_targetJumpSpot, step);
        SpriteOffset = Motion.MoveTowards(SpriteOffset, m_dropping ? SpriteHang : SpriteRest, step * 0.5f);
        float left = Vector2.DistanceSquared(position, m_targetJumpSpot);
        if (m_dropping && left <= 0.25f * m_totalJumpDistance * m_totalJumpDistance)
        {
            // Half-way through a drop or rise it turns over to land feet first.
            m_dropping = false;
            rotation = m_ceilingJumper ? 180f : 0f;
        }
        if (left <= 0.0001f)
            Arrive();
    }

    private void Arrive()
    {
        m_jumping = false;
        m_moveToJumpSpot = false;
        NewRest();
        SpriteOffset = SpriteRest;
        position = m_targetJumpSpot;
        if (m_tileEffect != null && m_canPlaceTileEffect)
            placeTileEffect();
        if (m_animator != null)
            m_animator.Play(
                "land",
                () =>
                {
                    if (active && m_animator != null)
                        m_animator.Play("idle");
                }
            );
        if (m_jumpingToFloor)
            rotation = m_ceilingJumper ? 180f : 0f;
        else if (m_jumpingToWall)
            rotation = m_jumpDir.X > 0f ? 90f : 180f;
    }

    private void DecideNextMove()
    {
        if (m_randomJumper)
            // A wall spider never leaves its wall; it stays "jumping" so it never rests again.
            return;
        int f = getFloor();
        Vector2 dir;
        if (m_ceilingJumper)
        {
            m_dropping = f < 2;
            dir = m_dropping ? Down : new Vector2(SideStep(0.5f, 1.5f), -1f);
            m_targetJumpSpot = getTargetPosition(dir, !m_dropping);
            m_ceilingJumper = !m_dropping;
        }
        else
        {
            m_dropping = f > 2;
            dir = m_dropping ? Up : new Vector2(SideStep(0.8f, 1.2f), 1f);
            m_targetJumpSpot = getTargetPosition(dir, !m_dropping);
            m_ceilingJumper = m_dropping;
        }
        m_jumpDir = dir;
        m_totalJumpDistance = Vector2.Distance(position, m_targetJumpSpot);
        if (m_dropping)
        {
            m_canPlaceTileEffect = false;
            m_currentSpeed = DROP_SPEED;
            m_moveToJumpSpot = true;
            return;
        }
        m_canPlaceTileEffect = true;
        m_currentSpeed = SPEED;
        bool goesRight = dir.X > 0f;
        // The art faces left; hanging upside down mirrors it once more.
        if (m_ceilingJumper)
            scaleX = goesRight ? 1f : -1f;
        else
            scaleX = goesRight ? -1f : 1f;
        if (m_animator == null || !m_animator.Play("jump-start", StartJump))
            StartJump();
    }

    private void StartJump()
    {
        if (!active)
            return;
        AudioController.Play("Spider-Jump");
        m_moveToJumpSpot = true;
        if (m_animator != null)
            m_animator.Play("jump");
    }

    /// <summary>A sideways part of a jump toward the middle: either way with equal chance from x = 0, exactly 1 then.</summary>
    private float SideStep(float min, float max)
    {
        if (position.X > 0f)
            return -RandomRange(min, max);
        if (position.X < 0f)
            return RandomRange(min, max);
        return Runtime.Random.Next(2) == 0 ? -1f : 1f;
    }

    /// <summary>Leaves the spider's tile effect on the surface it has just landed on.</summary>
    public virtual void placeTileEffect()
    {
        if (m_tileEffect == null || currentRoom == null)
            return;
        bool ceiling = m_ceilingJumper;
        // One unit off the surface, thrown back at it.
        Vector2 at = ceiling ? position - Up : position - Down;
        Vector2 toward = ceiling ? Up : Down;
        currentRoom.Spawn<TileEffect>(
            EntityType.UNDEFINED,
            m_tileEffect.Name,
            t =>
            {
                t.position = at;
                t.place(toward);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        m_moveToJumpSpot = false;
        m_spawned = false;
        m_jumping = false;
        base.OnDeath(p_damageInfo, p_entity);
    }
}
