/*
 * An attack asks an aimer for an offset to place the shot and for a direction to fire it in. The
 * base class picks a method by aimType, and the six-way and four-way methods reshape the eight-way
 * result. AlternateAxisAimer reads the second stick instead, and AutoAimProjectileAimer points at
 * a target and ignores the input. Stick directions may be diagonals such as (1, 1), longer than 1,
 * so code that needs unit length must normalise them as Projectile.Fire does.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>How an aimer finds the direction of a shot.</summary>
public enum ProjectileAimingTypes
{
    NONE = 0,
    MOUSE = 1,
    EIGHT_WAY = 2,
    SIX_WAY = 3,
    ANGLED = 4,
    FOUR_WAY = 5,
}

/// <summary>
/// Beside an attacks component: turns the character's input, the pointer or a fixed angle into
/// the direction of a shot, and gives where the shot appears.
/// </summary>
public class ProjectileAimer : Component
{
    public ProjectileAimingTypes aimType;
    public Vector2 offset;
    /// <summary>
    /// A direction, not degrees: X points forward and is mirrored by facing, Y points up or down.
    /// </summary>
    public Vector2 angle;
    /// <summary>
    /// When false, a crouching character aims straight ahead in the modes that read a stick.
    /// </summary>
    public bool canAimWhenCrouched;
    public Vector2 crouchOffset;

    protected static bool Crouching(IMob mob) => mob.AnimationState == AnimationState.CROUCH;

    /// <summary>
    /// The threshold avoids dividing by a length of almost 0, which would give unusable components.
    /// </summary>
    protected static Vector2 Normalised(Vector2 v) => v.Length() > 0.00001f ? Vector2.Normalize(v) : Vector2.Zero;

    public virtual Vector2 GetAimDirection(IMob? character)
    {
        switch (aimType)
        {
            case ProjectileAimingTypes.NONE:
                return character is not null ? new Vector2(character.LastFacedDirection, 0) : Vector2.Zero;
            case ProjectileAimingTypes.MOUSE:
                return MouseAimDirection(character);
            case ProjectileAimingTypes.EIGHT_WAY:
                return EightWayAimDirection(character);
            case ProjectileAimingTypes.SIX_WAY:
                return SixWayAimDirection(character);
            case ProjectileAimingTypes.FOUR_WAY:
                return FourWayAimDirection(character);
            case ProjectileAimingTypes.ANGLED:
                // An angle of (1, 1) with a facing of -1 gives about (-0.71, 0.71).
                return character is not null ? Normalised(new Vector2(angle.X * character.LastFacedDirection, angle.Y)) : Vector2.Zero;
        }
        return Vector2.Zero;
    }

    public virtual Vector2 GetAimOffset(IMob? character)
    {
        if (character is null)
            return offset;
        // Vector2 is a value type, so negating o.X below leaves the configured offsets unchanged.
        Vector2 o = Crouching(character) ? crouchOffset : offset;
        if (character.LastFacedDirection == -1)
            o.X = -o.X;
        return o;
    }

    public virtual Vector2 MouseAimDirection(IMob? character)
    {
        Camera? camera = Camera.Main;
        if (character is not Component c || camera == null)
            return Vector2.Zero;
        // The character is projected to screen space so that it can be subtracted from the pointer
        // position. A pointer exactly on the character gives zero.
        Vector2 own = camera!.WorldToScreenPoint(c.Object.Position2);
        return Normalised(Runtime.Current.Input.PointerPosition - own);
    }

    public virtual Vector2 EightWayAimDirection(IMob? character)
    {
        if (character is not Character c || c.input == null)
            return Vector2.Zero;
        int facing = c.LastFacedDirection;
        if (Crouching(c) && !canAimWhenCrouched)
            return new Vector2(facing, 0);
        var d = new Vector2(c.input!.HorizontalAxisDigital, c.input.VerticalAxisDigital);
        // A stick at rest means straight ahead, so a shot still has a direction.
        return d == Vector2.Zero ? new Vector2(facing, 0) : d;
    }

    public virtual Vector2 SixWayAimDirection(IMob? character)
    {
        // Straight up and straight down become diagonals towards the facing side, leaving left,
        // right and the four diagonals.
        Vector2 d = EightWayAimDirection(character);
        if (character is null)
            return d;
        if (d == new Vector2(0, 1))
            return new Vector2(character.LastFacedDirection, 1);
        if (d == new Vector2(0, -1))
            return new Vector2(character.LastFacedDirection, -1);
        return d;
    }

    public virtual Vector2 FourWayAimDirection(IMob? character)
    {
        Vector2 d = EightWayAimDirection(character);
        // The comparison is strict, so a tie goes to the horizontal: (1, 1) becomes (1, 0), and
        // only a purely vertical input aims up or down.
        if (MathF.Abs(d.Y) > MathF.Abs(d.X))
            return new Vector2(0, MathF.Sign(d.Y));
        return new Vector2(MathF.Sign(d.X), 0);
    }
}

/// <summary>Aims with the input's second stick.</summary>
public class AlternateAxisAimer : ProjectileAimer
{
    public override Vector2 GetAimDirection(IMob? character)
    {
        if (character is not Character c || c.input == null)
            return Vector2.Zero;
        int facing = c.LastFacedDirection;
        // Tested before the switch, so crouching limits the ANGLED mode here too, unlike in the
        // base class.
        if (Crouching(c) && !canAimWhenCrouched)
            return new Vector2(facing, 0);
        switch (aimType)
        {
            case ProjectileAimingTypes.EIGHT_WAY:
                return EightWayAimDirectionAlt(c);
            case ProjectileAimingTypes.SIX_WAY:
                Vector2 d = EightWayAimDirectionAlt(c);
                if (d == new Vector2(0, 1))
                    return new Vector2(facing, 1);
                if (d == new Vector2(0, -1))
                    return new Vector2(facing, -1);
                return d;
            case ProjectileAimingTypes.ANGLED:
                // Here ANGLED follows the analogue stick and not the angle field; a stick at rest
                // gives zero.
                return Normalised(new Vector2(c.input!.AltHorizontalAxis, c.input.AltVerticalAxis));
        }
        return Vector2.Zero;
    }

    public virtual Vector2 EightWayAimDirectionAlt(Character c)
    {
        var d = new Vector2(c.input!.AltHorizontalAxisDigital, c.input.AltVerticalAxisDigital);
        return d == Vector2.Zero ? new Vector2(c.LastFacedDirection, 0) : d;
    }
}

/// <summary>Always aims at a target character: one set in the scene, else the first character found.</summary>
public class AutoAimProjectileAimer : ProjectileAimer
{
    public float offsetDistance;
    public IMob? target;

    protected override void Start() => Init();

    protected CharacterLoader? characterLoader;

    public virtual void Init()
    {
        // A target set beforehand is kept, provided that a component also passes the engine's null
        // check.
        if (target is not null && (target is not Component tc || tc != null))
            return;
        characterLoader = CharacterLoader.GetCharacterLoader();
        // With a loader the target stays unset until CharacterLoaded is raised, and the aim is
        // zero until then. Each later event replaces the target.
        if (characterLoader != null)
            characterLoader!.CharacterLoaded += HandleCharacterLoaded;
        else
            target = Runtime.Current.FindObjectOfType<Character>();
    }

    protected virtual void HandleCharacterLoaded(object? sender, CharacterEventArgs e) => target = e.Character;

    protected override void OnDestroy()
    {
        // Ends the subscription made in Init, so the loader doesn't go on calling a destroyed
        // aimer.
        if (characterLoader != null)
            characterLoader!.CharacterLoaded -= HandleCharacterLoaded;
    }

    public override Vector2 GetAimDirection(IMob? character)
    {
        if (target is not Component t || t == null)
            return Vector2.Zero;
        // Measured from the aimer's own object; the character passed in plays no part.
        return Normalised(t.Object.Position2 - Object.Position2);
    }

    /// <summary>
    /// The shot appears on the line to the target: an offsetDistance of 2 with the target straight
    /// above gives (0, 2). Without a target the offset is zero.
    /// </summary>
    public override Vector2 GetAimOffset(IMob? character) => GetAimDirection(character) * offsetDistance;
}
