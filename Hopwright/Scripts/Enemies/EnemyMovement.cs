using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A plug-in that moves and animates a framework enemy. The enemy calls <see cref="DoMove"/>
/// once a frame and takes this movement's animation state and facing as its own.
/// </summary>
public class EnemyMovement : Component
{
    private const string InfoName = "EnemyMovement";
    private const string InfoDescription =
        "The base enemy movement class, you shound't be seeing this did you forget to override MovementInfo?";

    public static MovementInfo Info => new(InfoName, InfoDescription);

    public Enemy? enemy;

    /// <summary>The owning enemy; only valid once <see cref="Init"/> has run.</summary>
    protected Enemy Owner => enemy!;

    public virtual AnimationState AnimationState => AnimationState.IDLE;

    public virtual string? OverrideState => null;

    /// <summary>-1 left, 1 right, 0 for no opinion.</summary>
    public virtual int FacingDirection => 0;

    public virtual bool ShouldSnapToGround => true;

    public virtual EnemyMovement Init(Enemy enemy)
    {
        this.enemy = enemy;
        return this;
    }

    /// <summary>True when this movement handled the frame (only a distributor reads the answer).</summary>
    public virtual bool DoMove() => false;

    public virtual void DoDamage(DamageInfo info) { }

    public virtual void DoDeath(DamageInfo info) { }

    public virtual void GainingControl() { }

    /// <summary>Asked before another movement takes over; true means "not ready to hand over yet".</summary>
    public virtual bool LosingControl() => false;

    public virtual void SetDirection(System.Numerics.Vector2 direction) { }

    public virtual void HitCharacter(Character character, DamageInfo info) { }

    public virtual void SwitchDirection() { }

    /// <summary>The sign of a speed as a facing: 1, -1 or 0.</summary>
    protected static int Sign(float speed) =>
        speed > 0 ? 1
        : speed < 0 ? -1
        : 0;
}

/// <summary>Base of the movements that act while their enemy is DAMAGED or DEAD.</summary>
public class EnemyDeathMovement : EnemyMovement
{
    /// <summary>Waits <paramref name="delay"/> seconds of engine time, then destroys this movement's object.</summary>
    protected System.Collections.IEnumerator DestroyAfterDelay(float delay)
    {
        yield return Wait.ForSeconds(delay);
        Object.Destroy();
    }
}
