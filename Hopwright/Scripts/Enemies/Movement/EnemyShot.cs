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

    /// <summary>Creates and fires one projectile; none without a template.</summary>
    public static SceneObject? Fire(Enemy enemy, Template? prefab, int damageAmount, DamageType damageType)
    {
        if (prefab == null)
            return null;
        Vector3 at = enemy.Transform.Position;
        SceneObject shot = prefab.Instantiate(position: at);
        shot.Position = at;
        Vector2 direction = new(enemy.LastFacedDirection, 0);
        Fired?.Invoke(shot, enemy, damageAmount, damageType, direction);
        return shot;
    }

    /// <summary>Hands a new projectile its hit and direction; set up by the projectile side of the framework.</summary>
    public static Action<SceneObject, Enemy, int, DamageType, Vector2>? Fired { get; set; }

    /// <summary>The shooting routine: fire, show the override for <paramref name="shootTime"/> seconds, clear it.</summary>
    public static IEnumerator Routine(
        Enemy enemy,
        Template? prefab,
        int damageAmount,
        DamageType damageType,
        float shootTime,
        Action<bool>? shooting
    )
    {
        Fire(enemy, prefab, damageAmount, damageType);
        enemy.AddAnimationOverride(OverrideName);
        shooting?.Invoke(true);
        yield return Wait.ForSeconds(shootTime);
        enemy.RemoveAnimationOverride(OverrideName);
        shooting?.Invoke(false);
    }
}
