using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities;

/// <summary>
/// The base of every object that lives in a room. It comes from a pool, is set up anew on every
/// spawn, updated by the entity registry (or its own hook) and handed back to its pool on destroy.
/// </summary>
public class Entity : Component
{
    public const float GLOBAL_SHADOW_ALPHA = 0.8f;
    public static readonly Vector4 ShadowBaseColor = new(0.016f, 0f, 0.118f, 1f);

    public bool active;
    public bool killed;
    public SpriteMaskInteraction m_defaultMaskInteraction;

    protected ApplicationController? m_appController;
    protected StateController? m_stateController;
    protected EntityController? m_entityController;
    protected GameController? m_gameController;
    protected EffectsController? m_effectsController;
    protected DataController? m_dataController;
    protected PrefabController? m_prefabController;
    protected ViewController? m_viewController;
    protected DailyChallengeController? m_dailyChallengeController;
    protected AchievementsController? m_achievementController;
    protected Player? m_player;
    protected Damager? m_damager;
    protected HitBox? m_hitBox;
    protected Health? m_health;
    protected SpriteRenderer? m_renderer;
    protected SpriteAnimation? m_animator;
    protected SceneObject? m_shadow;
    protected DamageInfo? m_lastDamage;
    protected int m_shadowPixelOffset = 3;
    protected int m_shadowSortingOffset = 1;
    protected SortingGroup? m_sortingGroup;
    protected SpriteRenderer? m_shadowRenderer;

    /// <summary>The entity also updates itself each frame with the engine frame time, in every state.</summary>
    public bool m_overrideUpdate;
    public string m_deathAnim = "death";

    public bool fadingIn;
    public bool fadingOut;
    public float fadeDelta;
    public float fadeDuration;
    public float startingAlpha;
    public float startingShadowAlpha;
    public bool destroyAfterFadeOut;
    public bool pauseAnimationWhenNotInGameUpdateState;

    /// <summary>The room clears this entity when the heroine dies.</summary>
    public bool killOnPlayerDeath;

    /// <summary>How many times it has been spawned: an owner that keeps it can tell a reused one from the one it kept.</summary>
    public int lifeCount;

    /// <summary>The entity that owns this one (a projectile's shooter); hit boxes immune to it ignore this too.</summary>
    public Entity? parentEntity;

    /// <summary>The spawner that made this entity, told when it dies; cleared on every spawn.</summary>
    public Marrowmint.Rooms.Spawner? spawner;

    /// <summary>This life's spawner has been told that it is gone.</summary>
    private bool m_spawnerTold;

    // ---- virtual surface ---------------------------------------------------------------------

    public virtual Vector2 position
    {
        get => Object.Position2;
        set => Object.Position = new Vector3(value, 0f);
    }

    public virtual float z => Object.Position.Z;

    public virtual Vector2 scale
    {
        get => Object.LocalScale;
        set => Object.LocalScale = value;
    }

    public virtual float scaleX
    {
        get => scale.X;
        set => scale = new Vector2(value, scale.Y);
    }

    public virtual float scaleY
    {
        get => scale.Y;
        set => scale = new Vector2(scale.X, value);
    }

    public virtual EntityType EntityType => EntityType.UNDEFINED;

    public virtual float dialogueFaceDir => scaleX;

    public virtual bool isProjectile => false;

    public virtual float dialogueBubbleYOffset => 0f;

    public virtual Vector2 PushDir => Vector2.Zero;

    /// <summary>The templates this object needs pre-warmed in the pools; none by default.</summary>
    public virtual List<EntityPrefabDependency>? GetPrefabDependencies() => null;

    public virtual void update(float deltaTime) { }

    public virtual void OnDamaged(DamageInfo info, Entity? attacker) => m_lastDamage = info;

    public virtual void triggerEnter(Collider other) { }

    /// <summary>Called after this entity's damager has hurt a hit box.</summary>
    public virtual void OnDidDamage(HitBox hitBox) { }

    public virtual void revive() { }

    public virtual bool CanBeDamaged(DamageInfo info, Entity? attacker) => true;

