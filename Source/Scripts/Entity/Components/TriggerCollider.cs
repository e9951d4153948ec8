using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Components;

/// <summary>A receiver that pushers can push once its wait time has run out.</summary>
public class TriggerCollider : Component
{
    public Entity? entity;

    /// <summary>Seconds of game time before it can be pushed.</summary>
    public float activationTime;

    /// <summary>Its object's world position in the plane.</summary>
    public new Vector2 Position => Object.Position2;

    public void Initialize(Entity p_entity, float waitTime)
    {
        entity = p_entity;
        activationTime = waitTime;
    }

    public void Push(float force, Vector2 direction)
    {
        if (entity != null && activationTime <= 0f)
            entity.OnPush(force, direction);
    }

    protected override void Update()
    {
        if (activationTime > 0f)
            activationTime -= GameTime.delta;
    }
}
