using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>The heroine's footsteps: one step on each of two fixed frames of her run clip.</summary>
public class StepSounds : Component
{
    public const int FIRST_STEP_FRAME = 3;
    public const int SECOND_STEP_FRAME = 9;

    public bool m_didStepFrame3;
    public bool m_didStepFrame9;
    public int m_stepCounter;
    private Player? m_player;
    private SpriteAnimation? m_animator;

    public void inititalize(Player p_player)
    {
        m_player = p_player;
        m_animator = p_player.animator;
        m_didStepFrame3 = false;
        m_didStepFrame9 = false;
    }

    /// <summary>Each time the heroine updates: a step the first time her run reaches either frame.</summary>
    public void update()
    {
        if (m_stepCounter == int.MaxValue)
            m_stepCounter = 0;
        if (m_animator == null || m_animator.CurrentAnimationName != "run")
            return;
        int frame = m_animator.CurrentFrame;
        if (frame == FIRST_STEP_FRAME && !m_didStepFrame3)
        {
            m_didStepFrame3 = true;
            m_didStepFrame9 = false;
            Step();
        }
        else if (frame == SECOND_STEP_FRAME && !m_didStepFrame9)
        {
            m_didStepFrame3 = false;
            m_didStepFrame9 = true;
            Step();
        }
    }

    /// <summary>A step: its sound, and with the ember treasure a flame every n-th step.</summary>
    private void Step()
    {
        m_stepCounter++;
        AudioController.Play("Step");
        int every = Health.Run?.dropEmberStepCount ?? 0;
        if (every > 0 && m_stepCounter % every == 0 && m_player != null)
            m_player.spawnFlame();
    }
}
