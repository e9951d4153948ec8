using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A trigger with no detection of its own: the trigger platform on its object enters and leaves it.</summary>
public class TriggerPlatformTrigger : Trigger
{
    public void CharacterEnteredTrigger(Character? character) => EnterTrigger(character);

    public void CharacterLeftTrigger(Character? character) => LeaveTrigger(character);
}

/// <summary>
/// A solid surface that enters its trigger when a character stands on it or a rising head hits
/// it, and can leave it once nobody stands there any more. It never parents anything.
/// </summary>
public class TriggerPlatform : Platform
{
    public bool triggeEnterOnStand;
    public bool triggedOnHeadButt;
    public bool triggeLeaveOnEndStand;

    protected bool isBeingStoodOn;
    protected int feetCount;
    protected int headCount;

    // Whether a rising head touched it in the frame before: one hit spans the frame that sees
    // the platform ahead and the frame that stops the head, and it enters the trigger once.
    private bool m_headLastFrame;
    protected Character? lastCharacterToStand;
    protected TriggerPlatformTrigger? myTrigger;

    public bool IsBeingStoodOn => isBeingStoodOn;

    public override void Init()
    {
        base.Init();
        myTrigger = GetComponent<TriggerPlatformTrigger>();
    }

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.Character is not Character c)
            return false;
        RaycastType? ray = args.RaycastCollider?.RaycastType;
        if (ray == RaycastType.FOOT && c.Velocity.Y <= 0)
        {
            if (!isBeingStoodOn && triggeEnterOnStand)
                myTrigger?.EnterTrigger(c);
            isBeingStoodOn = true;
            feetCount++;
            lastCharacterToStand = c;
        }
        else if (ray == RaycastType.HEAD && c.Velocity.Y > 0)
        {
            if (headCount == 0 && !m_headLastFrame && triggedOnHeadButt)
                myTrigger?.EnterTrigger(c);
            headCount++;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        if (isBeingStoodOn && feetCount == 0)
        {
            isBeingStoodOn = false;
            if (triggeLeaveOnEndStand)
                myTrigger?.LeaveTrigger(lastCharacterToStand);
            lastCharacterToStand = null;
        }
        m_headLastFrame = headCount > 0;
        feetCount = 0;
        headCount = 0;
    }
}
