using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Shared.Widgets;

/// <summary>A tiled backdrop sprite that scrolls its texture and fades in and out with its screen.</summary>
public class UIBackground : Component
{
    public bool m_scroll;
    public float m_speed;
    public Vector2 m_direction;

    private Material? m_materialRef;

    /// <summary>The backdrop's own material; UI images carry none, so the sprite renderer's is used.</summary>
    public Material? material => m_materialRef ??= GetComponent<SpriteRenderer>() is { } r && r != null ? r.Material : null;

    protected override void Start() => resetBackground();

    protected override void OnDisable() => resetBackground();

    protected override void Update()
    {
        if (m_scroll)
            scrollBackground(m_direction * m_speed * Runtime.Time.DeltaTime);
    }

    public void resetBackground()
    {
        if (material is not null)
            material.TextureOffset = Vector2.Zero;
    }

    /// <summary>An offset that reaches a whole tile starts again at 0, not at the remainder.</summary>
    public void scrollBackground(Vector2 p_velocity)
    {
        if (material is null)
            return;
        Vector2 offset = material.TextureOffset + p_velocity;
        if (offset.X <= -1 || offset.X >= 1)
            offset.X = 0;
        if (offset.Y <= -1 || offset.Y >= 1)
            offset.Y = 0;
        material.TextureOffset = offset;
    }

    public void fade(float p_from, float p_to, float p_duration)
    {
        Material? m = material;
        if (m is null)
        {
            // A backdrop drawn as a UI image fades its colour instead.
            if (GetComponent<Engine.UI.Graphic>() is { } g && g != null)
            {
                g.Color = g.Color with { W = p_from };
                Tweening.To(() => g.Color.W, a => g.Color = g.Color with { W = a }, p_to, p_duration).SetTarget(g);
            }
            return;
        }
        m.Color = m.Color with { W = p_from };
        Tweening.To(() => m.Color.W, a => m.Color = m.Color with { W = a }, p_to, p_duration).SetTarget(m);
    }
}
