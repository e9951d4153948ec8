using System.Numerics;
using Hopwright.Tween;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>How a character goes through an entry door.</summary>
public enum DoorInputType
{
    /// <summary>As soon as she stands on the open door.</summary>
    AUTOMATIC = 0,

    /// <summary>On pressing up while standing on it.</summary>
    PRESS_UP = 1,

    /// <summary>On pressing an action button while standing on it.</summary>
    PRESS_ACTION_KEY = 2,
}

/// <summary>
/// A door a character enters by standing on it: touching it shut only tries to open it; once it
/// is open she goes in automatically, on pressing up or on an action button, and the entry is
/// reported through <see cref="Entered"/>. What entering does belongs to its listeners.
/// </summary>
public class EnterableDoor : Door
{
    public DoorInputType doorEntryMethod = DoorInputType.AUTOMATIC;

    /// <summary>The action button that enters, for <see cref="DoorInputType.PRESS_ACTION_KEY"/>.</summary>
    public int actionKey;

    public event EventHandler<DoorEventArgs>? Entered;

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType == RaycastType.FOOT && args.Character is Character c)
            CheckForEnter(c);
        return false;
    }

    protected virtual void OnEntered(Character character)
    {
        if (Entered is not null)
            Entered(this, new DoorEventArgs(this, character));
    }

    public virtual void CheckForEnter(Character character)
    {
        if (state != DoorState.OPEN)
        {
            Open(character);
            return;
        }
        Input? input = character.Input;
        switch (doorEntryMethod)
        {
            case DoorInputType.AUTOMATIC:
                DoEnter(character);
                break;
            case DoorInputType.PRESS_UP:
                if (input != null && input!.VerticalAxisDigital == 1 && input.VerticalAxisState == ButtonState.DOWN)
                    DoEnter(character);
                break;
            case DoorInputType.PRESS_ACTION_KEY:
                if (input != null && input!.GetActionButtonState(actionKey) == ButtonState.DOWN)
                    DoEnter(character);
                break;
        }
    }

    public virtual void DoEnter(Character character) => OnEntered(character);
}

/// <summary>
/// A door that slides up by a set amount when it opens and back down when it closes, passing
/// through the opening and closing states while it moves.
/// </summary>
public class RisingDoor : Door
{
    /// <summary>How far the door rises, world units.</summary>
    public float raiseAmount = 1;

    /// <summary>Opening speed, units per second.</summary>
    public float raiseSpeed = 2;

    /// <summary>Closing speed, units per second.</summary>
    public float closeSpeed = 1;

    public TweenMode tweenMode = TweenMode.LINEAR;

    protected Vector3 openPosition;
    protected Vector3 closedPosition;
    protected PositionTweener? tweener;
    private bool m_placed;

    public Vector3 OpenPosition => openPosition;

    public Vector3 ClosedPosition => closedPosition;

    public override void Init()
    {
        base.Init();
        Place(state == DoorState.OPEN);
    }

    /// <summary>
    /// Takes the two positions from where the door stands, as its open or its closed place, and
    /// finds its tweener. It runs on first use too: a remembered door is opened or closed as its
    /// object comes up, before start, and then stands where it was put in the state it was given.
    /// </summary>
    private void Place(bool standsOpen)
    {
        if (m_placed)
            return;
        m_placed = true;
        Vector3 p = Object.Position;
        var rise = new Vector3(0, raiseAmount, 0);
        if (standsOpen)
        {
            openPosition = p;
            closedPosition = p - rise;
        }
        else
        {
            closedPosition = p;
            openPosition = p + rise;
        }
        tweener = GetComponent<PositionTweener>();
        if (tweener == null)
        {
            tweener = Object.AddComponent<PositionTweener>();
            tweener.UseGameTime = true;
        }
    }

    protected override void DoOpen(Character? character)
    {
        Place(true);
        state = DoorState.OPENING;
        OnOpened(character);
        tweener!.TweenWithRate(tweenMode, Object, openPosition, raiseSpeed, (_, _) => DoorOpened());
    }

    protected override void DoClose(Character? character)
    {
        Place(false);
        state = DoorState.CLOSING;
        OnClosed(character);
        tweener!.TweenWithRate(tweenMode, Object, closedPosition, closeSpeed, (_, _) => DoorClosed());
    }

    protected virtual void DoorOpened() => state = DoorState.OPEN;

    protected virtual void DoorClosed() => state = DoorState.CLOSED;
}
