/*
 * Holds the parts of the character that read the ray hits and react to outside calls: target slope
 * and body rotation, ladder and wall detection, tagged movement fields, input silencing, damage,
 * death and respawn. Detection walks `colliders` and `CurrentCollisions` by the same index, so the
 * hits have to be up to date before it runs. CalculateTargetRotation stores `slope` and
 * `rotationPoint`, and DoRotation later turns the body from those two fields. Damage and Kill pass
 * control through Hand, which changes the shared `activeMovement` index. The tagged setters depend
 * on the dictionary that Init has built from the movements.
 */
using System.Numerics;
using System.Reflection;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>What sits beside the frame loop: slopes, ladders, walls, mirrored rays, tagged properties, ignored colliders and input switching.</summary>
public partial class Character
{
    /// <summary>
    /// Maps a tag name to the movement fields carrying it. The fields belong to types, not
    /// instances, so WalkTagged pairs them with the movements again on each call.
    /// </summary>
    protected Dictionary<string, List<FieldInfo>> namedProperties = new();
    protected HashSet<Collider> ignoredColliders = new();
    /// <summary>
    /// The silencer that stands in for the real device; taken from the children in Init, or added
    /// the first time input is disabled.
    /// </summary>
    protected DisabledInput? disabledInput;
    /// <summary>
    /// The device to put back when input is enabled again.
    /// </summary>
    protected Input? cachedInput;

    /// <summary>
    /// Degrees from upright, positive when the ground normal leans towards positive X. DoRotation
    /// turns the body to the negative of this value.
    /// </summary>
    public float SlopeTargetRotation => slope;

    public float SlopeActualRotation
    {
        get
        {
            // The double remainder brings a negative or many-turn rotation into 0 to 360: -30
            // becomes 330, which the next line returns as -30. The result lies above -180 and up
            // to 180.
            float z = ((Transform.Rotation % 360) + 360) % 360;
            return z > 180 ? z - 360 : z;
        }
    }

    public float PreviousRotation
    {
        get => previousRotation;
        set => previousRotation = value;
    }

    /// <summary>The steepest walkable slope a side ray passed this frame; writes keep the larger value.</summary>
    public float IgnoredSlope
    {
        get => ignoredSlope;
        set
        {
            // The setter can raise the value but not lower it, so several rays may report in any
            // order and the steepest stays.
            if (value > ignoredSlope)
                ignoredSlope = value;
        }
    }

    public float MinSideAngle => sideAngle;

    public Collider? CurrentLadder => currentLadder != null ? currentLadder : null;

    public Collider? CurrentWall => currentWall != null ? currentWall : null;

    /// <summary>
    /// Index into `colliders` of the highest ray touching the wall, or -1 without a wall.
    /// </summary>
    public int CurrentWallCollider => currentWallCollider;

    // ---- slopes -----------------------------------------------------------------------------

    protected virtual void CalculateTargetRotation()
    {
        // When the active movement has the base collisions cover the feet, their closest-hit array
        // is reused; otherwise the foot rays are resolved here, before FootAngle reads them.
        if ((ActiveMovement.ShouldDoBaseCollisions & RaycastType.FOOT) != 0)
            closestColliders = baseMovement!.ClosestColliders;
        else
            DoBaseCollisionsForRaycastType(RaycastType.FOOT);
        int feet = FootCount;
        if (feet == 0)
            return;
        // The two end feet decide the case. A foot is valid when it touches countable ground
        // within maxSlopeRotation either way, limits included.
        bool firstValid = FootAngle(0, true, out float a) && a >= -maxSlopeRotation && a <= maxSlopeRotation;
        bool lastValid = FootAngle(feet - 1, true, out float e) && e >= -maxSlopeRotation && e <= maxSlopeRotation;
        if (lastValid && !firstValid)
        {
            // One valid end foot sets the slope alone, and its index becomes the pivot, so the
            // body can turn about the foot that has ground.
            slope = e;
            TimeSinceSlope = 0;
            rotationPoint = feet - 1;
        }
        else if (firstValid && lastValid)
        {
            float big = MathF.Max(MathF.Abs(a), MathF.Abs(e));
            // Angles equal but for rounding are taken as they are, without asking the middle feet.
            // The tolerance scales with the angle (about 0.00001 at 10 degrees), and the tiny
            // floor covers values near zero.
            if (MathF.Abs(a - e) <= MathF.Max(big * 1e-6f, float.Epsilon * 8))
                slope = a;
            else
            {
                // Differing ends are averaged with the valid middle feet: ends of 0 and 30 with
                // one middle foot at 30 give 60 / 3 = 20.
                float sum = a + e;
                int n = 2;
                for (int i = 1; i < feet - 1; i++)
                    if (FootAngle(i, false, out float m) && m > -maxSlopeRotation && m < maxSlopeRotation)
                    {
                        sum += m;
                        n++;
                    }
                slope = sum / n;
            }
            TimeSinceSlope = 0;
            // With both ends on ground no single foot is the pivot; -1 makes DoRotation choose
            // another point.
            rotationPoint = -1;
        }
        else if (firstValid)
        {
            slope = a;
            TimeSinceSlope = 0;
            rotationPoint = 0;
        }
        else
        {
            // Without a valid end foot the target is upright again, which is 180 under flipped
            // gravity, and the time off slopes grows.
            TimeSinceSlope += TimeManager.FrameTime;
            slope = IsGravityFlipped ? 180 : 0;
        }
    }

