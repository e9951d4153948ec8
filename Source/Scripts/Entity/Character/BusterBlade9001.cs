/*
 * Runs a sword that hangs on the heroine's sprite and turns swipes into slashes. update reads the
 * swipe and calls slash, which places and switches on the hit boxes; Update then steps the slash
 * by the sword clip's frame, sending the wave through spawnSlashEffect and finishing in slashEnd.
 * The m_slashing flag ties the two together: while it is set the clip drives the sword, otherwise
 * the sword copies her run or idle. Waves report back through the listener methods, which count
 * kills toward bombs or keep the queue of raised entities. applyFlashlight must run first, as it
 * parents the sword and sets the level rules.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Components;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;
using Marrowmint.Input;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// Every blade: a sword in the heroine's hand that slashes when the player swipes while she stands
/// on a floor. The sword's own box hurts for the first frames of a slash, and two frames in a
/// slash wave flies off the way she swung. The blade's key picks its extra rules: soul hearts,
/// fire and poison waves, skeletons raised by the scythe, pumpkin bombs and vines.
/// </summary>
public class BusterBlade9001 : FlashlightEntity, IDamageListner, ISpawnedEntityListner, IDeathListener
{
    public const string BUSTER = "BusterBlade9000";
    public const string SCORCH = "ScorchBlade9000R";
    public const string BLIGHT = "BlightBlade9000X";
    public const string SCYTHE = "NecroScythe";
    public const string JACK = "JackOSlashBlade";
    /// <summary>
    /// The name of the prefab to spawn, not a blade key like the constants above it.
    /// </summary>
    public const string PUMPKIN_BOMB = "RoduzPumpkinBomb";

    public Template? m_slashEffectPrefab;
    public SceneObject? m_horizRightSlashSpawnPoint;
    public SceneObject? m_upwardRightSlashSpawnPoint;
    public SceneObject? m_downwardRightSlashSpawnPoint;
    public TileEffectSpawner? m_tileEffectSpawner;
    public TriggerVelocityPusher? triggerVelocityPusher;
    public TileEffectSpawner? tiledVineSpawner;
    public SpriteRenderer? activeOverlay;
    public Vector4 activeColor = new(1f, 1f, 1f, 0.6f);
    public List<Sprite> runSprites = new();
    public float m_previewTimer;
    public bool m_slashing;
    public SceneObject? m_currentSlashSpawnPoint;
    public Vector2 m_currentSlashDirection;
    public float m_currentScaleX = 1f;
    public string m_currentSlashAnimation = "slash";
    public int m_projectileSpawnChance;
    public int m_wallSpawnChance;
    public int m_lastSwipeDir;
    public int maxSpawnedEntities = 3;
    /// <summary>
    /// Oldest first: the front entry is the one killed when room is needed or when she is hurt.
    /// </summary>
    public Queue<Entity> spawnedEntities = new();
    public List<Entity> spawnedBombs = new();
    /// <summary>
    /// Set once the wave of the current slash has left; slash clears it.
    /// </summary>
    public bool spawnedSlashEffect;
    public int enemiesDestroyedForBombCount;
    public int enemiesNeededToSpawnBomb = 10;
    public int maxBombs = 3;
    public int slashedBombsCount;
    /// <summary>
    /// Armed by the third push in OnPushedTrigger and cleared by OnSpawnedTiledVine; while set,
    /// slashes also carry the vine spawner.
    /// </summary>
    public bool vineSlashActive;

    /// <summary>The life each queued entity was in when it joined; one reused since is not ours.</summary>
    private readonly Dictionary<Entity, int> m_lives = new();

    /// <summary>
    /// The sword is drawn relative to this: one below it at rest, one above it at the start of a
    /// slash. With 10, that is 9 and 11.
    /// </summary>
    private int m_heroineOrder = Player.ORIGINAL_SORTING_ORDER;

    public bool slashing => m_slashing;

    /// <summary>
    /// Empty when no data has been applied, which matches none of the blade keys, so the extra
    /// rules stay off.
    /// </summary>
    private string key => m_flashlightData?.key ?? "";

    public override Vector2 PushDir => m_currentSlashDirection;

    public override string fallAnimation => "fall-with-sword";

    public override void createShadow() { }

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (m_slashEffectPrefab != null)
            list.Add(new(m_slashEffectPrefab.Name, 20));
        // Depends on the key, so the bomb is listed only if the blade's data is already set when
        // this is asked.
        if (key == JACK)
            list.Add(new(PUMPKIN_BOMB, 6));
        if (m_tileEffectSpawner != null)
            list.AddRange(m_tileEffectSpawner.GetPrefabDependencies());
        if (tiledVineSpawner != null)
            list.AddRange(tiledVineSpawner.GetPrefabDependencies());
        return list;
    }

    /// <summary>The soul-heart bonus of the first blade, by level.</summary>
    public static float SoulHeartBonus(int level) =>
        level switch
        {
            2 => 0.05f,
            3 => 0.1f,
            4 => 0.15f,
            _ => 0f,
        };

    /// <summary>The fire and poison blades' chances, by level; other levels keep the template's.</summary>
    public static (int projectile, int wall) SpawnChances(int level, int projectile, int wall) =>
        level switch
        {
            1 => (15, 0),
            2 or 3 => (15, 30),
            4 => (20, 45),
            _ => (projectile, wall),
        };

    /// <summary>
    /// Levels outside 1 to 3 fall to the last arm, so level 4 allows six.
    /// </summary>
    public static int ScytheEntities(int level) =>
        level switch
        {
            1 => 3,
            2 => 4,
            3 => 5,
            _ => 6,
        };

    /// <summary>
    /// Kills needed per bomb and bombs allowed out at once. Level 3 gives a bomb for 8 kills with
    /// up to 4 out; an unlisted level hands back the values passed in.
    /// </summary>
    public static (int kills, int most) BombRule(int level, int kills, int most) =>
        level switch
        {
            1 => (10, 3),
            2 => (8, 3),
            3 => (8, 4),
            4 => (6, 4),
            _ => (kills, most),
        };

    public override void applyFlashlight(GDEFlashlightData data, int level)
    {
        m_upgradeLevel = level;
        setActive(true);
        // The box is switched by its scene object, so the object starts off while the damager
        // component is turned on and left on. A disabled component would keep the box from hurting
        // even when slash activates the object.
        setDamagerActive(false);
        if (m_damager != null)
            m_damager.Enabled = true;
        enemiesDestroyedForBombCount = 0;
        m_slashing = false;
        Player? p = Player.Instance;
        if (p != null && p.spriteRenderer != null)
        {
            // As a child of her sprite the sword moves with her. Position and scale are reset so
            // nothing from an earlier parent shifts or stretches it.
            Object.SetParent(p.spriteRenderer.Object, keepWorld: false);
            Object.LocalPosition = Vector3.Zero;
            Object.LocalScale = Vector2.One;
            m_heroineOrder = p.sortingOrder;
        }
        // Outside the null check, so without a heroine the sword still gets an order, from the
        // default or the last one stored.
        SetSwordOrder(m_heroineOrder - 1);
        if (m_animator != null)
            foreach (
                StateDefinition s in new[]
                {
                    StateDefinition.GAME_BOSS_INCOMING,
                    StateDefinition.GAME_BOSS_DEAD,
                    StateDefinition.GAME_BOSS_DEAD_CC,
                    StateDefinition.GAME_TREASURE_THINK,
                    StateDefinition.GAME_COMPLETE,
                    StateDefinition.TALK_TO_NPC,
                    StateDefinition.GAME_OBTAIN_ITEM,
                }
            )
                m_animator.shouldUpdateInStates[(int)s] = true;
        if (triggerVelocityPusher != null)
            triggerVelocityPusher.Initialize(this);
        if (m_tileEffectSpawner != null)
            m_tileEffectSpawner.entity = this;
        if (tiledVineSpawner != null)
            tiledVineSpawner.entity = this;
        // Has to follow the parenting, since PlaySword does nothing while the animator's object is
        // inactive in the hierarchy.
        PlaySword("idle");
        // The scythe and the pumpkin blade take their limits from the stored state's level and
        // fall back to the argument only without one; the other blades use the argument itself.
        int saved = m_flashlightState?.level ?? level;
        switch (data.key)
        {
            case BUSTER:
                // The bonus is added to the multiplier, not assigned, and a run loaded from a save
                // skips it. At level 3 a multiplier of 1 becomes 1.1.
                if (gameState is { runLoadedFromSaveState: false } run)
                    run.soulHeartDropMultiplier += SoulHeartBonus(level);
                break;
            case SCORCH:
            case BLIGHT:
                (m_projectileSpawnChance, m_wallSpawnChance) = SpawnChances(level, m_projectileSpawnChance, m_wallSpawnChance);
                break;
            case SCYTHE:
                maxSpawnedEntities = ScytheEntities(saved);
                break;
            case JACK:
                (enemiesNeededToSpawnBomb, maxBombs) = BombRule(saved, enemiesNeededToSpawnBomb, maxBombs);
                break;
        }
    }

    private void PlaySword(string clip)
    {
        // Skips an inactive sword, so callers need not check whether it is shown.
        if (m_animator != null && m_animator.Object.ActiveInHierarchy)
            m_animator.Play(clip);
    }

    private void SetSwordOrder(int order)
    {
        if (m_renderer != null)
            m_renderer.SortingOrder = order;
    }

    public override void OnAnimatorSetup()
    {
        // Rebuilt from scratch so a new art set leaves no old sprites behind. Frames without a
        // sprite are left out, so the list can be shorter than the clip, and its readers clamp
        // their index.
        runSprites = new List<Sprite>();
        if (m_animator != null && m_animator.GetAnimationData("run") is { } run)
            foreach (SpriteAnimationFrameData f in run.frameDatas)
                if (f.sprite != null)
                    runSprites.Add(f.sprite);
        SetSwordOrder(m_heroineOrder - 1);
    }

    // ---- swipes ------------------------------------------------------------------------------

    public override void update(float delta)
    {
        if (!active || m_player == null)
            return;
        Player p = m_player;
        AutoMoveInputController? input = p.input;
        bool grounded = p.character != null && p.character.Grounded;
        if (input != null && input.didAction && grounded)
            OnSwipe(p, input.lastSwipeDir);
        // A slash moves on only as its clip's frames advance, so a clip that has stopped is set
        // going again; otherwise m_slashing would stay set and the sword would never return to
        // rest.
        if (m_slashing && m_animator != null && !m_animator.playing)
            m_animator.PlayCurrentAnim();
        // Checked after the swipe, so a slash begun in this very call is not overwritten by a run
        // sprite.
        if (!m_slashing)
            FollowHeroine(p.animator);
        if (vineSlashActive && activeOverlay != null)
        {
            activeOverlay.Enabled = true;
            // Blinks on a cycle of 30 frames: remainders 0 to 15 are fully clear and 16 to 29 show
            // the active colour.
            activeOverlay.Color = Runtime.Time.FrameCount % 30 > 15 ? activeColor : new Vector4(1f, 1f, 1f, 0f);
        }
    }

    private void OnSwipe(Player p, int swipe)
    {
        m_lastSwipeDir = swipe;
        // Through frame 4 a repeat of the same direction is dropped, so the running slash is not
        // restarted. Another direction cuts in at any frame: after a swipe right, a second right
        // at frame 3 is ignored, but an up at frame 3 starts a new slash.
        if (m_slashing && m_animator != null && m_animator.CurrentFrame <= 4 && SameWay(swipe))
            return;
        var dir = (SwipeDirection)swipe;
        // On the lowest floor there is nothing below to strike down to, so the swipe is spent
        // without a slash.
        if (dir == SwipeDirection.DOWN && p.getFloor() <= 0)
            return;
        // An up or down slash that is being cut short had halted her. Running is restored here
        // first, and slash halts her again if the new direction is vertical.
        if (p.input != null)
            p.input.autoMove = true;
        switch (dir)
        {
            case SwipeDirection.UP:
                slash("up-slash", "up", new Vector2(0f, 1f));
                break;
            case SwipeDirection.DOWN:
                slash("down-slash", "down", new Vector2(0f, -1f));
                break;
            case SwipeDirection.LEFT:
                slash("slash", "slash", new Vector2(-1f, 0f));
                break;
            case SwipeDirection.RIGHT:
                slash("slash", "slash", new Vector2(1f, 0f));
                break;
        }
    }

    /// <summary>
    /// Compares with the stored direction of the last slash; a value that is no known direction
    /// never counts as the same.
    /// </summary>
    private bool SameWay(int swipe) =>
        (SwipeDirection)swipe switch
        {
            SwipeDirection.RIGHT => m_currentSlashDirection.X > 0f,
            SwipeDirection.LEFT => m_currentSlashDirection.X < 0f,
            SwipeDirection.UP => m_currentSlashDirection.Y > 0f,
            SwipeDirection.DOWN => m_currentSlashDirection.Y < 0f,
            _ => false,
        };

    /// <summary>Not slashing, the sword shows its run frame at her run frame, or idles with her.</summary>
    private void FollowHeroine(SpriteAnimation? body)
    {
        if (body == null || m_animator == null || m_renderer == null)
            return;
        string clip = body.CurrentAnimationName;
        if (clip == "run" && runSprites.Count > 0)
        {
            // The stopped animator cannot replace the sprite set next. Her frame picks the sprite,
            // clamped to the list: with 6 sprites, frame 7 shows the last one, index 5.
            m_animator.Stop();
            m_renderer.Sprite = runSprites[Math.Clamp(body.CurrentFrame, 0, runSprites.Count - 1)];
        }
        else if ((clip == "idle" || clip == "idle-wall") && m_animator.CurrentAnimationName != "idle")
            PlaySword("idle");
    }

    // ---- a slash -----------------------------------------------------------------------------

    public void slash(string swordClip, string slashClip, Vector2 direction)
    {
        Player? p = m_player;
        m_slashing = true;
        m_currentScaleX = p != null ? p.facingDirection : 1;
        m_currentSlashDirection = direction;
        m_currentSlashAnimation = slashClip;
        // Boxes go off before they are moved and resized, and come back on only once they are in
        // place for the new direction.
        setDamagerActive(false);
        if (direction.Y == 0f)
        {
            SetDamagerProperties(new Vector2(0.3125f, 0.1875f), new Vector2(1f, 1f));
            m_currentSlashSpawnPoint = m_horizRightSlashSpawnPoint;
        }
        else if (direction.Y < 0f)
        {
            SetDamagerProperties(new Vector2(0.15625f, -0.1f), new Vector2(0.75f, 1.8125f));
            m_currentSlashSpawnPoint = m_downwardRightSlashSpawnPoint;
            StopHeroine(p);
        }
        else
        {
            SetDamagerProperties(new Vector2(-0.1875f, 0.46875f), new Vector2(1.4375f, 0.75f));
            m_currentSlashSpawnPoint = m_upwardRightSlashSpawnPoint;
            StopHeroine(p);
        }
        setDamagerActive(true);
        // Rearms the wave, so StepSlash can send one for this slash even if it cut another short.
        spawnedSlashEffect = false;
        AudioController.Play("BusterBlade");
        // In front of her as the swing begins; StepSlash puts it behind her again at frame 1.
        SetSwordOrder(m_heroineOrder + 1);
        PlaySword(swordClip);
    }

    private static void StopHeroine(Player? p)
    {
        if (p != null && p.input != null)
            p.input.autoMove = false;
    }

    /// <summary>Places the sword's box, and those of its spawners and pusher, for the slash.</summary>
    public void SetDamagerProperties(Vector2 localPosition, Vector2 size)
    {
        // The vine spawner joins only while armed; otherwise its place in the array is null and is
        // passed over.
        foreach (TileEffectSpawner? spawner in new[] { m_tileEffectSpawner, vineSlashActive ? tiledVineSpawner : null })
            if (spawner != null)
            {
                spawner.Object.LocalPosition = new Vector3(localPosition, 0f);
                if (spawner.boxCollider != null)
                    spawner.boxCollider.size = size;
            }
        if (m_damager != null)
        {
            m_damager.Object.LocalPosition = new Vector3(localPosition, 0f);
            if (m_damager.boxCollider != null)
                m_damager.boxCollider.size = size;
        }
        if (triggerVelocityPusher != null)
        {
            triggerVelocityPusher.Object.LocalPosition = new Vector3(localPosition, 0f);
            if (triggerVelocityPusher.boxCollider != null)
                triggerVelocityPusher.boxCollider.size = size;
        }
    }

    /// <summary>The sword's box, its spawners and the pusher on or off; the damager component itself stays on.</summary>
    public void setDamagerActive(bool on)
    {
        if (m_damager != null)
            m_damager.Object.SetActive(on);
        if (m_tileEffectSpawner != null)
        {
            m_tileEffectSpawner.Object.SetActive(on);
            m_tileEffectSpawner.canSpawnEffect = on;
        }
        if (tiledVineSpawner != null)
        {
            // The vine spawner needs both an active slash and the armed flag, so an unarmed slash
            // switches it off even when on is true.
            bool vine = on && vineSlashActive;
            tiledVineSpawner.Object.SetActive(vine);
            tiledVineSpawner.canSpawnEffect = vine;
        }
        if (triggerVelocityPusher != null)
            triggerVelocityPusher.Object.SetActive(on);
    }

    /// <summary>The frame rules of a slash: behind her at 1, the wave at 2, the box off at 4, the end on the last frame.</summary>
    protected override void Update()
    {
        base.Update();
        if (!m_slashing || m_animator == null)
            return;
        StepSlash(m_animator.CurrentFrame, m_animator.CurrentFrameCount, m_heroineOrder);
    }

    private void StepSlash(int frame, int count, int heroineOrder)
    {
        if (frame == 1)
            SetSwordOrder(heroineOrder - 1);
        // Several updates can see the same frame, so the flag lets out a single wave. The wave
        // also comes before the end test: in a clip of 3 frames, frame 2 first sends the wave and
        // the next update ends the slash. In a clip of 5, frame 4 ends the slash, and slashEnd
        // switches the box off.
        if (frame == 2 && !spawnedSlashEffect)
        {
            spawnedSlashEffect = true;
            if (m_player != null)
                spawnSlashEffect();
        }
        else if (frame >= count - 1)
            slashEnd();
        else if (frame == 4)
            setDamagerActive(false);
    }

    public void slashEnd()
    {
        // Gives back the running that an up or down slash took away. It changes nothing after a
        // sideways slash, which leaves it on.
        if (m_player != null && m_player.input != null)
            m_player.input.autoMove = true;
        PlaySword("idle");
        setDamagerActive(false);
        m_slashing = false;
    }

    public void spawnSlashEffect()
    {
        Rooms.Room? room = currentRoom;
        if (room == null || m_slashEffectPrefab == null)
            return;
        SceneObject? point = m_currentSlashSpawnPoint;
        // Without a spawn point the wave starts from the blade's own position.
        Vector2 at = point != null ? point.Position2 : position;
        // Copied to locals so the wave keeps the values of this slash even if the callback runs
        // after another swipe has changed the fields.
        string clip = m_currentSlashAnimation;
        float scaleX = m_currentScaleX;
        Vector2 dir = m_currentSlashDirection;
        int projectileChance = m_projectileSpawnChance;
        int wallChance = m_wallSpawnChance;
        string k = key;
        room.Spawn<Bullet>(
            EntityType.PROJECTILE,
            m_slashEffectPrefab.Name,
            b =>
            {
                b.position = at;
                if (b.animator != null)
                    b.animator.Play(clip);
                b.scaleX = scaleX;
                b.m_percentChanceToSpawnBullet = projectileChance;
                b.m_percentChanceToSpawnTileEffect = wallChance;
                b.parentEntity = this;
                // Only these two blades need word from their waves: the scythe hears of what a
                // wave spawns, the pumpkin blade of what it hits.
                if (k == SCYTHE)
                    b.AddSpawnListener(this);
                else if (k == JACK)
                    b.AddDamageListener(this);
                float speed = 2.5f;
                // The sideways box is set for every wave first, so a reused one cannot keep the
                // size or offset of an earlier slash. Down and up then put in their own box and
                // speed: 3 down, 1.75 up, 2.5 sideways.
                SetWaveBox(b, new Vector2(1f, 0.75f), Vector2.Zero);
                if (clip == "down")
                {
                    SetWaveBox(b, new Vector2(1.25f, 1.4375f), new Vector2(0f, -0.0625f));
                    speed = 3f;
                }
                else if (clip == "up")
                {
                    SetWaveBox(b, new Vector2(0.90625f, 0.8125f), Vector2.Zero);
                    speed = 1.75f;
                }
                b.shootDefault(speed, dir, dir.X < 0f, false);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    private static void SetWaveBox(Bullet b, Vector2 size, Vector2 offset)
    {
        if (b.damager == null || b.damager.boxCollider == null)
            return;
        b.damager.boxCollider.size = size;
        b.damager.boxCollider.offset = offset;
    }

    // ---- what the blade and its waves leave behind ---------------------------------------------

    public override void OnDidDamage(HitBox hitBox)
    {
        base.OnDidDamage(hitBox);
        if (key == JACK)
            CountBombKill(hitBox);
    }

    public void OnOtherEntityDidDamage(Bullet source, HitBox damagedHitbox)
    {
        // A wave's hit counts just like the sword's own, so both feed one counter.
        if (key == JACK)
            CountBombKill(damagedHitbox);
    }

    /// <summary>A hit that leaves a living non-projectile at one point or less counts toward the next bomb.</summary>
    private void CountBombKill(HitBox hitBox)
    {
        Entity? owner = hitBox != null ? hitBox.entity : null;
        if (owner == null || owner.isProjectile || owner.health == null || owner.health.currentHealth > 1)
            return;
        enemiesDestroyedForBombCount++;
        if (enemiesDestroyedForBombCount < enemiesNeededToSpawnBomb)
            return;
        // The count is spent even when the limit of bombs is reached. At level 2 the eighth kill
        // sets it to 0, and with three bombs still out no new one comes until eight more kills.
        enemiesDestroyedForBombCount = 0;
        // Bombs no longer active are dropped before counting, so one that left without a death
        // report does not hold a place.
        spawnedBombs.RemoveAll(b => b == null || !b.active);
        if (spawnedBombs.Count < maxBombs)
            SpawnBomb(owner);
    }

    public void SpawnBomb(Entity? entity)
    {
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        // The bomb lands at the victim's spot on its floor, kept within 2 units of the centre: a
        // kill at x 2.6 drops it at 2. Without an entity the blade's own position and floor serve.
        float x = entity != null ? Math.Clamp(entity.position.X, -2f, 2f) : position.X;
        float y = floorHeight(entity != null ? entity.getFloor() : getFloor());
        room.Spawn<Entity>(
            EntityType.UNDEFINED,
            PUMPKIN_BOMB,
            bomb =>
            {
                bomb.position = new Vector2(x, y);
                if (bomb is Bomb b)
                    b.deathListener = this;
                spawnedBombs.Add(bomb);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    public void OnEntityDeath(Entity entity) => spawnedBombs.Remove(entity);

    public void OnOtherEntitySpawnedEntity(Bullet source, Entity entity)
    {
        // Must come before the new life is recorded. If this entity is a reused one still queued
        // from an earlier life, its old entry would otherwise match the new count and it would be
        // queued twice.
        DropGoneEntities();
        // Makes room first, so the queue does not grow past the limit: at level 1, with three
        // standing, a fourth kills the first.
        if (spawnedEntities.Count >= maxSpawnedEntities && spawnedEntities.Count > 0)
            KillOldestEntity();
        if (entity is Skeleton skeleton)
        {
            // Below level 3 skeletons have their tile effect cancelled, level 3 allows it, and
            // only above level 3 do they also spawn bones for her.
            int saved = m_flashlightState?.level ?? m_upgradeLevel;
            skeleton.cancelSpawningTileEffect = saved < 3;
            skeleton.spawnBoneForPlayer = saved > 3;
        }
        m_lives[entity] = entity.lifeCount;
        spawnedEntities.Enqueue(entity);
    }

    /// <summary>Entities that died meanwhile, or went back to a pool and came out again, leave the queue.</summary>
    private void DropGoneEntities()
    {
        // The count is taken once, as kept entries go back in at the rear. One full turn of the
        // queue checks each entry and leaves the survivors in their old order.
        int n = spawnedEntities.Count;
        for (int i = 0; i < n; i++)
        {
            Entity e = spawnedEntities.Dequeue();
            if (e != null && e.active && m_lives.TryGetValue(e, out int life) && life == e.lifeCount)
                spawnedEntities.Enqueue(e);
            else
                m_lives.Remove(e!);
        }
    }

    private void KillOldestEntity()
    {
        DropGoneEntities();
        if (spawnedEntities.Count == 0)
            return;
        // Taken out of the queue and the life table before it dies, so anything its death sets off
        // no longer finds it there.
        Entity e = spawnedEntities.Dequeue();
        m_lives.Remove(e);
        e.OnDeath(null, null);
    }

    public override void OnPushedTrigger()
    {
        // The first two pushes only count; the third arms the vine and starts the count again. The
        // spawner itself comes on with the next slash.
        slashedBombsCount++;
        if (slashedBombsCount <= 2)
            return;
        slashedBombsCount = 0;
        vineSlashActive = true;
    }

    public override void OnSpawnedTiledVine()
    {
        vineSlashActive = false;
        slashedBombsCount = 0;
        if (activeOverlay != null)
            activeOverlay.Enabled = false;
        if (tiledVineSpawner != null)
        {
            // Switched off at once, as the slash that raised the vine may still be running and
            // could raise another.
            tiledVineSpawner.canSpawnEffect = false;
            tiledVineSpawner.Object.SetActive(false);
        }
    }

    // ---- her events ----------------------------------------------------------------------------

    public override void OnEnterRoom() => SetSwordOrder(m_heroineOrder - 1);

    /// <summary>Her death ends any slash, so she comes back with the sword's box off and running.</summary>
    public override void OnPlayerDeath()
    {
        // slashEnd also gives her running back, which a plain reset of the flag would not.
        if (m_slashing)
            slashEnd();
        // Stops update from reading swipes until OnPlayerRevive sets it again.
        active = false;
        m_slashing = false;
        setDamagerActive(false);
        SetSwordOrder(m_heroineOrder - 1);
        PlaySword("idle");
    }

    public override void OnPlayerRevive() => active = true;

    public override void OnPlayerDamaged(DamageInfo info, Entity? attacker)
    {
        // With the scythe, each hit she takes costs her the oldest entity still standing.
        if (key == SCYTHE)
            KillOldestEntity();
    }

    public override void OnBossDefeated()
    {
        DropGoneEntities();
        if (spawnedEntities.Count == 0)
            return;
        SetSwordOrder(m_heroineOrder - 1);
        // Ends because every pass takes at least one entry out, either as gone or as killed.
        while (spawnedEntities.Count > 0)
            KillOldestEntity();
    }

    public override void setActive(bool p_active)
    {
        // Shows or hides the sprite only; the active flag that gates update is left as it is.
        if (m_renderer != null)
            m_renderer.Enabled = p_active;
    }

    public override void setSortingOrder(int order)
    {
        // Stored one higher so that the resting rule, heroine order less one, comes back to the
        // order given. For 9 it stores 10, and the sword rests at 9.
        m_heroineOrder = order + 1;
        SetSwordOrder(order);
    }

    public override void setSortingLayer(string layer)
    {
        if (m_renderer != null)
            m_renderer.SortingLayerName = layer;
    }

    /// <summary>
    /// Does nothing, so outside calls cannot switch the box; slashes do that through
    /// setDamagerActive.
    /// </summary>
    public override void setDamager(bool p_active) { }

    // ---- hub preview -------------------------------------------------------------------------

    public override void applyFlashlightForPreview(GDEFlashlightData data, int level, SpriteAnimation? previewAnimator)
    {
        base.applyFlashlightForPreview(data, level, previewAnimator);
        m_previewTimer = 2f;
    }

    public override void updateFlashlightTv(float deltaTime)
    {
        // The timer also runs during a slash, so with a clip shorter than 2 seconds one preview
        // slash starts about every 2 seconds.
        m_previewTimer -= deltaTime;
        if (m_previewTimer <= 0f && !m_slashing)
        {
            m_previewTimer = 2f;
            m_slashing = true;
            m_currentSlashDirection = new Vector2(1f, 0f);
            m_currentSlashAnimation = "slash";
            // Marked as already sent, so StepSlash launches no wave from the preview.
            spawnedSlashEffect = true;
            PlaySword("slash");
        }
        if (m_slashing && m_animator != null)
        {
            int frame = m_animator.CurrentFrame;
            if (frame >= m_animator.CurrentFrameCount - 1)
            {
                m_slashing = false;
                PlaySword("idle");
            }
            // Returns even on the frame that ends the slash, so the run sprite takes over on the
            // next call.
            return;
        }
        if (m_playerPreviewAnimator != null && runSprites.Count > 0 && m_renderer != null && m_animator != null)
        {
            m_animator.Stop();
            m_renderer.Sprite = runSprites[Math.Clamp(m_playerPreviewAnimator.CurrentFrame, 0, runSprites.Count - 1)];
        }
    }
}
