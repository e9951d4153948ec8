/*
 * Plays one ghost image through timed acts: a command such as spawn or dashAcrossFloor sets
 * m_currentState and its timers, and update then advances that act frame by frame. The laugh,
 * fade, dash and damage acts fall back to NONE when done, while SPAWN holds the image at its
 * target until another command. When initialize finds a GhostBaron above the image, position and
 * scaleX pass through to him, so the same movement code drives either the boss or a free copy.
 * Update calls update by itself in two game states only; in others the caller has to.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// One look-alike of the Ghost Baron: it spreads out, laughs and fades, fades in and drifts off,
/// or dashes across a floor dropping ghosts. The Baron's own image is its child and moves the
/// Baron itself; the copies are pooled and move on their own.
/// </summary>
public class GhostBaronImage : Entity
{
    public enum State
    {
        NONE = 0,
        SPAWN = 1,
        LAUGH_AND_FADE = 2,
        FADE_IN_AND_OUT = 3,
        DASH_ACROSS_FLOOR = 4,
        DAMAGED = 5,
    }

    public const float SPAWN_OFFSET = 1.5f;
    /// <summary>
    /// Units a second, for both the spread in UpdateSpawn and the drift of a fade-out.
    /// </summary>
    public const float SPAWN_SPEED = 3f;
    public const float FADE_SPEED = 1f;
    public const float FADE_IN_AND_OUT_SPEED = 1f;
    public const float DASH_SPEED = 12f;
    /// <summary>
    /// Distances from x = 0, mirrored to both sides, between which a two-ghost dash makes its
    /// drops.
    /// </summary>
    public const float SPAWN_GHOST_MIN_RANGE = 1.25f;
    public const float SPAWN_GHOST_MAX_RANGE = 1.5f;

    /// <summary>The laugh's frame that plays the laugh sound.</summary>
    public const int LAUGH_SOUND_FRAME = 5;

    public State m_currentState;
    /// <summary>
    /// Where the spread ends, not where it starts.
    /// </summary>
    public Vector2 m_spawnPosition;
    public float m_spawnDelay;
    public float m_laughAndFadeDelay;
    public bool m_fadingIn;
    public bool m_fadingOut;
    public float m_fadeInAndOutDelay;
    public Vector2 m_moveOutDir;
    public Vector2 m_dashDir;
    public GhostBaron? m_baron;
    public int m_spawnGhostCount;
    public bool m_spawnBlastGhost;
    public int m_ghostsSpawned;
    public float m_dashTimer;
    public float m_randomGhostSpawnTime;
    public bool m_kill;
    public float m_damageExitDelay;
    public bool m_playedLaughSound;
    public bool m_playedFadeOutSound;

    public State currentState => m_currentState;

    public override Vector2 position
    {
        get => m_baron != null ? m_baron.position : base.position;
        set
        {
            if (m_baron != null)
                m_baron.position = value;
            else
                base.position = value;
        }
    }

    public override float scaleX
    {
        get => m_baron != null ? m_baron.scaleX : base.scaleX;
        set
        {
            if (m_baron != null)
                m_baron.scaleX = value;
            else
                base.scaleX = value;
        }
    }

    public string laughSound => m_baron != null ? "GhostKing-Laugh" : "GhostKing-Laugh_Fake";

    /// <summary>The ghost every dash drops two of.</summary>
    public const string GHOST = "Ghost";

    public override List<PoolingSystem.EntityPrefabDependency>? GetPrefabDependencies() =>
        new() { new PoolingSystem.EntityPrefabDependency("BlastGhost", 4), new PoolingSystem.EntityPrefabDependency(GHOST, 4) };

    public override void createShadow() { }

    public override void OnDamaged(DamageInfo info, Entity? attacker) { }

    public override void OnDeath(DamageInfo? info, Entity? attacker) { }

    public override void initialize()
    {
        // Copies take their own position and facing; the Baron's own image reads and writes the Baron's.
        m_baron = Object.Parent != null ? Object.Parent.GetComponentInParent<GhostBaron>(includeInactive: true) : null;
        // The Baron is looked up first, so any use of position or scaleX in the base set-up
        // already reaches the right owner.
        base.initialize();
        m_currentState = State.NONE;
        m_kill = false;
        m_playedLaughSound = m_playedFadeOutSound = false;
        m_fadingIn = m_fadingOut = false;
    }

    /// <summary>
    /// Writes the whole colour, so any tint on the renderer goes back to white.
    /// </summary>
    public void setImageAlpha(float a)
    {
        if (m_renderer != null)
            m_renderer.Color = new Vector4(1f, 1f, 1f, a);
    }

    /// <summary>
    /// Leaves a clip that is already current alone, so it can be called every frame, as UpdateDash
    /// does, without restarting it.
    /// </summary>
    public void play(string clip)
    {
        if (m_animator != null && m_animator.CurrentAnimationName != clip)
            m_animator.Play(clip);
    }

    public void setDamaging(bool on)
    {
        if (m_damager != null)
            m_damager.active = on;
    }

    public void setHittable(bool on)
    {
        if (m_hitBox != null)
            m_hitBox.active = on;
    }

    // ---- commands ------------------------------------------------------------------------------

    public void spawn(Vector2 direction, float delay)
    {
        m_currentState = State.SPAWN;
        // The target is fixed now, before the delay runs. From (0, 0) with direction (1, 0) it is
        // (1.5, 0), half a second away at SPAWN_SPEED; a direction longer than 1 stretches the
        // offset.
        m_spawnPosition = position + direction * SPAWN_OFFSET;
        m_spawnDelay = delay;
    }

    public void laughAndFadeOut(float delay)
    {
        m_currentState = State.LAUGH_AND_FADE;
        m_laughAndFadeDelay = delay;
        m_playedLaughSound = false;
    }

    /// <summary>
    /// The alpha is not reset here: the fade-in climbs from whatever it is now, so a full fade
    /// needs the image hidden beforehand.
    /// </summary>
    public void fadeInAndOut(float delay, Vector2 moveOutDir)
    {
        m_currentState = State.FADE_IN_AND_OUT;
        m_fadeInAndOutDelay = delay;
        m_moveOutDir = moveOutDir;
        m_fadingIn = true;
        m_fadingOut = false;
        m_playedLaughSound = m_playedFadeOutSound = false;
    }

    public void dashAcrossFloor(int ghostCount)
    {
        m_currentState = State.DASH_ACROSS_FLOOR;
        // Heads for the far side; an image at exactly x = 0 goes right.
        m_dashDir = position.X > 0f ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        m_spawnGhostCount = ghostCount;
        m_spawnBlastGhost = false;
        m_ghostsSpawned = 0;
        m_dashTimer = 0f;
        // Between 1/6 and 1/3 of a second, which at DASH_SPEED is 2 to 4 units into the dash.
        m_randomGhostSpawnTime = 1f / 6f + (float)Runtime.Current.Random.NextDouble() * (1f / 6f);
    }

    /// <summary>
    /// Plays the reel and, with kill set, destroys the image once it ends; without an animator the
    /// reel ends on the next update.
    /// </summary>
    public void damage(bool kill)
    {
        m_currentState = State.DAMAGED;
        if (m_animator != null)
        {
            m_animator.Play("damage");
            // Read after Play, since it gives the length of the clip now current.
            m_damageExitDelay = m_animator.GetCurrentAnimationLength();
        }
        else
            m_damageExitDelay = 0f;
        m_kill = kill;
    }

    /// <summary>Stops whatever the image was doing; it stands still and keeps its alpha.</summary>
    public void idle() => m_currentState = State.NONE;

    // ---- per frame -----------------------------------------------------------------------------

    protected override void Update()
    {
        base.Update();
        if (m_stateController == null || !active)
            return;
        StateDefinition s = m_stateController.currentState;
        // These states drive the image from here; a second call to update in the same frame would
        // run its timers and movement at double speed.
        if (s is StateDefinition.GAME_BOSS_INCOMING or StateDefinition.GAME_BOSS_DEAD_CC)
            update(GameTime.delta);
    }

    public override void update(float delta)
    {
        switch (m_currentState)
        {
            case State.SPAWN:
                UpdateSpawn(delta);
                break;
            case State.LAUGH_AND_FADE:
                m_laughAndFadeDelay -= delta;
                if (m_laughAndFadeDelay <= 0f)
                {
                    play("laugh");
                    // The tween carries the fade on its own for a second, so the act can end at
                    // once while the image is still vanishing.
                    FadeAlpha(0f, 1f);
                    if (m_baron != null && m_baron.shadow != null)
                        m_baron.FadeShadow(1f);
                    m_currentState = State.NONE;
                }
                break;
            case State.FADE_IN_AND_OUT:
                UpdateFadeInAndOut(delta);
                break;
            case State.DASH_ACROSS_FLOOR:
                UpdateDash(delta);
                break;
            case State.DAMAGED:
                m_damageExitDelay -= delta;
                if (m_damageExitDelay <= 0f)
                {
                    m_currentState = State.NONE;
                    if (m_kill)
                    {
                        setImageAlpha(0f);
                        destroy();
                    }
                }
                break;
        }
        // Checked outside the switch because the laugh act is already back at NONE when its clip
        // reaches the sound frame. The flag keeps the sound to one play while that frame stays up.
        if (
            m_animator != null
            && m_animator.CurrentAnimationName == "laugh"
            && m_animator.CurrentFrame == LAUGH_SOUND_FRAME
            && !m_playedLaughSound
        )
        {
            m_playedLaughSound = true;
            AudioController.Play(laughSound);
        }
    }

    private void UpdateSpawn(float delta)
    {
        // Plays its sound once, on the frame the delay runs out, and starts moving in that same
        // frame. A spawn with no delay skips the sound.
        if (m_spawnDelay > 0f)
        {
            m_spawnDelay -= delta;
            if (m_spawnDelay > 0f)
                return;
            AudioController.Play("GhostKing-Reappear");
        }
        Vector2 p = position;
        Vector2 to = m_spawnPosition - p;
        float step = SPAWN_SPEED * delta;
        // Snapping to the target within one step prevents overshoot, and keeps Normalize from a
        // zero vector once the image has arrived.
        position = to.Length() <= step ? m_spawnPosition : p + Vector2.Normalize(to) * step;
    }

    private void UpdateFadeInAndOut(float delta)
    {
        if (m_fadeInAndOutDelay > 0f)
        {
            m_fadeInAndOutDelay -= delta;
            // Returns even when the delay has just run out, so the fade starts on the next update.
            return;
        }
        if (m_fadingIn)
        {
            float a = alpha + delta * FADE_IN_AND_OUT_SPEED;
            if (a >= 1f)
            {
                a = 1f;
                // There is no hold at full alpha: the drift and fade-out begin on the next update.
                m_fadingIn = false;
                m_fadingOut = true;
            }
            setImageAlpha(a);
            return;
        }
        if (!m_fadingOut)
            return;
        Vector2 p = position + m_moveOutDir * SPAWN_SPEED * delta;
        // Only x is bounded. Starting at x = 1.5 and drifting right at 3 units a second, the image
        // reaches 3 after half a second and fades the rest of the way standing there.
        position = new Vector2(Math.Clamp(p.X, -3f, 3f), p.Y);
        if (!m_playedFadeOutSound)
        {
            m_playedFadeOutSound = true;
            AudioController.Play("GhostKing-Disappear");
        }
        float next = alpha - delta * FADE_IN_AND_OUT_SPEED;
        if (next <= 0f)
        {
            next = 0f;
            m_fadingIn = m_fadingOut = false;
            m_currentState = State.NONE;
        }
        setImageAlpha(next);
    }

    private void UpdateDash(float delta)
    {
        play("idle");
        position += m_dashDir * DASH_SPEED * delta;
        float x = position.X;
        // Only the wall ahead ends the dash, so starting at or beyond the one behind is fine. From
        // 3 to -3 takes half a second.
        if ((m_dashDir.X < 0f && x <= -3f) || (m_dashDir.X > 0f && x >= 3f))
        {
            m_currentState = State.NONE;
            setImageAlpha(0f);
        }
        if (m_ghostsSpawned >= m_spawnGhostCount)
            return;
        // A lone ghost drops at the rolled time, wherever the image is by then; the other counts
        // use the two fixed zones below.
        if (m_spawnGhostCount == 1)
        {
            m_dashTimer += delta;
            if (m_dashTimer >= m_randomGhostSpawnTime)
                DropGhost();
            return;
        }
        bool left = m_dashDir.X < 0f;
        // The zones are named in the order the dash meets them: going left, the first is 1.25 to
        // 1.5 and the second -1.5 to -1.25. At 60 updates a second a step is 0.2, shorter than the
        // 0.25 zone, so one lands inside; keep that true when changing the speed or the ranges.
        bool inFirst = left
            ? x > SPAWN_GHOST_MIN_RANGE && x < SPAWN_GHOST_MAX_RANGE
            : x > -SPAWN_GHOST_MAX_RANGE && x < -SPAWN_GHOST_MIN_RANGE;
        bool inSecond = left
            ? x > -SPAWN_GHOST_MAX_RANGE && x < -SPAWN_GHOST_MIN_RANGE
            : x > SPAWN_GHOST_MIN_RANGE && x < SPAWN_GHOST_MAX_RANGE;
        // Matching each zone to the count so far gives one drop per zone, and at most two in a
        // dash even if more were asked for.
        if ((m_ghostsSpawned == 0 && inFirst) || (m_ghostsSpawned == 1 && inSecond))
            DropGhost();
    }

    private void DropGhost()
    {
        // Counted before the room check, so a drop with no room is used up rather than tried again
        // every frame.
        m_ghostsSpawned++;
        Room? room = currentRoom;
        if (room == null)
            return;
        Vector2 at = position;
        room.Spawn<Entity>(EntityType.ENEMY, GHOST, g => g.position = at, killOnPlayerDeath: true, initialize: true);
    }

    /// <summary>
    /// Starts from the current alpha and does nothing without a renderer.
    /// </summary>
    private void FadeAlpha(float to, float seconds)
    {
        if (m_renderer != null)
            Engine.Tweens.TweenExtensions.FadeTo(m_renderer, to, seconds).SetEase(Engine.Tweens.Ease.Linear);
    }
}
