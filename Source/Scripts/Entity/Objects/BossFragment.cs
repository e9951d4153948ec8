using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// A dark shard of a fallen second-mode boss: it whirls about the spot where the boss fell, turns
/// to light, flies to a reveal spot and hovers there until it breaks up.
/// </summary>
public class BossFragment : Entity
{
    /// <summary>How fast the hover swings (radians a second of engine time, as the sine reads it).</summary>
    public const float HOVER_RATE = 0.09375f;

    public bool m_move;
    public Vector2 m_moveToPosition;
    public float m_moveSpeed;
    public bool m_hover;
    public Vector2 m_originalPosition;
    public float m_hoverTime;

    public bool move => m_move;

    public bool hovering => m_hover;

    public override void initialize()
    {
        base.initialize();
        AudioController.Play("boss-orb-spawn");
        m_move = false;
        m_hover = false;
        if (m_animator != null)
            m_animator.Play("spawn", () => m_animator.Play("idle-dark"));
    }

    public override void createShadow() { }

    public void transformToLight()
    {
        AudioController.Play("boss-orb-transform");
        if (m_animator != null)
            m_animator.Play("transform-light", () => m_animator.Play("idle-light"));
    }

    public void moveToRevealPosition(Vector2 p_position, float p_duration)
    {
        m_moveToPosition = p_position;
        m_moveSpeed = p_duration;
        m_move = true;
        Object
            .MoveTo(p_position, p_duration)
            .SetEase(Ease.OutBack)
            .SetTarget(Object)
            .OnComplete(() =>
            {
                m_move = false;
                hover();
            });
    }

    public void hover()
    {
        m_originalPosition = position;
        m_hover = true;
        m_hoverTime = 0f;
    }

    public void stopHover()
    {
        if (m_hover)
            position = m_originalPosition;
        m_hover = false;
    }

    public void despawn()
    {
        if (m_animator != null && m_animator.Play("despawn", destroy))
            return;
        destroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!m_hover)
            return;
        m_hoverTime += Runtime.Time.DeltaTime;
        position = new Vector2(m_originalPosition.X, m_originalPosition.Y + MathF.Sin(m_hoverTime * HOVER_RATE));
    }
}
