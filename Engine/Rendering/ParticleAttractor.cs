namespace Marrowmint.Engine.Rendering;

/// <summary>Pulls the particles of the systems that name it towards its object.</summary>
public sealed class ParticleAttractor : Component
{
    /// <summary>Acceleration towards the attractor, in units a second squared.</summary>
    public float Strength { get; set; } = 8f;

    /// <summary>Particles closer than this are absorbed (they die).</summary>
    public float KillRadius { get; set; } = 0.1f;
}
