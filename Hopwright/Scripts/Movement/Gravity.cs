using Marrowmint.Engine;

namespace Hopwright;

/// <summary>The pull on a character, applied at most once a frame by the framework clock.</summary>
public class Gravity : Component
{
    public bool usePhysics2dGravity;
    public float gravity = -20;
    protected Character? character;

    public virtual float Value => usePhysics2dGravity ? Physics.Gravity.Y : gravity;

    public virtual bool IsGravityFlipped => false;

    public virtual void Init(Character character) => this.character = character;

    public virtual void ApplyGravity()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        c.AddVelocity(0, Value * t, false);
        if (c.Velocity.Y < c.terminalVelocity)
            c.SetVelocityY(c.terminalVelocity);
        c.Translate(0, c.Velocity.Y * t, false);
    }
}
