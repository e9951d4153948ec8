/*
 * Carries one worm link from set-up through crawling and firing to its death. initializePart has
 * to run first, since it supplies the worm, the shared health, the hit subscription and the
 * sprite's resting place; setPath then gives the way points and each UpdatePathMovement call takes
 * one step. Update compares the position with lastPosition to set the facing and the movement
 * flags, which ShotDirection and the beam depend on. A shot starts in shoot() and is carried on by
 * animation frame callbacks, with m_shooting as the lock. OnHit and PlayDeathExplosion both end in
 * DisableShooting, which breaks off whatever shot is running.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// One link of the Phantom Worm: it follows its own copy of the worm's path, turns to face the
/// way it moves, wobbles in the body's ripple and can shoot (a slow shot in the first mode, a beam
/// that grows until it meets a wall in the CC mode). It shares the worm's health; the first hit
/// kills it, and it crawls on in its damaged look.
/// </summary>
public class PhantomWormPart : EnemyEntity
{
    public const float BEAM_SHOOT_TIME = 2f;
    public const float BEAM_START_HEIGHT = 0.1875f;
    public const float BEAM_GROW_SPEED = 10f;

    /// <summary>The shot's frames of "shoot", and its speed.</summary>
    public const int SHOT_FRAME = 10;
    public const int SHOT_END_FRAME = 12;
    public const float SHOT_SPEED = 1.5f;

    /// <summary>The frame of "shoot-beam-start" at which the beam comes on.</summary>
    public const int BEAM_FRAME = 12;

    public bool laysBombs;
    /// <summary>
    /// A link without this flag ignores shoot() apart from ending its hop and blink, and keeps an
    /// empty animPrefix after a hit.
    /// </summary>
    public bool m_shoots;
    public SceneObject? m_shootPoint;
    public Template? m_bullet;
    public Template? m_damagedBullet;
    public SpriteAnimation? m_auraEffect;
    public SceneObject? m_outline;
    public SceneObject? m_outlineInvincible;
    public SpriteRenderer? overlay;
    public Vector4 blinkColor = new(1f, 1f, 1f, 0.6f);
    public SpriteAnimation? m_damageSkiz;
    public float m_offset = 0.53125f;
    public SpriteAnimation? beam;
    public Damager? beamDamager;

    /// <summary>
    /// Carries the index of the next way point; at the end of the path that equals the number of
    /// points, so a listener must check it before indexing.
    /// </summary>
    public readonly Signal<int> wayPointChangeAction = new();
    public PhantomWorm? m_worm;
    public Vector2 lastPosition;
    /// <summary>
    /// Held from shoot() until the shot ends, fails to start or is cancelled; while it is true,
    /// another shoot() and the aura effect are refused.
    /// </summary>
    public bool m_shooting;
    public bool m_dead;
    public bool m_isMovingRight;
    public bool m_isMovingLeft;
    public bool m_isMovingUp;
    public bool m_isMovingDown;
    public Sequence? m_punchSequence;
    public int currentWaypoint;
    public PhantomWormPathData? path;
    public bool m_blink;
    public bool pathFinished;
    public float pathSpeedMultiplier = 1f;
    /// <summary>
    /// Goes before clip names: empty at first, "damaged-" once a shooting link is hit, so "shoot"
    /// becomes "damaged-shoot". Both sets of clips must keep the same endings.
    /// </summary>
    public string animPrefix = "";
    /// <summary>
    /// The sprite's local resting place, which punch measures from and killPunch returns to; it is
    /// recorded in initializePart and is zero until then.
    /// </summary>
    public Vector2 originalRenderPosition;
    /// <summary>
    /// While false, rotation, scale and the movement flags stay as they were, and ShotDirection
    /// goes by those older flags.
    /// </summary>
    public bool shouldUpdateFacePlayer = true;
    /// <summary>
    /// Seconds the beam lasts; zero or less selects BEAM_SHOOT_TIME.
    /// </summary>
    public float beamShootTime;
    /// <summary>
    /// Covers only the burning beam, from BEAM_FRAME until the dissolve begins, whereas m_shooting
    /// also spans the wind-up and, when the beam runs its full time, the dissolve.
    /// </summary>
    public bool shootingBeam;
    public float beamShootTimer;
    /// <summary>
    /// X is the beam's width and Y its length; SizeBeam passes both to the sprite and the collider.
    /// </summary>
    public Vector2 beamSize;

    private string m_linkDeathSound = "GhostWorm-BodyDeath";
    private bool m_hitSubscribed;

    public override EntityType EntityType => EntityType.DONT_DESTROY_ON_LOAD;

    /// <summary>
    /// Gives callers the result of Copy() instead of the object being followed, or null when no
    /// path is set.
    /// </summary>
    public PhantomWormPathData? Path => path?.Copy();
    public bool dead => m_dead;
    public bool PathFinished => pathFinished;
    public bool isMovingRight => m_isMovingRight;
    public bool isMovingLeft => m_isMovingLeft;
    public bool isMovingUp => m_isMovingUp;
    public bool isMovingDown => m_isMovingDown;
    public bool shooting => m_shooting;

    public float PathSpeedMultiplier
    {
        get => pathSpeedMultiplier;
        set => pathSpeedMultiplier = value;
    }

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        // The bullets are listed under the same template names that FireShot spawns by. Both are
        // needed, because a hit switches the link from m_bullet to m_damagedBullet.
        var list = new List<EntityPrefabDependency> { new("BlastWormBomb", 9) };
        if (m_bullet != null)
            list.Add(new EntityPrefabDependency(m_bullet.Name, 10));
        if (m_damagedBullet != null)
            list.Add(new EntityPrefabDependency(m_damagedBullet.Name, 10));
        return list;
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    // ---- set-up ------------------------------------------------------------------------------

    /// <summary>Joins the link to its worm: the worm's health becomes its own, so a hit on it counts against the worm.</summary>
    public virtual void initializePart(PhantomWorm p_worm)
    {
        m_dead = false;
        m_blink = false;
        m_worm = p_worm;
        m_health = p_worm.health;
        animPrefix = "";
        // A virtual call: for the head it also resets the gloop flags. The shared health and the
        // empty prefix are already in place when it runs.
        initialize();
        m_linkDeathSound = this is PhantomWormHead ? "GhostWorm-HeadDeath" : "GhostWorm-BodyDeath";
        m_deathSound = m_linkDeathSound;
        m_shooting = false;
        shootingBeam = false;
        shouldUpdateFacePlayer = true;
        pathSpeedMultiplier = 1f;
        if (m_hitBox != null)
        {
            // Takes off the handler left by an earlier set-up, so that a link initialized twice
            // without being hit does not run OnHit twice for one hit.
            if (m_hitSubscribed)
                m_hitBox.hitEvent.Remove(OnHit);
            m_hitBox.hitEvent.Add(OnHit, this);
            m_hitSubscribed = true;
            m_hitBox.ClearImmunities();
        }
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_renderer != null)
            originalRenderPosition = new Vector2(m_renderer.Object.LocalPosition.X, m_renderer.Object.LocalPosition.Y);
        if (beamDamager != null)
        {
            beamDamager.initialize(p_worm);
            beamDamager.active = false;
            // OnHit lowers the beam to 4 physical damage, so the amount and type have to be set
            // again for a link that is used once more.
            beamDamager.damageInfo.amount = 6;
            beamDamager.damageInfo.type = DamageType.POISON;
        }
        if (beam != null)
            beam.Object.SetActive(false);
        if (m_damageSkiz != null)
            m_damageSkiz.Object.SetActive(false);
        if (m_auraEffect != null)
            m_auraEffect.Object.SetActive(false);
        if (overlay != null)
            overlay.Object.SetActive(false);
        setBeastiaryData(EntityController.GetCachedBestiaryData("PhantomWorm"));
        // Otherwise the first facing check would take the jump from the old position for a
        // movement and turn the link.
        lastPosition = position;
    }

    // ---- path --------------------------------------------------------------------------------

    public virtual void setPath(PhantomWormPathData p)
    {
        pathFinished = false;
        currentWaypoint = 0;
        path = p;
    }

    /// <summary>One step along the path at its speed; each way point reached is reported.</summary>
    public void UpdatePathMovement()
    {
        // A path without way points returns here and is not marked as finished.
        if (pathFinished || path == null || path.wayPoints.Count == 0)
            return;
        float step = path.speed * pathSpeedMultiplier * GameTime.delta;
        Vector3 w = path.wayPoints[currentWaypoint];
        var target = new Vector2(w.X, w.Y);
        // A point counts as reached when one step would touch or pass it. With a step of 0.05 and
        // 0.03 left, the link snaps the 0.03 to the point and then moves up to 0.05 toward the
        // next one in the same call.
        if (Vector2.Distance(position, target) <= step)
        {
            position = target;
            currentWaypoint++;
            // Raised before the end check, while pathFinished is still false. The path and index
            // are read again afterwards, so a listener that calls setPath here sends the link
            // straight on along the new path.
            OnWayPointChange(currentWaypoint);
            if (currentWaypoint >= path.wayPoints.Count)
            {
                pathFinished = true;
                return;
            }
            w = path.wayPoints[currentWaypoint];
            target = new Vector2(w.X, w.Y);
        }
        position = Motion.MoveTowards(position, target, step);
    }

    public virtual void OnWayPointChange(int p_index) => wayPointChangeAction.Raise(p_index);

    // ---- facing ------------------------------------------------------------------------------

    /// <summary>Turns the link to the way it moves; level, it shows its belly to the heroine on the middle floors.</summary>
    public virtual void FacePlayerDirection(float p_delta)
    {
        Vector2 p = position;
        // A link that has not moved keeps its last facing and movement flags.
        if (p == lastPosition)
            return;
        m_isMovingRight = m_isMovingLeft = m_isMovingUp = m_isMovingDown = false;
        float dx = p.X - lastPosition.X;
        float dy = p.Y - lastPosition.Y;
        float heroineY = m_player != null ? m_player.position.Y : 0f;
        // Gives -1 only when the heroine is more than 0.6 below: for a link at y = 1, a heroine at
        // 0.3 gives -1 and one at 0.5 gives 1. Without a player her height counts as 0.
        float v = heroineY < p.Y - 0.6f ? -1f : 1f;
        int floor = getFloor();
        // Sideways movement is tested first, so a diagonal step counts as level and sets no up or
        // down flag.
        if (dx != 0f)
        {
            scaleX = dx > 0f ? -1f : 1f;
            m_isMovingRight = dx > 0f;
            m_isMovingLeft = dx < 0f;
            rotation = 0f;
            // Floor 0 and below fix the flip at 1, floor 3 and above at -1; only the floors
            // between go by the heroine's height.
            scaleY =
                floor <= 0 ? 1f
                : floor >= 3 ? -1f
                : v;
        }
        else if (dy != 0f)
        {
            // The sign of x picks the wall, with x = 0 counting as the left one. The two walls use
            // opposite rotations, so scaleX is mirrored between them to keep the same end of the
            // sprite leading.
            bool right = p.X > 0f;
            if (dy > 0f)
            {
                scaleX = right ? -1f : 1f;
                m_isMovingUp = true;
            }
            else
            {
                scaleX = right ? 1f : -1f;
                m_isMovingDown = true;
            }
            rotation = right ? 90f : 270f;
            scaleY = 1f;
        }
        lastPosition = p;
    }

    protected override void Update()
    {
        base.Update();
        // Facing comes before the beam, because updateBeam casts along the link's up direction,
        // which follows the rotation and flip set here.
        if (shouldUpdateFacePlayer)
            FacePlayerDirection(Runtime.Time.DeltaTime);
        updateBeam(GameTime.delta);
        // Set anew each frame so that the sparks stay in front when the link's own sorting order
        // changes.
        if (m_damageSkiz != null && m_damageSkiz.Object.ActiveSelf && m_renderer != null && m_damageSkiz.renderer != null)
            m_damageSkiz.renderer.SortingOrder = m_renderer.SortingOrder + 2;
    }

    // ---- blink and wobble --------------------------------------------------------------------

    public override void update(float p_deltaTime)
    {
        if (overlay == null)
            return;
        if (m_blink)
        {
            overlay.Object.SetActive(true);
            // Flashes by frame count: of every 30 frames, remainders 16 to 29 show blinkColor and
            // 0 to 15 are fully transparent, so the pace depends on the frame rate.
            overlay.Color = Runtime.Time.FrameCount % 30 > 15 ? blinkColor : blinkColor with { W = 0f };
        }
        else if (overlay.Object.ActiveSelf)
            overlay.Object.SetActive(false);
    }

    /// <summary>The warning blink of a link about to fire; only the CC worm's links blink.</summary>
    public void blink()
    {
        if (overlay != null && m_worm != null && m_worm.isCCBoss)
            m_blink = true;
    }

    /// <summary>
    /// Only drops the flag; the overlay itself is hidden by the next update.
    /// </summary>
    public void stopBlink()
    {
        if (overlay != null)
            m_blink = false;
    }

    /// <summary>A little hop of the sprite: up a pixel and a bit, a hold, and back with a bounce.</summary>
    public void punch()
    {
        // Ends an earlier hop first, so that two sequences do not drive the sprite's height at the
        // same time.
        killPunch();
        if (m_renderer == null)
            return;
        SceneObject sprite = m_renderer.Object;
        float y0 = originalRenderPosition.Y;
        // Rises 0.0625 in 0.12 s, holds for 0.12 s and returns in 0.24 s, 0.48 s in all. OutBack
        // carries it slightly past the resting height before it settles.
        Sequence seq = Tweening.Sequence();
        seq.Append(
                Tweening
                    .To(() => sprite.LocalPosition.Y, y => sprite.LocalPosition = sprite.LocalPosition with { Y = y }, y0 + 0.0625f, 0.12f)
                    .SetEase(Ease.Linear)
            )
            .AppendInterval(0.12f)
            .Append(
                Tweening
                    .To(() => sprite.LocalPosition.Y, y => sprite.LocalPosition = sprite.LocalPosition with { Y = y }, y0, 0.24f)
                    .SetEase(Ease.OutBack)
            );
        seq.SetTarget(Object);
        m_punchSequence = seq;
    }

    public virtual void killPunch()
    {
        if (m_punchSequence != null && m_punchSequence.IsActive)
            m_punchSequence.Kill();
        m_punchSequence = null;
        // A killed tween leaves the sprite wherever it had got to, so X and Y are put back by
        // hand; Z is kept.
        if (m_renderer != null)
            m_renderer.Object.LocalPosition = new Vector3(originalRenderPosition, m_renderer.Object.LocalPosition.Z);
    }

    // ---- vulnerability -----------------------------------------------------------------------

    public virtual void setInvincible(bool p)
    {
        // OnHit has switched off a dead link's hit box and outlines, and a worm-wide change of
        // vulnerability must not bring them back.
        if (m_dead)
            return;
        if (m_hitBox != null)
            m_hitBox.active = !p;
        if (m_outline != null)
            m_outline.SetActive(!p);
        if (m_outlineInvincible != null)
            m_outlineInvincible.SetActive(p);
        if (p)
            playAuraEffect();
    }

    public virtual void setImmunity(Entity e)
    {
        if (!m_dead && m_hitBox != null)
            m_hitBox.SetImmunity(e);
    }

    public virtual void clearImmunities()
    {
        if (!m_dead && m_hitBox != null)
            m_hitBox.ClearImmunities();
    }

    public virtual void playAuraEffect()
    {
        if (m_shooting || m_auraEffect == null)
            return;
        AudioController.Play("GhostWorm-AuraSpawn");
        SpriteAnimation aura = m_auraEffect;
        aura.Object.SetActive(true);
        aura.Play("aura-spawn", () => aura.Object.SetActive(false));
    }

    /// <summary>The link's first hit kills it: it flinches, sparks, and shoots on with its damaged clips.</summary>
    public virtual void OnHit(Entity? attacker)
    {
        if (m_damager != null)
            m_damager.active = false;
        // The hit box closes at once, so the link takes no more hits; the block below runs only
        // for the first one.
        if (m_hitBox != null)
            m_hitBox.active = false;
        if (!m_dead)
        {
            if (m_hitBox != null && m_hitSubscribed)
            {
                m_hitBox.hitEvent.Remove(OnHit);
                m_hitSubscribed = false;
            }
            m_dead = true;
            // The prefix is changed only after this call, yet the idle that follows the flinch
            // uses the new one, because PlayClip's callback reads animPrefix when the clip ends.
            PlayClip("damaged");
            AudioController.Play(m_linkDeathSound);
            if (m_shoots)
                animPrefix = "damaged-";
            if (m_damageSkiz != null)
            {
                m_damageSkiz.Object.SetActive(true);
                m_damageSkiz.Play("idle");
            }
            if (beamDamager != null)
            {
                beamDamager.damageInfo.amount = 4;
                beamDamager.damageInfo.type = DamageType.PHYSICAL;
            }
            if (m_outline != null)
                m_outline.SetActive(false);
            if (m_outlineInvincible != null)
                m_outlineInvincible.SetActive(false);
        }
        // Runs with "damaged" already the current clip, which DissolveBeam and OnBeamDissolved
        // recognise and leave playing.
        DisableShooting(false);
    }

    /// <summary>Plays a clip of the link's sprite, and idles again after the hit flinch.</summary>
    public void PlayClip(string clip)
    {
        if (m_animator == null)
            return;
        if (clip == "damaged")
            m_animator.Play(clip, () => m_animator.Play(animPrefix + "idle"));
        else
            m_animator.Play(clip);
    }

    // ---- shooting ----------------------------------------------------------------------------

    public virtual void shoot()
    {
        if (m_shooting)
            return;
        killPunch();
        stopBlink();
        // A link that cannot shoot leaves here without taking the lock, its hop and blink already
        // ended.
        if (!m_shoots)
            return;
        m_shooting = true;
        if (m_worm != null && m_worm.isCCBoss)
            shootBeam();
        else
            shootProjectile();
    }

    public virtual void shootProjectile()
    {
        // If the clip does not start, no frame callback will come to release the lock, so it is
        // released here.
        if (m_animator == null || !m_animator.Play(animPrefix + "shoot", OnShootFrame))
            m_shooting = false;
    }

    private void OnShootFrame(int frame)
    {
        // A hit or the worm's death clears m_shooting, which cancels a shot still waiting for its
        // frame.
        if (!m_shooting)
            return;
        if (frame == SHOT_FRAME)
            FireShot();
        if (frame == SHOT_END_FRAME)
        {
            m_shooting = false;
            if (m_animator != null)
                m_animator.Play(animPrefix + "idle");
        }
    }

    /// <summary>The shot's way: off a wall toward the room, off a floor toward the heroine's storey.</summary>
    public Vector2 ShotDirection()
    {
        Vector2 p = position;
        float heroineX = m_player != null ? m_player.position.X : 0f;
        float heroineY = m_player != null ? m_player.position.Y : 0f;
        // The flags come from the last movement. On a wall the shot goes inward, so x = 1.5 gives
        // (-1, 0); at exactly x = 0 it goes to the heroine's side, and to the left if she too is
        // at 0.
        if (m_isMovingUp || m_isMovingDown)
        {
            if (p.X > 0f)
                return new Vector2(-1f, 0f);
            if (p.X < 0f)
                return new Vector2(1f, 0f);
            return new Vector2(heroineX > 0f ? 1f : -1f, 0f);
        }
        int floor = getFloor();
        if (floor <= 0)
            return new Vector2(0f, 1f);
        if (floor >= 3)
            return new Vector2(0f, -1f);
        // A plain comparison, without the 0.6 margin used for facing; at equal heights the shot
        // goes down.
        return heroineY > p.Y ? new Vector2(0f, 1f) : new Vector2(0f, -1f);
    }

    private void FireShot()
    {
        AudioController.Play("GhostWorm-Shoot");
        // The sound has already played by now, so it is heard even when a missing template or room
        // means that nothing is spawned.
        Template? t = m_dead ? m_damagedBullet : m_bullet;
        Room? r = m_worm != null ? m_worm.room : null;
        if (t == null || r == null)
            return;
        Vector2 dir = ShotDirection();
        Vector2 from = m_shootPoint != null ? m_shootPoint.Position2 : position;
        r.Spawn<Projectile>(
            EntityType.PROJECTILE,
            t.Name,
            b =>
            {
                b.position = from;
                b.shootDefault(SHOT_SPEED, dir, false, false);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>The CC link's beam: a wind-up, then a beam that grows out of the link until it meets a wall.</summary>
    public virtual void shootBeam()
    {
        float width = beam != null && beam.renderer != null ? beam.renderer.Size.X : 0.25f;
        beamSize = new Vector2(width, BEAM_START_HEIGHT);
        // Shrinks the beam to its starting height before it is shown; otherwise it would appear at
        // the length the last one reached.
        SizeBeam();
        if (m_animator == null || !m_animator.Play(animPrefix + "shoot-beam-start", OnBeamStartFrame))
            m_shooting = false;
    }

    private void OnBeamStartFrame(int frame)
    {
        // The lock is checked again because a hit during the wind-up clears it, and the beam must
        // then not come on.
        if (frame != BEAM_FRAME || !m_shooting)
            return;
        shootingBeam = true;
        beamShootTimer = 0f;
        if (beam != null)
        {
            beam.Object.SetActive(true);
            beam.Play(animPrefix + "idle");
        }
        if (beamDamager != null)
            beamDamager.active = true;
        // updateBeam works only while this very clip is current, so the name here and the one
        // tested there must change together.
        if (m_animator != null)
            m_animator.Play(animPrefix + "shoot-beam-loop");
        AudioController.Play("PhantomKing-RedBeamCharge");
    }

    public virtual void updateBeam(float p_delta)
    {
        // Time and growth both stand still whenever another clip is playing, so the timer counts
        // only time spent in the loop clip.
        if (!shootingBeam || m_animator == null || m_animator.CurrentAnimationName != animPrefix + "shoot-beam-loop")
            return;
        beamShootTimer += p_delta;
        float time = beamShootTime <= 0f ? BEAM_SHOOT_TIME : beamShootTime;
        if (beamShootTimer >= time)
        {
            DissolveBeam(false);
            return;
        }
        Vector2 up = UpDirection();
        // The ray looks 0.25 past the beam's present end. At a 0.02 s frame the beam grows by 0.2,
        // so a wall is met before the beam can pass it; a faster BEAM_GROW_SPEED needs a longer
        // look-ahead.
        RaycastHit hit = Physics.Raycast(position, up, beamSize.Y + 0.25f, LayerMask.GetMask("Block"));
        // On a hit the length becomes the distance itself, so the beam also shortens when the link
        // moves nearer to a wall.
        beamSize = hit ? beamSize with { Y = hit.Distance } : beamSize with { Y = beamSize.Y + BEAM_GROW_SPEED * p_delta };
        SizeBeam();
    }

    /// <summary>The link's own up, turned and flipped with it: the way its beam grows.</summary>
    private Vector2 UpDirection()
    {
        // Subtracting the transformed origin removes the link's position and leaves only turn and
        // scale; with no rotation and scaleY = -1 the result is (0, -1). A zero length cannot be
        // normalized, so it falls back to straight up.
        Vector2 d = Object.TransformPoint(new Vector2(0f, 1f)) - Object.TransformPoint(Vector2.Zero);
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : new Vector2(0f, 1f);
    }

    private void SizeBeam()
    {
        if (beam != null && beam.renderer != null)
            beam.renderer.Size = beamSize;
        if (beamDamager != null && beamDamager.boxCollider != null)
        {
            // The damaging box is 0.0625 narrower than the sprite: a width of 0.25 gives 0.1875.
            // Its centre is moved up by half the length, so a beam 2 long covers 0 to 2 from its
            // base instead of -1 to 1.
            beamDamager.boxCollider.size = new Vector2(beamSize.X - 0.0625f, beamSize.Y);
            beamDamager.boxCollider.offset = new Vector2(0f, beamSize.Y * 0.5f);
        }
    }

    public virtual void DissolveBeam(bool death)
    {
        // The beam stops growing and hurting at once, while its dissolve clip may still be
        // showing. m_shooting is left to OnBeamDissolved, so no new shot starts during a normal
        // fade.
        shootingBeam = false;
        if (beamDamager != null)
            beamDamager.active = false;
        string clip = m_animator != null ? m_animator.CurrentAnimationName : "";
        // The flinch and death clips take precedence over the beam's closing clip.
        if (clip != "damaged" && clip != "death" && !death && m_animator != null)
            m_animator.Play(animPrefix + "shoot-beam-end");
        // With no visible beam there is no dissolve to wait for, so the clean-up runs directly;
        // the same happens below when the clip cannot be played.
        if (beam == null || !beam.Object.ActiveSelf)
        {
            OnBeamDissolved();
            return;
        }
        if (!beam.Play(animPrefix + "dissolve", OnBeamDissolved))
            OnBeamDissolved();
    }

    private void OnBeamDissolved()
    {
        m_shooting = false;
        if (beam != null)
            beam.Object.SetActive(false);
        // The clip is looked up again because this may run well after DissolveBeam, and a hit or
        // the worm's death may have changed it meanwhile. After a flinch, PlayClip's own callback
        // brings back the idle.
        string clip = m_animator != null ? m_animator.CurrentAnimationName : "";
        if (clip != "damaged" && clip != "death" && m_animator != null)
            m_animator.Play(animPrefix + "idle");
    }

    public virtual void DisableShooting(bool death)
    {
        shootingBeam = false;
        // Releases the lock immediately instead of waiting for the dissolve, which also makes
        // pending frame callbacks do nothing.
        m_shooting = false;
        stopBlink();
        if (beamDamager != null)
            beamDamager.active = false;
        // Called even if the beam is not lit; DissolveBeam then finishes at once and returns the
        // link to idle, unless it is flinching or dying.
        if (beam != null)
            DissolveBeam(death);
        if (m_outline != null && m_outlineInvincible != null)
        {
            m_outline.SetActive(false);
            m_outlineInvincible.SetActive(false);
        }
    }

    /// <summary>The link bursts in the worm's death and stays gone.</summary>
    public virtual void PlayDeathExplosion()
    {
        AudioController.Play("DefeatEnemy");
        if (m_damageSkiz != null)
            m_damageSkiz.Object.SetActive(false);
        killPunch();
        if (m_animator != null)
        {
            SpriteRenderer? sprite = m_renderer;
            m_animator.Play(
                "death",
                () =>
                {
                    // Only the sprite's renderer is switched off when the death clip ends; the
                    // link's object is not deactivated here.
                    if (sprite != null)
                        sprite.Enabled = false;
                }
            );
        }
        // The true argument keeps DissolveBeam from playing the closing clip, and OnBeamDissolved
        // holds back its idle once it sees "death" as the current clip.
        DisableShooting(true);
    }
}
