/*
 * Passes a hit on when another collider enters this one's trigger: OnTriggerEnter filters by game
 * state, own activity and team, then hands damageInfo and the owner to the HitBox, which asks its
 * Health. An owner sets the damager up through initialize; failing that, the first contact looks
 * for an Entity among the parents and does it then.
 */
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Shared;

namespace Marrowmint.HealthSystem;

/// <summary>
/// The dealing side of a hit: a trigger collider that hurts the hit boxes entering it. Switching it
/// on and off switches its whole object, so each damager sits on its own child.
/// </summary>
public class Damager : Component
{
    public bool hitPause;
    public float screenShakeForce = 2f;
    public Team team;
    public DamageInfo damageInfo = new();

    private Collider? m_collider;
    private Entity? m_entity;
    private StateController? m_stateController;
    private EffectsController? m_effectsController;
    private bool m_initialized;

    public Entity? entity => m_entity;
    public BoxCollider? boxCollider => m_collider as BoxCollider;
    public CircleCollider? circleCollider => m_collider as CircleCollider;
    public bool isBox => m_collider is BoxCollider;

    public bool active
    {
        get => this != null && Object != null && Object.ActiveSelf && Object.ActiveInHierarchy;
        set => Object.SetActive(value);
    }

    public void initialize(Entity? p_owner)
    {
        active = true;
        m_entity = p_owner;
        m_collider = Object.GetComponent<Collider>();
        CacheControllers();
        // The record is changed in place, so everyone holding it sees the new type; 0 or 7, for
        // example, becomes PHYSICAL.
        damageInfo.type = NormalisedType((int)damageInfo.type);
        Rigidbody? body = Object.GetComponent<Rigidbody>();
        if (body != null)
            body.bodyType = BodyKind.Kinematic;
    }

    /// <summary>Types outside the table become physical, except the old poison value 4.</summary>
    public static DamageType NormalisedType(int type) =>
        type switch
        {
            4 => DamageType.POISON,
            <= 0 or > 3 => DamageType.PHYSICAL,
            _ => (DamageType)type,
        };

    private void CacheControllers()
    {
        // Set even when no application exists yet, so later contacts do not repeat the lookup;
        // another call to initialize does.
        m_initialized = true;
        if (!ApplicationController.HasInstance)
            return;
        m_stateController = ApplicationController.Instance.GetController<StateController>();
        m_effectsController = ApplicationController.Instance.GetController<EffectsController>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_initialized)
        {
            Entity? owner = Object.GetComponentInParent<Entity>(includeInactive: true);
            if (owner != null)
                initialize(owner);
            else
                CacheControllers();
        }
        if (m_stateController == null)
            return;
        StateDefinition state = m_stateController.currentState;
        if (state != StateDefinition.GAME_UPDATE && state != StateDefinition.TUTORIAL_GAMEPLAY)
            return;
        if (!active)
            return;
        HitBox? hitBox = other.Object.GetComponent<HitBox>();
        if (hitBox == null)
            return;
        // Teams are bit flags: PLAYER (1) and ENEMY (2) share no bit, so 1 & 2 is 0 and the hit
        // goes on. ALL is exempted first because it overlaps both sides and would be stopped by
        // either.
        if (team != Team.ALL && (team & hitBox.team) != 0)
            return;
        // The result is false for an inactive or immune hit box or when Health refuses, so the
        // owner hears only of hits that were applied.
        if (hitBox.damage(damageInfo, m_entity) && m_entity != null)
            m_entity.OnDidDamage(hitBox);
        // The hit-stop shake comes whether or not the hit landed.
        if (hitPause && m_effectsController != null)
            m_effectsController.HitStopWithScreenShake(0.003f, screenShakeForce);
    }
}
