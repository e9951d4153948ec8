using System.Numerics;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Entities.Projectiles;

/// <summary>A blade's travelling slash: it glides a set distance in a straight line, hurting what it crosses, then goes back to its pool.</summary>
public class SlashEffect : Entity
{
    public Template? m_tileEffect;

    public override EntityType EntityType => EntityType.PROJECTILE;

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public void move(float distance, Vector2 direction, float duration)
    {
        Vector2 end = position + direction * distance;
        Object.MoveTo(end, duration).SetEase(Ease.Linear).OnComplete(destroy);
    }
}