    /// <summary>
    /// Gives the ground angle under foot ray `i`, or false when it hits nothing that counts. The
    /// end feet pass `needFalling`, so passthrough ground is ignored while the body rises; the
    /// middle feet accept it at any speed.
    /// </summary>
    private bool FootAngle(int i, bool needFalling, out float angle)
    {
        angle = 0;
        RaycastHit hit = GetClosestCollision(i);
        if (hit.Collider == null)
            return false;
        // Masks hold one bit per layer, so layer 3 is tested as 1 << 3 = 8.
        int bit = 1 << hit.Collider!.Layer;
        bool counts = (bit & geometryLayerMask) != 0 || ((bit & passthroughLayerMask) != 0 && (!needFalling || velocity.Y <= 0));
        if (!counts)
            return false;
        // X comes before Y so that the angle is measured from straight up: normal (0, 1) gives 0
        // and (0.5, 0.866) gives about 30.
        angle = MathF.Atan2(hit.Normal.X, hit.Normal.Y) * 180f / MathF.PI;
        return true;
    }

    protected virtual void DoRotation()
    {
        float current = ((Transform.Rotation % 360) + 360) % 360;
        // With slope turning off, the body is turned back to zero. The loops below then pick the
        // short way round: rotation 350 with slope 20 gives -370, which becomes -10.
        float turn = rotateToSlopes ? -slope - Transform.Rotation : -current;
        while (turn > 180)
            turn -= 360;
        while (turn < -180)
            turn += 360;
        Vector2 pivot = Transform.Position2;
        // The pivot is the single grounded foot if one was stored, else the midpoint between first
        // and last foot, else the body's position. TRANSFORM_TO_AVERAGE goes straight to the
        // position.
        if (
            characterRotationType == CharacterRotationType.COLLIDING_TO_AVERAGE
            && rotationPoint >= 0
            && rotationPoint < feetColliders.Length
        )
            pivot = feetColliders[rotationPoint].WorldExtent;
        else if (characterRotationType != CharacterRotationType.TRANSFORM_TO_AVERAGE && feetColliders.Length > 0)
            pivot = (feetColliders[0].WorldExtent + feetColliders[^1].WorldExtent) / 2;
        // Caps the step by frame time: 180 degrees a second over 0.02 s allows 3.6 degrees, so a
        // large change is spread over several frames.
        float limit = rotationSpeed * TimeManager.FrameTime;
        turn = Math.Clamp(turn, -limit, limit);
        Transform.RotateAround(pivot, turn);
    }

    // ---- ladders and walls ------------------------------------------------------------------

