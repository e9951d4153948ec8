using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>
/// What every spring board shares: it holds one character for a short delay, then throws her,
/// shows its sprung sprite for a moment and goes back to its resting look. While she is on it
/// she cannot jump by herself, and leaving it does not call off a throw already pending.
/// </summary>
public abstract class SpringPlatformBase : Platform
{
    public float springDelay = 0.2f;

    /// <summary>How long the sprung sprite shows after a throw.</summary>
    public float resetDelay = 0.05f;

    public Sprite? sprungSprite;

    /// <summary>The character waiting to be thrown, or none.</summary>
    protected Character? character;
    protected Sprite? originalSprite;

    public override void Init()
    {
        base.Init();
        if (sprungSprite != null)
            originalSprite = Renderer?.Sprite;
    }

    private SpriteRenderer? Renderer => GetComponentInChildren<SpriteRenderer>();

    /// <summary>
    /// The board's answer to a contact of <paramref name="c"/> that faces it: the waiting character
    /// stays held; another one is armed unless <paramref name="refused"/> or someone already waits.
    /// </summary>
    protected bool Arm(Character c, bool refused)
    {
        if (ReferenceEquals(c, character))
            return true;
        if (refused || character != null)
            return false;
        character = c;
        StartRoutine(DelaySpring());
        return true;
    }

    public override void UnParent(IMob character) { }

    public override bool SkipMovement(Character character, Movement movement) => movement.Implementation is AirMovement;

    protected abstract IEnumerator DelaySpring();

    /// <summary>Throws the waiting character, if one still waits, and tells the listeners.</summary>
    protected void SpringWaiting()
    {
        if (character is not { } thrown)
            return;
        DoSpring();
        OnFired(thrown);
    }

    /// <summary>The throw itself, given to the waiting character.</summary>
    protected abstract void Throw(Character c);

    protected virtual void DoSpring()
    {
        Throw(character!);
        character = null;
        if (sprungSprite != null && Renderer is { } renderer)
            renderer.Sprite = sprungSprite;
        StartRoutine(ResetSpring());
    }

    protected virtual IEnumerator ResetSpring()
    {
        yield return TimeManager.WaitFrameTime(resetDelay);
        DoReset();
    }

    protected virtual void DoReset()
    {
        if (sprungSprite != null && Renderer is { } renderer)
            renderer.Sprite = originalSprite;
    }
}

/// <summary>
/// A board that launches a character who lands on it: after a short delay her air movement
/// jumps to a set height, higher when jump was pressed while she waited.
/// </summary>
public class SpringboardPlatform : SpringPlatformBase
{
    public float springHeight = 2;

    public float springPlusJumpHeight = 4;

    /// <summary>True: only a fresh press while waiting counts; false: holding jump counts too.</summary>
    public bool pressJumpToGetHighJump = true;

    protected bool jumpHasBeenPressed;

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType != RaycastType.FOOT || args.Character is not Character c)
            return false;
        // A character rising through the board from below is not armed.
        return Arm(c, refused: c.Velocity.Y > 0);
    }

    protected override IEnumerator DelaySpring()
    {
        float elapsed = 0;
        jumpHasBeenPressed = false;
        while (elapsed < springDelay)
        {
            if (character != null)
            {
                ButtonState jump = character.input?.JumpButton ?? ButtonState.NONE;
                if (jump == ButtonState.DOWN || (jump == ButtonState.HELD && !pressJumpToGetHighJump))
                    jumpHasBeenPressed = true;
            }
            else
                jumpHasBeenPressed = false;
            elapsed += TimeManager.FrameTime;
            yield return null;
        }
        SpringWaiting();
    }

    protected override void Throw(Character c) =>
        (c.DefaultAirMovement as AirMovement)?.DoOverridenJump(jumpHasBeenPressed ? springPlusJumpHeight : springHeight, 1);
}
