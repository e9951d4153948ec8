using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>
/// A jump that vanishes and reappears. Pressing jump (under the basic air movement's rules, so
/// double teleports follow <see cref="AirMovement_Digital.canDoubleJump"/>) hides the character
/// where it stands and holds it still for <see cref="teleportTime"/> of framework time; it then
/// reappears at <see cref="teleportOffset"/> (x toward the facing direction) and falls like the
/// basic air movement. A destination inside level geometry, or losing control before it
/// reappears (a hit, a death), cuts the teleport off where it began.
/// </summary>
public class AirMovement_TeleportJump : AirMovement_Digital
{
    public new const string Name = "Special/Teleport Jump";
    public new const string Description = "Air movement which jumps by vanishing and reappearing a fixed distance away, then falls.";

    /// <summary>The gap left between the destination's feet and the geometry below them when testing it.</summary>
    public const float FootClearance = 0.05f;

    public static new MovementInfo Info => new(Name, Description);

    /// <summary>Where the character reappears, relative to its feet; x is mirrored when it faces left.</summary>
    public Vector2 teleportOffset = new(2, 1);

    /// <summary>Seconds the character stays hidden before it reappears.</summary>
    public float teleportTime = 0.2f;

    /// <summary>The body tested for room at the destination, standing on the destination point.</summary>
    public Vector2 bodySize = new(0.5f, 0.75f);

    /// <summary>Switches the character's renderers off while it is away.</summary>
    public bool hideWhileTeleporting = true;

    public bool teleporting;
    public float teleportTimer;
    public int teleportDirection;

    protected CharacterEventArgs? teleportEventArgs;
    private readonly List<Renderer> m_hidden = new();

    /// <summary>The character vanished.</summary>
    public event EventHandler<CharacterEventArgs>? StartTeleport;

    /// <summary>The character reappeared at its destination.</summary>
    public event EventHandler<CharacterEventArgs>? EndTeleport;

    /// <summary>The teleport was cut off: the character is back where it vanished.</summary>
    public event EventHandler<CharacterEventArgs>? InterruptTeleport;

    public override Movement Init(Character character)
    {
        base.Init(character);
        teleportEventArgs = new CharacterEventArgs(character);
        return this;
    }

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        base.Init(character, movementData);
        teleportEventArgs = new CharacterEventArgs(character);
        return this;
    }

    public override bool WantsJump() => !teleporting && base.WantsJump();

    public override bool ForceMaintainControl() => Enabled && (teleporting || base.ForceMaintainControl());

    public override AnimationState AnimationState => teleporting ? AnimationState.TELEPORT_JUMP : base.AnimationState;

    public override int AnimationPriority => teleporting ? 5 : base.AnimationPriority;

    public override int FacingDirection => teleporting ? teleportDirection : base.FacingDirection;

    public override void DoJump()
    {
        Character c = character!;
        jumpCount = c.TimeSinceGroundedOrOnLadder > groundedLeeway ? Math.Max(jumpCount + 1, 2) : jumpCount + 1;
        jumpStart = false;
        teleporting = true;
        teleportTimer = teleportTime;
        teleportDirection = c.LastFacedDirection;
        c.SetVelocityX(0);
        c.SetVelocityY(0);
        Hide();
        StartTeleport?.Invoke(this, teleportEventArgs!);
    }

    public override void DoMove()
    {
        if (!teleporting)
        {
            base.DoMove();
            return;
        }
        Character c = character!;
        c.SetVelocityX(0);
        c.SetVelocityY(0);
        teleportTimer -= TimeManager.FrameTime;
        if (teleportTimer <= 0)
            Arrive();
    }

    public override void LosingControl()
    {
        if (teleporting)
            Interrupt();
        base.LosingControl();
    }

    /// <summary>The destination of a teleport begun now: the feet moved by the offset, mirrored by facing and by flipped gravity.</summary>
    public Vector2 Destination(int direction)
    {
        Character c = character!;
        Vector3 p = c.Transform.Position;
        float up = c.IsGravityFlipped ? -teleportOffset.Y : teleportOffset.Y;
        return new Vector2(p.X + teleportOffset.X * direction, p.Y + up);
    }

    /// <summary>Whether the body would overlap level geometry standing on <paramref name="feet"/>.</summary>
    public bool IsBlocked(Vector2 feet)
    {
        Character c = character!;
        float sign = c.IsGravityFlipped ? -1 : 1;
        var centre = new Vector2(feet.X, feet.Y + sign * (FootClearance + bodySize.Y / 2));
        return Physics.OverlapBox(centre, bodySize, 0, c.geometryLayerMask, hitTriggers: false) != null;
    }

    protected virtual void Arrive()
    {
        Character c = character!;
        Vector2 to = Destination(teleportDirection);
        if (IsBlocked(to))
        {
            Interrupt();
            return;
        }
        teleporting = false;
        c.ParentPlatform = null;
        c.Transform.Position = new Vector3(to, c.Transform.Position.Z);
        Show();
        EndTeleport?.Invoke(this, teleportEventArgs!);
    }

    protected virtual void Interrupt()
    {
        teleporting = false;
        Show();
        InterruptTeleport?.Invoke(this, teleportEventArgs!);
    }

    private void Hide()
    {
        m_hidden.Clear();
        if (!hideWhileTeleporting)
            return;
        foreach (Renderer r in character!.Object.GetComponentsInChildren<Renderer>())
        {
            if (!r.Enabled)
                continue;
            r.Enabled = false;
            m_hidden.Add(r);
        }
    }

    private void Show()
    {
        foreach (Renderer r in m_hidden)
            if (r != null)
                r.Enabled = true;
        m_hidden.Clear();
    }
}
