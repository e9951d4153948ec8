using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Entities.Objects;

/// <summary>The door behind a pedestal: it stays shut until that pedestal's treasure is eaten, and
/// never answers the heroine or a key.</summary>
public class TreasureDoor : Door
{
    public override void initialize()
    {
        // The plain entity set-up: a treasure door has no lock and no key to wait for.
        base.initialize();
        m_open = false;
        if (m_animator != null)
            m_animator.Play("closed");
    }

    /// <summary>Lights up, then swings open; the room exit waits until the swing has finished.</summary>
    public override void open()
    {
        if (m_open)
            return;
        if (m_animator == null)
        {
            m_open = true;
            return;
        }
        Marrowmint.Shared.Animation.SpriteAnimation animator = m_animator;
        animator.Play(
            "accessible",
            () =>
            {
                animator.Play("open");
                Tweening.DelayedCall(animator.GetCurrentAnimationLength(), () => m_open = true, unscaled: true).SetTarget(Object);
            }
        );
    }

    public void vanish()
    {
        if (m_light != null)
            m_light.SetActive(false);
    }

    public override void triggerEnter(Collider other) { }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }
}
