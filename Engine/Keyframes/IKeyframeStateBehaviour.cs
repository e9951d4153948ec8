namespace Marrowmint.Engine.Keyframes;

/// <summary>
/// A component on a keyframe animator's object that follows the animator's states: told when a
/// state starts showing, after each update of it with its normalised time, and when another state
/// (or the same one again) takes its place or the animator stops.
/// </summary>
public interface IKeyframeStateBehaviour
{
    void OnStateEnter(KeyframeAnimator animator, string state);

    void OnStateUpdate(KeyframeAnimator animator, string state, float normalizedTime);

    void OnStateExit(KeyframeAnimator animator, string state);
}
