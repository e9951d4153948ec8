/*
 * Keeps one floor tile's collider, corners and warning overlay. FloorEntity initializes its tiles
 * and then calls retract or solidify on them in pairs; each plays a clip and leaves the collider
 * change to a delayed call timed from that clip's length. Blinking is split in two: blink and
 * stopBlink only record what is wanted, and Update shows, colours or hides the overlay from that.
 * The corners are measured in initialize and are not refreshed when the tile moves, so
 * calculateSides must be called again after a move.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Enemies;

namespace Marrowmint.Entities.Structure;

/// <summary>
/// One tile of a floor: its collider and corners, a warning overlay that blinks where something is
/// about to land, and the retract and solidify that open and close the floor under the enemies.
/// </summary>
public class FloorSegmentEntity : Entity
{
    /// <summary>How long before the end of the retract clip the segment lets go.</summary>
    public const float RETRACT_LEAD = 0.12f;
    public const float DUST_LIFETIME = 0.6f;

    public Template? m_dustFxPrefab;
    public SceneObject? m_overlay;
    public SpriteRenderer? m_overlayRenderer;

    /// <summary>The blend the overlay asks for; the renderer draws overlays with plain alpha.</summary>
    public BlendMode m_overlayBlendMode;
    public BoxCollider? m_collider;

    public Vector2 m_topLeft;
    public Vector2 m_topRight;
    public Vector2 m_bottomLeft;
    public Vector2 m_bottomRight;

    public bool m_blink;
    public Vector4 m_blinkColor;

    // Scratch of one call: each thread has its own, since runtimes may step side by side.
    [ThreadStatic]
    private static List<RaycastHit>? t_hits;
    /// <summary>
    /// The list is made on first use in each thread, because an initializer on a ThreadStatic field
    /// would run for one thread only and leave it null in the others.
    /// </summary>
    private static List<RaycastHit> s_hits => t_hits ??= new List<RaycastHit>();

    public BoxCollider? collider2D => m_collider;
    public Vector2 topLeft => m_topLeft;
    public Vector2 topRight => m_topRight;
    public Vector2 bottomLeft => m_bottomLeft;
    public Vector2 bottomRight => m_bottomRight;
    /// <summary>
    /// These four read a single corner each, so they give the tile's true edges only while it is
    /// not rotated.
    /// </summary>
    public float top => m_topRight.Y;
    public float bottom => m_bottomRight.Y;
    public float right => m_topRight.X;
    public float left => m_topLeft.X;

    public override void initialize()
    {
        base.initialize();
        m_collider = Object.GetComponent<BoxCollider>();
        if (m_overlay != null)
        {
            m_overlayRenderer = m_overlay.GetComponent<SpriteRenderer>();
            if (m_overlayRenderer != null)
            {
                // Hidden and fully transparent at the start, so nothing shows until Update finds
                // m_blink set.
                m_overlayRenderer.Object.SetActive(false);
                m_overlayRenderer.Color = new Vector4(1f, 1f, 1f, 0f);
            }
        }
        if (m_collider != null)
            calculateSides();
    }

    /// <summary>The collider's box in world points.</summary>
    public void calculateSides()
    {
        if (m_collider == null)
            return;
        Vector2 half = m_collider.size * 0.5f;
        Vector2 o = m_collider.offset;
        // Corners are built in the collider's local space and then transformed, so the object's
        // placement is included. A size of (1, 0.25) with no offset gives a local top left of
        // (-0.5, 0.125).
        m_topLeft = Object.TransformPoint(o + new Vector2(-half.X, half.Y));
        m_topRight = Object.TransformPoint(o + new Vector2(half.X, half.Y));
        m_bottomLeft = Object.TransformPoint(o + new Vector2(-half.X, -half.Y));
        m_bottomRight = Object.TransformPoint(o + new Vector2(half.X, -half.Y));
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>
    /// Ignored without an overlay and its renderer. The overlay appears on a later Update, and the
    /// alpha of p_colour is the strength of the lit phase.
    /// </summary>
    public void blink(Vector4 p_colour, BlendMode p_blendMode)
    {
        if (!HasOverlay)
            return;
        m_blink = true;
        m_blinkColor = p_colour;
        m_overlayBlendMode = p_blendMode;
    }

    public void stopBlink()
    {
        if (HasOverlay)
            m_blink = false;
    }

    private bool HasOverlay => m_overlay != null && m_overlayRenderer != null;

    /// <summary>Opens the tile: enemies standing on it fall once its collider is gone.</summary>
    public void retract()
    {
        float length = 0f;
        if (m_animator != null && m_animator.Play("retract"))
            length = m_animator.GetCurrentAnimationLength();
        // The tile lets go slightly before the clip ends: a 0.5 second clip gives a delay of 0.38.
        // A clip shorter than the lead, or none at all, is held at zero rather than going
        // negative.
        Tweening
            .DelayedCall(
                MathF.Max(0f, length - RETRACT_LEAD),
                () =>
                {
                    Shake();
                    SpawnDust();
                    if (m_collider != null)
                        m_collider.Enabled = false;
                    // Runs after the collider is disabled, so this tile no longer holds up the
                    // enemies being told to fall.
                    DropStandingEnemies();
                }
            )
            .SetTarget(Object);
    }

    public void solidify()
    {
        float length = 0f;
        if (m_animator != null && m_animator.Play("solidify"))
            length = m_animator.GetCurrentAnimationLength();
        // Unlike retract there is no lead: the tile carries weight again only when the whole clip
        // has passed, or with no delay if no clip played.
        Tweening
            .DelayedCall(
                length,
                () =>
                {
                    Shake();
                    SpawnDust();
                    if (m_collider != null)
                        m_collider.Enabled = true;
                }
            )
            .SetTarget(Object);
    }

    private void DropStandingEnemies()
    {
        // Looks one unit straight up from the tile's position, through all layers. The enemy is
        // sought from the parent of the object hit, so a hit on an object without a parent is
        // skipped. An enemy hit through several colliders is told to fall once for each.
        Physics.RaycastAll(position, new Vector2(0f, 1f), 1f, LayerMask.Everything, s_hits);
        foreach (RaycastHit hit in s_hits)
        {
            SceneObject? parent = hit.Object != null ? hit.Object.Parent : null;
            if (parent == null)
                continue;
            EnemyEntity? enemy = parent.GetComponentInParent<EnemyEntity>(includeInactive: true);
            if (enemy != null)
                enemy.fallToNextFloor();
        }
        // Emptied so the thread's shared list does not keep references to scene objects between
        // calls.
        s_hits.Clear();
    }

    private void Shake()
    {
        if (m_effectsController != null)
            m_effectsController.ScreenShake(1f);
    }

    private void SpawnDust()
    {
        if (m_dustFxPrefab == null)
            return;
        SceneObject dust = m_dustFxPrefab.Instantiate(null, new Vector3(position, 0f));
        // The removal is tied to the dust and not to the tile, since the dust is created without a
        // parent.
        Tweening.DelayedCall(DUST_LIFETIME, dust.Destroy).SetTarget(dust);
    }

    public int getlayer() => Object.Layer;

    public void changeLayer(int p_layer) => Object.Layer = p_layer;

    protected override void Update()
    {
        base.Update();
        if (!HasOverlay)
            return;
        if (m_blink)
        {
            if (!m_overlayRenderer!.Object.ActiveSelf)
                m_overlayRenderer.Object.SetActive(true);
            // A cycle lasts 30 frames: phases 0 to 15 are transparent and 16 to 29 show the
            // colour, so frame 45 is dark and frame 46 lit. Counting the runtime's frames, not
            // time since blink, keeps tiles that blink together in step.
            long phase = Runtime.Time.FrameCount % 30;
            m_overlayRenderer.Color = phase >= 16 ? m_blinkColor : new Vector4(m_blinkColor.X, m_blinkColor.Y, m_blinkColor.Z, 0f);
        }
        else if (m_overlayRenderer!.Object.ActiveSelf)
            m_overlayRenderer.Object.SetActive(false);
    }
}
