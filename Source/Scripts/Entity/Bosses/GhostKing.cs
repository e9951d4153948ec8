/*
 * Runs a boss fight in which the king takes damage through one of its ghost images. The initialize
 * method registers a state for each phase, sorts the images into real and decoy by their
 * invincible flag, ties the real image's health events to the king's handlers and then enters the
 * intro state. A hit on the real image comes back through OnDamaged or OnDeath, which copy its
 * health into the king before running the base reaction. Pause and player-death events are passed
 * on to the images; they are subscribed in initialize and dropped in OnDeath or destroy.
 */
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The first boss: three laughing look-alike ghosts spread over the floors, only one of them
/// real. The boss mirrors the real image's health into its own.
/// </summary>
public class GhostKing : BossEntity
{
    public enum State
    {
        INTRO_STATE = 0,
        SHOW_GHOST_POSITIONS = 1,
        ATTACK_WITH_GHOSTS = 2,
        ATTACK_SPAWN_GHOSTS = 3,
        GHOST_KING_DAMAGED = 4,
        GHOST_KING_DESTROYED = 5,
    }

    /// <summary>The images' heights over the four floors, in the boss's own space.</summary>
    public static readonly float[] FloorPositions = { -1.8f, -0.3f, 1.2f, 2.7f };

    public bool damaged;
    public Template? m_fakeGhostPrefab;
    public List<GhostKingImage> ghostImages = new();
    public GhostKingImage? m_realImage;
    /// <summary>
    /// A copy of the shared table, so changing one king's heights leaves FloorPositions as it was.
    /// </summary>
    public float[] m_floorPositions = (float[])FloorPositions.Clone();
    public List<GhostKingImage> fakeGhosts = new();

    public GhostKingImage? realGhost => m_realImage;

    /// <summary>
    /// Levels out of range fall to the nearest end: with the default heights, -1 gives -1.8 and 9
    /// gives 2.7. The array must hold at least one height, since the clamp throws when its upper
    /// bound is -1.
    /// </summary>
    public float getFloorHeight(int level) => m_floorPositions[Math.Clamp(level, 0, m_floorPositions.Length - 1)];

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new() { new EntityPrefabDependency("Ghost", 4), new EntityPrefabDependency("BossKey", 1) };

    /// <summary>
    /// Empty, as is updateShadow, so the base class's shadow work does not run for the king.
    /// </summary>
    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>
    /// Expects ghostImages to be filled beforehand; with an empty list there is no real image and
    /// so no health link.
    /// </summary>
    public override void initialize()
    {
        base.initialize();
        SubscribePause();
        position = Vector2.Zero;

        addState(State.INTRO_STATE, new GhostKingIntroState(this));
        addState(State.SHOW_GHOST_POSITIONS, new ShowGhostPositionsState(this));
        addState(State.ATTACK_WITH_GHOSTS, new AttackWithGhostsState(this));
        addState(State.ATTACK_SPAWN_GHOSTS, new GhostKingAttackSpawnGhostsState(this));
        addState(State.GHOST_KING_DAMAGED, new GhostKingDamagedState(this));
        addState(State.GHOST_KING_DESTROYED, new GhostKingDeathState(this));

        fakeGhosts = new List<GhostKingImage>();
        m_realImage = null;
        foreach (GhostKingImage image in ghostImages)
        {
            // Each image is set up first, because the sorting below reads its health.
            image.initialize();
            image.setImageAlpha(0f);
            image.localPosition = new Vector2(0f, getFloorHeight(2));
            if (image.isInvincible)
                fakeGhosts.Add(image);
            else
                BindRealImage(image);
        }
        randomizeGhostImages();
        if (m_realImage != null)
        {
            if (m_realImage.damager != null)
                m_realImage.damager.active = false;
            if (m_health != null && m_realImage.health != null)
            {
                // The values now flow from image to king, the direction CopyRealHealth uses later,
                // so the two agree before the first hit.
                m_health.maxHealth = m_realImage.health.maxHealth;
                m_health.currentHealth = m_realImage.health.currentHealth;
            }
        }
        // Entered last, so the first state starts with the images sorted and shuffled and the
        // health linked.
        changeState(State.INTRO_STATE);
    }

