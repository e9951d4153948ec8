using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>
/// A board that launches a character who lands on it: after a short delay her air movement
/// jumps to a set height, higher when jump was pressed while she waited. She cannot jump by
/// herself while she stands on it.
/// </summary>
public class SpringboardPlatform : Platform
{
    public float springDelay = 0.2f;

    /// <summary>How long the sprung sprite shows after a launch.</summary>
    public float resetDelay = 0.05f;

    public float springHeight = 2;

    public float springPlusJumpHeight = 4;

    /// <summary>True: only a fresh press while waiting counts; false: holding jump counts too.</summary>
    public bool pressJumpToGetHighJump = true;

    public Sprite? sprungSprite;

    protected Character? character;
    protected bool jumpHasBeenPressed;
    protected Sprite? originalSprite;

    public override void Init()
    {
        base.Init();
        if (sprungSprite != null)
            originalSprite = Renderer?.Sprite;
    }

    private SpriteRenderer? Renderer => GetComponentInChildren<SpriteRenderer>();

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType != RaycastType.FOOT || args.Character is not Character c)
            return false;
        if (ReferenceEquals(c, character))
            return true;
        if (c.Velocity.Y > 0 || character != null)
            return false;
        character = c;
        StartRoutine(DelaySpring());
        return true;
    }

    // Leaving the board does not call off a launch that is already pending.
    public override void UnParent(IMob character) { }

    public override bool SkipMovement(Character character, Movement movement) => movement.Implementation is AirMovement;

    protected virtual IEnumerator DelaySpring()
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
        if (character is { } launched)
        {
            DoSpring();
            OnFired(launched);
        }
    }

    protected virtual void DoSpring()
    {
        Character c = character!;
        (c.DefaultAirMovement as AirMovement)?.DoOverridenJump(jumpHasBeenPressed ? springPlusJumpHeight : springHeight, 1);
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
