using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Components;

/// <summary>Gravity and velocity over a <see cref="Controller2D"/>; stops dead on landing or on a ceiling.</summary>
public class PhysicsBody2D : Component
{
    public bool active = true;

    /// <summary>World units per second squared; negative pulls down.</summary>
    public float gravity = -9.8f;
    public Vector2 velocity;
    private Controller2D? controller;

    public Controller2D Controller => controller != null ? controller : controller = Object.GetComponent<Controller2D>()!;

    /// <summary>One step on the game clock; its owner calls it from its own update.</summary>
    public void update()
    {
        if (!active)
            return;
        float dt = GameTime.delta;
        velocity.Y += gravity * dt;
        Controller.Move(velocity * dt, false);
        if (Controller.collisionInfo.above || Controller.collisionInfo.below)
            velocity = Vector2.Zero;
    }

    public void SetVelocity(Vector2 v) => velocity = v;
}
