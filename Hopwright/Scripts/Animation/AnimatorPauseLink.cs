/*
 * Turns the clock's pause and unpause events into the animator's Enabled flag. The owner calls
 * Attach to begin and Detach to end, and m_clock is non-null only in between.
 */
using Marrowmint.Engine.Keyframes;

namespace Hopwright;

/// <summary>Stops an animator while the framework is paused and starts it again after, until detached.</summary>
public sealed class AnimatorPauseLink
{
    /// <summary>
    /// Asked at each event, so a replaced or missing animator is handled.
    /// </summary>
    private readonly Func<KeyframeAnimator?> m_animator;
    private TimeManager? m_clock;

    public AnimatorPauseLink(Func<KeyframeAnimator?> animator) => m_animator = animator;

    public void Attach()
    {
        // Keeps a repeated Attach from subscribing twice.
        Detach();
        m_clock = TimeManager.Instance;
        m_clock.GamePaused += HandlePaused;
        m_clock.GameUnPaused += HandleUnPaused;
    }

    public void Detach()
    {
        if (m_clock == null)
            return;
        m_clock!.GamePaused -= HandlePaused;
        m_clock.GameUnPaused -= HandleUnPaused;
        m_clock = null;
    }

    private void Switch(bool on)
    {
        if (m_animator() is { } animator && animator != null)
            animator.Enabled = on;
    }

    private void HandlePaused(object? sender, EventArgs e) => Switch(false);

    private void HandleUnPaused(object? sender, EventArgs e) => Switch(true);
}
