namespace Marrowmint.Entities.Objects;

/// <summary>A harmless mark that shows where something is about to appear: it plays its clip once, then goes back to its pool.</summary>
public class SpawnTell : Entity
{
    public string m_clip = "spawn";

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public override void initialize()
    {
        base.initialize();
        if (m_animator == null || !m_animator.Play(m_clip, destroy))
            destroy();
    }
}
