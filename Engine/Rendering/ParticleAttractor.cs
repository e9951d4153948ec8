namespace Marrowmint.Engine.Rendering;

/// <summary>Pulls the particles of the systems that name it towards its object.</summary>
public sealed class ParticleAttractor : Component
{
    /// <summary>Acceleration towards the attractor, in units a second squared.</summary>
    public float Strength
    {
        get => m_strength;
        set => m_strength = value;
    }

    private float m_strength = 8f;

    /// <summary>Particles closer than this are absorbed (they die).</summary>
    public float KillRadius
    {
        get => m_killRadius;
        set => m_killRadius = value;
    }

    private float m_killRadius = 0.1f;
}
