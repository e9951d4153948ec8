namespace Marrowmint.Entities.Hazards;

/// <summary>Plays one clip where it was put, and goes back to its pool when that clip ends if asked to.</summary>
public class SpriteAnimationEntity : Entity
{
    public bool destroyOnFinishAnimation = true;
    public string initializeAnimation = "idle";

    public override void initialize()
    {
        base.initialize();
        if (m_animator == null)
            return;
        if (destroyOnFinishAnimation)
            m_animator.Play(initializeAnimation, destroy);
        else
            m_animator.Play(initializeAnimation);
    }

    public override void createShadow() { }
}