    protected virtual bool CheckForLadder()
    {
        if (defaultLadderMovement == -1)
            return false;
        // Cleared first, so a ladder the rays have left does not linger. The first match in ray
        // order wins.
        currentLadder = null;
        for (int i = 0; i < colliders.Length; i++)
        {
            RaycastHit[]? hits = CurrentCollisions[i];
            if (hits is null)
                continue;
            foreach (RaycastHit hit in hits)
            {
                if (hit.Collider == null)
                    continue;
                SceneObject o = hit.Collider!.Object;
                bool match = detectLaddersByTag ? o.Tag == ladderLayerOrTagName : o.Layer == ladderLayerNumber;
                if (match)
                {
                    currentLadder = hit.Collider;
                    return true;
                }
            }
        }
        return false;
    }

    protected virtual void UpdateCurrentWall()
    {
        if (defaultWallMovement == -1)
            return;
        // The faced side is tried first, and the other one only if it has too few hits.
        // LastFacedDirection is not 0, so one side is always chosen.
        RaycastType facing = LastFacedDirection == -1 ? RaycastType.SIDE_LEFT : RaycastType.SIDE_RIGHT;
        RaycastType other = facing == RaycastType.SIDE_LEFT ? RaycastType.SIDE_RIGHT : RaycastType.SIDE_LEFT;
        (Collider? wall, int ray, int count) = WallPass(facing);
        if (wall is null || count < minimumWallColliders)
            (wall, ray, count) = WallPass(other);
        if (wall is null || count < minimumWallColliders)
        {
            // The three wall fields are reset together, as they are set together below; readers
            // can rely on them agreeing.
            currentWall = null;
            currentWallCollider = -1;
            CurrentWallColliderCount = 0;
            return;
        }
        currentWall = wall;
        currentWallCollider = ray;
        CurrentWallColliderCount = count;
    }

    /// <summary>
    /// Scans the rays of one side and returns the collider and index of the highest ray that hit a
    /// wall, with the number of wall hits. The count is per hit, so one ray through two walls adds
    /// two.
    /// </summary>
    private (Collider?, int, int) WallPass(RaycastType side)
    {
        Collider? wall = null;
        int ray = -1,
            count = 0;
        for (int i = 0; i < colliders.Length; i++)
        {
            if (colliders[i].RaycastType != side || CurrentCollisions[i] is not { } hits)
                continue;
            foreach (RaycastHit hit in hits)
            {
                if (hit.Collider == null || ((1 << hit.Collider!.Layer) & geometryLayerMask) == 0)
                    continue;
                SceneObject o = hit.Collider!.Object;
                bool counts = detectAllWalls || (detectWallsByTag ? o.Tag == wallLayerOrTagName : o.Layer == wallLayerNumber);
                if (!counts)
                    continue;
                count++;
                // The null test must come first: `ray` is still -1 until a wall has been found.
                if (wall is null || colliders[i].WorldExtent.Y > colliders[ray].WorldExtent.Y)
                {
                    wall = hit.Collider;
                    ray = i;
                }
            }
        }
        return (wall, ray, count);
    }

    /// <summary>Mirrors the rays when the body turns round.</summary>
    protected virtual void SwitchColliders()
    {
        foreach (BasicRaycast r in colliders)
        {
            // Mirrors the ray and swaps its side label below, so a left ray at X -0.4 becomes a
            // right ray at 0.4. Its index stays the same.
            r.Extent = new Vector2(-r.Extent.X, r.Extent.Y);
            if (r.RaycastType == RaycastType.SIDE_LEFT)
                r.RaycastType = RaycastType.SIDE_RIGHT;
            else if (r.RaycastType == RaycastType.SIDE_RIGHT)
                r.RaycastType = RaycastType.SIDE_LEFT;
        }
    }

    // ---- tagged properties ------------------------------------------------------------------

