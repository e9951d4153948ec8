using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.HealthSystem;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>
/// Two seconds after its wave starts, water rises over the bottom floor to 1.5 units and swells
/// there; what stands in its lowest 0.6 units is hurt. A floor collider above it turns solid
/// for the wave, so Roduz cannot drop into the water, and the water drains away once the wave
/// ends. The lid closes only once she is not under it: caught on the bottom floor, she can
/// still jump out.
/// </summary>
public class FloodWaveEvent : WaveEventBehaviour
{
    public const float FLOOD_DELAY = 2f;
    public const float FILL_SPEED = 0.5f;
    public const float TARGET_FILL_SIZE = 1.5f;
    public const int FLOOR_TO_SOLIDIFY = 1;

    /// <summary>The damage box never reaches above this height.</summary>
    public const float MAX_DAMAGE_HEIGHT = 0.6f;

    public int m_solidLayer;
    public int m_passthroughLayer;
    public List<SpriteRenderer> m_floodParts = new();
    public Damager? m_floodDamager;
    public SceneObject? m_bubbles;
    public bool m_updateFlood;
    public float m_floodTimer;
    public bool m_fill;
    public bool m_fillComplete;
    public bool m_updateRemove;

    /// <summary>The wave has begun and the lid waits for her to be out from under it.</summary>
    public bool m_lidPending;

    private BoxCollider? DamageBox => m_floodDamager != null ? m_floodDamager.Object.GetComponent<BoxCollider>() : null;

    public override void initialize(Wave p_wave)
    {
        base.initialize(p_wave);
        foreach (SpriteRenderer part in m_floodParts)
            if (part != null)
                part.Size = new Vector2(part.Size.X, 0f);
        if (m_floodDamager != null)
        {
            m_floodDamager.initialize(null);
            m_floodDamager.active = false;
        }
        SetDamageHeight(0f);
        if (m_bubbles != null)
            m_bubbles.SetActive(false);
    }

    public override void OnWaveStart()
    {
        m_updateFlood = true;
        m_floodTimer = 0f;
        m_fill = false;
        m_fillComplete = false;
        m_updateRemove = false;
        if (m_effectsController != null)
            m_effectsController.ScreenTremble(2, 2f);
        m_lidPending = true;
        CloseLidWhenClear();
    }

    public override void OnWaveEnd()
    {
        m_updateFlood = false;
        m_floodTimer = 0f;
        m_fill = false;
        m_fillComplete = false;
        m_updateRemove = true;
        m_lidPending = false;
        SetSolidLayer(m_passthroughLayer);
        if (m_effectsController != null)
            m_effectsController.ScreenTremble(2, 2f);
    }

    private Entities.Structure.FloorSegmentEntity? Lid
    {
        get
        {
            Room? r = room;
            return r == null || r.m_extraFloorColliders.Count <= FLOOR_TO_SOLIDIFY ? null : r.m_extraFloorColliders[FLOOR_TO_SOLIDIFY];
        }
    }

    private void SetSolidLayer(int layer)
    {
        if (Lid is { } lid && lid != null)
            lid.Object.Layer = layer;
    }

    /// <summary>Turns the lid solid unless the heroine's feet are below its top, where it would shut her in.</summary>
    private void CloseLidWhenClear()
    {
        if (!m_lidPending)
            return;
        Entities.Characters.Player? heroine = Entities.Characters.Player.Instance;
        if (Lid is { } lid && lid != null && heroine != null && heroine.Object.ActiveInHierarchy)
        {
            Collider? box = lid.Object.GetComponent<Collider>();
            float top = box != null ? box.Bounds.Max.Y : lid.position.Y;
            if (heroine.position.Y < top - 0.01f)
                return;
        }
        m_lidPending = false;
        SetSolidLayer(m_solidLayer);
    }

    protected override void Update()
    {
        if (m_stateController == null || !EntitiesUpdate)
            return;
        CloseLidWhenClear();
        float dt = Shared.GameTime.delta;
        if (m_updateFlood && !m_fill)
        {
            if (m_fillComplete)
            {
                float swell = TARGET_FILL_SIZE + 0.1f * MathF.Sin((float)Runtime.Time.Time);
                foreach (SpriteRenderer part in m_floodParts)
                    if (part != null)
                        part.Size = new Vector2(part.Size.X, swell);
                return;
            }
            m_floodTimer += dt;
            if (m_floodTimer >= FLOOD_DELAY)
            {
                m_fill = true;
                if (m_floodDamager != null)
                    m_floodDamager.active = true;
                if (m_bubbles != null)
                {
                    m_bubbles.SetActive(true);
                    m_bubbles.LocalScale = new Vector2(1f, 0f);
                }
            }
            return;
        }
        if (m_fill)
        {
            foreach (SpriteRenderer part in m_floodParts)
            {
                if (part == null)
                    continue;
                part.Size = new Vector2(part.Size.X, part.Size.Y + FILL_SPEED * dt);
                m_fillComplete = part.Size.Y >= TARGET_FILL_SIZE;
                m_fill = !m_fillComplete;
            }
            SetDamageHeight(Math.Clamp(DamageHeight + FILL_SPEED * dt, 0f, MAX_DAMAGE_HEIGHT));
            ScaleBubbles(FILL_SPEED * dt);
        }
        else if (m_updateRemove)
        {
            foreach (SpriteRenderer part in m_floodParts)
            {
                if (part == null)
                    continue;
                float h = part.Size.Y - FILL_SPEED * dt;
                m_updateRemove = h > 0f;
                part.Size = new Vector2(part.Size.X, MathF.Max(h, 0f));
            }
            if (!m_updateRemove)
            {
                SetDamageHeight(0f);
                if (m_floodDamager != null)
                    m_floodDamager.active = false;
                if (m_bubbles != null)
                    m_bubbles.SetActive(false);
                return;
            }
            // A draining box stops at nothing: it never turns inside out and hurts from below.
            SetDamageHeight(MathF.Max(DamageHeight - FILL_SPEED * dt, 0f));
            ScaleBubbles(-FILL_SPEED * dt);
        }
        else
            return;
        if (m_bubbles != null)
            m_bubbles.LocalPosition = new Vector3(0f, m_bubbles.LocalScale.Y * 0.5f, 0f);
    }

    private float DamageHeight => DamageBox is { } box ? box.size.Y : 0f;

    /// <summary>The damage box keeps its width and sits on the water's floor; an empty box is switched off.</summary>
    private void SetDamageHeight(float h)
    {
        if (DamageBox is not { } box)
            return;
        box.size = new Vector2(box.size.X, h);
        box.offset = new Vector2(box.offset.X, h * 0.5f);
    }

    private void ScaleBubbles(float by)
    {
        if (m_bubbles == null)
            return;
        float y = m_bubbles.LocalScale.Y + by;
        if (y > 1f)
            y = 1f;
        else if (y < 0f)
            y = 0f;
        m_bubbles.LocalScale = new Vector2(1f, y);
    }
}