    /// <summary>Called by a trigger pusher.</summary>
    public virtual void OnPush(float force, Vector2 direction) { }

    /// <summary>Called on the entity whose pusher pushed something.</summary>
    public virtual void OnPushedTrigger() { }

    public virtual void OnSpawnedTiledVine() { }

    // ---- plain properties --------------------------------------------------------------------

    public Vector2 localPosition
    {
        get => new(Object.LocalPosition.X, Object.LocalPosition.Y);
        set => Object.LocalPosition = new Vector3(value, 0f);
    }

    public float rotation
    {
        get => Object.LocalRotation;
        set => Object.LocalRotation = value;
    }

    public Vector2 rendererScale
    {
        get => m_renderer != null ? m_renderer.Object.LocalScale : Vector2.One;
        set
        {
            if (m_renderer != null)
                m_renderer.Object.LocalScale = value;
        }
    }

    public float rendererScaleX
    {
        get => rendererScale.X;
        set => rendererScale = new Vector2(value, rendererScale.Y);
    }

    /// <summary>The saved profile, when one is loaded.</summary>
    protected static PlayerData? profile => Health.Profile;

    /// <summary>The current run, when one is under way.</summary>
    protected static GameState? gameState => Health.Run;

    /// <summary>The run's current room; none in the hub.</summary>
    protected Room? currentRoom => m_gameController != null && m_gameController.currentRoom is { } room && room != null ? room : null;

    /// <summary>The current room's floor index for the entity's height.</summary>
    public virtual int getFloor() => currentRoom is { } room ? room.getCurrentFloor(position.Y) : Player.FloorOf(position.Y);

    /// <summary>The height of a floor of the current room, or of the standard room without one.</summary>
    public float floorHeight(int floor) => currentRoom is { } room ? room.getFloorYPos(floor) : Player.FloorHeight(floor);

    public Health? health => m_health;
    public DamageInfo? lastDamage => m_lastDamage;
    public SpriteRenderer? spriteRenderer => m_renderer;
    public SpriteAnimation? animator => m_animator;

    /// <summary>The animator is playing its "spawn" clip.</summary>
    public bool IsSpawning => m_animator != null && m_animator.CurrentAnimationName == "spawn";
    public Damager? damager => m_damager;
    public HitBox? hitBox => m_hitBox;
    public SpriteRenderer? shadow => m_shadowRenderer;

    /// <summary>The heads-up display, while it is open.</summary>
    public GameHud? gameHud =>
        ViewController.Instance is { } views && views != null ? views.getView<GameHud>(ViewDefinition.GAME_HUD) : null;

    public bool overrideUpdate
    {
        get => m_overrideUpdate;
        set => m_overrideUpdate = value;
    }

    /// <summary>The renderer's mask interaction; the shadow follows it.</summary>
    public SpriteMaskInteraction maskInteraction
    {
        get => m_renderer != null ? m_renderer.MaskInteraction : SpriteMaskInteraction.None;
        set
        {
            if (m_renderer != null)
                m_renderer.MaskInteraction = value;
            if (m_shadowRenderer != null)
                m_shadowRenderer.MaskInteraction = value;
        }
    }

    public int sortingOrder
    {
        get
        {
            if (m_sortingGroup != null)
                return m_sortingGroup.SortingOrder;
            return m_renderer != null ? m_renderer.SortingOrder : 0;
        }
        set
        {
            if (m_sortingGroup != null)
                m_sortingGroup.SortingOrder = value;
            if (m_renderer != null)
                m_renderer.SortingOrder = value;
        }
    }

    public string sortingLayer
    {
        get
        {
            if (m_sortingGroup != null)
                return m_sortingGroup.SortingLayerName;
            return m_renderer != null ? m_renderer.SortingLayerName : "";
        }
        set
        {
            if (m_sortingGroup != null)
                m_sortingGroup.SortingLayerName = value;
            if (m_renderer != null)
                m_renderer.SortingLayerName = value;
        }
    }

    public float alpha
    {
        get => m_renderer != null ? m_renderer.Color.W : 0f;
        set
        {
            if (m_renderer == null)
                return;
            Vector4 c = m_renderer.Color;
            m_renderer.Color = new Vector4(c.X, c.Y, c.Z, value);
        }
    }

