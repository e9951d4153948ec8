using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>
/// The shot every shooting enemy movement fires: a projectile made at the enemy (moved by the
/// aimer's offset when there is one), fired along the enemy's facing or the aimer's direction,
/// with the "SHOOT" override shown for the shooting time.
/// </summary>
public static class EnemyShot
{
    public const string OverrideName = "SHOOT";

    /// <summary>
    /// Creates one projectile at the enemy (moved by the aimer's offset) and fires it along the
    /// enemy's facing or the aimer's direction; none without a template. A template without a
    /// projectile component is placed but not fired.
    /// </summary>
    public static SceneObject? Fire(Enemy enemy, Template? prefab, int damageAmount, DamageType damageType, ProjectileAimer? aimer)
    {
        if (prefab == null)
            return null;
        Vector3 at = enemy.Transform.Position;
        if (aimer != null)
        {
            Vector2 offset = aimer!.GetAimOffset(enemy);
            at = new Vector3(at.X + offset.X, at.Y + offset.Y, at.Z);
        }
        SceneObject shot = prefab.Instantiate(position: at);
        shot.Position = at;
        Projectile? projectile = shot.GetComponent<Projectile>();
        if (projectile != null)
        {
            Vector2 direction = aimer != null ? aimer!.GetAimDirection(enemy) : new Vector2(enemy.LastFacedDirection, 0);
            projectile!.Fire(damageAmount, damageType, direction, enemy);
        }
        return shot;
    }

    /// <summary>The shooting routine: fire, show the override for <paramref name="shootTime"/> seconds, clear it.</summary>
    public static IEnumerator Routine(
        Enemy enemy,
        Template? prefab,
        int damageAmount,
        DamageType damageType,
        float shootTime,
        ProjectileAimer? aimer,
        Action<bool>? shooting
    )
    {
        Fire(enemy, prefab, damageAmount, damageType, aimer);
        enemy.AddAnimationOverride(OverrideName);
        shooting?.Invoke(true);
        yield return Wait.ForSeconds(shootTime);
        enemy.RemoveAnimationOverride(OverrideName);
        shooting?.Invoke(false);
    }
}
