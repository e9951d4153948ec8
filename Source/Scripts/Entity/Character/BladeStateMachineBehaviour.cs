using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// Drives a slash for a blade whose sword moves by a keyframe animator rather than by frames: the
/// slash wave leaves a little way into each slash state, and leaving the state ends the slash.
/// </summary>
public sealed class BladeStateMachineBehaviour : Component, IKeyframeStateBehaviour
{
    /// <summary>The slash wave leaves while the state's normalised time is this close to <see cref="SLASH_AT"/>.</summary>
    public const float SLASH_AT = 0.225f;
    public const float SLASH_WINDOW = 0.075f;

    public BusterBlade9001? m_blade;

    /// <summary>The animator states this behaviour serves: the sword's slashes, not its idle or run.</summary>
    public List<string> m_slashStates = new() { "slash", "up-slash", "down-slash" };

    /// <summary>The wave of this pass through the state has left.</summary>
    public bool m_slashSpawned;

    public void OnStateEnter(KeyframeAnimator animator, string state)
    {
        if (!m_slashStates.Contains(state))
            return;
        m_blade ??= animator.Object.GetComponentInParent<BusterBlade9001>();
        m_slashSpawned = false;
    }

    public void OnStateUpdate(KeyframeAnimator animator, string state, float normalizedTime)
    {
        // One wave a slash: the window spans several frames, and each would launch another.
        if (m_blade == null || m_slashSpawned || !m_slashStates.Contains(state) || MathF.Abs(normalizedTime - SLASH_AT) > SLASH_WINDOW)
            return;
        m_slashSpawned = true;
        m_blade.spawnSlashEffect();
    }

    public void OnStateExit(KeyframeAnimator animator, string state)
    {
        if (m_slashStates.Contains(state))
            m_blade?.slashEnd();
    }
}
