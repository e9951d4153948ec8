/*
 * Keeps one current movement, picked from a table of states, and passes the enemy's frames,
 * damage, death and hits to it. DoMove scans the table in order, swaps through LosingControl and
 * GainingControl, and stops at the first movement that reports the frame handled. The event
 * handlers skip that handshake and jump to the last matching entry. Init must come first, as it
 * initialises the listed movements and picks the default.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>One entry of a distributor: the movement that runs while the enemy is in a state.</summary>
public class EnemyStateToMovement
{
    public EnemyState state;
    public EnemyMovement? movement;
}

/// <summary>Combines several movements and hands each frame to the one mapped to the enemy's state.</summary>
public class EnemyMovement_Distributor : EnemyMovement
{
    private const string InfoName = "Movement Distributor";
    private const string InfoDescription =
        " An enemy movement class which allows multiple movements to be combined by proxying off DoMove() calls to the right movement based on the enemy state.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public EnemyStateToMovement[] statesToMovements = Array.Empty<EnemyStateToMovement>();

    protected EnemyMovement? currentMovement;
    protected EnemyMovement? defaultMovement;
    protected EnemyMovement[] uniqueMovements = Array.Empty<EnemyMovement>();

    public virtual EnemyMovement? CurrentMovement => currentMovement;

    public override AnimationState AnimationState => currentMovement != null ? currentMovement!.AnimationState : AnimationState.NONE;

    public override int FacingDirection => currentMovement != null ? currentMovement!.FacingDirection : 0;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        var unique = new List<EnemyMovement>();
        foreach (EnemyStateToMovement entry in statesToMovements)
        {
            if (entry.movement == null)
                continue;
            entry.movement!.Init(enemy);
            // With several DEFAULT entries the last one wins.
            if (entry.state == EnemyState.DEFAULT)
                defaultMovement = entry.movement;
            // One movement may serve several states. Listing it once matters to SwitchDirection,
            // where two flips would cancel out.
            if (!unique.Contains(entry.movement))
                unique.Add(entry.movement);
        }
        uniqueMovements = unique.ToArray();
        currentMovement = defaultMovement;
        return this;
    }

    public override bool DoMove()
    {
        // Held for the whole scan, so later entries are compared with the movement that began the
        // frame, even after a swap.
        EnemyMovement? start = currentMovement;
        foreach (EnemyStateToMovement entry in statesToMovements)
        {
            // An entry without a movement has nothing to hand the frame to.
            if (entry.state != Owner.State || entry.movement == null)
                continue;
            if (entry.movement != start)
            {
                // A refusal ends the frame: the old movement stays current and no DoMove runs. A
                // melee swing still advances, because its routine does the timing.
                if (start != null && start!.LosingControl())
                    return true;
                entry.movement!.GainingControl();
                currentMovement = entry.movement;
            }
            // On false the scan goes on, so a second entry for the same state acts as a fallback.
            if (currentMovement != null && currentMovement!.DoMove())
                return true;
        }
        if (currentMovement == null)
        {
            currentMovement = defaultMovement;
            return currentMovement != null && currentMovement!.DoMove();
        }
        // With no matching entry the current movement stays in place and still supplies animation
        // and facing, but does not move.
        return false;
    }

    /// <summary>
    /// Searches from the end, so later entries win here. Without a match the current movement is
    /// kept and receives the event.
    /// </summary>
    private void TakeLast(EnemyState state)
    {
        for (int i = statesToMovements.Length - 1; i >= 0; i--)
            if (statesToMovements[i].state == state && statesToMovements[i].movement != null)
            {
                currentMovement = statesToMovements[i].movement;
                return;
            }
    }

    public override void DoDamage(DamageInfo info)
    {
        TakeLast(EnemyState.DAMAGED);
        if (currentMovement != null)
            currentMovement!.DoDamage(info);
    }

    public override void DoDeath(DamageInfo info)
    {
        TakeLast(EnemyState.DEAD);
        if (currentMovement != null)
            currentMovement!.DoDeath(info);
    }

    public override void HitCharacter(Character character, DamageInfo info)
    {
        TakeLast(EnemyState.HITTING);
        if (currentMovement != null)
            currentMovement!.HitCharacter(character, info);
    }

    public override void SwitchDirection()
    {
        foreach (EnemyMovement m in uniqueMovements)
            if (m != null)
                m.SwitchDirection();
    }
}
