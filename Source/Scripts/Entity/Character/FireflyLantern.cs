/*
 * Carries a lantern's ring of orbs through a run. applyFlashlight sets up the lantern by its data
 * key, OnEnterRoom asks for the orbs and opens the ring with a tween, and OnExitRoom gives them
 * back. Two loops share the angle m_delta: Update turns the ring while it opens or while a
 * flashlight is being selected, and update takes over once m_startAnimFinished is set. For the
 * phantom's lantern, update also watches the orbs' charge and runs the overdrive, with its stars,
 * sparkle and storm shots. The hub preview skips the room steps and builds its own three orbs.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Widgets;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// A lantern: it hurts nothing itself but carries a ring of orbs that circle round the heroine and
/// sting what they touch. The ring spins faster with her combo for three of the lanterns; the
/// phantom's lantern overdrives when every orb is charged, and at level 4 fires a sugar storm.
/// </summary>
public class FireflyLantern : FlashlightEntity
{
    public const float RING_RADIUS = 0.7f;
    public const float BASE_SPEED = 180f;
    public const float OVERDRIVE_SPEED = 480f;
    public const float OVERDRIVE_TIME = 8f;
    public const string STORM_SHOT = "PhantomsLanternSugarStormProjectile";

    public Template? m_orbPrefab;
    public SpriteRenderer? m_flameAura;
    public SceneObject? starEffect;
    public ParticleSystem? sparkle;
    public List<Firefly> m_orbs = new();
    /// <summary>
    /// Ring angle in degrees. It keeps growing and is never wrapped, which the sine and cosine
    /// allow; sharing it between the loops keeps the orbs from jumping when one hands over to the
    /// other.
    /// </summary>
    public float m_delta;
    public bool m_startAnimFinished;
    public bool m_updateStartAnim;
    public float m_startAnimRadius;
    public Vector3 m_startCenter;
    public int orbCount = 3;
    public float currentSpeed = BASE_SPEED;
    public float sugarStormProjectileTimer;
    public float sugarStormCurrentAngle;
    public float currentOverdriveTime;
    public bool sugarStormEnabled;
    public bool isPhantomsLantern;
    public bool isOverdriving;
    public int starEffectIndex;
    public bool starEffectIsOn;
    public float starEffectTimer;
    public bool m_increaseSpeedWithCombo;

    /// <summary>
    /// Ticket for spawn requests. Making or destroying a ring raises it, so a callback holding an
    /// older number knows its ring is gone.
    /// </summary>
    private int m_orbRequest;

    /// <summary>The ring's centre: 0.6 under the lantern's sprite object.</summary>
    public Vector2 center => LanternPosition - new Vector2(0f, 0.6f);

    private Vector2 LanternPosition => m_renderer != null ? m_renderer.Object.Position2 : position;

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency> { new(STORM_SHOT, 8) };
        if (m_orbPrefab != null)
            list.Add(new(m_orbPrefab.Name, 6));
        return list;
    }

    /// <summary>The chamberstick's fire-damage cut by level; the result never drops below a quarter.</summary>
    public static float ChamberstickFireCut(int level) =>
        level switch
        {
            1 => -0.25f,
            2 => -0.5f,
            _ => -0.75f,
        };

    public override void applyFlashlight(GDEFlashlightData data, int level)
    {
        m_upgradeLevel = level;
        setActive(true);
        m_startAnimFinished = false;
        Player? p = Player.Instance;
        if (p != null && p.spriteRenderer != null)
        {
            Object.SetParent(p.spriteRenderer.Object, keepWorld: false);
            Object.LocalPosition = Vector3.Zero;
            Object.LocalScale = Vector2.One;
        }
        if (m_animator != null)
            m_animator.Play("idle");
        m_orbs = new List<Firefly>();
        m_increaseSpeedWithCombo = false;
        orbCount = 3;
        currentSpeed = BASE_SPEED;
        // The level in m_flashlightState, when there is one, wins over the argument for the
        // chamberstick's cut and the sugar storm.
        int saved = m_flashlightState?.level ?? level;
        // True only with a game state whose run was not loaded from a save; a loaded run keeps its
        // multipliers as they are. It also proves gameState is not null for the branches below.
        bool fresh = gameState is { runLoadedFromSaveState: false };
        switch (data.key)
        {
            case "FireflyLantern":
                m_increaseSpeedWithCombo = true;
                if (fresh)
                    gameState!.soulBigDropMultiplier += level switch
                    {
                        3 => 0.3f,
                        4 => 0.5f,
                        _ => 0f,
                    };
                break;
            case "TorchflyLantern":
            case "VirusflyLantern":
                m_increaseSpeedWithCombo = true;
                break;
            case "HotHeadsChamberstick":
                orbCount = 5;
                if (fresh)
                {
                    // The cut is added, not multiplied. From 1, level 2 gives 0.5; from 0.6 it
                    // would give 0.1, which the floor lifts to 0.25. updateResistances must
                    // follow, so that it works from the new multiplier.
                    gameState!.fireDamageMultiplier = Math.Max(0.25f, gameState.fireDamageMultiplier + ChamberstickFireCut(saved));
                    if (p != null)
                        p.updateResistances();
                }
                break;
            case "PhantomsLantern":
                isPhantomsLantern = true;
                isOverdriving = false;
                // Stars, sparkle, timers and angle all start from rest, so nothing of an earlier
                // overdrive shows when the lantern is applied again.
                StopStars();
                sugarStormProjectileTimer = 0f;
                sugarStormCurrentAngle = 0f;
                currentOverdriveTime = 0f;
                sugarStormEnabled = saved == 4;
                SetSparkle(false);
                if (starEffect != null && p != null)
                    foreach (SceneObject star in starEffect.Children)
                    {
                        // Each star copies the heroine's own sprite renderer, and the all-white
                        // material turns that copy into a silhouette.
                        if (star.GetComponent<SpriteCopier>() is { } copier && copier != null)
                            copier.m_rendererToCopy = p.spriteRenderer;
                        if (star.GetComponent<SpriteRenderer>() is { } look && look != null)
                            look.Material = Material.AllWhite();
                    }
                break;
        }
    }

    private void SetSparkle(bool on)
    {
        if (sparkle == null)
            return;
        sparkle.Object.SetActive(on);
        if (on)
            sparkle.Play();
        else
            sparkle.Stop();
    }

    private void StopStars()
    {
        // The index and the flag are reset along with hiding the stars, so UpdateStars begins its
        // next run from a known, dark state.
        starEffectIsOn = false;
        starEffectIndex = 0;
        starEffectTimer = 0f;
        if (starEffect == null)
            return;
        foreach (SceneObject star in starEffect.Children)
            star.SetActive(false);
    }

    // ---- room start and end ------------------------------------------------------------------

    public override void OnEnterRoom()
    {
        m_updateStartAnim = true;
        m_startAnimFinished = false;
        m_startAnimRadius = 0f;
        // Must be set before createOrbs, which places the orbs at this point. It starts at the
        // lantern itself, and Update then moves it down to center.
        m_startCenter = new Vector3(LanternPosition, 0f);
        createOrbs();
        // The radius grows from 0 to 0.7 in two seconds, and the OutBack ease carries it a little
        // past 0.7 before it settles.
        Tweening
            .To(() => m_startAnimRadius, r => m_startAnimRadius = r, RING_RADIUS, 2f)
            .SetEase(Ease.OutBack)
            .SetTarget(Object)
            .OnComplete(() =>
            {
                // The two flags change together, so the turning passes from Update to update with
                // no step in which both or neither move the ring.
                m_startAnimFinished = true;
                m_updateStartAnim = false;
            });
    }

    public override void OnExitRoom() => destroyOrbs();

    public void createOrbs()
    {
        // A complete, living ring is reused: initialize clears charge and burst state, then the
        // level is set again. A single missing or killed orb is enough to rebuild the whole ring.
        if (m_orbs.Count == orbCount && m_orbs.TrueForAll(o => o != null && !o.killed))
        {
            foreach (Firefly orb in m_orbs)
            {
                orb.initialize();
                orb.setUpgradeLevel(m_upgradeLevel);
                orb.position = new Vector2(m_startCenter.X, m_startCenter.Y);
            }
            updateSortingLayer();
            updateSortingOrder();
            return;
        }
        destroyOrbs();
        m_orbs = new List<Firefly>();
        Log.Info($"orb count = {orbCount}");
        Rooms.Room? room = currentRoom;
        if (room == null || m_orbPrefab == null)
            return;
        // destroyOrbs has just raised the ticket too. If it stood at 4, this ring gets 6, and a
        // late callback still holding 4 destroys its orb instead of adding it.
        int request = ++m_orbRequest;
        List<Firefly> list = m_orbs;
        for (int i = 0; i < orbCount; i++)
            room.Spawn<Firefly>(
                EntityType.DONT_DESTROY_ON_LOAD,
                m_orbPrefab.Name,
                orb =>
                {
                    // Orbs asked for before the last ring was made go straight back.
                    if (request != m_orbRequest)
                    {
                        orb.destroy();
                        return;
                    }
                    orb.setUpgradeLevel(m_upgradeLevel);
                    orb.position = new Vector2(m_startCenter.X, m_startCenter.Y);
                    // Orbs join as their callbacks run, so the ring may be incomplete for a while;
                    // orb3DMovementXY spaces whatever is in the list.
                    list.Add(orb);
                    orb.sortingLayer = sortingLayer;
                    // One above the lantern's own sprite; the orb then puts its flash overlay one
                    // higher still.
                    orb.setSortingOrder(LanternOrder + 1);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
    }

    public void destroyOrbs()
    {
        // Raised even when the list is empty, so orbs requested but not yet delivered are given up
        // as well.
        m_orbRequest++;
        // An orb already killed is passed over, so destroy is not called on it a second time.
        foreach (Firefly orb in m_orbs)
            if (orb != null && !orb.killed)
                orb.destroy();
        m_orbs.Clear();
    }

    public override void destroy()
    {
        // The orbs are spawned as entities of their own, so they are given back before the lantern
        // itself goes.
        destroyOrbs();
        base.destroy();
    }

    // ---- the ring ------------------------------------------------------------------------------

    /// <summary>Orb i of n at (360 / n) i + offset degrees round the centre, mirrored the way she faces.</summary>
    public void orb3DMovementXY(Vector2 centre, float radius, float offset)
    {
        int n = m_orbs.Count;
        Player? p = Player.Instance;
        float facing = p != null ? p.facingDirection : 1f;
        for (int i = 0; i < n; i++)
        {
            Firefly orb = m_orbs[i];
            if (orb == null)
                continue;
            // Spacing follows the current count: three orbs at offset 90 stand at 90, 210 and 330
            // degrees, while two would stand 180 apart.
            orb.position = GetCirclePointXY(centre, radius, 360f / n * i + offset);
            orb.rendererScaleX = facing;
        }
    }

    public static Vector2 GetCirclePointXY(Vector2 centre, float radius, float degrees)
    {
        // Zero degrees points along +X and 90 along +Y, so radius 0.7 at 90 gives centre plus (0,
        // 0.7). With a zero centre and radius 1 the result is a unit direction, which FireStorm
        // relies on.
        float a = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    protected override void Update()
    {
        base.Update();
        float dt = Runtime.Time.DeltaTime;
        if (m_updateStartAnim)
        {
            Vector2 target = center;
            Vector3 to = new(target, 0f);
            Vector3 step = to - m_startCenter;
            float max = 180f * dt;
            // The centre moves at most 180 units a second, or 3 units in a frame of 1/60 s, so the
            // 0.6 gap to the ring's centre closes at once. Normalize is reached only when the step
            // is longer than max, so it never divides by a zero length.
            m_startCenter = step.Length() <= max ? to : m_startCenter + Vector3.Normalize(step) * max;
            m_delta += 180f * dt;
            orb3DMovementXY(new Vector2(m_startCenter.X, m_startCenter.Y), m_startAnimRadius, m_delta);
        }
        // In this state the ring turns from here at the base rate and full radius, whether or not
        // the opening tween has finished.
        if (m_stateController != null && m_stateController.currentState == StateDefinition.FLASHLIGHT_SELECT)
        {
            m_delta += 180f * dt;
            orb3DMovementXY(center, RING_RADIUS, m_delta);
        }
        Player? p = Player.Instance;
        if (m_flameAura != null && p != null)
        {
            m_flameAura.SortingOrder = p.sortingOrder - 3;
            m_flameAura.SortingLayerName = p.sortingLayer;
        }
    }

    public override void update(float delta)
    {
        // Runs before the ring is turned, so a speed change from starting or ending an overdrive
        // already counts in this step.
        if (isPhantomsLantern)
            UpdatePhantom(delta);
        if (m_increaseSpeedWithCombo && gameHud is { } hud && hud != null && hud.m_chainGauge is { } gauge && gauge != null)
        {
            // Combo 0 aims at 180 degrees a second, 50 at 240, and 100 or more at 300. The speed
            // changes by at most 10 per second, so climbing from 180 to 240 takes six seconds, and
            // a lost combo slows the ring just as gently.
            float target = BASE_SPEED + 120f * Math.Clamp(gauge.currentCombo, 0, 100) / 100f;
            float max = 10f * delta;
            currentSpeed += Math.Clamp(target - currentSpeed, -max, max);
        }
        if (m_startAnimFinished)
        {
            m_delta += currentSpeed * delta;
            orb3DMovementXY(center, RING_RADIUS, m_delta);
        }
    }

    private void UpdatePhantom(float delta)
    {
        if (!isOverdriving)
        {
            // The count check matters because TrueForAll is true for an empty list: without it, a
            // ring whose orbs have not arrived yet would start an overdrive.
            if (m_orbs.Count > 0 && m_orbs.TrueForAll(o => o != null && o.isFullyCharged))
            {
                isOverdriving = true;
                currentSpeed = OVERDRIVE_SPEED;
                // Starting at a full second makes the first storm shot leave on the next step
                // instead of one second later.
                sugarStormProjectileTimer = 1f;
                sugarStormCurrentAngle = 0f;
                currentOverdriveTime = 0f;
                StopStars();
                SetSparkle(true);
                AudioController.Play("PhantomLantern-SpinActivate");
            }
            return;
        }
        UpdateStars(delta);
        currentOverdriveTime += delta;
        if (currentOverdriveTime >= OVERDRIVE_TIME)
        {
            isOverdriving = false;
            currentSpeed = BASE_SPEED;
            StopStars();
            SetSparkle(false);
            // Every orb must be emptied here; with all of them still charged, the next step would
            // start another overdrive straight away.
            foreach (Firefly orb in m_orbs)
                if (orb != null)
                    orb.RemoveCharge();
            return;
        }
        if (!sugarStormEnabled)
            return;
        sugarStormProjectileTimer += delta;
        if (sugarStormProjectileTimer < 1f)
            return;
        sugarStormProjectileTimer = 0f;
        // The angle moves before the shot, so the first leaves at 45 degrees, then 90 and so on to
        // 315, then 0 where 360 wraps. One shot a second covers eight directions in turn.
        sugarStormCurrentAngle += 45f;
        if (sugarStormCurrentAngle >= 360f)
            sugarStormCurrentAngle = 0f;
        FireStorm(sugarStormCurrentAngle);
    }

    /// <summary>Star silhouettes of her flicker round her, one after another, every 0.06 s.</summary>
    private void UpdateStars(float delta)
    {
        if (starEffect == null || starEffect.Children.Count == 0)
            return;
        starEffectTimer += delta;
        if (starEffectTimer < 0.06f)
            return;
        starEffectTimer = 0f;
        // Dark and lit phases alternate, each 0.06 s long, so a new star appears every 0.12 s.
        starEffectIsOn = !starEffectIsOn;
        IReadOnlyList<SceneObject> stars = starEffect.Children;
        stars[starEffectIndex].SetActive(false);
        if (!starEffectIsOn)
            return;
        // The index moves only in a lit phase, before the star is shown. After a reset, three
        // stars therefore light in the order 1, 2, 0.
        starEffectIndex = (starEffectIndex + 1) % stars.Count;
        stars[starEffectIndex].SetActive(true);
    }

    private void FireStorm(float degrees)
    {
        Rooms.Room? room = currentRoom;
        Player? p = Player.Instance;
        if (room == null || p == null)
            return;
        AudioController.Play("CandyOrb-Fire");
        Vector2 dir = GetCirclePointXY(Vector2.Zero, 1f, degrees);
        room.Spawn<Projectile>(
            EntityType.PROJECTILE,
            STORM_SHOT,
            s =>
            {
                // Layer, order and position are set before shootDefault, so the shot is already in
                // place when it is sent off. These are read in the callback and so follow the
                // heroine to where she is by then.
                s.sortingLayer = p.sortingLayer;
                s.sortingOrder = p.sortingOrder + 1;
                s.position = p.center;
                s.shootDefault(3f, dir, false, false);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    // ---- display -------------------------------------------------------------------------------

    private int LanternOrder => m_renderer != null ? m_renderer.SortingOrder : sortingOrder;

    public override void setActive(bool p_active)
    {
        // Dropping lost orbs first lets the loop below call each one without a null check. Only
        // renderers are switched, so the ring keeps its orbs while hidden.
        m_orbs.RemoveAll(o => o == null);
        foreach (Firefly orb in m_orbs)
            orb.setActive(p_active);
        foreach (SpriteRenderer? r in new[] { m_renderer, m_shadowRenderer })
            if (r != null)
                r.Enabled = p_active;
    }

    public override void setSortingOrder(int order)
    {
        // For order 10 the lantern draws at 9, its flame and glows at 7, the orbs at 10 and their
        // flash overlays at 11.
        if (m_renderer != null)
            m_renderer.SortingOrder = order - 1;
        if (m_flameAura != null)
            m_flameAura.SortingOrder = order - 3;
        foreach (SpriteRenderer glow in glows)
            glow.SortingOrder = order - 3;
        // Has to come last: the orbs take their order from the lantern's renderer, which was
        // changed above.
        updateSortingOrder();
    }

    public override void setSortingLayer(string layer)
    {
        // Stored before updateSortingLayer, which hands this field on to the orbs.
        sortingLayer = layer;
        if (m_flameAura != null)
            m_flameAura.SortingLayerName = layer;
        foreach (SpriteRenderer glow in glows)
            glow.SortingLayerName = layer;
        updateSortingLayer();
    }

    private List<SpriteRenderer>? m_glows;

    /// <summary>The lamp's light sprites (breathing or flickering): they go wherever the lamp goes, just behind it.</summary>
    private List<SpriteRenderer> glows
    {
        get
        {
            // The hierarchy is searched once and the list kept, so light sprites added under the
            // lantern after the first call are not picked up.
            if (m_glows != null)
                return m_glows;
            m_glows = new List<SpriteRenderer>();
            // Inactive objects are included so that a light switched off at this moment still gets
            // its sorting later. The Contains check guards against listing a sprite twice when the
            // mask and flicker objects overlap.
            foreach (SpriteLight light in Object.GetComponentsInChildren<SpriteLight>(includeInactive: true))
            foreach (SceneObject? o in new[] { light.m_lightMask, (light as FlickerLight)?.flickerLight })
                if (o != null)
                    foreach (SpriteRenderer r in o.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                        if (!m_glows.Contains(r))
                            m_glows.Add(r);
            return m_glows;
        }
    }

    public void updateSortingLayer()
    {
        foreach (Firefly orb in m_orbs)
            if (orb != null)
                orb.setSortingLayer(sortingLayer);
    }

    public void updateSortingOrder()
    {
        foreach (Firefly orb in m_orbs)
            if (orb != null)
                orb.setSortingOrder(LanternOrder + 1);
    }

    // ---- hub preview -------------------------------------------------------------------------

    public override void applyFlashlightForPreview(GDEFlashlightData data, int level, SpriteAnimation? previewAnimator)
    {
        base.applyFlashlightForPreview(data, level, previewAnimator);
        // The preview has no room entry and no opening tween, so the ring is marked as open at
        // once and update can turn it.
        m_startAnimFinished = true;
        if (m_animator != null)
            m_animator.Play("idle");
        if (m_orbPrefab == null)
            return;
        destroyOrbs();
        for (int i = 0; i < 3; i++)
        {
            // Preview orbs are made directly under the lantern's object, without a room. There are
            // three whatever orbCount says, hence the fixed step of 120 degrees.
            SceneObject o = m_orbPrefab.Instantiate(Object);
            o.Name = m_orbPrefab.Name;
            Firefly orb = o.GetComponent<Firefly>()!;
            orb.position = GetCirclePointXY(center, RING_RADIUS, 120f * i);
            orb.initialize();
            m_orbs.Add(orb);
        }
    }

    /// <summary>
    /// The preview is driven through the same update as play, so its ring turns at currentSpeed.
    /// </summary>
    public override void updateFlashlightTv(float deltaTime) => update(deltaTime);
}

/// <summary>A flashlight base for weapons whose orbs circle the heroine; it keeps their list and adds no rules.</summary>
public class OrbitFlashlightEntity : FlashlightEntity
{
    public List<Entity> m_orbs = new();
    public SceneObject? m_orbPrefab;

    public override void applyFlashlight(GDEFlashlightData data)
    {
        base.applyFlashlight(data);
        // A new list is made instead of clearing the old one, so code still holding the earlier
        // list keeps its contents.
        m_orbs = new List<Entity>();
    }

    /// <summary>
    /// The three level hooks do nothing here; a weapon overrides the ones for which its level
    /// changes something.
    /// </summary>
    public virtual void applyForLevel1() { }

    public virtual void applyForLevel2() { }

    public virtual void applyForLevel3() { }
}
