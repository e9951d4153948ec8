using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>
/// An on-screen button: fingers over its collider, as its camera shows it, make a button state.
/// It reads DOWN for one frame, HELD while any accepted finger stays, UP for one frame after the
/// last one leaves, and NONE otherwise.
/// </summary>
public class TouchButton : Component, ITouchButton
{
    public bool touchMustStartInButton;
    public Camera? inputCamera;
    public ButtonState buttonState = ButtonState.NONE;
    public int fingerId = -1;
    public Collider? myCollider;

    /// <summary>Raised with the new state whenever the state differs from the last frame's, for event responders.</summary>
    public event EventHandler<ButtonEventArgs>? ButtonStateChanged;

    /// <summary>Fingers are read before the devices that ask for this button.</summary>
    public override int UpdateOrder => ExecutionOrder.TouchControl;

    public virtual ButtonState ButtonState => buttonState;

    protected override void Start() => Init();

    protected override void Update() => UpdateFingerState();

    public virtual void Init()
    {
        if (myCollider == null)
            myCollider = Object.GetComponent<Collider>();
    }

    public virtual void UpdateFingerState()
    {
        ButtonState before = buttonState;
        buttonState = ButtonState.NONE;
        int candidate = -1;
        Camera? cam = inputCamera != null ? inputCamera : Camera.Main;
        if (myCollider != null && cam != null)
            foreach (Touch touch in Runtime.Input.Touches)
            {
                if (!myCollider!.OverlapPoint(cam!.ScreenToWorldPoint(touch.Position)))
                    continue;
                if (touch.Phase is not (TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary))
                    continue;
                bool mayTake = !touchMustStartInButton || touch.Phase == TouchPhase.Began;
                if (fingerId != -1 && touch.FingerId == fingerId)
                {
                    candidate = touch.FingerId;
                    break;
                }
                if (fingerId != -1)
                {
                    // The holding finger still wins if it comes later in the list.
                    if (mayTake)
                        candidate = touch.FingerId;
                    continue;
                }
                if (mayTake)
                {
                    candidate = touch.FingerId;
                    break;
                }
            }
        if (candidate != -1)
        {
            buttonState = fingerId == -1 ? ButtonState.DOWN : ButtonState.HELD;
            fingerId = candidate;
        }
        else if (fingerId != -1)
        {
            Released();
            buttonState = ButtonState.UP;
            fingerId = -1;
        }
        if (buttonState != before)
            ButtonStateChanged?.Invoke(this, new ButtonEventArgs(buttonState));
    }

    /// <summary>Called when the last accepted finger lets go.</summary>
    public virtual void Released() { }
}