    public float shadowAlpha
    {
        get => m_shadowRenderer != null ? m_shadowRenderer.Color.W : 0f;
        set
        {
            if (m_shadowRenderer == null)
                return;
            Vector4 c = m_shadowRenderer.Color;
            m_shadowRenderer.Color = new Vector4(c.X, c.Y, c.Z, value);
        }
    }

    // ---- spawn set-up ------------------------------------------------------------------------

    /// <summary>Runs on every spawn, before the spawner's callback places the object.</summary>
    public virtual void initialize()
    {
        KillTweens();
        if (m_appController == null)
        {
            m_appController = ApplicationController.HasInstance ? ApplicationController.Instance : null;
            m_stateController = m_appController != null ? m_appController.GetController<StateController>() : null;
            m_entityController = m_appController != null ? m_appController.GetController<EntityController>() : null;
            m_gameController = m_appController != null ? m_appController.GetController<GameController>() : null;
            m_effectsController = m_appController != null ? m_appController.GetController<EffectsController>() : null;
            m_dataController = m_appController != null ? m_appController.GetController<DataController>() : null;
            m_prefabController = m_appController != null ? m_appController.GetController<PrefabController>() : null;
            m_viewController = m_appController != null ? m_appController.GetController<ViewController>() : null;
            m_dailyChallengeController = m_appController != null ? m_appController.GetController<DailyChallengeController>() : null;
            m_achievementController = m_appController != null ? m_appController.GetController<AchievementsController>() : null;
        }

        active = true;
        killed = false;
        lifeCount++;
        spawner = null;
        m_spawnerTold = false;
        m_lastDamage = null;
        m_shadowPixelOffset = 3;
        m_shadowSortingOffset = 1;
        m_deathAnim = "death";
        scaleX = 1f;
        SetSpriteMaskSortingOrders();

        if (m_health == null)
        {
            m_health = Object.GetComponentInChildren<Health>(includeInactive: true);
            if (m_health != null)
            {
                m_health.initialize(this);
                // Once per object: the handlers never pile up across spawns.
                m_health.OnDamaged.Add(OnDamaged, this);
                m_health.OnDeath.Add(OnDeath, this);
            }
        }
        if (m_health != null)
            m_health.currentHealth = m_health.maxHealth;

        m_renderer = Object.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        m_animator = Object.GetComponentInChildren<SpriteAnimation>(includeInactive: true);
        if (m_animator != null)
            m_animator.Initialize();
        m_damager = Object.GetComponentInChildren<Damager>(includeInactive: true);
        m_hitBox = Object.GetComponentInChildren<HitBox>(includeInactive: true);
        m_sortingGroup = Object.GetComponentInChildren<SortingGroup>(includeInactive: true);

        if (m_hitBox != null && m_health != null)
        {
            m_hitBox.initialize(this);
            SwitchOn(m_hitBox);
        }
        if (m_damager != null)
        {
            m_damager.initialize(this);
            SwitchOn(m_damager);
        }

        if (m_renderer != null)
            m_renderer.Color = Vector4.One;
        if (m_shadowRenderer != null)
        {
            m_shadowRenderer.Color = ShadowColor(alpha * GLOBAL_SHADOW_ALPHA);
            m_shadowRenderer.Object.SetActive(true);
        }

        if (m_animator != null)
            m_animator.paused = false;
        m_player = m_gameController != null && m_gameController.player != null ? m_gameController.player : Player.Instance;
        createShadow();
        if (m_entityController != null)
            m_entityController.addEntity(this);
        maskInteraction = m_defaultMaskInteraction;
    }

    private static void SwitchOn(Component part)
    {
        part.Object.SetActive(true);
        part.Enabled = true;
        Collider? c = part.Object.GetComponent<Collider>();
        if (c != null)
            c.Enabled = true;
    }

    protected static Vector4 ShadowColor(float a) => new(ShadowBaseColor.X, ShadowBaseColor.Y, ShadowBaseColor.Z, a);