    protected virtual void CreateNamedPropertiesDictionary()
    {
        namedProperties = new Dictionary<string, List<FieldInfo>>();
        foreach (Movement m in movements)
        {
            if (m == null)
                continue;
            // Each level of the type chain is read by itself, because reflection does not return a
            // base class's private fields from the derived type.
            for (Type? t = m.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                foreach (
                    FieldInfo f in t.GetFields(
                        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                foreach (TaggedProperty tag in f.GetCustomAttributes<TaggedProperty>(true))
                {
                    if (!namedProperties.TryGetValue(tag.name, out List<FieldInfo>? list))
                        namedProperties[tag.name] = list = new List<FieldInfo>();
                    // Two movements sharing a type or base class yield the same field. Listing it
                    // twice would make an add or multiply apply twice.
                    if (!list.Contains(f))
                        list.Add(f);
                }
        }
    }

    public virtual void SetTaggedProperty(string name, object? value) => SetTaggedProperty(name, value, null);

    public virtual void SetTaggedProperty(string name, object? value, List<Type>? excludedTypes)
    {
        WalkTagged(
            name,
            excludedTypes,
            (f, m) =>
            {
                // For a bool field an int counts as true unless it is 0, and whatever is neither
                // int nor bool, null included, sets true.
                object? v = value;
                if (f.FieldType == typeof(bool))
                    v = value switch
                    {
                        int i => i != 0,
                        bool b => b,
                        _ => true,
                    };
                f.SetValue(m, v);
            }
        );
    }

    public virtual void AddToTaggedProperty(string name, float value) => AddToTaggedProperty(name, value, null);

    /// <summary>
    /// Reads the field as a float and writes a float back. An int field cannot take a float, so the
    /// write throws and WalkTagged leaves the field unchanged.
    /// </summary>
    public virtual void AddToTaggedProperty(string name, float value, List<Type>? excludedTypes) =>
        WalkTagged(name, excludedTypes, (f, m) => f.SetValue(m, Convert.ToSingle(f.GetValue(m)) + value));

    public virtual void MultiplyTaggedProperty(string name, float value) => MultiplyTaggedProperty(name, value, null);

    public virtual void MultiplyTaggedProperty(string name, float value, List<Type>? excludedTypes) =>
        WalkTagged(name, excludedTypes, (f, m) => f.SetValue(m, Convert.ToSingle(f.GetValue(m)) * value));

    /// <summary>
    /// Runs `apply` for each pairing of a tagged field and a movement that has it. An unknown tag
    /// does nothing, and one failed write does not stop the rest.
    /// </summary>
    private void WalkTagged(string name, List<Type>? excludedTypes, Action<FieldInfo, Movement> apply)
    {
        if (!namedProperties.TryGetValue(name, out List<FieldInfo>? fields))
            return;
        foreach (FieldInfo f in fields)
        foreach (Movement m in movements)
        {
            // Exclusion compares the exact type, so excluding a base class does not exclude its
            // subclasses. The declaring type check keeps a field away from movements that lack it.
            if (m == null || excludedTypes?.Contains(m.GetType()) == true || !f.DeclaringType!.IsInstanceOfType(m))
                continue;
            try
            {
                apply(f, m);
            }
            catch (ArgumentException)
            {
                // A value of the wrong type for this field leaves it as it is, by design.
            }
            catch (InvalidCastException)
            {
                // The same for a field that cannot be read as a number.
            }
        }
    }

    // ---- ignored colliders ------------------------------------------------------------------

    public virtual bool IsColliderIgnored(Collider collider) => ignoredColliders.Contains(collider);

    /// <summary>
    /// A set keeps no count: adding a collider twice is undone by one removal.
    /// </summary>
    public virtual void AddIgnoredCollider(Collider collider) => ignoredColliders.Add(collider);

    public virtual void RemoveIgnoredCollider(Collider collider) => ignoredColliders.Remove(collider);

    // ---- input switching --------------------------------------------------------------------

    public bool InputEnabled
    {
        // A missing device counts as enabled; only the silencer in place reads as disabled.
        get => input == null || input is not DisabledInput;
        set
        {
            if (value)
            {
                if (input is DisabledInput)
                    input = cachedInput;
                return;
            }
            // Disabling twice stops here, so the silencer is not cached as the device to restore.
            if (input is DisabledInput)
                return;
            if (disabledInput == null)
                disabledInput = Object.AddComponent<DisabledInput>();
            // A silencer found among the children at start has no device yet: give it this one,
            // so its pause and any-key answers have something to ask.
            if (disabledInput!.mainInput == null)
                disabledInput!.Init(input!);
            // Must precede the swap below, or the real device would be lost.
            if (cachedInput == null)
                cachedInput = input;
            input = disabledInput;
        }
    }

    // ---- damage and life --------------------------------------------------------------------

    public virtual void Damage(DamageInfo info)
    {
        // The attack is interrupted even when no damage movement exists to show the hit.
        RunningAttack?.InterruptAttack();
        if (defaultDamageMovement == -1)
            return;
        Hand(defaultDamageMovement);
        ((DamageMovement)movements[defaultDamageMovement]).Damage(info, false);
    }

    public virtual void Kill(DamageInfo info)
    {
        RunningAttack?.InterruptAttack();
        // Attack, swim and hurt box are shut down before the movement lookup, so they stop even if
        // no movement can play the death.
        Object.GetComponentInChildren<SpecialMovement_Swim>()?.StopSwim();
        SetHurtBoxCollider(false);
        // Without a death movement the damage movement plays the death; the `true` passed below
        // tells it apart from a plain hit.
        int index = defaultDeathMovement != -1 ? defaultDeathMovement : defaultDamageMovement;
        if (index == -1)
            return;
        Hand(index);
        ((DamageMovement)movements[index]).Damage(info, true);
    }

    /// <summary>Switches the collider of the first hurt box among the children; a dead body takes no hits.</summary>
    private void SetHurtBoxCollider(bool on)
    {
        CharacterHurtBox? hurtBox = Object.GetComponentInChildren<CharacterHurtBox>(true);
        if (hurtBox != null && hurtBox!.GetComponent<Collider>() is { } collider && collider != null)
            collider.Enabled = on;
    }

    private void Hand(int index)
    {
        // The old movement hears of its loss only when control really changes, so repeated damage
        // does not make the damage movement lose control to itself.
        if (activeMovement != index && activeMovement >= 0 && movements[activeMovement] != null)
            movements[activeMovement].LosingControl();
        activeMovement = index;
    }

    public virtual void Respawn()
    {
        // Control is set directly, without the LosingControl call that Hand makes.
        activeMovement = defaultGroundMovement;
        activeAttack = -1;
        velocity = Vector2.Zero;
        SetHurtBoxCollider(true);
        // Listeners run while the body still has its platform; the parent is cleared after them,
        // including one they set themselves.
        OnRespawned();
        ParentPlatform = null;
    }

    /// <summary>Records the scene being left as the level manager's previous level, then announces the exit.</summary>
    public virtual void AboutToExitScene(string newSceneName)
    {
        // Stored before the event, so listeners can already read it.
        LevelManager.PreviousLevel = Runtime.Current.ActiveScene.Name;
        OnSceneWillExit(new SceneEventArgs(Object.Scene.Name, newSceneName));
    }

    protected virtual void OnSceneWillExit(SceneEventArgs args) => WillExitScene?.Invoke(this, args);

    protected virtual void OnRespawned() => Respawned?.Invoke(this, new CharacterEventArgs(this));

    public virtual void OnAttackStarted()
    {
        if (AttackStarted is null || activeAttack == -1 || attackEventArgs is null)
            return;
        // One argument object is reused for each attack event, so a listener that needs the name
        // later must copy it.
        attackEventArgs.UpdateAttackStartedArgs(AttackName);
        AttackStarted(this, attackEventArgs);
    }

    public virtual void OnAttackFinished(string? name)
    {
        if (AttackFinished is null || activeAttack == -1 || attackEventArgs is null)
            return;
        attackEventArgs.UpdateAttackStartedArgs(name);
        AttackFinished(this, attackEventArgs);
    }

    public virtual void FinishedAttack(string? name)
    {
        // The event must go out first: OnAttackFinished stays silent once `activeAttack` is -1.
        OnAttackFinished(name);
        activeAttack = -1;
    }

    public virtual void HitEnemy(IMob enemy, DamageInfo info)
    {
        // The attack hears of the hit when it is the active movement; the damage event is raised
        // in either case.
        if (ActiveMovement is BasicAttacks attack)
            attack.HitEnemy(enemy, info);
        OnAttackCausedDamage(enemy, info);
    }

    public virtual void OnAttackCausedDamage(IMob enemy, DamageInfo info)
    {
        // The arguments are created late in Init, so a character whose Init stopped early raises
        // no event.
        if (damageEventArgs is null)
            return;
        damageEventArgs.UpdateDamageInfoEventArgs(info, AttackName);
        AttackCausedDamage?.Invoke(this, damageEventArgs);
    }
}