    /// <summary>
    /// The image starts from the king's own health values. If either side has no health, the image
    /// still becomes the real one but no handlers are bound to it.
    /// </summary>
    private void BindRealImage(GhostKingImage image)
    {
        m_realImage = image;
        Health? h = image.health;
        if (h == null || m_health == null)
            return;
        h.maxHealth = m_health.maxHealth;
        h.currentHealth = m_health.currentHealth;
        // Bound once per spawn: removing first keeps a re-used image from reporting twice.
        h.OnDamaged.Remove(OnDamaged);
        h.OnDeath.Remove(OnDeath);
        h.OnDamaged.Add(OnDamaged, this);
        h.OnDeath.Add(OnDeath, this);
    }

    /// <summary>
    /// Swaps each image with one drawn from those before it, so every image moves and the order is
    /// always one cycle through all of them.
    /// </summary>
    public void randomizeGhostImages()
    {
        Random random = Runtime.Random;
        for (int i = 0; i < ghostImages.Count; i++)
        {
            // Three images A B C become B A C at i = 1, then C A B if j is 0 or B C A if j is 1.
            // Drawing i itself would let an image stay where it was.
            int j = i == 0 ? 0 : random.Next(i);
            (ghostImages[i], ghostImages[j]) = (ghostImages[j], ghostImages[i]);
        }
    }

    /// <summary>
    /// Does nothing, as the intro runs as INTRO_STATE, which initialize enters.
    /// </summary>
    public override void playIntro() { }

    /// <summary>Only the real image can be hurt.</summary>
    public override bool? openToHits => m_realImage != null && m_realImage.hitBox != null ? m_realImage.hitBox.active : null;

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        damaged = true;
        if (m_damager != null)
            m_damager.active = false;
        // With the real image's hit box off, openToHits gives false until the box is switched on
        // again, which this method does not do.
        if (m_realImage != null && m_realImage.hitBox != null)
            m_realImage.hitBox.active = false;
        // Copied before the base call, so the base reaction works with the image's health and not
        // the king's older value.
        CopyRealHealth();
        AudioController.Play("GhostKing-Damage");
        base.OnDamaged(info, attacker);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (m_damager != null)
            m_damager.active = false;
        CopyRealHealth();
        base.OnDeath(info, attacker);
        damaged = true;
        if (m_effectsController != null)
        {
            m_effectsController.ScreenFlash(3, Vector4.Zero);
            m_effectsController.ScreenTremble(2, 1f);
        }
        // From here on a pause no longer reaches the images. The death state is entered only after
        // the base handling and the screen effects.
        UnsubscribePause();
        changeState(State.GHOST_KING_DESTROYED);
    }

    private void CopyRealHealth()
    {
        if (m_health != null && m_realImage != null && m_realImage.health != null)
            m_health.currentHealth = m_realImage.health.currentHealth;
    }

    // ---- pausing -----------------------------------------------------------------------------

    private void SubscribePause()
    {
        Views.Game.GameHud? hud = m_gameHud;
        if (hud != null)
        {
            // Removing before adding keeps a repeated initialize from running the handlers twice
            // for one event.
            hud.pauseAction.Remove(OnPause);
            hud.unpauseAction.Remove(OnUnPause);
            hud.pauseAction.Add(OnPause, this);
            hud.unpauseAction.Add(OnUnPause, this);
        }
        // The player's death freezes the ghosts through the same handler as a pause, and a revive
        // sets them going again. Without a player the HUD links made above still stand.
        Player? player = Player.Instance;
        if (player == null)
            return;
        player.playerDeath.Remove(OnPause);
        player.playerRevive.Remove(OnUnPause);
        player.playerDeath.Add(OnPause, this);
        player.playerRevive.Add(OnUnPause, this);
    }

    /// <summary>
    /// Called from OnDeath and again from destroy, so it has to work when the handlers are already
    /// gone.
    /// </summary>
    private void UnsubscribePause()
    {
        Views.Game.GameHud? hud = m_gameHud;
        if (hud != null)
        {
            hud.pauseAction.Remove(OnPause);
            hud.unpauseAction.Remove(OnUnPause);
        }
        Player? player = Player.Instance;
        if (player == null)
            return;
        player.playerDeath.Remove(OnPause);
        player.playerRevive.Remove(OnUnPause);
    }

    public void OnPause()
    {
        foreach (GhostKingImage image in ghostImages)
            image.OnPause();
    }

    public void OnUnPause()
    {
        foreach (GhostKingImage image in ghostImages)
            image.OnUnPause();
    }

    public override void destroy()
    {
        UnsubscribePause();
        // Real-time calls the states left pending go with the king.
        Marrowmint.Engine.Tweens.Tweening.Kill(this);
        base.destroy();
    }
}