    private void KillTweens()
    {
        Tweening.Kill(Object);
        if (m_renderer != null)
            Tweening.Kill(m_renderer);
    }

    /// <summary>Every sprite mask below gets back sorting order 80.</summary>
    public void SetSpriteMaskSortingOrders()
    {
        foreach (SpriteMask m in Object.GetComponentsInChildren<SpriteMask>(includeInactive: true))
            m.BackSortingOrder = 80;
    }

    // ---- shadow ------------------------------------------------------------------------------

    public virtual void createShadow()
    {
        if (m_renderer == null || m_shadowRenderer != null)
            return;
        var obj = new SceneObject("Shadow");
        obj.SetParent(m_renderer.Object, keepWorld: false);
        obj.LocalPosition = new Vector3(0.0625f, 0f, 0f);
        m_shadowRenderer = obj.AddComponent<SpriteRenderer>();
        m_shadowRenderer.Color = ShadowColor(alpha * GLOBAL_SHADOW_ALPHA);
        m_shadowRenderer.SortingOrder = 0;
        m_shadowRenderer.SortingLayerName = m_renderer.SortingLayerName;
        m_shadow = obj;
    }

    public virtual void updateShadow(float deltaTime)
    {
        if (m_shadow == null || m_shadowRenderer == null || m_renderer == null)
            return;
        m_shadow.LocalPosition = new Vector3(m_shadowPixelOffset * ApplicationController.PIXEL_SIZE * scaleX, 0f, 0f);
        m_shadowRenderer.Sprite = m_renderer.Sprite;
        m_shadowRenderer.FlipX = m_renderer.FlipX;
        m_shadowRenderer.FlipY = m_renderer.FlipY;
        m_shadowRenderer.SortingLayerName = m_renderer.SortingLayerName;
        m_shadowRenderer.SortingOrder = sortingOrder - m_shadowSortingOffset;
    }

