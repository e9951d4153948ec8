using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Desktop.Demo;

/// <summary>Walks back and forth between two x positions, facing the way it goes, and bobs.</summary>
public sealed class Wander : Component
{
    private float m_baseY;
    private float m_time;
    private int m_direction = 1;

    public float MinX = -2f;
    public float MaxX = 2f;

    /// <summary>Units a second.</summary>
    public float Speed = 0.75f;

    public float BobHeight;

    /// <summary>Whether the picture faces left when not flipped.</summary>
    public bool FacesLeft;

    protected override void Start() => m_baseY = Object.LocalPosition.Y;

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        m_time += dt;
        Vector3 p = Object.LocalPosition;
        p.X += m_direction * Speed * dt;
        if (p.X > MaxX || p.X < MinX)
        {
            p.X = Math.Clamp(p.X, MinX, MaxX);
            m_direction = -m_direction;
        }
        // Whole art pixels only, so the bob never blurs the outline.
        p.Y = m_baseY + MathF.Round(MathF.Sin(m_time * 3f) * BobHeight * 32f) / 32f;
        Object.LocalPosition = p;
        SpriteRenderer? r = GetComponent<SpriteRenderer>();
        if (r != null)
            r.FlipX = (m_direction < 0) != FacesLeft;
    }
}
