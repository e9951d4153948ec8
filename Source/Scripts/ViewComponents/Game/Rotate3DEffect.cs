using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.ViewComponents.Game;

/// <summary>Sweeps a sprite's width from nothing to full and back, so it looks as if it turned about its upright axis.</summary>
public sealed class Rotate3DEffect : Component
{
    public float m_rotateSpeed = 1f;
    public float m_rotation;
    public float m_rotationDirection = 1f;

    protected override void Start()
    {
        m_rotation = Runtime.Random.NextSingle();
        m_rotationDirection = 1f;
    }

    protected override void Update()
    {
        Object.LocalScale = new Vector2(m_rotation, 1f);
        m_rotation += Runtime.Time.DeltaTime * m_rotationDirection * m_rotateSpeed;
        if (m_rotation >= 1f)
            m_rotationDirection = -1f;
        else if (m_rotation <= 0f)
            m_rotationDirection = 1f;
    }
}
