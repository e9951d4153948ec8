/*
 * Runs one vertical beam through rising, burning and dissipating. After initialize has hidden it,
 * activate and deactivate switch it, and the clip callbacks turn the damager on and hide the
 * renderer. The damager's active state is what counts as burning, and update fires only then,
 * alternating between the two halves of a randomly drawn formation. Beside this, Update copies a
 * tweened alpha to the particles, and the heroine's death and revival stop and restart the sound
 * loop. At the end destroy releases the loop, bursts the live bullets and drops the subscriptions.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// A floor-to-ceiling beam of the final bosses at a fixed x. Switched on it rises, burns (hurting,
/// its loop sounding, and in one kind firing volleys across the floors toward the room's centre),
/// and switched off it dissipates. Its sound falls silent while the heroine is dead.
/// </summary>
public class LaserColumn : Entity
{
    /// <summary>The floors (0 at the bottom) each formation marks; the middle pair stands twice.</summary>
    public static readonly int[][] Formations =
    {
        new[] { 0, 1, 1, 0 },
        new[] { 1, 0, 1, 0 },
        new[] { 1, 1, 0, 0 },
        new[] { 1, 0, 0, 1 },
        new[] { 0, 1, 0, 1 },
        new[] { 0, 0, 1, 1 },
        new[] { 0, 1, 1, 0 },
    };

    public bool m_shootsProjectiles;
    public bool shootsProjectilesAtAngles;
    public Template? m_projectilePrefab;
    public float shootSpeed = 2.5f;
    public float shootDelay = 0.9f;
    public string m_beamLoopAudio = "";
    public List<ParticleSystem> m_particles = new();

    /// <summary>
    /// True while Update still has to copy m_particleAlpha to the particles; it goes false once
    /// that alpha equals m_targetAlpha.
    /// </summary>
    public bool m_animateAlpha;
    public float m_targetAlpha;
    public float m_particleAlpha;
    private Tween? m_alphaTween;

    public float m_shootTimer;
    /// <summary>
    /// The formation mark the next volley fires, 0 or 1; at 0 a formation is drawn first.
    /// </summary>
    public int m_shootOffset;
    public int m_shootingSide = 1;
    /// <summary>
    /// Indexed by floor and kept between two volleys, so the second fires exactly the floors the
    /// first left out.
    /// </summary>
    public int[] m_currentFormation = new int[4];
    public List<int[]> m_projectileFormations = new();
    public List<Bullet> m_projectiles = new();

    private SoundInstance? beamLoop;
    /// <summary>
    /// Set by activate and cleared by deactivate, but left alone by the heroine's death, so her
    /// revival can tell whether the loop should restart.
    /// </summary>
    public bool m_beamActive;

    /// <summary>
    /// The player the handlers were added to, remembered so that removal reaches the same object
    /// even if m_player has changed.
    /// </summary>
    private Player? m_subscribed;

    /// <summary>The beam is burning: it hurts and fires.</summary>
    public bool burning => m_damager != null && m_damager.Object.ActiveSelf;

    public override void initialize()
    {
        base.initialize();
        m_beamActive = false;
        m_animateAlpha = false;
        m_targetAlpha = 0;
        m_particleAlpha = 0;
        if (m_damager != null)
            m_damager.Object.SetActive(false);
        if (m_renderer != null)
            m_renderer.Object.SetActive(false);
        Subscribe();
        foreach (ParticleSystem p in m_particles)
            if (p != null)
                p.StartColor = new Vector4(1, 1, 1, 0);
        if (m_shootsProjectiles)
        {
            m_shootTimer = 0;
            m_shootOffset = 0;
            m_projectiles = new List<Bullet>();
            m_projectileFormations = new List<int[]>(Formations);
        }
    }

    private void Subscribe()
    {
        // Dropping the old handlers first keeps a repeated initialize from registering them twice.
        Unsubscribe();
        if (m_player == null)
            return;
        m_subscribed = m_player;
        m_player.playerDeath.Add(OnPlayerDeath, this);
        m_player.playerRevive.Add(OnPlayerRevive, this);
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

    /// <summary>A firing column keeps a volley's worth of its bullets ready, two floors at a time.</summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        m_shootsProjectiles && m_projectilePrefab is not null ? new() { new EntityPrefabDependency(m_projectilePrefab.Name, 6) } : null;

    public override void createShadow() { }

    /// <summary>Rises ("spawn"), then burns ("idle") with its damager on.</summary>
    public virtual void activate()
    {
        // A column activated again while burning must stop hurting until it has risen anew.
        if (m_damager != null)
            m_damager.Object.SetActive(false);
        if (m_renderer != null)
            m_renderer.Object.SetActive(true);
        // If Play reports that the clip did not start, no callback can be relied on, so the beam
        // goes straight to burning.
        if (m_animator == null || !m_animator.Play("spawn", OnActivate))
            OnActivate();
        FadeParticles(1f);
        m_beamActive = true;
        PlayBeamAudio();
    }

    private void OnActivate()
    {
        // A zero timer lets the next update fire at once, and a zero offset makes that volley
        // begin a fresh formation.
        m_shootTimer = 0;
        m_shootOffset = 0;
        if (m_damager != null)
            m_damager.Object.SetActive(true);
        m_animator?.Play("idle");
    }

    /// <summary>Stops hurting and dissipates; the renderer hides when the clip is over.</summary>
    public virtual void deactivate()
    {
        // The loop and the flag are dealt with before the early return, so a column that is
        // inactive or has no damager still falls silent and stays silent when the heroine revives.
        ReleaseBeamAudio();
        m_beamActive = false;
        if (!Object.ActiveInHierarchy || m_damager == null)
            return;
        m_damager.Object.SetActive(false);
        if (m_animator == null || !m_animator.Play("dissipate", HideRenderer))
            HideRenderer();
        FadeParticles(0f);
    }

    private void HideRenderer()
    {
        if (m_renderer != null)
            m_renderer.Object.SetActive(false);
    }

    private void FadeParticles(float to)
    {
        m_animateAlpha = true;
        // The running fade is ended before the next begins, so that two tweens do not write
        // m_particleAlpha at once.
        m_alphaTween?.Complete();
        m_targetAlpha = to;
        m_alphaTween = Tweening.To(() => m_particleAlpha, a => m_particleAlpha = a, to, 1f).SetTarget(this);
    }

    public void PlayBeamAudio()
    {
        if (!AudioController.IsSoundEnabled || m_beamLoopAudio.Length == 0)
            return;
        // A loop already held must be released first: overwriting beamLoop would lose the
        // reference needed to release it.
        ReleaseBeamAudio();
        beamLoop = AudioController.GrabSound(m_beamLoopAudio);
        if (beamLoop == null)
            return;
        beamLoop.Looping = true;
        beamLoop.Play();
    }

    public void ReleaseBeamAudio()
    {
        if (beamLoop == null)
            return;
        AudioController.ReleaseSound(beamLoop);
        beamLoop = null;
    }

    /// <summary>The beam's loop is held while it burns.</summary>
    public bool beamSounding => beamLoop != null;

    public void OnPlayerDeath() => ReleaseBeamAudio();

    public void OnPlayerRevive()
    {
        if (m_beamActive)
            PlayBeamAudio();
    }

    public override void update(float deltaTime)
    {
        base.update(deltaTime);
        // The damager is off while the beam rises or dissipates, so neither phase fires.
        if (!m_shootsProjectiles || !burning)
            return;
        m_shootTimer -= deltaTime;
        if (m_shootTimer > 0)
            return;
        // The timer is set, not topped up, so any overshoot is dropped: at -0.05 it still goes
        // back to the full 0.9.
        m_shootTimer = shootDelay;
        m_shootingSide = position.X > 0 ? -1 : 1;
        if (m_shootOffset == 0)
        {
            // Formations lists the middle pair twice among its seven entries, so it comes up two
            // times in seven. An empty list keeps the previous formation.
            if (m_projectileFormations.Count > 0)
                m_currentFormation = m_projectileFormations[Runtime.Current.Random.Next(m_projectileFormations.Count)];
            // With { 1, 0, 0, 1 } this fires floors 1 and 2; after shootDelay the other branch
            // fires floors 0 and 3.
            FireVolley(0);
        }
        else
            FireVolley(1);
        m_shootOffset = 1 - m_shootOffset;
    }

    /// <summary>One bullet across every floor whose formation entry is <paramref name="mark"/>.</summary>
    private void FireVolley(int mark)
    {
        if (m_projectilePrefab is null || currentRoom is not { } room)
            return;
        for (int floor = 0; floor < m_currentFormation.Length; floor++)
        {
            if (m_currentFormation[floor] != mark)
                continue;
            // The callback captures these per-floor locals, not the fields, so each bullet keeps
            // its own start and direction even if the pool delivers it later. A column at x = 6
            // has side -1 and fires from x = 5.5.
            int side = m_shootingSide;
            var at = new Vector2(position.X + side * 0.5f, floorHeight(floor));
            // Each angled bullet draws its own slope, half a unit up or down per unit across,
            // about 27 degrees.
            Vector2 direction = shootsProjectilesAtAngles
                ? new Vector2(side, side * (Runtime.Current.Random.Next(2) == 0 ? 0.5f : -0.5f))
                : new Vector2(side, 0);
            room.Spawn<Bullet>(
                EntityType.PROJECTILE,
                m_projectilePrefab.Name,
                bullet =>
                {
                    bullet.position = at;
                    bullet.shootDefault(shootSpeed, direction, false, false);
                    m_projectiles.Add(bullet);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!m_animateAlpha)
            return;
        foreach (ParticleSystem p in m_particles)
            if (p != null)
                p.StartColor = new Vector4(1, 1, 1, m_particleAlpha);
        // Checked after the colours are written, so the particles receive the final alpha before
        // the copying stops.
        if (m_particleAlpha == m_targetAlpha)
            m_animateAlpha = false;
    }

    public override void destroy()
    {
        ReleaseBeamAudio();
        // Bullets that have already ended remain in the list, so only those still active are
        // burst.
        foreach (Bullet b in m_projectiles)
            if (b != null && b.Object.ActiveSelf)
                b.explode();
        m_projectiles.Clear();
        Unsubscribe();
        base.destroy();
    }
}
