/*
 * Polls one action button each update and turns the gravity over when it goes down. FlipGravity
 * does the work and can also be called directly: it nudges the body, toggles the flag behind
 * IsGravityFlipped, then raises the event.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Gravity that an action button turns upside down.</summary>
public class FlippableGravity : Gravity
{
    /// <summary>
    /// A negative key turns the button off.
    /// </summary>
    public int gravityFlipActionKey = -1;
    public bool flipCharacterImmediately;
    public float bumpSpriteInY;
    public bool gravityIsFlipped;

    public event EventHandler<EventArgs>? GravityFlipped;

    public override bool IsGravityFlipped => gravityIsFlipped;

    public override int UpdateOrder => ExecutionOrder.AfterCharacter;

    protected override void Update()
    {
        if (gravityFlipActionKey < 0 || character == null || character!.input == null)
            return;
        if (character!.input!.GetActionButtonState(gravityFlipActionKey) == ButtonState.DOWN)
            FlipGravity();
    }

    public virtual void FlipGravity()
    {
        Character c = character!;
        c.Translate(0, bumpSpriteInY, true);
        gravityIsFlipped = !gravityIsFlipped;
        // Handlers already see the new flag but run before the half turn below.
        GravityFlipped?.Invoke(this, EventArgs.Empty);
        if (flipCharacterImmediately)
            c.Object.LocalRotation += 180;
    }
}
