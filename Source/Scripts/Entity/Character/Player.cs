/*
 * Runs the heroine from creation through each room. Creation fills her health from the run, resets
 * her bounds and requests a flashlight, which arrives later through a callback, so code here works
 * with or without one. The room methods then restore her layer, order and hit box, and bring in or
 * dismiss her familiars and attachments around each room. Layer and order changes go through
 * shared setters that pass them on to the flashlight, familiars and attachments, so that all are
 * drawn together. Followers are kept in one ordered list, and a per-frame update moves them as a
 * chain behind her.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// The heroine, Roduz. The platforming framework moves her; she picks her clips from its state,
/// stays inside the room, takes hits, dies and revives, and owns her flashlight and followers.
/// </summary>
public partial class Player : Entity
{
    public const float SPEED = 3f;
    public const float FLAME_SPEED = 0.5f;
    public const int ORIGINAL_SORTING_ORDER = 5;
    public const string DEFAULT_LAYER = "Default";
    public const string FOREGROUND_LAYER = "UI";
    public const string MIDGROUND_LAYER = "Default-Midground";

    public static readonly Vector4 ReviveColor1 = new(0.702f, 0.298f, 0.922f, 1f);
    public static readonly Vector4 ReviveColor2 = new(0.992f, 0.529f, 0.722f, 1f);
    public static readonly Vector4 DeathColor1 = new(0.988f, 0.114f, 0.451f, 1f);
    public static readonly Vector4 DeathColor2 = new(0.235f, 0.184f, 0.533f, 1f);

    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so Instance can be null before the first and after
    /// the second; callers must check it.
    /// </summary>
    private static readonly RuntimeLocal<Player?> s_instance = new();

    /// <summary>The one heroine, or null when there is none.</summary>
    public static Player? Instance => s_instance.Value != null ? s_instance.Value : null;

    /// <summary>One animation set per costume.</summary>
    public List<AnimatorReference> animatorReferences = new();

    /// <summary>Every flashlight template by name.</summary>
    public List<FlashlightReference> flashlightReferences = new();

    public SceneObject? m_pivot;
    public float m_followDuration = 0.15f;
    public SceneObject? m_followTarget;
    public SpriteRenderer? m_item;
    public SceneObject? m_deathPosition;
    public SpriteAnimation? m_criticalSweat;
    public SpriteAnimation? m_halo;

    /// <summary>Points on her template above her head and at her centre; no operation reads them.</summary>
    public SceneObject? m_treasureSpawnPoint;
    public SceneObject? m_treasureJumpTarget;

    public StepSounds? m_stepSounds;

    /// <summary>The landing and jump dust.</summary>
    public Template? m_floorEffectParticlePrefab;

    /// <summary>The big soul she eats on leaving a room when a curse takes souls for armour.</summary>
    public Template? m_bigSoulPrefab;

    protected GameState? m_gameState;
    /// <summary>
    /// Null from the start of a weapon change until the new template's callback has run, so check
    /// it before use.
    /// </summary>
    protected FlashlightEntity? m_flashlight;
    protected GDEFlashlightData? m_currentFlashlightData;

    /// <summary>The template of the flashlight she holds, or is about to hold.</summary>
    protected string m_currentFlashlightAssetReference = "";
    /// <summary>
    /// Number of the newest flashlight request. Each load remembers its own number, and a callback
    /// whose number no longer matches throws its instance away.
    /// </summary>
    private int m_flashlightRequest;
    /// <summary>
    /// Set when a scripted sequence such as the walk through a door drives her clips; OnGameStart
    /// clears it.
    /// </summary>
    protected bool m_playingAnimationFromOutside;
    protected float m_invincibilityTimer;
    protected bool m_chainDefended;
    protected bool m_chainDefenceToggle;
    protected bool playedContinueReviveSFX;
    /// <summary>
    /// Ordered from newest at index 0 to oldest at the end. updateFollowers relies on this order,
    /// as each follower takes its target from those at higher indices.
    /// </summary>
    protected readonly List<IFollower> m_followers = new();

    /// <summary>Raised when she dies.</summary>
    public readonly Signal playerDeath = new();

    /// <summary>Raised at the end of her revive.</summary>
    public readonly Signal playerRevive = new();

    /// <summary>
    /// Limits of her position in the room. These starting values are written again by initialize,
    /// where the lower height comes from floorHeight(0).
    /// </summary>
    public float playerMinX = -2f;
    public float playerMaxX = 2f;
    public float playerMinY = -2.5f;
    public float playerMaxY = 4f;

    protected override void Awake() => s_instance.Value = this;

    protected override void OnDestroy()
    {
        // If another heroine's Awake has already taken the slot, clearing it here would lose her,
        // so only the current holder empties it.
        if (ReferenceEquals(s_instance.Value, this))
            s_instance.Value = null;
    }

    public override EntityType EntityType => EntityType.PLAYER;

    public FlashlightEntity? flashlight => m_flashlight;

    public GameController? gameController => m_gameController;

    /// <summary>Her centre point, where her candy-burst shots start.</summary>
    public Vector2 center => m_pivot != null ? m_pivot.Position2 : position;

    public bool playingAnimationFromOutside
    {
        get => m_playingAnimationFromOutside;
        set => m_playingAnimationFromOutside = value;
    }

    public IReadOnlyList<IFollower> followers => m_followers;

    /// <summary>The template of her current flashlight.</summary>
    public string currentFlashlightAssetReference => m_currentFlashlightAssetReference;

    /// <summary>True while the pointer is over an interface element that catches it.</summary>
    public static bool isPointerOverUIObject() => Runtime.Current.GetSystem<Engine.UI.UISystem>()?.IsPointerOverUI == true;

    // ---- creation ----------------------------------------------------------------------------

    public override void initialize()
    {
        base.initialize();
        m_followers.Clear();
        InitializeLuckyBreak();
        m_shadowPixelOffset = 3;
        m_shadowSortingOffset = 2;
        m_gameState = gameState;
        if (m_health != null)
        {
            // The run's health counts only when the tutorial is finished and a game state exists.
            // In any other case, a missing profile included, she starts with 6 of 6 health and no
            // armour.
            bool tutorialDone = profile is { tutorialData.tutorialGameplayFinished: true };
            if (tutorialDone && m_gameState is not null)
            {
                m_health.maxHealth = m_gameState.maxHp;
                m_health.currentHealth = m_gameState.hp;
                m_health.currentArmor = m_gameState.shp;
            }
            else
            {
                m_health.maxHealth = 6;
                m_health.currentHealth = 6;
                m_health.currentArmor = 0;
            }
        }
        // Comes after the health values are filled in, so the hearts are handed the values she
        // really starts with.
        if (gameHud is { } hud && hud.m_heartContainer != null)
            hud.m_heartContainer.setHealth(m_health);
        if (m_animator != null)
        {
            // Lets her animator keep running in the continue and revive states, so her clips can
            // play there.
            m_animator.shouldUpdateInStates[(int)StateDefinition.GAME_CONTINUE] = true;
            m_animator.shouldUpdateInStates[(int)StateDefinition.GAME_REVIVE] = true;
        }
        InitializeMovement();
        // A component assigned beforehand wins; otherwise one is looked up on her own object, and
        // having none just leaves the step sounds out.
        if (m_stepSounds == null)
            m_stepSounds = Object.GetComponent<StepSounds>();
        if (m_stepSounds != null)
            m_stepSounds.inititalize(this);
        playerMinX = -2f;
        playerMaxX = 2f;
        playerMinY = floorHeight(0);
        playerMaxY = 4f;
        setCriticalSweatActive(false);
        // A missing game state gives an empty id, which changeFlashlight turns into the default
        // weapon. The instance may arrive after this method has returned.
        changeFlashlight(m_gameState?.currentFlashlight ?? "");
        SetupAnimator();
    }

    /// <summary>
    /// The height of a floor of the standard four-floor room (floors 1.5 apart from -2.5; 4 and
    /// above give the ceiling), used until a room measures its own.
    /// </summary>
    public static float FloorHeight(int floor)
    {
        // Floors 0 to 3 give -2.5, -1, 0.5 and 2. The ceiling is a fixed height off the 1.5
        // spacing, which would have given 3.5, and negative floors count as floor 0.
        if (floor >= 4)
            return 3.53125f;
        return -2.5f + 1.5f * Math.Max(0, floor);
    }

    /// <summary>The floor a height belongs to, in the standard room.</summary>
    public static int FloorOf(float y)
    {
        // Each floor's range starts half a unit below its own height. Floor 1 lies at -1, so -1.6
        // still belongs to floor 0 while -1.4 already counts as floor 1. From 1.5 upward the
        // answer is 3, however high the point is.
        for (int f = 1; f <= 3; f++)
            if (y < FloorHeight(f) - 0.5f)
                return f - 1;
        return 3;
    }

    /// <summary>Swaps her weapon; an empty id, or one without a record, takes the default flashlight.</summary>
    public void changeFlashlight(string flashlightId)
    {
        // The held weapon goes at once, before the new one is loaded, so two are not held together
        // during the load.
        if (m_flashlight != null)
        {
            m_flashlight.destroy();
            m_flashlight.Object.Destroy();
            m_flashlight = null;
        }
        if (string.IsNullOrEmpty(flashlightId))
            flashlightId = UseDefaultFlashlight();
        var record = new GDEFlashlightData(flashlightId);
        if (string.IsNullOrEmpty(record.key))
            record = new GDEFlashlightData(UseDefaultFlashlight());
        // Record and template name are stored before loading starts, so they already describe the
        // new weapon while m_flashlight is still null.
        m_currentFlashlightData = record;
        string templateName = FlashlightTemplate(record);
        m_currentFlashlightAssetReference = templateName;
        if (!Runtime.HasContent || !Runtime.Content.Templates.Exists(templateName))
        {
            Runtime.Fault($"{Object.Path}: no flashlight template \"{templateName}\".");
            return;
        }
        // Taking a new number makes any load still under way stale. If request 4 is loading when
        // request 5 starts, the callback of 4 sees 5 in the field and destroys its instance,
        // whichever finishes first.
        int request = ++m_flashlightRequest;
        Runtime.Content.Templates.InstantiateAsync(
            templateName,
            Object,
            o =>
            {
                // A later change, or her own end, makes this instance stale.
                if (request != m_flashlightRequest || this == null)
                {
                    o.Destroy();
                    return;
                }
                FlashlightEntity? f = o.GetComponent<FlashlightEntity>();
                if (f == null)
                {
                    Runtime.Fault($"{templateName} carries no flashlight.");
                    o.Destroy();
                    return;
                }
                // Local values, so any offset or scale carried by the template itself is
                // discarded.
                o.LocalPosition = Vector3.Zero;
                o.LocalScale = Vector2.One;
                m_flashlight = f;
                f.initialize();
                f.applyFlashlight(record);
                f.setSortingOrder(sortingOrder);
            }
        );
    }

    /// <summary>The template of a flashlight record's weapon, through her flashlight references.</summary>
    public string FlashlightTemplate(GDEFlashlightData record)
    {
        // Looks the record's prefab up by name. With no match, or a match whose asset reference is
        // empty, the prefab name itself serves as the template name.
        FlashlightReference? reference = flashlightReferences.Find(r => r.name == record.prefab);
        return reference?.assetReference is { Length: > 0 } a ? a : record.prefab;
    }

    /// <summary>
    /// Also writes the default into the run, so later readers of currentFlashlight, such as the
    /// charm check in OnEnterRoom, see the weapon she really gets.
    /// </summary>
    private string UseDefaultFlashlight()
    {
        if (m_gameState is not null)
            m_gameState.currentFlashlight = FlashlightEntity.DEFAULT_FLASHLIGHT;
        return FlashlightEntity.DEFAULT_FLASHLIGHT;
    }

    /// <summary>Her body set follows her costume only; a costume without its own set wears "default".</summary>
    public void SetupAnimator() => WearCostumeSet(animatorReferences, ForgetAnimationState);

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        // Built anew on each call from what is set at that moment: unassigned templates are left
        // out, and the flashlight's own needs are added only once it has been loaded.
        var list = new List<EntityPrefabDependency>();
        if (m_floorEffectParticlePrefab is not null)
            list.Add(new EntityPrefabDependency(m_floorEffectParticlePrefab.Name, 3));
        list.AddRange(FamiliarDependencies());
        if (m_bubbleGumShieldPrefab is not null)
            list.Add(new EntityPrefabDependency(m_bubbleGumShieldPrefab.Name, 1));
        list.Add(new EntityPrefabDependency(ZAPPY_TAFFY, 1));
        list.Add(new EntityPrefabDependency(Entities.Projectiles.Projectile.CLASH_EFFECT, 5));
        list.Add(new EntityPrefabDependency("EctoplasmPhysicsBody", 4));
        if (m_roduzShockwave is not null)
            list.Add(new EntityPrefabDependency(m_roduzShockwave.Name, SHOCKWAVES_READY));
        if (m_roduzFlamePrefab is not null)
            list.Add(new EntityPrefabDependency(m_roduzFlamePrefab.Name, 5));
        list.Add(new EntityPrefabDependency(MAGMA_WALL, 10));
        list.Add(new EntityPrefabDependency(SUGAR_BOMB, 3));
        list.Add(new EntityPrefabDependency(CANDY_BURST, 8));
        list.Add(new EntityPrefabDependency(FlashlightEntity.ZAP_EFFECT, 2));
        if (m_flashlight != null && m_flashlight.GetPrefabDependencies() is { } more)
            list.AddRange(more);
        return list;
    }

    // ---- room flow ---------------------------------------------------------------------------

    public void setupForRoomEntrance()
    {
        if (m_animator != null)
            m_animator.Play("idle");
        // Called after the idle clip is started directly on the animator, so the remembered
        // animation state does not outlive this change of clip.
        ForgetAnimationState();
        if (m_renderer != null)
            m_renderer.Color = Vector4.One;
        if (m_shadowRenderer != null)
            m_shadowRenderer.Color = ShadowColor(GLOBAL_SHADOW_ALPHA);
        setToDefaultLayer(true);
        setSortingOrder(ORIGINAL_SORTING_ORDER, true);
    }

    public void OnGameStart()
    {
        SetInputActive(true);
        setToDefaultLayer(true);
        if (m_flashlight != null)
            m_flashlight.OnGameStart();
        m_playingAnimationFromOutside = false;
    }

    /// <summary>Also the end of a revive.</summary>
    public void OnEnterRoom()
    {
        setToDefaultLayer(true);
        // A drop begun in the last room must not keep its floors ignored in this one.
        Object.GetComponent<Hopwright.FloorDropThrough>()?.Release();
        if (m_hitBox != null)
            m_hitBox.active = true;
        if (m_flashlight != null)
        {
            m_flashlight.setActive(true);
            m_flashlight.OnEnterRoom();
        }
        // The charm is looked up for the flashlight she carries, so it has to be equipped on that
        // weapon. Without it, neither chain defence flag is touched here.
        string flashlightKey = m_gameState?.currentFlashlight ?? "";
        if (profile is not null && profile.HasCharmEquipped(flashlightKey, "chainDefenseCharm"))
            m_chainDefended = m_chainDefenceToggle = true;
        UpdateMeterType();
        UpdateHalo();
        SummonFamiliars();
        SummonAttachments();
    }

    /// <summary>The chain gauge fills with what the run pays out for a full chain.</summary>
    private void UpdateMeterType()
    {
        ChainGauge? gauge = gameHud is { } hud ? hud.m_chainGauge : null;
        if (gauge == null)
            return;
        // The first match wins: a run with both ectoMeter and soulMeter shows ectoplasm. Only when
        // neither is set does health decide, with soul hearts for a maximum of 0 or less and
        // hearts otherwise.
        ChainGauge.MeterType type =
            m_gameState is { ectoMeter: true } ? ChainGauge.MeterType.ECTOPLASM
            : m_gameState is { soulMeter: true } ? ChainGauge.MeterType.SOUL
            : m_health != null && m_health.maxHealth <= 0 ? ChainGauge.MeterType.SOUL_HEART
            : ChainGauge.MeterType.HEART;
        gauge.setMeterType(type);
    }

    private void UpdateHalo()
    {
        if (m_halo == null)
            return;
        // A pending revive shows the halo, except with the KingsBeacon flashlight, where it stays
        // hidden even though the revive flag is set.
        bool show = m_gameState is { reviveOnDeath: true } && m_gameState.currentFlashlight != "KingsBeacon";
        m_halo.Object.SetActive(show);
        if (show)
            m_halo.Play("idle");
    }

    public void OnExitRoom()
    {
        if (m_flashlight != null)
            m_flashlight.OnExitRoom();
        DespawnFamiliars();
    }

    public void OnBossDefeated()
    {
        if (m_flashlight != null)
            m_flashlight.OnBossDefeated();
        DestroyFamiliars();
    }

    /// <summary>Walks her straight to the door at three units a second, on engine time.</summary>
    public System.Collections.IEnumerator playWalkThroughDoorAnimation(Vector2 doorPosition)
    {
        // Nothing here resets this flag when the walk ends, so it holds until other code clears
        // it, as OnGameStart does.
        m_playingAnimationFromOutside = true;
        if (m_animator != null)
            m_animator.Play("run");
        while (Vector2.Distance(position, doorPosition) >= 0.1f)
        {
            Vector2 step = doorPosition - position;
            // At 60 frames a second this is 0.05 units. A shorter remainder is taken whole, so she
            // cannot step past the door, and the loop's 0.1 limit means the vector being
            // normalised is never zero.
            float max = 3f * Runtime.Time.DeltaTime;
            position += step.Length() <= max ? step : Vector2.Normalize(step) * max;
            yield return null;
        }
        // The loop stops within 0.1 units of the door; this closes the gap so she ends exactly on
        // it.
        position = doorPosition;
    }

    // ---- layers and order --------------------------------------------------------------------

    /// <summary>Her order, her flashlight one below.</summary>
    public void setSortingOrder(int order, bool setFamiliars)
    {
        // With order 5 the flashlight gets 4 and an attachment with offset 2 gets 7. Passing false
        // for setFamiliars leaves the familiars where they were, as when a swallowed hit raises
        // her to 15.
        sortingOrder = order;
        if (m_flashlight != null)
            m_flashlight.setSortingOrder(order - 1);
        if (setFamiliars)
            SetFamiliarsOrder(order);
        SetAttachmentOrders(order);
    }

    public void setToDefaultLayer(bool setFamiliars) => SetLayer(DEFAULT_LAYER, setFamiliars);

    public void setToForeground(bool setFamiliars) => SetLayer(FOREGROUND_LAYER, setFamiliars);

    public void setToMidGround(bool setFamiliars) => SetLayer(MIDGROUND_LAYER, setFamiliars);

    public void setToBackLayer(bool setFamiliars)
    {
        // False here because the familiars have their own call for going to the back. The layer
        // stays the default one; the negative orders are what put her behind, at -1 with her
        // flashlight at -2.
        SetLayer(DEFAULT_LAYER, false);
        sortingOrder = -1;
        if (m_flashlight != null)
            m_flashlight.setSortingOrder(-2);
        if (setFamiliars)
            SetFamiliarsToBack();
        SetAttachmentOrders(sortingOrder);
    }

    private void SetLayer(string layer, bool setFamiliars)
    {
        // The flashlight and familiars receive the layer name itself, while attachments pick one
        // of their three setters by it, so a new layer name would send them to the default layer
        // until it gets its own case there.
        sortingLayer = layer;
        if (m_flashlight != null)
            m_flashlight.setSortingLayer(layer);
        if (setFamiliars)
            SetFamiliarsLayer(layer);
        SetAttachmentLayers(layer);
    }

    public void hideFlashlight()
    {
        if (m_flashlight != null)
            m_flashlight.setActive(false);
    }

    public void showFlashlight()
    {
        if (m_flashlight != null)
            m_flashlight.setActive(true);
    }

    // ---- followers ---------------------------------------------------------------------------

    /// <summary>Puts a follower at the front of the chain, dropping the ones that are gone.</summary>
    public void addFollower(IFollower f)
    {
        // Runs from the end so that a removal does not shift entries still to be checked.
        for (int i = m_followers.Count - 1; i >= 0; i--)
            if (m_followers[i] is null || m_followers[i].reference == null)
                m_followers.RemoveAt(i);
        m_followers.Insert(0, f);
    }

    public bool containsFollower(IFollower f) => m_followers.Contains(f);

    public bool containsFollower(Type type)
    {
        // Matches when any component on the follower's object is of the type or derives from it,
        // not just the follower itself. Entries whose object is gone are skipped but not removed.
        foreach (IFollower f in m_followers)
            if (f.reference != null && f.reference.Components.Any(type.IsInstanceOfType))
                return true;
        return false;
    }

    public bool containsFollower(string id) => getFollower(id) is not null;

    public IFollower? getFollower(string id)
    {
        // Searches from the newest, so if two followers share an id the one added last is
        // returned.
        foreach (IFollower f in m_followers)
            if (f.id == id)
                return f;
        return null;
    }

    /// <summary>
    /// Each follower keeps the spacing of the two behind it; the oldest heads for the follow target.
    /// One smoothing velocity serves the whole chain, carried from one follower to the next.
    /// </summary>
    public void updateFollowers(float delta)
    {
        // Starts at zero on every call, so no speed is kept from one frame to the next.
        Vector2 velocity = Vector2.Zero;
        // Oldest first: removals leave the unvisited indices valid, and the followers a target is
        // computed from have already moved in this call.
        for (int i = m_followers.Count - 1; i >= 0; i--)
        {
            IFollower? f = m_followers[i];
            if (f is null || f.reference == null)
            {
                m_followers.RemoveAt(i);
                continue;
            }
            if (f.hasFollowObjectiveBeenReached())
            {
                // The callback must leave m_followers unchanged, because the removal after it
                // still uses index i.
                f.followObjectiveReached();
                m_followers.RemoveAt(i);
                continue;
            }
            // Read again on each pass, since removals shorten the list; when the oldest leaves,
            // the next one becomes last and takes over the follow target.
            int last = m_followers.Count - 1;
            Vector2 followTarget = m_followTarget != null ? m_followTarget.Position2 : position;
            Vector2 target;
            if (i == last)
                target = followTarget;
            else if (i == last - 1)
            {
                // The second oldest has only one follower to space itself by, so she stands in for
                // the other: X is measured from her position, Y from the follow target. With the
                // oldest at (-1, 0.5), her X at 0 and the target's Y at 0.25, the result is (-2,
                // 0.75).
                Vector2 l = m_followers[last].pos;
                target = l + new Vector2(l.X - position.X, l.Y - followTarget.Y);
            }
            else
            {
                // Continues the line of the two older ones: with those at X -2 and -1, this one
                // heads for -3.
                Vector2 next = m_followers[i + 1].pos;
                target = next + (next - m_followers[i + 2].pos);
            }
            f.pos = SmoothDamp(f.pos, target, ref velocity, m_followDuration, delta);
        }
    }

    /// <summary>A critically damped step toward the target, with no speed limit.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float delta)
    {
        // Keeps the division below from meeting a zero or negative time.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * delta;
        // Approximates e to the power of -x without calling the exponential. With smoothTime 0.15
        // and a 60th of a second, x is about 0.222 and exp about 0.801, so a step from rest covers
        // about 2 percent of the distance. With a delta of 0 the position and velocity come out
        // unchanged.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector2 change = current - target;
        Vector2 temp = (velocity + omega * change) * delta;
        velocity = (velocity - omega * temp) * exp;
        Vector2 output = target + (change + temp) * exp;
        // Never overshoot the target.
        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            // Reached when the step has landed beyond the target, seen from where it began. The
            // assignment must come before the velocity line, which then yields zero and stops the
            // motion.
            output = target;
            velocity = (output - target) / MathF.Max(delta, 1e-6f);
        }
        return output;
    }
}
