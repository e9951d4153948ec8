using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Components;
using Marrowmint.Entities.Familiars;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Pickups;

/// <summary>
/// The base of every drop the heroine collects by touch: the hop when it appears, the slow bob,
/// the flicker from 7 s and the vanishing at 12 s, the flights toward her, and the sparkle when
/// taken. Each kind only decides whether it may be taken and what taking it does.
/// </summary>
public class PickupEntity : Entity
{
    public const float PHASE_OUT_TIME = 12.0f;
    public const float START_FLICKER_TIME = 7.0f;
    public const string PICKUP_EFFECT = "PickupEffect";
    public const string SMALL_SOUL = "SmallSoul";

    /// <summary>The small souls a room keeps ready: they come in showers and are swept up together.</summary>
    public const int MOST_SMALL_SOULS = 40;

    protected GDEPickupData? m_pickupData;
    protected GDEFlashlightData? flashlightData;
    protected GDECharmData? charmData;
    protected Rigidbody? m_body;
    protected Collider? m_collider;
    public float m_floatHeight;
    public float m_floatSpeed;
    public float m_delta;
    public Vector2 m_originPosition;
    public bool m_floats;
    public bool m_collidable;
    public bool canPhaseOut;
    public float m_phaseOutTimer;
    public bool m_flicker;
    public float m_speed;
    public bool m_startMoving;
    public bool m_moveInstant;

    /// <summary>While the frog familiar charges, this pickup flies to the frog instead of the heroine.</summary>
    public bool affectedByHopscotch;
    protected PhysicsBody2D? body;

    public override EntityType EntityType => EntityType.PICKUP;

    /// <summary>Charm and flashlight items never fly.</summary>
    public virtual bool canMoveInstantly => true;

    public bool collidable => m_collidable;

    protected static bool MagnetOn => gameState is { magnetAttractDistance: > 0f };

    /// <summary>
    /// A sparkle for every small soul a room keeps: a shower of them swept up at once sparkles
    /// together, and a pool run dry would build the rest in the middle of the fight.
    /// </summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new(PICKUP_EFFECT, MOST_SMALL_SOULS) };