    // ---- per frame ---------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        if (m_overrideUpdate)
            update(dt);
        if (pauseAnimationWhenNotInGameUpdateState && m_animator != null)
            m_animator.paused = m_stateController == null || m_stateController.currentState != StateDefinition.GAME_UPDATE;
        if (fadingOut)
        {
            fadeDelta += dt;
            float t = fadeDelta / fadeDuration;
            float c = Math.Clamp(float.IsNaN(t) ? 1f : t, 0f, 1f);
            alpha = startingAlpha + (0f - startingAlpha) * c;
            if (m_shadowRenderer != null)
                shadowAlpha = startingShadowAlpha + c * (0f - startingShadowAlpha);
            if (!(t < 1f))
            {
                fadingOut = false;
                if (destroyAfterFadeOut)
                    destroy();
            }
        }
        if (fadingIn)
        {
            fadeDelta += dt;
            float t = fadeDelta / fadeDuration;
            float c = Math.Clamp(float.IsNaN(t) ? 1f : t, 0f, 1f);
            alpha = startingAlpha + (1f - startingAlpha) * c;
            if (m_shadowRenderer != null)
                shadowAlpha = startingShadowAlpha + c * (GLOBAL_SHADOW_ALPHA - startingShadowAlpha);
            if (!(t < 1f))
                fadingIn = false;
        }
        updateShadow(dt);
    }

    // ---- fades -------------------------------------------------------------------------------

    public virtual void fadeOut(float duration, bool destroy)
    {
        if (m_renderer == null)
        {
            if (destroy)
                this.destroy();
            return;
        }
        destroyAfterFadeOut = destroy;
        fadeDelta = 0f;
        fadeDuration = duration;
        fadingIn = false;
        fadingOut = true;
        active = !destroy;
        startingAlpha = alpha;
        if (m_shadowRenderer != null)
            startingShadowAlpha = shadowAlpha;
        if (destroy)
        {
            TellSpawner();
            if (m_damager != null)
                m_damager.active = false;
            if (m_hitBox != null)
                m_hitBox.active = false;
        }
    }

    public virtual void fadeIn(float duration)
    {
        fadeDelta = 0f;
        fadeDuration = duration;
        fadingIn = true;
        fadingOut = false;
        destroyAfterFadeOut = false;
        startingAlpha = alpha;
        if (m_shadowRenderer != null)
            startingShadowAlpha = shadowAlpha;
    }

    public virtual void SetAlpha(float p_alpha)
    {
        fadingIn = false;
        fadingOut = false;
        fadeDuration = 0f;
        startingAlpha = 0f;
        fadeDelta = 0f;
        destroyAfterFadeOut = false;
        if (m_shadowRenderer != null)
            shadowAlpha = p_alpha;
        if (m_renderer != null)
            alpha = p_alpha;
    }

    // ---- death and return --------------------------------------------------------------------

    /// <summary>Runs once: switches damager and hit box off, then plays the death clip or destroys.</summary>
    public virtual void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (!active)
            return;
        m_lastDamage = info;
        active = false;
        TellSpawner();
        if (m_damager != null)
            m_damager.active = false;
        if (m_hitBox != null)
            m_hitBox.active = false;
        if (m_animator != null && m_animator.GetAnimationData(m_deathAnim) is not null)
            m_animator.Play(m_deathAnim, destroy);
        else
            destroy();
    }

    /// <summary>
    /// Tells this life's spawner, once, that the entity is gone: a fade-out that reaches one
    /// already dying must not lower the spawner's live count a second time.
    /// </summary>
    protected void TellSpawner()
    {
        if (m_spawnerTold)
            return;
        m_spawnerTold = true;
        if (spawner != null)
            spawner.OnEntityDestroyed(this);
    }

    /// <summary>Hands the object back to its pool.</summary>
    public virtual void destroy()
    {
        KillTweens();
        active = false;
        killed = true;
        if (PoolController.poolGroupMap.TryGetValue(EntityType, out PoolGroup? group) && group.pools.ContainsKey(Object.Name))
            group.Despawn(Object);
        else
            // Objects placed by hand rather than pooled just leave the room.
            Object.SetActive(false);
    }

    /// <summary>Turns to face the heroine (+1 when right of her), negated when asked.</summary>
    public void flipToFacePlayer(bool flip)
    {
        float px = m_player != null ? m_player.position.X : 0f;
        scaleX = position.X > px ? 1f : -1f;
        if (flip)
            scaleX = -scaleX;
    }

    /// <summary>
    /// Nine times in ten, a weighted random drop from the registry on this entity's floor, pushed
    /// away from the heroine.
    /// </summary>
    public void spawnPickup()
    {
        if (Runtime.Random.NextDouble() < 0.1 || m_entityController == null)
            return;
        // Away from her: the sideways part of the unit vector from her to this entity.
        Vector2 away = m_player != null ? position - m_player.position : Vector2.Zero;
        float side = away.Length() < 0.00001f ? 0f : Vector2.Normalize(away).X;
        float up = (float)(Runtime.Random.NextDouble() * 0.8 - 0.4);
        var at = new Vector2(Math.Clamp(position.X, -2f, 2f), floorHeight(getFloor()));
        m_entityController.spawnPickup(new Vector2(side, up), at);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null && other.Object != null)
            triggerEnter(other);
    }

    /// <summary>
    /// On the next step, dresses the animator in the art set that <paramref name="references"/> list
    /// for the profile's costume, or in their "default" set, plays "idle" and runs <paramref name="ready"/>.
    /// </summary>
    protected void WearCostumeSet(List<AnimatorReference> references, Action ready)
    {
        if (m_animator == null)
            return;
        string costume = profile?.costumeData.GetCostumeId() ?? "default";
        AnimatorReference? chosen = references.Find(r => r.name == costume) ?? references.Find(r => r.name == "default");
        if (chosen is null)
            return;
        SpriteAnimation animator = m_animator;
        Runtime.Later(() =>
        {
            if (animator == null || this == null)
                return;
            if (!GameArt.Library.TryGetSet(chosen.assetReference, out Engine.Art.ArtSet set))
            {
                Runtime.Fault($"{Object.Path}: no art set \"{chosen.assetReference}\".");
                return;
            }
            animator.animationAsset = SpriteAnimationAsset.Of(set);
            animator.RefreshAnimator();
            animator.Play("idle");
            ready();
        });
    }
}
