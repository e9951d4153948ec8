/*
 * Firing frees the hook from its parent, hides its visual for a short delay and hands the hook to
 * the grapple movement. While it flies, LateUpdate cancels the grapple once the two are further
 * apart than MaxDistance. DestroyProjectile(false) latches the hook and keeps its object, whereas
 * an enemy hit raises the destroyed event and removes it.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>The hook of a grappling hook: shown a moment after it leaves, it holds what it hits.</summary>
public class GrapplingHookProjectile : Projectile
{
    public SceneObject? visualComponent;
    public float projectileDelay = 0.05f;
    public bool shouldParent = true;
    public SpecialMovement_GrapplingHook? movement;

    public bool IsVisible => visualComponent != null && visualComponent!.ActiveSelf;

    public override void Fire(int amount, DamageType type, Vector2 direction, IMob? causer)
    {
        Object.SetParent(null);
        base.Fire(amount, type, direction, causer);
        actualSpeed = speed;
        StartRoutine(DelayVisualComponent());
        if (projectileHitBox != null)
            projectileHitBox!.Object.SetActive(true);
        // A movement already assigned is kept; the search runs only for a causer that is a
        // Character.
        if (movement == null && causer is Character c && c != null)
            movement = c.Object.GetComponentInChildren<SpecialMovement_GrapplingHook>(true);
        if (movement != null)
            movement!.Fired(this);
    }

    protected virtual IEnumerator DelayVisualComponent()
    {
        if (visualComponent != null)
            visualComponent!.SetActive(false);
        yield return Wait.ForSeconds(projectileDelay);
        if (visualComponent != null)
            visualComponent!.SetActive(true);
    }

    protected override void LateUpdate()
    {
        // Latching or hiding clears fired, so the range is checked only in flight.
        if (!fired || movement == null)
            return;
        if (Vector2.Distance(movement!.Object.Position2, Object.Position2) > movement.MaxDistance)
            movement.CancelGrapple();
    }

    public override void DestroyProjectile(bool isEnemyHit)
    {
        fired = false;
        HideHitBox();
        if (!isEnemyHit)
        {
            if (movement != null)
                movement!.Latch();
            return;
        }
        OnProjectileDestroyed(damageInfo);
        StartRoutine(DoDestroy(isEnemyHit));
    }

    public virtual void Hide()
    {
        // Stopping routines comes first: a pending DelayVisualComponent would otherwise show the
        // visual again after it was hidden here.
        StopAllRoutines();
        fired = false;
        HideHitBox();
        if (visualComponent != null)
            visualComponent!.SetActive(false);
    }
}
