using System.Collections;
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A block that breaks when a character's head hits it from below: it vanishes at once, may
/// hurt what is above it for a moment, and is removed or switched off after a delay.
/// </summary>
public class DestroyOnHeadbutt : Platform
{
    /// <summary>How long the damage collider stays on after the break.</summary>
    public const float DamageTime = 0.15f;

    public float destroyDelay = 1;

    /// <summary>Hidden at once when the block breaks.</summary>
    public SceneObject? visibleComponent;

    /// <summary>True destroys the object at the end; false only switches it off.</summary>
    public bool destroy;

    /// <summary>Switched on briefly when the block breaks.</summary>
    public Collider? damageCollider;

    protected bool isbeingDestroyed;
    protected DamageInfoEventArgs? damageEventArgs;

    public event EventHandler<DamageInfoEventArgs>? Destroyed;

    public bool IsBeingDestroyed => isbeingDestroyed;

    public override void Init()
    {
        base.Init();
        damageEventArgs = new DamageInfoEventArgs();
    }

    public virtual void DoMove() { }

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType == RaycastType.HEAD && args.Character is Character c)
            DoHeadbutt(c);
        return false;
    }

    public virtual void DoHeadbutt(Character character)
    {
        if (!isbeingDestroyed)
            StartRoutine(DoNudge(character));
    }

    protected virtual void OnDestroyed(DamageInfo info) => DamageInfoEventArgs.Raise(Destroyed, this, ref damageEventArgs, info);

    protected virtual IEnumerator DoNudge(Character character)
    {
        isbeingDestroyed = true;
        visibleComponent?.SetActive(false);
        Collider? own = GetComponent<Collider>();
        if (own != null && !ReferenceEquals(own, damageCollider))
            own.Enabled = false;
        if (damageCollider != null)
            damageCollider.Enabled = true;
        OnDestroyed(new DamageInfo(0, DamageType.PHYSICAL, new Vector2(0, 1), character));
        float elapsed = 0;
        // The damage collider needs a moment to be felt, so a short delay is stretched.
        if (destroyDelay < DamageTime && damageCollider != null)
            destroyDelay = 0.3f;
        while (true)
        {
            if (elapsed >= destroyDelay)
            {
                if (destroy)
                    Object.Destroy();
                else
                    Object.SetActive(false);
                yield break;
            }
            if (elapsed >= DamageTime && damageCollider != null && damageCollider.Enabled)
                damageCollider.Enabled = false;
            elapsed += TimeManager.FrameTime;
            yield return null;
        }
    }
}