    public override void initialize()
    {
        base.initialize();
        m_flicker = false;
        m_floats = false;
        m_collidable = true;
        m_phaseOutTimer = 0f;
        m_moveInstant = false;
        m_body = Object.GetComponent<Rigidbody>();
        m_collider = Object.GetComponent<Collider>();
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_renderer != null)
            m_renderer.Enabled = true;
        Object.LocalScale = Vector2.One;
        m_overrideUpdate = false;
        m_startMoving = false;
        canPhaseOut = true;
        body = Object.GetComponent<PhysicsBody2D>();
        if (body != null)
            body.active = true;
        if (sortingOrder <= 0)
            sortingOrder = 1;
    }

    // ---- how it starts -----------------------------------------------------------------------

    /// <summary>The normal appearance of a drop: a hop on the spot, then the bob.</summary>
    public virtual void startIdle()
    {
        if (MagnetOn)
        {
            instantToPlayer();
            return;
        }
        SetKinematic();
        m_originPosition = new Vector2(position.X, floorHeight(getFloor()));
        m_delta = 0f;
        m_floatHeight = 0.05f;
        m_floatSpeed = 3f;
        m_floats = false;
        m_collidable = false;
        Object
            .JumpTo(position, 0.5f, 1, 0.25f)
            .SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                m_floats = true;
                m_collidable = true;
            });
    }

    public virtual void jump(float force)
    {
        if (MagnetOn)
        {
            instantToPlayer();
            return;
        }
        m_collidable = true;
        if (body != null)
            body.velocity = new Vector2(0f, force);
    }

    public virtual void jump(Vector2 force, bool p_overrideUpdate)
    {
        if (MagnetOn && canMoveInstantly)
        {
            instantToPlayer();
            return;
        }
        m_collidable = true;
        m_overrideUpdate = p_overrideUpdate;
        if (body != null)
            body.velocity = force;
    }

    /// <summary>Pushed off with an impulse, then pulled to the heroine by a steady force.</summary>
    public virtual void startMoveToPlayer(Vector2 startingForce, bool p_overrideUpdate)
    {
        if (MagnetOn)
        {
            instantToPlayer();
            return;
        }
        if (m_body == null)
            return;
        m_body.bodyType = BodyKind.Dynamic;
        m_body.gravityScale = 0f;
        m_body.AddForce(startingForce, ForceMode.Impulse);
        m_overrideUpdate = true;
        m_startMoving = true;
        m_speed = 10f;
    }

    /// <summary>Flies straight at the heroine at a steady speed.</summary>
    public virtual void instantToPlayer()
    {
        SetKinematic();
        if (m_body != null)
            m_body.gravityScale = 0f;
        m_overrideUpdate = true;
        m_startMoving = false;
        m_moveInstant = true;
        m_speed = 2f;
        m_collidable = true;
    }

    private void SetKinematic()
    {
        if (m_body == null)
            throw new InvalidOperationException($"{Object.Path} needs a rigid body to rest or fly.");
        m_body.bodyType = BodyKind.Kinematic;
        m_body.velocity = Vector2.Zero;
    }

    public virtual void setPickupData(GDEPickupData p_data) => m_pickupData = p_data;

    public virtual void setPickupData(GDEFlashlightData p_data) => flashlightData = p_data;

    public virtual void setPickupData(GDECharmData p_data) => charmData = p_data;

    public GDEPickupData? getPickupData() => m_pickupData;

    /// <summary>The row's value; a pickup spawned without a row counts as one.</summary>
    protected int RowValue => m_pickupData is null ? 1 : m_pickupData.value;

    // ---- per frame ---------------------------------------------------------------------------

    public override void update(float dt)
    {
        if (!active || m_player == null)
            return;
        if (body != null && !(m_moveInstant && canMoveInstantly))
            body.update();
        if (m_floats && body == null)
        {
            m_delta += m_floatSpeed * dt;
            position = new Vector2(m_originPosition.X, m_originPosition.Y + (MathF.Sin(m_delta) + 1f) * m_floatHeight);
        }
        if (canPhaseOut && Object.Name != SMALL_SOUL)
        {
            m_phaseOutTimer += dt;
            if (m_phaseOutTimer >= PHASE_OUT_TIME)
            {
                m_flicker = false;
                ShowSprite(true);
                m_floats = false;
                destroy();
                return;
            }
            if (m_phaseOutTimer >= START_FLICKER_TIME)
                m_flicker = true;
        }
        if (m_flicker)
            ShowSprite(GameTime.frameCount % 4 == 0);
        if (m_startMoving)
            updateMoveToPlayerState();
        if (m_moveInstant && canMoveInstantly)
        {
            Vector2 target = FlightTarget();
            float step = m_speed * GameTime.delta;
            Vector2 to = target - position;
            float d = to.Length();
            position = d <= step || d <= 0f ? target : position + to / d * step;
        }
    }

    /// <summary>Where a flying pickup heads: the charging frog for those it lures, else the heroine.</summary>
    protected virtual Vector2 FlightTarget()
    {
        if (m_player == null)
            return position;
        if (affectedByHopscotch && m_player.Hopscotch is { } frog && frog.active && frog.currentState is Hopscotch.State.CHARGING)
            return frog.position;
        return m_player.position;
    }

    public virtual void updateMoveToPlayerState()
    {
        if (m_body == null)
            return;
        Vector2 to = FlightTarget() - position;
        Vector2 dir = to.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(to);
        m_body.AddForce(dir * m_speed, ForceMode.Force);
    }

    private void ShowSprite(bool shown)
    {
        if (m_renderer != null)
            m_renderer.Enabled = shown;
        if (m_shadowRenderer != null)
            m_shadowRenderer.Enabled = shown;
    }

    // ---- collection --------------------------------------------------------------------------

    /// <summary>The heroine, when the collider belongs to her.</summary>
    protected static Player? HeroineOf(Collider other) => other.Object.GetComponentInParent<Player>(includeInactive: true);

    /// <summary>The sparkle where the pickup was taken.</summary>
    public virtual void spawnPickupEffect()
    {
        if (currentRoom == null)
            return;
        Vector2 at = m_renderer != null ? m_renderer.Object.Position2 : position;
        currentRoom.Spawn(PICKUP_EFFECT, o => o.Position2 = at);
    }

    /// <summary>The sparkle (unless told otherwise), then back to the pool.</summary>
    protected void Collected(bool effect = true)
    {
        if (effect)
            spawnPickupEffect();
        ShowSprite(true);
        destroy();
    }

    protected GameState? run => gameState;
}
