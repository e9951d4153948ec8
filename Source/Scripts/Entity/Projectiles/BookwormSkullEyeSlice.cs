using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Projectiles;

/// <summary>
/// The glaring eyes of a falling bookworm skull. An armed skull's eyes glow as it falls; when
/// Roduz comes level with it, it glares and cuts a slice across the whole room for half a second.
/// Skulls falling side by side link up: one that fires sets off its neighbours, and their slices
/// join into one beam.
/// </summary>
public class BookwormSkullEyeSlice : Entity
{
    /// <summary>The slice's width in world units.</summary>
    public const float MAX_SIZE = 8f;
    public const float SLICER_ACTIVE_TIME = 0.5f;

    /// <summary>How far below the skull, and above it, the heroine's feet set it off.</summary>
    public const float TRIGGER_BELOW = 1f;
    public const float TRIGGER_ABOVE = 0.5f;

    public SpriteAnimation? eyes;
    public BoxCollider? sliceDamageBox;
    public SpriteRenderer? sliceRenderer;
    public Sprite? sliceDefault;
    public Sprite? sliceLeft;
    public Sprite? sliceRight;
    public Sprite? sliceMiddle;
    public bool slicingEnabled;
    public bool slicerIsActive;
    public bool m_isLeft;
    public bool m_isRight;
    public float m_slicerActiveTimer;
    public List<BookwormSkullEyeSlice> m_others = new();

    // Scratch of one call: each thread has its own, since runtimes may step side by side.
    [ThreadStatic]
    private static List<RaycastHit>? t_hits;
    private static List<RaycastHit> s_hits => t_hits ??= new List<RaycastHit>();

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>The slice's own damager hurts; the skull's damager stays the skull's.</summary>
    private Damager? sliceDamager => sliceDamageBox != null ? sliceDamageBox.Object.GetComponent<Damager>() : null;

    public override void initialize()
    {
        base.initialize();
        // The slice's damager is bound first: binding switches its object on, and it must start hidden.
        if (sliceDamager is { } d)
            d.initialize(this);
        slicingEnabled = false;
        slicerIsActive = false;
        if (sliceRenderer != null)
            sliceRenderer.Object.SetActive(false);
        if (eyes != null)
            eyes.Object.SetActive(false);
        m_isLeft = false;
        m_isRight = false;
        m_others = new List<BookwormSkullEyeSlice>();
    }

    /// <summary>An armed skull's eyes light up and the skull takes its glaring face.</summary>
    public void setupSlicer()
    {
        if (!slicingEnabled)
            return;
        if (eyes != null)
        {
            eyes.Object.SetActive(true);
            eyes.Initialize();
            eyes.Play("color-change");
        }
        if (m_animator != null)
            m_animator.Play("idle-attack");
    }

    /// <summary>Links the nearest slicer skull on either side of this one.</summary>
    public void checkForOtherSlicers()
    {
        bool before = Physics.QueriesStartInColliders;
        Physics.QueriesStartInColliders = false;
        try
        {
            LayerMask mask = LayerMask.GetMask("Damager");
            BookwormSkullEyeSlice? right = Nearest(new Vector2(1f, 0f), mask);
            if (right != null)
            {
                m_others.Add(right);
                m_isRight = true;
            }
            BookwormSkullEyeSlice? left = Nearest(new Vector2(-1f, 0f), mask);
            if (left != null)
            {
                m_others.Add(left);
                m_isLeft = true;
            }
        }
        finally
        {
            Physics.QueriesStartInColliders = before;
        }
    }

    /// <summary>The first damager along the ray, and the slicer of the entity it belongs to when it has one.</summary>
    private BookwormSkullEyeSlice? Nearest(Vector2 direction, LayerMask mask)
    {
        Physics.RaycastAll(position, direction, Physics.UnlimitedDistance, mask.Value, s_hits);
        RaycastHit nearest = default;
        bool found = false;
        foreach (RaycastHit hit in s_hits)
        {
            // The skull's own colliders and its own slice are not neighbours.
            if (hit.Object == null || IsWithinSkull(hit.Object))
                continue;
            if (hit.Object.GetComponent<Damager>() == null)
                continue;
            if (!found || hit.Distance < nearest.Distance)
            {
                nearest = hit;
                found = true;
            }
        }
        s_hits.Clear();
        if (!found)
            return null;
        Damager damager = nearest.Object!.GetComponent<Damager>()!;
        Entity? owner = damager.entity;
        return owner != null ? owner.Object.GetComponent<BookwormSkullEyeSlice>() : null;
    }

    private bool IsWithinSkull(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
            if (p == Object)
                return true;
        return false;
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        if (!Object.ActiveInHierarchy)
        {
            // The skull is back in its pool: this life of the slicer is over too.
            active = false;
            killed = true;
            return;
        }
        if (slicingEnabled && m_player != null)
        {
            float py = m_player.position.Y;
            float y = position.Y;
            if (py >= y - TRIGGER_BELOW && py <= y + TRIGGER_ABOVE)
                activateSlicer(true);
        }
        if (!slicerIsActive)
            return;
        m_slicerActiveTimer += dt;
        if (m_slicerActiveTimer >= SLICER_ACTIVE_TIME)
        {
            if (sliceRenderer != null)
                sliceRenderer.Object.SetActive(false);
            slicerIsActive = false;
        }
    }

    /// <summary>Glares and, when the glare is over, cuts; with <paramref name="activateOthers"/> its linked neighbours fire too.</summary>
    public void activateSlicer(bool activateOthers)
    {
        slicingEnabled = false;
        if (eyes != null)
        {
            eyes.Object.SetActive(true);
            eyes.Initialize();
            eyes.Play("glare", Slice);
        }
        else
            Slice();
        if (!activateOthers)
            return;
        foreach (BookwormSkullEyeSlice other in m_others)
            if (other != null)
                other.activateSlicer(false);
    }

    private void Slice()
    {
        AudioController.Play("PhantomKing-BlueProjectile");
        if (eyes != null)
        {
            SpriteAnimation e = eyes;
            e.Play("glare-finish", () => e.Object.SetActive(false));
        }
        m_slicerActiveTimer = 0f;
        slicerIsActive = true;
        if (sliceRenderer == null)
            return;
        sliceRenderer.Object.SetActive(true);
        sliceRenderer.Sprite = (m_isLeft, m_isRight) switch
        {
            (true, true) => sliceMiddle,
            (true, false) => sliceLeft,
            (false, true) => sliceRight,
            _ => sliceDefault,
        };
        sliceRenderer.Size = new Vector2(MAX_SIZE, sliceRenderer.Size.Y);
        if (sliceDamageBox != null)
            sliceDamageBox.size = new Vector2(MAX_SIZE, sliceDamageBox.size.Y);
        if (sliceDamager is { } d)
            d.active = true;
    }
}
