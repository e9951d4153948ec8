using Marrowmint.Engine;
using Marrowmint.Engine.Keyframes;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>Plays named states on a state animator one after another, never cutting a state short before it is seen.</summary>
public class SimpleCharacter : Component
{
    public KeyframeAnimator? myAnimator;

    protected string currentAnimation = "";
    protected string queuedAnimation = "";
    protected bool hasPlayed;

    public string CurrentAnimation => currentAnimation;

    public string QueuedAnimation => queuedAnimation;

    protected override void Start()
    {
        if (myAnimator == null)
            myAnimator = Object.GetComponentInChildren<KeyframeAnimator>(true);
        currentAnimation = "IDLE";
        if (myAnimator != null)
            myAnimator!.Play("IDLE");
    }

    protected override void Update()
    {
        if (myAnimator == null)
            return;
        if (myAnimator!.CurrentState == currentAnimation)
            hasPlayed = true;
        if (queuedAnimation.Length == 0 || !hasPlayed)
            return;
        myAnimator.Play(queuedAnimation);
        currentAnimation = queuedAnimation;
        queuedAnimation = "";
        hasPlayed = false;
    }

    public void SwitchAnimation(string name)
    {
        if (hasPlayed && myAnimator != null)
        {
            myAnimator!.Play(name);
            currentAnimation = name;
            queuedAnimation = "";
            hasPlayed = false;
            return;
        }
        queuedAnimation = name;
    }
}

/// <summary>A frame-rate display slot; the engine draws none.</summary>
public class FPSDisplay : Component { }

/// <summary>A slot for a sprite renderer standing in for another; it does nothing at run time.</summary>
public class SpriteForwarder : Component
{
    public SpriteRenderer? proxyRenderer;
}
