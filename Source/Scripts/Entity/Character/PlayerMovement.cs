/*
 * Turns the platforming framework's state into the heroine's clips, and feeds the framework her
 * speed, facing and kind of ground movement. InitializeMovement has to run first, since it finds
 * m_character, without which the clips and the choice of movement do nothing. After that, update
 * maps the state to a clip, blinks her and runs the footsteps, while Update restores her look
 * outside play, keeps her within the room's limits and moves her followers. m_animState holds the
 * last state mapped, and m_playingAnimationFromOutside bars new clips while a landing, hit, death
 * or revival owns the animator.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Input;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using AnimationState = Hopwright.AnimationState;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// The heroine's side of the platforming framework: she sets its speeds and facing, and turns its
/// animation state into her clips. The framework does the moving.
/// </summary>
public partial class Player
{
    /// <summary>
    /// The last framework state turned into a clip. It is compared with the current one, so setting
    /// it to NONE makes the next update play a clip again.
    /// </summary>
    protected AnimationState m_animState = AnimationState.IDLE;
    /// <summary>
    /// Set in InitializeMovement and not looked up on demand like the fields below.
    /// </summary>
    private Character? m_character;
    private GroundMovement_Digital? m_groundMovement;
    private GroundMovement_Physics? m_physicsMovement;
    private AirMovement_Digital? m_airMovement;
    private AutoMoveInputController? m_input;
    private SpriteDirectionFacer? m_dirFacer;

    public Character? character => m_character;

    /// <summary>
    /// Found on first use and then kept. While nothing is found, each read searches again.
    /// </summary>
    public GroundMovement_Digital? groundMovement =>
        m_groundMovement != null ? m_groundMovement : m_groundMovement = Object.GetComponentInChildren<GroundMovement_Digital>(true);

    public GroundMovement_Physics? physicsMovement =>
        m_physicsMovement != null ? m_physicsMovement : m_physicsMovement = Object.GetComponentInChildren<GroundMovement_Physics>(true);

    public AirMovement_Digital? airMovement =>
        m_airMovement != null ? m_airMovement : m_airMovement = Object.GetComponentInChildren<AirMovement_Digital>(true);

    public AutoMoveInputController? input =>
        m_input != null ? m_input : m_input = Object.GetComponentInChildren<AutoMoveInputController>(true);

    public SpriteDirectionFacer? dirFacer =>
        m_dirFacer != null ? m_dirFacer : m_dirFacer = Object.GetComponentInChildren<SpriteDirectionFacer>(true);

    /// <summary>+1 facing right, -1 left.</summary>
    public int facingDirection
    {
        // Read from the framework, which the setter doesn't write directly; the setter goes
        // through the input and both ground movements instead.
        get => m_character != null ? m_character.LastFacedDirection : 1;
        set
        {
            if (input != null)
                input.horizontalDirection = value;
            if (groundMovement != null)
                groundMovement.resetFacingDirection(value);
            if (physicsMovement != null)
                physicsMovement.resetFacingDirection(value);
            // The value becomes the horizontal scale, so it has to be +1 or -1; 0 would flatten
            // her to nothing.
            if (m_renderer != null)
                m_renderer.Object.LocalScale = new Vector2(value, 1f);
        }
    }

    public float speed
    {
        get
        {
            // Reads the ground movement that the run really uses, and gives 0 when that one is
            // missing.
            if (m_gameState is { slippery: true })
                return physicsMovement != null ? physicsMovement.maxSpeed : 0f;
            return groundMovement != null ? groundMovement.speed : 0f;
        }
        set
        {
            // Written to both ground movements and the air one, so a switch between them, or a
            // jump, keeps the same speed.
            if (groundMovement != null)
                groundMovement.speed = value;
            if (physicsMovement != null)
                physicsMovement.maxSpeed = value;
            if (airMovement != null)
                airMovement.airSpeed = value;
        }
    }

    /// <summary>A jump or a drop was asked for this frame; doors and pickups wait until it passes.</summary>
    public bool IsInputPending => input != null && (input.JumpButton == ButtonState.DOWN || input.ActionButton == ButtonState.DOWN);

    private void InitializeMovement()
    {
        // Her digital ground and air movement run on the game clock, so a paused run holds her still.
        TimeManager.GameClock = static () => GameTime.delta;
        // Has to come before UseGroundMovementForRun, which leaves at once without a character.
        m_character = Object.GetComponent<Character>();
        speed = (m_gameState?.speedMultiplier ?? 1f) * SPEED;
        UseGroundMovementForRun();
    }

    private void SetInputActive(bool on)
    {
        if (input != null)
            input.active = on;
    }

    /// <summary>A slippery run slides on the physics ground movement; every other runs on the digital one.</summary>
    private void UseGroundMovementForRun()
    {
        if (m_character == null)
            return;
        Movement? wanted = m_gameState is { slippery: true } ? physicsMovement : groundMovement;
        // The framework picks its default by position in its own array. A movement that is missing
        // or not in the array gives -1, and the current default stays.
        int index = wanted != null ? Array.IndexOf(m_character.Movements, wanted) : -1;
        if (index >= 0)
            m_character.DefaultGroundMovementIndex = index;
    }

    /// <summary>
    /// After a clip is played from outside the mapping, the next update maps the framework's state
    /// afresh, so she never keeps standing in "idle" while the state she runs in is unchanged.
    /// </summary>
    private void ForgetAnimationState() => m_animState = AnimationState.NONE;

    public void stopImmediate()
    {
        // Only the sideways speed goes; a rise or fall carries on.
        if (m_character != null)
            m_character.SetVelocityX(0f);
    }

    public override void update(float delta)
    {
        updateAnimations();
        updateInvincibility(delta);
        updateSteps();
    }

    /// <summary>The footsteps alone.</summary>
    public void updateSteps()
    {
        if (m_stepSounds != null)
            m_stepSounds.update();
    }

    /// <summary>Turns the framework's animation state into her clip, unless a one-off clip owns the animator.</summary>
    public void updateAnimations()
    {
        if (m_character == null || m_animator == null)
            return;
        AnimationState s = m_character.AnimationState;
        // An unchanged state returns here, so a clip isn't restarted each frame. While a one-off
        // clip plays, m_animState isn't updated either, and the change is picked up once the flag
        // clears.
        if (s == m_animState || m_playingAnimationFromOutside)
            return;
        // m_animState still holds the previous state here. Only a step from the air into WALK or
        // IDLE_ALT0 plays a landing; going from FALL to IDLE passes straight to the switch.
        bool wasAirborne = m_animState is AnimationState.AIRBORNE or AnimationState.FALL;
        if (wasAirborne && s == AnimationState.WALK)
            land(m_flashlight != null ? m_flashlight.runAnimation : "run");
        else if (wasAirborne && s == AnimationState.IDLE_ALT0)
            land("idle-wall");
        // Stored after land, which reads the old value to tell a fall from a rise. Moved above it,
        // no landing would count as a fall.
        m_animState = s;
        // land sets the flag again if its clip started, and OnLandDone then picks the next clip.
        // If the clip couldn't play, the flag is clear and the switch below plays the new state's
        // clip at once.
        if (m_playingAnimationFromOutside)
            return;
        switch (s)
        {
            case AnimationState.IDLE:
                m_animator.Play(FlashlightClip(f => f.idleAnimation, "idle"));
                break;
            case AnimationState.IDLE_ALT0:
                m_animator.Play("idle-wall");
                break;
            case AnimationState.WALK:
                m_animator.Play(FlashlightClip(f => f.runAnimation, "run"));
                break;
            case AnimationState.SLIDE:
            case AnimationState.SLIDE_DIR_CHANGE:
                m_animator.Play("slide");
                break;
            case AnimationState.JUMP:
                AudioController.Play("Jump");
                SpawnDust();
                // The launch clip is short-lived: its end callback moves on to the rising clip if
                // she is still in JUMP.
                m_animator.Play("jump-launch", OnJumpLaunchDone);
                break;
            case AnimationState.AIRBORNE:
                m_animator.Play(FlashlightClip(f => f.risingAnimation, "jump-rising"));
                break;
            case AnimationState.FALL:
                m_animator.Play(FlashlightClip(f => f.fallAnimation, "jump-fall"));
                break;
        }
    }

    /// <summary>
    /// The flashlight she holds names its own clips; the fallback serves when she holds none.
    /// </summary>
    private string FlashlightClip(Func<FlashlightEntity, string> pick, string fallback) =>
        m_flashlight != null ? pick(m_flashlight) : fallback;

    private void OnJumpLaunchDone()
    {
        // If the state has moved on, updateAnimations has already chosen a clip, and a hit or
        // death may own the animator. In both cases the late callback must not play over it.
        if (m_animState == AnimationState.JUMP && !m_playingAnimationFromOutside && m_animator != null)
            m_animator.Play(FlashlightClip(f => f.risingAnimation, "jump-rising"));
    }

    /// <summary>The landing clip, then the clip she lands into, unless she has nothing left to live on.</summary>
    private void land(string nextAnim)
    {
        // Raised before Play, so that OnLandDone clears it afterwards and not the other way round.
        m_playingAnimationFromOutside = true;
        SpawnDust();
        AudioController.Play("Land");
        // Only a landing from a fall, not one while still rising, shakes the floor or melts it.
        if (m_animState == AnimationState.FALL)
        {
            if (m_gameState is { hasShockwaveCharm: true })
                spawnShockWaves();
            if (m_gameState is { spicyFeet: true })
                spawnSpicyFeetHazard();
        }
        string landClip = FlashlightClip(f => f.landAnimation, "jump-land");
        // The clip's name goes along to the callback, which compares it with what is playing by
        // then.
        bool played = m_animator != null && m_animator.Play(landClip, () => OnLandDone(landClip, nextAnim));
        if (!played)
            m_playingAnimationFromOutside = false;
    }

    private void OnLandDone(string landClip, string nextAnim)
    {
        // When a hit or death has replaced the landing clip, the flag belongs to that clip and
        // must stay set.
        if (m_animator == null || m_animator.CurrentAnimationName != landClip)
            return;
        m_playingAnimationFromOutside = false;
        // Armour alone counts as alive, and so does having no health object. At 0 health and 0
        // armour no clip follows, so she doesn't start running again.
        if (m_health == null || m_health.currentHealth > 0 || m_health.currentArmor > 0)
            m_animator.Play(nextAnim);
    }

    /// <summary>A puff of dust at her feet, on her floor's height.</summary>
    private void SpawnDust()
    {
        if (m_floorEffectParticlePrefab is null)
            return;
        Vector2 at = new(position.X, floorHeight(getFloor()));
        // In a room the dust is spawned through that room; without one it comes straight from the
        // shared pool.
        if (currentRoom is { } room)
        {
            room.Spawn(m_floorEffectParticlePrefab.Name, o => o.Position2 = at);
            return;
        }
        PoolController
            .GetPool(EntityType.NONE)
            .Spawn<SpriteAnimation>(
                m_floorEffectParticlePrefab.Name,
                dust =>
                {
                    if (dust != null)
                        dust.Object.Position2 = at;
                }
            );
    }

    protected override void Update()
    {
        base.Update();
        StateDefinition state = m_stateController != null ? m_stateController.currentState : StateDefinition.NONE;
        // Leaving GAME_UPDATE in the middle of a blink could freeze her on a hidden frame, so body
        // and shadow are forced on. A missing state controller gives NONE, which counts as outside
        // play too.
        if (invincible && state != StateDefinition.GAME_UPDATE)
        {
            if (m_renderer != null)
                m_renderer.Enabled = true;
            if (m_shadow != null)
                m_shadow.SetActive(true);
            // The flashlight comes back only in these states; in others outside play it is left as
            // it is.
            if (
                state
                is StateDefinition.GAME_PAUSE
                    or StateDefinition.GAME_BOSS_INCOMING
                    or StateDefinition.GAME_BOSS_DEAD
                    or StateDefinition.GAME_COUNT_DOWN
                    or StateDefinition.GAME_COUNT_DOWN_CC
            )
                showFlashlight();
        }
        UpdateCriticalSweat();
        if (m_halo != null && m_halo.Object.ActiveSelf && m_halo.renderer != null)
        {
            // Copied every frame because her draw order changes, as when OnDamaged raises it; the
            // halo stays one step above her.
            m_halo.renderer.SortingLayerName = sortingLayer;
            m_halo.renderer.SortingOrder = sortingOrder + 1;
        }
        ClampToRoom();
        // The item turns with her: it takes the sign of her horizontal scale, and faces right when
        // she has no renderer.
        if (m_item != null && m_item.Object.ActiveSelf)
            m_item.Object.LocalScale = new Vector2(m_renderer != null && m_renderer.Object.LocalScale.X < 0f ? -1f : 1f, 1f);
        // Runs after the clamp, so followers work from her corrected position.
        updateFollowers(GameTime.delta);
    }

    private void ClampToRoom()
    {
        Vector2 p = position;
        if (p.X < playerMinX)
            p.X = playerMinX;
        if (p.X > playerMaxX)
            p.X = playerMaxX;
        if (p.Y > playerMaxY)
        {
            p.Y = playerMaxY;
            // Stops the rise at the top limit, or she would keep pushing against it until gravity
            // won. The other three limits correct the position alone.
            if (m_character != null)
                m_character.SetVelocityY(0f);
        }
        if (p.Y < playerMinY)
            p.Y = playerMinY;
        // Position is written only when a limit was crossed.
        if (p != position)
            position = p;
    }
}
