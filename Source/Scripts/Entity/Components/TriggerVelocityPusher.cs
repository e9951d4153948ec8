using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Entities.Components;

/// <summary>A trigger that pushes every receiver it touches along its entity's push direction.</summary>
public class TriggerVelocityPusher : Component
{
    public float force;
    public Entity? entity;
    private BoxCollider? _boxCollider;

    public BoxCollider? boxCollider => _boxCollider != null ? _boxCollider : _boxCollider = Object.GetComponent<BoxCollider>();

    /// <summary>Its object's world position in the plane.</summary>
    public new Vector2 Position => Object.Position2;

    public void Initialize(Entity p_entity) => entity = p_entity;

    protected override void OnTriggerEnter(Collider other)
    {
        TriggerCollider? receiver = other.Object.GetComponent<TriggerCollider>();
        if (receiver == null || entity == null)
            return;
        receiver.Push(force, entity.PushDir);
        entity.OnPushedTrigger();
    }
}
