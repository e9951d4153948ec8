/*
 * Resolves collisions for one group of a character's rays at a time. DoCollisions takes the hits
 * already stored on the character, picks the nearest usable one per ray, and keeps the deepest
 * overlap for sides, head and feet, with solid and one-way ground apart. Platforms are told along
 * the way through SendCollide, each at most once per call, and may become the character's parent.
 * Only then is the body moved and speed into a surface removed. Init must run first, since it sets
 * the character and sizes the arrays by its rays.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Turns one frame's ray hits into position corrections: pushes the body out of solid geometry,
/// lets one-way floors hold only falling feet, grounds the body and talks to platforms.
/// </summary>
public class BaseCollisions : Component
{
    protected Character? character;
    public bool grounded;
    /// <summary>
    /// Time to fall the length of a foot ray from rest, from L = g * t * t / 2: a length of 1 under
    /// gravity -20 gives sqrt(0.1), about 0.32. DoCollisions holds it against TimeFalling on
    /// one-way floors.
    /// </summary>
    public float timeToFallFeetDistance;
    public bool assumeConstantGravityAndFeetDistance;
    /// <summary>
    /// Per ray, the index of the chosen hit in its hit array, or -1 for none. Rays outside the mask
    /// keep their earlier value.
    /// </summary>
    protected int[] closestColliders = Array.Empty<int>();
    protected PlatformCollisionArgs platformCollisionArgs = new();
    protected Collider?[] collidersAlreadySentMessages = Array.Empty<Collider?>();

    public virtual int[] ClosestColliders => closestColliders;

    public virtual void Init(Character character)
    {
        this.character = character;
        if (assumeConstantGravityAndFeetDistance && character.Gravity < 0)
            foreach (BasicRaycast ray in character.Colliders)
                if (ray.RaycastType == RaycastType.FOOT)
                {
                    timeToFallFeetDistance = MathF.Sqrt(ray.Length * -2 / character.Gravity);
                    break;
                }
        closestColliders = new int[character.Colliders.Length];
        // One slot per ray is enough, as a ray adds one collider at most and DoCollisions clears
        // the list at its start.
        collidersAlreadySentMessages = new Collider?[character.Colliders.Length];
        platformCollisionArgs = new PlatformCollisionArgs();
    }

    public virtual bool IsGrounded() => grounded;

    public virtual void ResetCollisions() => Array.Clear(collidersAlreadySentMessages);

    public virtual bool HasReceivedCollideMessage(Collider collider)
    {
        foreach (Collider? c in collidersAlreadySentMessages)
            if (c is not null && ReferenceEquals(c, collider))
                return true;
        return false;
    }

    public virtual void AddColliderToSentMessageReceivers(Collider collider)
    {
        for (int i = 0; i < collidersAlreadySentMessages.Length; i++)
            if (collidersAlreadySentMessages[i] is null)
            {
                collidersAlreadySentMessages[i] = collider;
                return;
            }
    }

    /// <summary>Resolves the rays of the mask (which have just cast) and returns the correction applied.</summary>
    public virtual Vector2 DoCollisions(RaycastType typeMask, int layerMask, int passthroughLayerMask)
    {
        Character c = character!;
        Vector2 result = Vector2.Zero;
        ResetCollisions();
        bool hasFeet = (typeMask & RaycastType.FOOT) != 0;
        // Ground state is rebuilt from foot rays alone, so a side or head pass must leave it as it
        // is.
        if (hasFeet)
        {
            grounded = false;
            c.StoodOnPlatform = null;
            c.GroundLayer = -1;
            c.GroundCollider = null;
        }
        // Deepest overlap so far: a for sides, b for solid ground, d for ground of either kind, h
        // for the head. Penetration is negative inside a surface, so starting at 0 ignores mere
        // proximity.
        float a = 0,
            b = 0,
            d = 0,
            h = 0;
        int sa = -1,
            fb = -1,
            fd = -1,
            hc = -1;
        int groundedCount = 0;
        bool parented = false;
        int middleFoot = c.FootCount / 2;
        BasicRaycast[] rays = c.Colliders;
        RaycastHit[]?[] collisions = c.CurrentCollisions;

        for (int i = 0; i < rays.Length; i++)
        {
            BasicRaycast ray = rays[i];
            RaycastType type = ray.RaycastType;
            if ((type & typeMask) != type || type == RaycastType.NONE)
                continue;
            RaycastHit[]? hits = collisions[i];
            int best = -1;
            Platform? platform = null;
            if (hits is not null)
            {
                float bestFraction = float.MaxValue;
                for (int k = 0; k < hits.Length; k++)
                {
                    Collider? col = hits[k].Collider;
                    if (col == null)
                        continue;
                    int layerBit = 1 << col!.Layer;
                    // Layers found only in the passthrough mask count for foot rays alone, so
                    // sides and head pass through them.
                    bool layerOk = (layerBit & layerMask) != 0 || (type == RaycastType.FOOT && (layerBit & passthroughLayerMask) != 0);
                    float f = hits[k].Fraction;
                    if (!layerOk || f <= 0 || f >= bestFraction)
                        continue;
                    Platform? p = col.GetComponent<Platform>();
                    // Asked before the hit is accepted, so a platform that opts out does not hide
                    // a surface behind it.
                    if (p != null && p!.IgnoreCollision(c, ray))
                        continue;
                    best = k;
                    bestFraction = f;
                    platform = p;
                }
            }
            closestColliders[i] = best;
            if (best < 0)
                continue;
            RaycastHit hit = hits![best];
            Collider collider = hit.Collider!;
            float p0 = ray.Penetration(hit);
            switch (type)
            {
                case RaycastType.SIDE_LEFT:
                case RaycastType.SIDE_RIGHT:
                    if (p0 < a)
                    {
                        a = p0;
                        sa = i;
                    }
                    if (platform != null && !HasReceivedCollideMessage(collider))
                    {
                        parented |= SendCollide(c, platform!, ray, p0, type);
                        AddColliderToSentMessageReceivers(collider);
                    }
                    break;
                case RaycastType.FOOT:
                {
                    bool passthrough = ((1 << collider.Layer) & passthroughLayerMask) != 0;
                    if (p0 < d)
                    {
                        d = p0;
                        fd = i;
                    }
                    if (!passthrough && p0 < b)
                    {
                        b = p0;
                        fb = i;
                    }
                    if (platform != null && !HasReceivedCollideMessage(collider))
                    {
                        parented |= SendCollide(c, platform!, ray, p0, type);
                        AddColliderToSentMessageReceivers(collider);
                        c.StoodOnPlatform = platform;
                    }
                    // Solid ground within the look-ahead grounds the body even without overlap.
                    // One-way ground also needs a body that is not rising and feet no deeper than
                    // the leeway: at -0.1, an overlap of -0.05 counts and -0.3 does not.
                    if (p0 <= c.groundedLookAhead && (!passthrough || (c.Velocity.Y <= 0 && p0 > c.passthroughLeeway)))
                    {
                        grounded = true;
                        groundedCount++;
                        // The first grounding ray names the ground, and the one at middleFoot
                        // replaces its choice.
                        if (c.GroundLayer == -1 || i == middleFoot)
                        {
                            c.GroundLayer = collider.Layer;
                            c.GroundCollider = collider;
                        }
                    }
                    break;
                }
                case RaycastType.HEAD:
                    if (p0 < h)
                    {
                        h = p0;
                        hc = i;
                    }
                    if (platform != null && !HasReceivedCollideMessage(collider))
                    {
                        parented |= SendCollide(c, platform!, ray, p0, type);
                        AddColliderToSentMessageReceivers(collider);
                    }
                    c.WouldHitHeadThisFrame = true;
                    break;
            }
        }

        if (sa != -1 && a < 0)
        {
            bool left = rays[sa].RaycastType == RaycastType.SIDE_LEFT;
            // A left overlap of -0.2 moves the body 0.2 right; a right one moves it 0.2 left.
            float dx = left ? -a : a;
            c.Translate(dx, 0, false);
            result.X = dx;
            if (!c.ActiveMovement.PreventXVelocityReset)
            {
                float vx = c.Velocity.X;
                // Only speed into the wall is removed, so walking away from it is not stopped.
                if ((vx > 0 && !left) || (vx < 0 && left))
                    c.SetVelocityX(0);
            }
        }
        if (fb != -1 && b < 0)
        {
            c.Translate(0, -b, false);
            result.Y = -b;
            // A rising body keeps its speed, or a jump would be cancelled while the feet still
            // overlap.
            if (c.Velocity.Y < 0)
                c.SetVelocityY(0);
        }
        // Reached when one-way ground overlaps more deeply than solid ground. The lift is made
        // only for a body that is not rising and is either grounded already or has fallen long
        // enough to cover a foot ray.
        if (fd != -1 && fd != fb && d < b)
        {
            BasicRaycast foot = rays[fd];
            if (!assumeConstantGravityAndFeetDistance && foot.RaycastType == RaycastType.FOOT && c.Gravity < 0)
                timeToFallFeetDistance = MathF.Sqrt(foot.Length * -2 / c.Gravity);
            if (c.Velocity.Y <= 0 && (grounded || c.TimeFalling >= timeToFallFeetDistance))
            {
                c.Translate(0, -d, false);
                result.Y = -d;
                if (c.Velocity.Y < 0)
                    c.SetVelocityY(0);
            }
        }
        if (hc != -1 && h < 0)
        {
            c.Translate(0, h, false);
            result.Y = h;
            if (c.Velocity.Y > 0)
                c.SetVelocityY(0);
        }
        // A parent is dropped only by a pass that cast the rays it was gained with, so a side pass
        // does not undo the platform underfoot.
        RaycastType parentType = c.ParentRaycastType;
        if (parentType != RaycastType.NONE && (parentType & typeMask) == parentType && !parented)
            c.ParentPlatform = null;
        if (hasFeet)
            c.GroundedFootCount = groundedCount;
        return result;
    }

    private bool SendCollide(Character c, Platform platform, BasicRaycast ray, float penetration, RaycastType type)
    {
        // One argument object is reused for each hit, so a platform must read it during Collide
        // and not keep it.
        platformCollisionArgs.Character = c;
        platformCollisionArgs.RaycastCollider = ray;
        platformCollisionArgs.Penetration = penetration;
        if (!platform.Collide(platformCollisionArgs))
            return false;
        c.ParentPlatform = platform;
        c.ParentRaycastType = type;
        return true;
    }
}
