/*
 * Carries an animation change as mutable values: the update methods overwrite the same object, so
 * a listener that needs the values after its handler returns has to copy them.
 */
namespace Hopwright;

/// <summary>A character's animation state changed; one record per character, refilled before each raise.</summary>
public class AnimationEventArgs : EventArgs
{
    public AnimationEventArgs(AnimationState state, AnimationState previousState, string? overrideState)
    {
        State = state;
        PreviousState = previousState;
        OverrideState = overrideState;
    }

    public AnimationState State { get; set; }

    public AnimationState PreviousState { get; set; }

    public string? OverrideState { get; set; }

    public int Priority { get; set; }

    public void UpdateAnimationEventArgs(AnimationState state, AnimationState previousState, string? overrideState)
    {
        State = state;
        PreviousState = previousState;
        OverrideState = overrideState;
    }

    /// <summary>
    /// Fills three values through the shorter overload, which leaves Priority alone: a record last
    /// filled with priority 5 still reads 5 after a three-argument update.
    /// </summary>
    public void UpdateAnimationEventArgs(AnimationState state, AnimationState previousState, string? overrideState, int priority)
    {
        UpdateAnimationEventArgs(state, previousState, overrideState);
        Priority = priority;
    }

    public void UpdateAnimationOverrideState(string? overrideState) => OverrideState = overrideState;
}
