/*
 * Runs a grenade from throw to burst. Once initialize has reset the pooled state and shootBody has
 * pushed the body, update reads the body's velocity, switches the collider between trigger and
 * solid, and calls explode when the body has come to rest. From then on update counts pillarDelay
 * down until RaisePillar turns the damager on and spawns the pillar, while OnExplode, run at the
 * end of the clip, destroys the grenade. The pause handlers freeze the body by making it
 * kinematic, a state update must not mistake for rest.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Hazards;
using Marrowmint.Shared;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// A thrown fire grenade on a physics body: it passes up through platforms, lands, rolls to a
/// stop and bursts, raising a flame pillar on its floor. It hangs still in the air while the game
/// is paused.
/// </summary>
public class Grenade : Projectile
{
    public const float PILLAR_DELAY = 0.3f;
    public const float REST_SPEED = 0.1f;

    public Rigidbody? m_body;
    public LayerMask m_passThroughLayer;
    public LayerMask m_solidLayers;
    public Template? m_flamePillar;
    public float m_pillarDuration = FlamePillar.TIME_UNTIL_DESPAWN;
    public Vector2 m_velocity;
    public bool m_exploding;
    public RaycastHit[] m_hits = new RaycastHit[4];
    public float pillarDelay = PILLAR_DELAY;
    public float timer;
    public Collider? m_bodyCollider;

    /// <summary>
    /// The HUD whose events were joined, kept so that UnsubscribePause leaves that same one even if
    /// gameHud has changed since; null while not subscribed.
    /// </summary>
    private GameHud? m_pauseSource;

    public override void initialize()
    {
        base.initialize();
        // The damager stays off through the flight. RaisePillar turns it on, and update reads it
        // as the sign that the pillar step is done.
        if (m_damager != null)
            m_damager.active = false;
        SubscribePause();
        m_exploding = false;
        // A reused grenade counts its pillar delay down afresh.
        pillarDelay = PILLAR_DELAY;
        if (m_body != null)
        {
            m_body.bodyType = BodyKind.Dynamic;
            m_body.velocity = Vector2.Zero;
            m_bodyCollider = m_body.Object.GetComponent<Collider>();
        }
        if (m_bodyCollider != null)
            m_bodyCollider.isTrigger = true;
        if (m_animator != null)
            m_animator.Play("idle");
    }

    /// <summary>
    /// The length of direction scales the push too. Call it after initialize, which zeroes the
    /// velocity.
    /// </summary>
    public override void shootBody(float force, Vector2 direction)
    {
        if (m_body != null)
            m_body.AddForce(direction * force, ForceMode.Impulse);
    }

    public override void update(float dt)
    {
        if (!active || m_body == null)
            return;
        Vector2 v = m_body.velocity;
        float speed = v.Length();
        if (speed > REST_SPEED)
        {
            if (v.Y <= 0f)
                SetSolid(true);
            else
            {
                // While rising, the collider is solid only if something in m_solidLayers lies just
                // ahead; otherwise it stays a trigger and passes through. For v = (3, 4) the speed
                // is 5 and the cast direction (0.6, 0.8). Speed is above REST_SPEED here, so it
                // never divides by zero.
                RaycastHit hit = Physics.CircleCast(position, 0.1f, v / speed, 0.25f, m_solidLayers.Value);
                SetSolid(hit);
            }
        }
        else if (!m_body.IsKinematic && !m_exploding)
        {
            // A paused body is kinematic with no velocity, so without the kinematic test a pause
            // would set the grenade off. The m_exploding test keeps the burst from restarting
            // while its clip plays.
            SetSolid(true);
            explode();
        }
        if (m_exploding && m_damager != null && !m_damager.active)
        {
            pillarDelay -= dt;
            if (pillarDelay <= 0f)
                RaisePillar();
        }
    }

    private void SetSolid(bool solid)
    {
        if (m_bodyCollider != null)
            m_bodyCollider.isTrigger = !solid;
    }

    public void explode()
    {
        // Set before the clip is asked for, because OnExplode clears it and runs at once when
        // there is no animator or the clip does not play.
        m_exploding = true;
        AudioController.Play("GhostWorm-BodyDeath");
        if (m_animator == null || !m_animator.Play("explosion", OnExplode))
            OnExplode();
    }

    private void RaisePillar()
    {
        if (m_damager != null)
            m_damager.active = true;
        Marrowmint.Rooms.Room? room = currentRoom;
        if (room == null || m_flamePillar == null)
            return;
        // Place and duration are copied into locals, so the spawn callback does not depend on the
        // grenade still being there when it runs.
        var at = new Vector2(position.X, floorHeight(getFloor()));
        float duration = m_pillarDuration;
        room.Spawn<FlamePillar>(
            EntityType.UNDEFINED,
            m_flamePillar.Name,
            pillar =>
            {
                pillar.position = at;
                pillar.m_timeUntilDespawn = duration;
                // Back to its pool once it has sunk, or every grenade would strand one.
                pillar.m_deathAfterDespawn = true;
                pillar.activate();
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    private void OnExplode()
    {
        UnsubscribePause();
        m_exploding = false;
        destroy();
    }

    // ---- pause -------------------------------------------------------------------------------

    private void SubscribePause()
    {
        UnsubscribePause();
        GameHud? hud = gameHud;
        if (hud == null)
            return;
        m_pauseSource = hud;
        hud.pauseAction.Add(OnPause, this);
        hud.unpauseAction.Add(OnUnPause, this);
    }

    private void UnsubscribePause()
    {
        if (m_pauseSource == null)
            return;
        m_pauseSource.pauseAction.Remove(OnPause);
        m_pauseSource.unpauseAction.Remove(OnUnPause);
        m_pauseSource = null;
    }

    public void OnPause()
    {
        if (!active || m_body == null)
            return;
        if (m_animator != null)
            m_animator.paused = true;
        m_velocity = m_body.velocity;
        m_body.bodyType = BodyKind.Kinematic;
        m_body.velocity = Vector2.Zero;
    }

    public void OnUnPause()
    {
        if (!active || m_body == null)
            return;
        m_body.bodyType = BodyKind.Dynamic;
        m_body.velocity = m_velocity;
        if (m_animator != null)
            m_animator.paused = false;
    }

    /// <summary>Every way out of a room (a burst, a clear-out, the heroine's death) leaves the pause events.</summary>
    public override void destroy()
    {
        UnsubscribePause();
        base.destroy();
    }
}
