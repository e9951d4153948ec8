/*
 * Chooses between shooting, hiding, patrolling and standing from countdown timers that sightings
 * and hits refill. Enemy calls Init first, then Sense and Decide during its update: Sense sets the
 * target and refills shootStateTimer, Decide turns the timers into a state, and Update drains them
 * by frame time. The hiding variant puts a second timer in front of both steps, and the sensing
 * variant adds a circle test after the ray. Shooting outlasts a sighting, because losing the
 * character clears the target but not the timer.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Shoots for a while after seeing the character along its facing; otherwise patrols by chance.</summary>
public class EnemyAI_SeeAndShoot : EnemyAI
{
    public float sightDistance = 5;
    public float yOffset;
    public LayerMask sightLayers;
    public float shootStateTime;

    /// <summary>Percent chance, on a decision without shooting, to patrol rather than stand.</summary>
    public int activityRate;

    protected SceneObject? myTransform;
    protected float shootStateTimer;
    protected Vector3 offset;

    protected override void Update()
    {
        if (shootStateTimer > 0)
            shootStateTimer -= TimeManager.FrameTime;
    }

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        myTransform = Object;
        offset = new Vector3(0, yOffset, 0);
    }

    /// <summary>The sight ray from the AI (raised by the offset) along the enemy's last facing.</summary>
    protected Character? Look()
    {
        if (enemy == null || myTransform == null)
            return null;
        Vector2 from = myTransform!.Position2 + new Vector2(offset.X, offset.Y);
        return CharacterOf(SightRay(from, enemy!, sightDistance, sightLayers).Collider);
    }

    public override bool Sense()
    {
        Character? seen = Look();
        if (seen != null)
        {
            shootStateTimer = shootStateTime;
            CurrentTarget = seen;
            return true;
        }
        CurrentTarget = null;
        return false;
    }

    public override EnemyState Decide()
    {
        int r = Runtime.Random.Next(100);
        if (shootStateTimer > 0)
            return EnemyState.SHOOTING;
        // With activityRate at 30, draws 0 to 29 patrol and the rest stand.
        return r < activityRate ? EnemyState.PATROL : EnemyState.DEFAULT;
    }
}

/// <summary>See and shoot, hiding for a while after each hit and blind while it hides.</summary>
public class EnemyAI_SeeAndShootWithHide : EnemyAI_SeeAndShoot
{
    public float hideStateTime = 5;

    protected float hideStateTimer;

    protected override void Update()
    {
        base.Update();
        if (hideStateTimer > 0)
            hideStateTimer -= TimeManager.FrameTime;
    }

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        // Removing first keeps a repeated Init from subscribing twice, which would run the handler
        // twice per hit; removing an absent handler does nothing.
        enemy.Damaged -= EnemyDamaged;
        enemy.Damaged += EnemyDamaged;
    }

    protected override void OnDisable()
    {
        if (enemy != null)
            enemy!.Damaged -= EnemyDamaged;
    }

    public virtual void EnemyDamaged(object? sender, DamageInfoEventArgs args) => hideStateTimer = hideStateTime;

    public override bool Sense()
    {
        if (hideStateTimer <= 0)
            return base.Sense();
        CurrentTarget = null;
        return false;
    }

    public override EnemyState Decide()
    {
        int r = Runtime.Random.Next(100);
        if (hideStateTimer > 0)
            return EnemyState.HIDING;
        // shootStateTimer kept running down during the hiding and Sense could not refill it, so
        // shooting resumes here only if some of it is left.
        if (shootStateTimer > 0)
            return EnemyState.SHOOTING;
        return r < activityRate ? EnemyState.PATROL : EnemyState.DEFAULT;
    }

    /// <summary>
    /// Enemy.DoUpdate calls this on each update spent in DAMAGED with a death movement, so the
    /// timer is held full and hiding is counted from the end of that state.
    /// </summary>
    public override void Damaged() => hideStateTimer = hideStateTime;
}

/// <summary>See and shoot, also shooting at anything inside a circle ahead of it.</summary>
public class EnemyAI_SenseAndShoot : EnemyAI_SeeAndShoot
{
    public const int MaxColliders = 8;

    public float senseRadius = 1;
    public Vector2 senseOffset;
    public LayerMask senseLayers;

    protected List<Collider> proximityColliders = new(MaxColliders);

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        proximityColliders = new List<Collider>(MaxColliders);
    }

    public override bool Sense()
    {
        if (sightDistance > 0)
        {
            Character? seen = Look();
            if (seen != null)
            {
                shootStateTimer = shootStateTime;
                CurrentTarget = seen;
                return true;
            }
        }
        if (senseRadius > 0 && enemy != null)
        {
            // A facing of -1 mirrors the circle: offset 2 becomes -2. Facing 0, from an enemy with
            // no movement, counts as right.
            float ox = enemy!.FacingDirection == -1 ? -senseOffset.X : senseOffset.X;
            Vector2 centre = Object.Position2 + new Vector2(ox, senseOffset.Y);
            proximityColliders.Clear();
            if (Physics.OverlapCircleAll(centre, senseRadius, senseLayers, proximityColliders) > 0)
            {
                // A hit in the circle starts the shooting even when its first collider belongs to
                // no character; the target is then null.
                CurrentTarget = CharacterOf(proximityColliders[0]);
                shootStateTimer = shootStateTime;
                return true;
            }
        }
        CurrentTarget = null;
        return false;
    }
}
