using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Shared.Animation;

/// <summary>A one-shot effect from the pools: plays its clip each time it is switched on, then goes back to its pool.</summary>
public sealed class DestroyAfterAnimation : Component
{
    public string m_animation = "";

    protected override void OnEnable()
    {
        Object.Name = Object.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        SpriteAnimation? animation = GetComponentInChildren<SpriteAnimation>();
        animation?.Play(m_animation, () => PoolController.GetPool(EntityType.NONE).Despawn(Object));
    }
}
