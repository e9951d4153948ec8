using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;

namespace Marrowmint.Entities.Hazards;

/// <summary>
/// A patch of hazard stuck to a floor, wall or ceiling: it finds its surface by a ray, snaps onto
/// it, rises, hurts once (or until its time is up) and sinks back into its pool.
/// </summary>
public class TileEffect : Entity
{
    /// <summary>How far off a ceiling's underside or a wall's face the patch stands.</summary>
    public const float SURFACE_GAP = 0.125f;

    public float m_dissipateTime = 3f;
    public LayerMask m_collisionMask;
    public bool updateDissipate;
    public float m_dissipateTimer;
    public bool spawning;

    private static readonly Vector2 Up = new(0f, 1f);
    private static readonly Vector2 Down = new(0f, -1f);
    private static readonly Vector2 Right = new(1f, 0f);
    private static readonly Vector2 Left = new(-1f, 0f);

    public override void initialize()
    {
        base.initialize();
        spawning = true;
        updateDissipate = false;
        m_dissipateTimer = 0f;
        if (m_damager != null)
            m_damager.active = false;
    }

    /// <summary>
    /// Snaps the patch onto the surface found along <paramref name="direction"/> (it stays put when
    /// there is none), turns it to face out of that surface and starts it rising.
    /// </summary>
    public virtual void place(Vector2 direction)
    {
        RaycastHit hit = Physics.Raycast(position, direction, float.PositiveInfinity, m_collisionMask.Value);
        if (hit && hit.Object != null)
        {
            float x = hit.Point.X;
            float y = hit.Point.Y;
            FloorSegmentEntity? segment = hit.Object.GetComponent<FloorSegmentEntity>();
            WallEntity? wall = segment == null ? hit.Object.GetComponent<WallEntity>() : null;
            if (segment != null)
            {
                if (direction == Up)
                    y = segment.bottom - SURFACE_GAP;
                else if (direction == Down)
                    y = segment.top;
            }
            else if (wall != null)
            {
                if (direction == Right)
                    x = wall.left - SURFACE_GAP;
                else if (direction == Left)
                    x = wall.right + SURFACE_GAP;
            }
            position = new Vector2(x, y);
        }
        rotation = RotationFor(direction);
        spawning = true;
        updateDissipate = true;
        m_dissipateTimer = 0f;
        if (m_animator != null && m_animator.Play("spawn", turnOnCollisions))
            return;
        turnOnCollisions();
    }

    /// <summary>The turn that stands a patch upright on the surface it was thrown at.</summary>
    public static float RotationFor(Vector2 direction)
    {
        if (direction == Left)
            return 270f;
        if (direction == Right)
            return 90f;
        if (direction == Up)
            return 180f;
        return 0f;
    }

    /// <summary>Risen: it hurts from now on.</summary>
    public virtual void turnOnCollisions()
    {
        if (!active)
            return;
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_damager != null)
            m_damager.active = true;
        spawning = false;
    }

    /// <summary>Sinks away and goes back to its pool.</summary>
    public virtual void explode()
    {
        updateDissipate = false;
        if (m_damager != null)
            m_damager.active = false;
        if (m_animator != null && m_animator.Play("dissipate", destroy))
            return;
        destroy();
    }

    public override void update(float p_deltaTime)
    {
        if (!updateDissipate)
            return;
        m_dissipateTimer += p_deltaTime;
        if (m_dissipateTimer >= m_dissipateTime && m_damager != null && m_damager.active)
            explode();
    }

    /// <summary>A patch that hurts something is used up.</summary>
    public override void OnDidDamage(HitBox hitBox) => explode();

    public override void createShadow() { }
}
