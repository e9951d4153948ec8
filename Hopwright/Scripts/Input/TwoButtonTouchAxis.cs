/*
 * Turns the states of two on-screen buttons into one axis value, worked out afresh on every read
 * from the buttons that Init looks up at start.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>An on-screen axis made of two buttons: 1 for the positive one alone, -1 for the negative one alone, else 0.</summary>
public class TwoButtonTouchAxis : Component, ITouchAxis
{
    public SceneObject? negativeButton;
    public SceneObject? positiveButton;
    public ITouchButton? actualNegativeButton;
    public ITouchButton? actualPositiveButton;

    protected override void Start() => Init();

    public virtual void Init()
    {
        actualNegativeButton = negativeButton != null ? negativeButton.GetComponent<ITouchButton>() : null;
        actualPositiveButton = positiveButton != null ? positiveButton.GetComponent<ITouchButton>() : null;
    }

    /// <summary>
    /// The pattern groups as DOWN or HELD, so a missing button counts as not pressed.
    /// </summary>
    private static bool Pressed(ITouchButton? b) => b is not null && b.ButtonState is ButtonState.DOWN or ButtonState.HELD;

    public virtual float Value
    {
        get
        {
            bool n = Pressed(actualNegativeButton),
                p = Pressed(actualPositiveButton);
            // Equal flags mean neither or both are pressed, so opposite presses cancel to 0.
            if (n == p)
                return 0;
            return p ? 1 : -1;
        }
    }
}
