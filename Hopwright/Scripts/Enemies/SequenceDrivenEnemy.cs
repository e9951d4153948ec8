/*
 * Runs an enemy from a list of phases, each a list of states with a movement and a condition that
 * ends it. Init checks the list, prepares the movements and enters the first state.
 * DecideOnNextMovement tests the conditions, waits until the current movement agrees to hand over,
 * then calls ChangeState or ChangePhase, which call each other when a state is a jump. The
 * conditions read the timers advanced in DoUpdate, the hits counted in Damage, the flag set by
 * MovementComplete and the target found by See or Hear.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

public enum EnemyStateExitType
{
    TIMER = 0,
    MOVE_COMPLETE = 1,
    TIMER_PLUS_RANDOM = 2,
    NUMBER_OF_HITS = 3,
    HEALTH_PERCENTAGE = 4,
    SENSE_PLAYER = 5,
    LOST_PLAYER_TARGET = 6,
    TARGET_WITHIN_RANGE = 7,
    NONE = 8,
    ALWAYS = 9,
}

public enum EnemyPhaseExitType
{
    TIMER = 0,
    NUMBER_OF_LOOPS = 1,
    TIMER_PLUS_RANDOM = 2,
    NUMBER_OF_HITS = 3,
    HEALTH_PERCENTAGE = 4,
    SENSE_PLAYER = 5,
    LOST_PLAYER_TARGET = 6,
    TARGET_WITHIN_RANGE = 7,
    NONE = 8,
}

/// <summary>One state of a script: the movement that drives it and what ends it; or, with a goto, a jump.</summary>
public class EnemyStateInfo
{
    /// <summary>
    /// Matters only when gotoState is 0 or more. Both fields default to 0, so an ordinary state has
    /// to set gotoState below 0 explicitly.
    /// </summary>
    public int gotoPhase;

    /// <summary>Below 0 for an ordinary state; 0 or more makes this a jump to (phase, state).</summary>
    public int gotoState;
    public string stateName = "";
    public EnemyMovement? assignedMovement;
    public EnemyStateExitType exitType;
    /// <summary>
    /// Its meaning follows exitType: seconds for the timers, a count for hits, a fraction for
    /// health (0.5 is half), and a signed distance for the target range.
    /// </summary>
    public float exitSupportingData;
    /// <summary>
    /// For TIMER_PLUS_RANDOM the chance in percent; for TARGET_WITHIN_RANGE any value but 0 also
    /// demands that the target be seen.
    /// </summary>
    public float exitSupportingDataAlt;
    /// <summary>
    /// Which damage counts as a hit for this state; NONE lets every type count.
    /// </summary>
    public DamageType exitSupportingDamageType;
}

/// <summary>One phase of a script: its states in order and what ends the phase.</summary>
public class EnemyPhase
{
    public EnemyPhase() { }

    public EnemyPhase(string name) => this.name = name;

    public string name = "";
    public List<EnemyStateInfo> stateInfo = new();
    public EnemyPhaseExitType exitType;
    public float exitSupportingData;
    public float exitSupportingDataAlt;
    public DamageType exitSupportingDamageType;
}

public class PhaseEventArgs : EventArgs
{
    public PhaseEventArgs(string phaseName) => PhaseName = phaseName;

    public string PhaseName { get; }
}

public class StateEventArgs : EventArgs
{
    public StateEventArgs(string stateName) => StateName = stateName;

    public string StateName { get; }
}

/// <summary>
/// An enemy driven by a script instead of an AI: phases of states, each state naming the
/// movement that drives it and the condition that ends it. It senses the character itself
/// (a sight ray and a hearing circle) and raises events as phases and states come and go.
/// </summary>
public class SequenceDrivenEnemy : Enemy
{
    /// <summary>
    /// The number of state changes allowed between two resets of infiniteLoopCheck. One more
    /// switches the enemy off, which stops scripts whose jumps lead round in a circle.
    /// </summary>
    public const int MaxStateChanges = 20;
    public const int MaxColliders = 8;

    public float sightDistance = 5;
    public float sightYOffset;
    public LayerMask sightLayers;
    public float hearingRadius = 1;
    public Vector2 hearingOffset;
    public LayerMask hearingLayers;
    /// <summary>
    /// The distance beyond which a target is given up. At 0, a target any distance away is dropped
    /// at the next check.
    /// </summary>
    public float maxTargetDistance;
    public List<EnemyPhase> phaseInfo = new();

    protected int currentPhase;
    protected int currentState;
    protected float phaseTimer;
    protected float stateTimer;
    /// <summary>
    /// Counts wraps from the last state back to the first, so it is 0 during the first pass.
    /// </summary>
    protected int phaseLoopCount;
    protected int phaseHitCount;
    protected int stateHitCount;
    protected int infiniteLoopCheck;
    protected bool stateMovementComplete;
    /// <summary>
    /// Remembers that the state is due to end while its movement is still handing over, so the exit
    /// condition need not stay true for that long.
    /// </summary>
    protected bool willExitState;
    protected bool willExitPhase;
    protected bool hasRunCheckForCharacter;
    protected bool checkForCharacterResult;
    protected List<Collider> proximityColliders = new(MaxColliders);
    protected float startingHealth;

    public event EventHandler<PhaseEventArgs>? PhaseEnter;
    public event EventHandler<PhaseEventArgs>? PhaseExit;
    public event EventHandler<StateEventArgs>? StateEnter;
    public event EventHandler<StateEventArgs>? StateExit;

    public int CurrentPhase => currentPhase;

    public int CurrentState => currentState;

    private EnemyPhase Phase => phaseInfo[currentPhase];

    private EnemyStateInfo StateInfo => phaseInfo[currentPhase].stateInfo[currentState];

    public virtual void OnPhaseEnter() => PhaseEnter?.Invoke(this, new PhaseEventArgs(Phase.name));

    public virtual void OnPhaseExit() => PhaseExit?.Invoke(this, new PhaseEventArgs(Phase.name));

    public virtual void OnStateEnter() => StateEnter?.Invoke(this, new StateEventArgs(StateInfo.stateName));

    public virtual void OnStateExit() => StateExit?.Invoke(this, new StateEventArgs(StateInfo.stateName));

    public override void Init()
    {
        base.Init();
        // Taken after base.Init as the full value that the health conditions divide by.
        startingHealth = health;
        proximityColliders = new List<Collider>(MaxColliders);
        if (!Valid())
        {
            // An invalid script switches the enemy off before any movement is prepared, since
            // Phase and StateInfo index the lists without checks.
            Object.SetActive(false);
            return;
        }
        foreach (EnemyPhase phase in phaseInfo)
        foreach (EnemyStateInfo state in phase.stateInfo)
            if (state.assignedMovement != null)
                state.assignedMovement!.Init(this);
        currentPhase = currentState = 0;
        // A script that opens on a jump has no movement yet: the enemy stands (under its gravity)
        // until that first state is left, rather than running whichever movement it carries last.
        movement = StateInfo.assignedMovement;
        if (movement != null)
            movement!.GainingControl();
        OnPhaseEnter();
        OnStateEnter();
    }

    private bool Valid()
    {
        if (phaseInfo.Count == 0)
            return false;
        for (int p = 0; p < phaseInfo.Count; p++)
        {
            List<EnemyStateInfo> states = phaseInfo[p].stateInfo;
            if (states.Count == 0)
                return false;
            for (int s = 0; s < states.Count; s++)
            {
                EnemyStateInfo state = states[s];
                if (state.gotoState < 0 && state.assignedMovement == null)
                    return false;
                // Rejects a jump to itself. Longer circles of jumps pass this test and are stopped
                // by the counter in ChangeState.
                if (state.gotoState >= 0 && state.gotoPhase == p && state.gotoState == s)
                    return false;
            }
        }
        return true;
    }

    public override void DoUpdate()
    {
        // Clears the cached result so that sensing runs afresh, at most once until the next
        // update.
        hasRunCheckForCharacter = false;
        base.DoUpdate();
        infiniteLoopCheck = 0;
        float dt = TimeManager.FrameTime;
        // The timers grow after the base update, so conditions tested inside it see the time up to
        // the previous update.
        stateTimer += dt;
        phaseTimer += dt;
    }

    public override void Damage(DamageInfo info)
    {
        base.Damage(info);
        if (phaseInfo.Count == 0)
            return;
        if (Phase.exitSupportingDamageType == DamageType.NONE || Phase.exitSupportingDamageType == info.DamageType)
            phaseHitCount++;
        if (StateInfo.exitSupportingDamageType == DamageType.NONE || StateInfo.exitSupportingDamageType == info.DamageType)
            stateHitCount++;
        // A hit of any type also counts as the end of the move, so it ends a MOVE_COMPLETE state.
        stateMovementComplete = true;
    }

    public override void MovementComplete() => stateMovementComplete = true;

    /// <summary>The current movement is ready to hand over (none counts as ready).</summary>
    private bool ReadyToHandOver()
    {
        EnemyMovement? current = CurrentMovement;
        // LosingControl does more than answer: it can start a closing animation, and it returns
        // true while more time is needed.
        return current == null || !current!.LosingControl();
    }

    public override void DecideOnNextMovement()
    {
        if (State == EnemyState.DEAD || State == EnemyState.DAMAGED || phaseInfo.Count == 0 || !Object.ActiveSelf)
            return;
        if (!willExitPhase && !CheckPhaseExitCondition(Phase))
        {
            if (willExitState || CheckStateExitCondition(StateInfo))
            {
                willExitState = true;
                if (ReadyToHandOver())
                    ChangeState(currentState + 1);
            }
            // Tested again because the state change may have just finished a loop: with a limit of
            // 2, the wrap that raises phaseLoopCount from 1 to 2 ends the phase in this same call.
            if (!Object.ActiveSelf || !CheckPhaseExitCondition(Phase))
                return;
        }
        // From here on the phase condition isn't tested again; later calls only wait for the
        // movement to hand over.
        willExitPhase = true;
        if (ReadyToHandOver())
            ChangePhase(currentPhase + 1, 0);
    }

    public virtual void ChangeState(int newState)
    {
        infiniteLoopCheck++;
        if (infiniteLoopCheck > MaxStateChanges)
        {
            Object.SetActive(false);
            return;
        }
        if (newState < 0)
        {
            willExitState = false;
            return;
        }
        // Running past the last state wraps to the first and counts as one loop: in a phase of 3
        // states, index 3 becomes 0.
        if (newState >= Phase.stateInfo.Count)
        {
            phaseLoopCount++;
            newState = 0;
        }
        // Raised before currentState changes, because the event takes its name from StateInfo.
        OnStateExit();
        stateHitCount = 0;
        currentState = newState;
        stateTimer = 0;
        stateMovementComplete = false;
        willExitState = false;
        EnemyStateInfo state = StateInfo;
        if (state.gotoState < 0)
        {
            if (state.assignedMovement != null)
            {
                state.assignedMovement!.GainingControl();
                movement = state.assignedMovement;
            }
            OnStateEnter();
            return;
        }
        // A jump is decided on the spot, with the state's timer, hits and completion flag just
        // cleared. A TIMER of 2 therefore fails and the script moves on to the next state, while
        // ALWAYS jumps, and so does a health limit of 0.5 when 3 of 10 health remain.
        if (CheckStateExitCondition(state))
            ChangePhase(state.gotoPhase, state.gotoState);
        else
            ChangeState(currentState + 1);
    }

    public virtual void ChangePhase(int newPhase, int newState)
    {
        // An index outside the list leaves the phase, its counters and its flags as they are.
        if (newPhase < 0 || newPhase >= phaseInfo.Count || !Object.ActiveSelf)
            return;
        OnPhaseExit();
        currentPhase = newPhase;
        stateHitCount = phaseLoopCount = phaseHitCount = 0;
        willExitState = willExitPhase = false;
        // Needed before ChangeState, which reads StateInfo through this index; the old one could
        // lie beyond the end of a shorter phase.
        currentState = 0;
        phaseTimer = 0;
        ChangeState(newState);
        // Skipped if the loop guard has switched the enemy off. The new state's StateEnter comes
        // before this PhaseEnter, the reverse of the order in Init.
        if (Object.ActiveSelf)
            OnPhaseEnter();
    }

    public virtual bool CheckStateExitCondition(EnemyStateInfo state)
    {
        float data = state.exitSupportingData;
        switch (state.exitType)
        {
            case EnemyStateExitType.TIMER:
                return stateTimer >= data;
            case EnemyStateExitType.MOVE_COMPLETE:
                return stateMovementComplete;
            case EnemyStateExitType.TIMER_PLUS_RANDOM:
                return TimerPlusRandom(ref stateTimer, data, state.exitSupportingDataAlt);
            case EnemyStateExitType.NUMBER_OF_HITS:
                return stateHitCount >= (int)data;
            case EnemyStateExitType.HEALTH_PERCENTAGE:
                return health / startingHealth <= data;
            case EnemyStateExitType.SENSE_PLAYER:
                return CheckForCharacter();
            case EnemyStateExitType.LOST_PLAYER_TARGET:
                // Called for its effect on currentTarget, which it drops when too far away or sets
                // when something is sensed.
                CheckForCharacter();
                return currentTarget == null;
            case EnemyStateExitType.TARGET_WITHIN_RANGE:
                return WithinRange(data, state.exitSupportingDataAlt);
            case EnemyStateExitType.ALWAYS:
                return true;
            default:
                return false;
        }
    }

    public virtual bool CheckPhaseExitCondition(EnemyPhase phase)
    {
        float data = phase.exitSupportingData;
        switch (phase.exitType)
        {
            case EnemyPhaseExitType.TIMER:
                return phaseTimer >= data;
            case EnemyPhaseExitType.NUMBER_OF_LOOPS:
                return phaseLoopCount >= (int)data;
            case EnemyPhaseExitType.TIMER_PLUS_RANDOM:
                return TimerPlusRandom(ref phaseTimer, data, phase.exitSupportingDataAlt);
            case EnemyPhaseExitType.NUMBER_OF_HITS:
                return phaseHitCount >= (int)data;
            case EnemyPhaseExitType.HEALTH_PERCENTAGE:
                return health / startingHealth <= data;
            case EnemyPhaseExitType.SENSE_PLAYER:
                return CheckForCharacter();
            case EnemyPhaseExitType.LOST_PLAYER_TARGET:
                return currentTarget == null;
            case EnemyPhaseExitType.TARGET_WITHIN_RANGE:
                return WithinRange(data, phase.exitSupportingDataAlt);
            default:
                return false;
        }
    }

    private bool TimerPlusRandom(ref float timer, float data, float alt)
    {
        if (timer < data)
            return false;
        // The reference resets the caller's own timer, so a failed roll waits the full time again.
        // With data 2 and alt 25 there is a 25 percent chance about every 2 seconds.
        timer = 0;
        // Next(100) yields 0 to 99, so an alt of 0 never succeeds and 100 always does.
        return Runtime.Random.Next(100) < alt;
    }

    private bool WithinRange(float data, float alt)
    {
        if (currentTarget == null)
            return false;
        // See can replace currentTarget, and the distance below is then measured to the character
        // just seen.
        if (alt != 0 && !See())
            return false;
        float d = Vector2.Distance(Transform.Position2, currentTarget!.Transform.Position2);
        // The sign picks the test: 3 means at most 3 away, -3 means at least 3 away, and 0 is
        // never met.
        if (data > 0)
            return d <= data;
        if (data < 0)
            return d >= -data;
        return false;
    }

    public virtual bool CheckForCharacter()
    {
        if (hasRunCheckForCharacter)
            return checkForCharacterResult;
        hasRunCheckForCharacter = true;
        if (currentTarget != null)
        {
            float d = Vector2.Distance(Transform.Position2, currentTarget!.Transform.Position2);
            // A known target is kept by distance alone, without being seen or heard. When it is
            // dropped, the search for a new one waits for the next fresh check.
            if (d > maxTargetDistance)
            {
                currentTarget = null;
                checkForCharacterResult = false;
            }
            else
                checkForCharacterResult = true;
            return checkForCharacterResult;
        }
        checkForCharacterResult = See() || Hear();
        return checkForCharacterResult;
    }

    public virtual bool See()
    {
        if (sightDistance <= 0)
            return false;
        Vector2 from = Transform.Position2 + new Vector2(0, sightYOffset);
        // Only the hit returned by the ray is examined, so if that belongs to something other than
        // a character, nothing is seen.
        RaycastHit hit = Physics.Raycast(from, new Vector2(LastFacedDirection, 0), sightDistance, sightLayers);
        Character? seen = EnemyAI.CharacterOf(hit.Collider);
        if (seen == null)
            return false;
        currentTarget = seen;
        return true;
    }

    public virtual bool Hear()
    {
        if (hearingRadius <= 0)
            return false;
        // Mirrors the offset when facing left, so an offset of 0.5 stays in front of the enemy on
        // both sides.
        float ox = FacingDirection == -1 ? -hearingOffset.X : hearingOffset.X;
        Vector2 centre = Transform.Position2 + new Vector2(ox, hearingOffset.Y);
        proximityColliders.Clear();
        if (Physics.OverlapCircleAll(centre, hearingRadius, hearingLayers, proximityColliders) == 0)
            return false;
        currentTarget = EnemyAI.CharacterOf(proximityColliders[0]);
        return true;
    }
}
