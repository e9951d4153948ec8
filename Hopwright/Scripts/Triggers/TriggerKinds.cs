/*
 * Supplies the ways a trigger gets entered and left, each ending in the base class's EnterTrigger
 * and LeaveTrigger. PhysicsTrigger counts collider contacts per character, while OneWayTrigger and
 * ProximityTrigger poll the shared character registry every frame and remember who is near.
 * TimerTrigger alternates between entering and leaving for one character. TriggerCombiner detects
 * nothing itself: other triggers report to it through their FORWARD action, and it acts when their
 * number crosses a threshold.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Entered and left by the engine's trigger contacts of its own collider.</summary>
public class PhysicsTrigger : Trigger
{
    /// <summary>The character behind a collider: its reference when it carries one, else the character above it.</summary>
    protected static Character? CharacterOf(Collider other)
    {
        // A reference decides the result even when its Character is null; the parents are searched
        // only when there is no reference.
        ICharacterReference? reference = other.Object.GetComponent<ICharacterReference>();
        if (reference != null)
            return reference.Character;
        return other.Object.GetComponentInParent<Character>(includeInactive: true);
    }

    /// <summary>How many of each character's colliders are inside: a body, its hurt box and its boots enter once together.</summary>
    private readonly Dictionary<Character, int> m_contacts = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Character? character = CharacterOf(other);
        if (character != null)
        {
            // A character not yet listed yields 0. With three colliders the count goes 1, 2, 3,
            // and only the first contact reaches EnterTrigger; colliders without a character are
            // not counted and each one does.
            m_contacts.TryGetValue(character, out int inside);
            m_contacts[character] = inside + 1;
            if (inside > 0)
                return;
        }
        EnterTrigger(character);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Character? character = CharacterOf(other);
        if (character != null)
        {
            // An exit with no recorded contact is dropped, so a leave always pairs with a counted
            // contact.
            if (!m_contacts.TryGetValue(character, out int inside))
                return;
            // From three contacts the first two exits only lower the count to 1; the third removes
            // the entry and leaves.
            if (inside > 1)
            {
                m_contacts[character] = inside - 1;
                return;
            }
            m_contacts.Remove(character);
        }
        LeaveTrigger(character);
    }
}

/// <summary>Entered by crossing a line in one direction; left only through the auto-leave time.</summary>
public class OneWayTrigger : Trigger
{
    /// <summary>
    /// Depth of the band before the line in which a character is armed; only an armed character can
    /// fire the trigger.
    /// </summary>
    public const float Proximity = 0.5f;

    /// <summary>Length of the line in world units.</summary>
    public float height;

    /// <summary>Only the sign counts: above 0 fires for crossing toward larger coordinates, below 0 toward smaller, 0 never.</summary>
    public float velocity;

    protected List<Character> charactersOnTriggeringSide = new();
    protected bool isUpAndDownTrigger;

    public override void Init()
    {
        base.Init();
        charactersOnTriggeringSide = new List<Character>();
        // At 90 degrees the line lies along X and is crossed in Y; at any other angle it is taken
        // as lying along Y and crossed in X.
        isUpAndDownTrigger = MathF.Abs(Object.Rotation - 90f) < 1e-4f;
    }

    protected override void Update() => CheckMoveThrough();

    protected virtual void CheckMoveThrough()
    {
        if (allCharacters == null)
            return;
        // Iterates over a copy, since entering runs handlers and actions that may add a character,
        // and changing a list during foreach throws.
        foreach (Character c in allCharacters.ToArray())
        {
            if (c == null || c.IsDestroyed)
                continue;
            // Here a is the signed distance across the line and s the position along it, starting
            // at the trigger's own position and running to height.
            float a = isUpAndDownTrigger ? c.Object.Position.Y - Object.Position.Y : c.Object.Position.X - Object.Position.X;
            float s = isUpAndDownTrigger ? c.Object.Position.X - Object.Position.X : c.Object.Position.Y - Object.Position.Y;
            bool along = s >= 0 && s <= height;
            bool armed = charactersOnTriggeringSide.Contains(c);
            if (!armed)
            {
                // With velocity 1, a character at a = -0.3 is armed here; if the next frame finds
                // it at 0.2, it enters below and is disarmed, so one crossing fires once.
                if (along && ((velocity > 0 && a > -Proximity && a < 0) || (velocity < 0 && a > 0 && a < Proximity)))
                    charactersOnTriggeringSide.Add(c);
                continue;
            }
            if (velocity > 0)
            {
                if (a > 0)
                    EnterTrigger(c);
                if (a >= 0 || a <= -Proximity || s < 0 || s >= height)
                    charactersOnTriggeringSide.Remove(c);
            }
            else if (velocity < 0)
            {
                if (a < 0)
                    EnterTrigger(c);
                if (a <= 0 || a >= Proximity || s < 0 || s >= height)
                    charactersOnTriggeringSide.Remove(c);
            }
        }
    }
}

/// <summary>Entered by coming within a radius of its position, left by going out of it.</summary>
public class ProximityTrigger : Trigger
{
    public float radius;

    protected List<Character> charactersInProximity = new();
    /// <summary>
    /// Characters inside the radius whose entry was refused; a subset of charactersInProximity.
    /// </summary>
    protected List<Character> charactersInProximityWithoutTrigger = new();

    public override void Init()
    {
        base.Init();
        charactersInProximity = new List<Character>();
        charactersInProximityWithoutTrigger = new List<Character>();
    }

    protected override void Update() => CheckProximity();

    protected virtual void CheckProximity()
    {
        if (allCharacters == null)
            return;
        foreach (Character c in allCharacters.ToArray())
        {
            if (c == null || c.IsDestroyed)
                continue;
            float d = System.Numerics.Vector2.Distance(c.Object.Position2, Object.Position2);
            bool near = charactersInProximity.Contains(c);
            if (d < radius && !near)
            {
                if (!EnterTrigger(c))
                    charactersInProximityWithoutTrigger.Add(c);
                charactersInProximity.Add(c);
            }
            else if (d < radius)
            {
                // Retries a refused entry every frame, so a condition that becomes true while the
                // character is already inside takes effect without it walking out and back.
                if (charactersInProximityWithoutTrigger.Contains(c) && EnterTrigger(c))
                    charactersInProximityWithoutTrigger.Remove(c);
            }
            else if (near)
            {
                // With an auto-leave time set, the timer does the leaving, and going out of the
                // radius only forgets the character so that it can enter again.
                if (autoLeaveTime == 0)
                    LeaveTrigger(c);
                charactersInProximity.Remove(c);
                charactersInProximityWithoutTrigger.Remove(c);
            }
        }
    }
}

/// <summary>Enters and leaves on a repeating timer for one character.</summary>
public class TimerTrigger : Trigger
{
    public float timeToEnter = 1;
    public float timeToExit = 1;

    /// <summary>-1 repeats endlessly.</summary>
    public int numberOfRepeats = -1;

    /// <summary>The character it acts for; by default the first in the scene.</summary>
    public Character? character;

    protected float timer;
    protected bool nextStateIsExit;
    protected int repeatCount;

    public override void Init()
    {
        base.Init();
        if (character == null)
            character = Runtime.Current.FindObjectOfType<Character>();
        timer = timeToEnter;
    }

    protected override void Update() => UpdateTimer();

    protected virtual void UpdateTimer()
    {
        // A repeat is a full enter and leave pair, counted on the leave. Any value below 1 skips
        // this stop.
        if (numberOfRepeats >= 1 && repeatCount >= numberOfRepeats)
            return;
        timer -= TimeManager.FrameTime;
        if (timer > 0)
            return;
        if (!nextStateIsExit)
        {
            EnterTrigger(character);
            nextStateIsExit = true;
            // The overshoot is dropped, not carried over. With 1 second and frames of 0.3, the
            // timer goes 0.7, 0.4, 0.1, -0.2 and fires on the fourth frame, after 1.2 seconds.
            timer = timeToExit;
        }
        else
        {
            LeaveTrigger(character);
            nextStateIsExit = false;
            timer = timeToEnter;
            repeatCount++;
        }
    }
}

/// <summary>Entered once enough forwarding triggers are entered, left when too few remain.</summary>
public class TriggerCombiner : Trigger
{
    public int threshold = 1;
    /// <summary>
    /// When true, a trigger entered twice counts twice, so it can meet a threshold of 2 alone; each
    /// leave takes off one entry.
    /// </summary>
    public bool allowStacking = true;

    protected List<Trigger> triggers = new();
    protected bool isEntered;

    public int EnteredCount => triggers.Count;

    public void EnteredTrigger(Trigger? trigger, Character? character)
    {
        if (trigger != null && (allowStacking || !triggers.Contains(trigger)))
            triggers.Add(trigger);
        Recheck(character);
    }

    public void LeftTrigger(Trigger? trigger, Character? character)
    {
        if (trigger != null)
            triggers.Remove(trigger);
        Recheck(character);
    }

    /// <summary>
    /// Acts only when the count crosses the threshold. With a threshold of 2, counts of 1, 2, 3, 2,
    /// 1 enter at the first 2 and leave at the last 1, passing on the character that caused the
    /// crossing.
    /// </summary>
    private void Recheck(Character? character)
    {
        if (isEntered && triggers.Count < threshold)
        {
            LeaveTrigger(character);
            isEntered = false;
        }
        else if (!isEntered && triggers.Count >= threshold)
        {
            EnterTrigger(character);
            isEntered = true;
        }
    }
}
