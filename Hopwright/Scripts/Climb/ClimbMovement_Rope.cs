/*
 * Holds a character on a box ladder or a sectioned rope and moves it by direct translation instead
 * of velocity. WantsClimb decides whether to latch on and, in doing so, picks the rope section and
 * position that DoMove then works from; a null currentRopeSection means a plain ladder. DoMove
 * climbs, turns and swings, and raises dismount at an end. ForceMaintainControl reads dismount and
 * the sideways and jump input to decide on release, and LosingControl clears the latch state. The
 * dismountTimer outlives that reset and blocks a new latch until it runs out.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Climbs plain box ladders and ropes made of physics-driven sections: the character hangs on the
/// centre line, climbs along the sections, swings the rope and lets go at the ends, sideways or
/// with a jump.
/// </summary>
public class ClimbMovement_Rope : ClimbMovement
{
    public new const string Name = "Climb/Rope";
    public new const string Description = "Climb movement which allows climbing of ropes and moving things.";
    public const float DefaultClimbSpeed = 3;
    public const float DefaultLeeway = 0.5f;
    public const LadderDismountType DefaultAvailableDismounts = LadderDismountType.TOP_BOTTOM_AND_JUMP;
    public const float DefaultDownforce = 5;
    public const float DefaultImpartForceOnLatch = 2;
    public const float DefaultBaseJumpHeight = 1.5f;
    public const float DefaultSwingForce = 2;
    public const int MovementVariableCount = 12;
    public const float swingTime = 0.5f;
    public const float DismountTime = 0.33f;

    public static new MovementInfo Info => new(Name, Description);

    public float climbSpeed = DefaultClimbSpeed;
    public float leeway = DefaultLeeway;
    public LadderDismountType availableDismounts = DefaultAvailableDismounts;
    public bool onlyClimbRopes;
    public float downforce = DefaultDownforce;
    public float impartForceOnLatch = DefaultImpartForceOnLatch;
    public float baseJumpHeight = DefaultBaseJumpHeight;
    /// <summary>
    /// Scales the section's own velocity into the jump; Y feeds both the launch velocity and the
    /// jump height.
    /// </summary>
    public Vector2 impartForceOnJump = new(1.5f, 1.5f);
    public bool autograb = true;
    public float swingForce = DefaultSwingForce;
    public bool calculateAngles;
    public float handOffset;

    public bool dismount;
    public bool jumpDismount;
    public RopeSection? currentRopeSection;
    public float positionOnSection;
    /// <summary>
    /// Cached length of currentRopeSection, so the two must change together, as they do in
    /// EnterSection.
    /// </summary>
    public float currentRopeSectionLength;
    public float dismountTimer;
    public float swingTimer;
    public bool showSwingAnimation;

    private Input Device => character!.input!;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        // References are assigned even when the data is rejected: a null array, or one whose
        // length is not 12, leaves the settings as they are.
        AssignReferences(character);
        if (movementData is { Length: MovementVariableCount })
        {
            climbSpeed = movementData[0].FloatValue;
            leeway = movementData[1].FloatValue;
            availableDismounts = (LadderDismountType)movementData[2].IntValue;
            onlyClimbRopes = movementData[3].BoolValue;
            downforce = movementData[4].FloatValue;
            impartForceOnLatch = movementData[5].FloatValue;
            impartForceOnJump = movementData[6].Vector2Value;
            autograb = movementData[7].BoolValue;
            swingForce = movementData[9].FloatValue;
            calculateAngles = movementData[9].BoolValue;
            handOffset = movementData[10].FloatValue;
            baseJumpHeight = movementData[11].FloatValue;
        }
        return this;
    }

    /// <summary>
    /// True when the setting shares a flag with the type: 5 (TOP_BOTTOM_AND_JUMP) allows JUMP, as 5
    /// &amp; 4 is 4, but not LEFT_RIGHT, as 5 &amp; 2 is 0.
    /// </summary>
    private bool Allows(LadderDismountType type) => (availableDismounts & type) != 0;

    private static Rigidbody? BodyOf(RopeSection section) => section.Object.GetComponent<Rigidbody>();

    protected override void Update()
    {
        // FrameTime is 0 while paused, so both timers stand still then.
        float t = TimeManager.FrameTime;
        dismountTimer -= t;
        swingTimer -= t;
    }

    /// <summary>
    /// More than a query: a passing check stores the section, its length and the position, and may
    /// push the rope, so calling it twice pushes twice.
    /// </summary>
    public override bool WantsClimb()
    {
        if (dismountTimer > 0)
            return false;
        Character c = character!;
        if (c.CurrentLadder is not BoxCollider ladder)
            return false;
        int vertical = Device.VerticalAxisDigital;
        // Up grabs from ground or air, down only in the air, and autograb needs no key in the air.
        bool press = vertical == 1 || (vertical == -1 && !c.Grounded) || (autograb && !c.Grounded);
        // The leeway is a strict horizontal limit: at 0.5, a distance of 0.49 latches and 0.5 does
        // not.
        if (!(MathF.Abs(Object.Position.X - ladder.Object.Position.X) < leeway && press))
            return false;
        if (jumpDismount && c.Velocity.Y > 0)
            return false;
        dismount = false;
        currentRopeSection = ladder.Object.GetComponent<RopeSection>();
        // An anchor is itself a RopeSection, so it must be turned away before the general rope
        // case.
        if (currentRopeSection is RopeAnchor)
        {
            currentRopeSection = null;
            return false;
        }
        if (currentRopeSection != null)
        {
            positionOnSection = currentRopeSection!.GetPositionForCharacterPosition(c.Transform.Position2);
            currentRopeSectionLength = currentRopeSection!.Length;
            // Carries the character's sideways speed into the rope: speed 3 with a factor of 2
            // gives an impulse of 6.
            if (impartForceOnLatch > 0)
                BodyOf(currentRopeSection!)
                    ?.AddForceAtPosition(new Vector2(impartForceOnLatch * c.Velocity.X, 0), c.Transform.Position2, ForceMode.Impulse);
        }
        else if (onlyClimbRopes)
            return false;
        return true;
    }

    public override void DoMove()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        if (swingTimer <= 0)
            showSwingAnimation = false;
        int vertical = Device.VerticalAxisDigital;
        if (currentRopeSection == null)
            ClimbLadder(c, vertical, t);
        else
            ClimbRope(c, currentRopeSection!, vertical, t);
        // Translate has done the moving, so leftover velocity is wiped. After a jump off it must
        // survive, because it holds the launch speed set in ForceMaintainControl.
        if (!jumpDismount)
        {
            c.SetVelocityX(0);
            c.SetVelocityY(0);
        }
    }

    private void ClimbLadder(Character c, int vertical, float t)
    {
        if (c.CurrentLadder is not BoxCollider ladder)
            return;
        // Snaps to the ladder's centre line before any climbing.
        c.Translate(ladder.Object.Position.X - Object.Position.X, 0, true);
        float centre = ladder.Object.Position.Y + ladder.offset.Y;
        float half = ladder.size.Y * ladder.Object.LossyScale.Y / 2;
        if (vertical == 1)
        {
            c.Translate(0, climbSpeed * t, true);
            float top = centre + half;
            // Feet past the top are put back exactly on it, whether or not a dismount is allowed:
            // feet at 5.08 with the top at 5 move by -0.08.
            if (c.BottomOfFeet >= top)
            {
                c.Translate(0, top - c.BottomOfFeet, true);
                if (Allows(LadderDismountType.TOP_BOTTOM))
                {
                    dismount = true;
                    c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
                }
            }
        }
        else if (vertical == -1)
        {
            c.Translate(0, -climbSpeed * t, true);
            float bottom = centre - half;
            if (c.BottomOfFeet <= bottom)
            {
                c.Translate(0, bottom - c.BottomOfFeet, true);
                if (Allows(LadderDismountType.TOP_BOTTOM))
                    dismount = true;
            }
        }
    }

    private void ClimbRope(Character c, RopeSection section, int vertical, float t)
    {
        // A fixed-position section offers no climbing or swinging; down can only let go.
        if (section.usedFixedPosition)
        {
            if (vertical == -1 && Allows(LadderDismountType.TOP_BOTTOM))
                DismountAtEnd(c);
            return;
        }
        float p = positionOnSection;
        if (vertical == 1)
        {
            // Climb speed becomes a fraction of the section. At speed 3, a frame of 0.03 and
            // length 0.5 the step is 0.18, so 0.9 becomes 1.08 and carries on as 0.08 in the
            // section above.
            p += t * climbSpeed / currentRopeSectionLength;
            // Capping below 2 limits a frame to one section, so the position left after
            // subtracting 1 stays under 1.
            if (p >= 2)
                p = 1.9999f;
            if (p > 1)
            {
                RopeSection? above = section.SectionAbove;
                // The anchor is never entered; the climber stops at the top of the last section
                // beneath it.
                if (above != null && above is not RopeAnchor)
                {
                    section = EnterSection(above);
                    p -= 1;
                }
                else
                    p = 1;
            }
        }
        else if (vertical == -1)
        {
            p -= t * climbSpeed / currentRopeSectionLength;
            if (p <= -1)
                p = -0.9999f;
            if (p < 0)
            {
                RopeSection? below = section.SectionBelow;
                if (below != null)
                {
                    section = EnterSection(below);
                    p += 1;
                }
                else
                {
                    // The bottom of the lowest section: the climber stays at 0 unless letting go
                    // there is allowed.
                    p = 0;
                    if (Allows(LadderDismountType.TOP_BOTTOM))
                        DismountAtEnd(c);
                }
            }
        }
        positionOnSection = p;

        if (calculateAngles)
        {
            // Averages the rope's angle at the hand and at the body, so the turn is spread out
            // where two sections meet: 10 and 20 degrees give 15.
            float target = (section.GetCharacterRotationForPosition(p, handOffset) + section.GetCharacterRotationForPosition(p, 0)) / 2;
            float limit = c.rotationSpeed * t;
            // WrapAngle picks the shorter way round, and the clamp keeps the turn within
            // rotationSpeed.
            float step = Math.Clamp(RopeSection.WrapAngle(target - c.Transform.Rotation), -limit, limit);
            c.Transform.RotateAround(c.Transform.Position2, step);
        }

        // Measured after the turn, which moves the hand. The whole character then shifts by the
        // gap between hand and rope.
        Vector2 hand = c.Transform.TransformPoint(new Vector2(0, handOffset));
        Vector2 move = section.GetCharacterPositionForPosition(p, handOffset) - hand;
        c.Translate(move.X, move.Y, true);

        Rigidbody? body = BodyOf(section);
        if (body != null && downforce > 0)
            body!.AddForceAtPosition(new Vector2(0, -downforce), c.Transform.Position2);
        int horizontal = Device.HorizontalAxisDigital;
        // Swings only while not climbing, and at most once per swingTime, so holding a direction
        // gives separate pushes.
        if (body != null && swingForce > 0 && swingTimer <= 0 && horizontal != 0 && vertical == 0)
        {
            // Turns the push with the section so that it acts across the rope: force 2 to the left
            // on a section rotated 90 degrees becomes (0, -2).
            float r = section.Object.Rotation * MathF.PI / 180f;
            Vector2 push = Vector2.TransformNormal(new Vector2(swingForce * horizontal, 0), Matrix3x2.CreateRotation(r));
            body!.AddForceAtPosition(push, c.Transform.Position2, ForceMode.Impulse);
            swingTimer = swingTime;
            showSwingAnimation = true;
        }
    }

    private RopeSection EnterSection(RopeSection section)
    {
        currentRopeSection = section;
        currentRopeSectionLength = section.Length;
        return section;
    }

    /// <summary>
    /// Starting the timer here makes the next ForceMaintainControl release at once, so the foot
    /// collisions it would otherwise run are applied now.
    /// </summary>
    private void DismountAtEnd(Character c)
    {
        dismount = true;
        dismountTimer = DismountTime;
        c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
    }

    public override bool ForceMaintainControl()
    {
        // A running timer means the character has already let go, so input is no longer read.
        if (dismountTimer > 0)
            return false;
        Character c = character!;
        if (Allows(LadderDismountType.LEFT_RIGHT) && Device.HorizontalAxisDigital != 0)
        {
            dismount = true;
            dismountTimer = DismountTime;
        }
        if (Allows(LadderDismountType.JUMP) && Device.JumpButton == ButtonState.DOWN)
        {
            float vy = 0;
            if (currentRopeSection != null)
            {
                Vector2 v = BodyOf(currentRopeSection!)?.GetPointVelocity(c.Transform.Position2) ?? Vector2.Zero;
                c.SetVelocityX(v.X * impartForceOnJump.X);
                c.SetVelocityY(v.Y * impartForceOnJump.Y);
                vy = v.Y;
            }
            // A rising rope adds height: base 1.5 with the section rising at 2 and a factor of 1.5
            // gives 4.5. On a plain ladder vy stays 0 and the base height is used alone.
            if (c.DefaultAirMovement is AirMovement air)
                air.DoOverridenJump(baseJumpHeight + vy * impartForceOnJump.Y, 2);
            dismount = true;
            jumpDismount = true;
        }
        if (dismount)
        {
            c.ApplyBaseCollisionsForRaycastType(RaycastType.FOOT);
            dismountTimer = DismountTime;
            // A jump keeps control for this one check; later checks return false while the timer
            // runs.
            return jumpDismount;
        }
        return true;
    }

    public override void LosingControl()
    {
        currentRopeSection = null;
        positionOnSection = 0;
        dismount = false;
        jumpDismount = false;
        // With the timer at 0, the next DoMove also drops showSwingAnimation.
        swingTimer = 0;
    }

    public override bool ShouldApplyGravity => false;

    /// <summary>
    /// With base collisions off while climbing, the dismount paths apply the foot collisions
    /// themselves.
    /// </summary>
    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;

    public override VelocityType VelocityType => VelocityType.WORLD;

    public override AnimationState AnimationState
    {
        get
        {
            int vertical = character?.input?.VerticalAxisDigital ?? 0;
            RopeSection? section = currentRopeSection;
            if (section == null)
                return vertical switch
                {
                    1 => AnimationState.CLIMB_UP,
                    -1 => AnimationState.CLIMB_DOWN,
                    _ => AnimationState.CLIMB_HOLD,
                };
            if (showSwingAnimation)
                return AnimationState.ROPE_SWING;
            if (vertical == 1)
            {
                RopeSection? above = section.SectionAbove;
                // A section with nothing above it counts as the anchor, so the climber holds still
                // at position 1 beneath it.
                bool atTop = positionOnSection >= 1 && (above == null || above.SectionAbove == null);
                return atTop ? AnimationState.ROPE_CLIMB_HOLD : AnimationState.ROPE_CLIMB_UP;
            }
            return vertical == -1 ? AnimationState.ROPE_CLIMB_DOWN : AnimationState.ROPE_CLIMB_HOLD;
        }
    }
}
