/*
 * Makes colliders and bodies for the physics tests, steps the runtime and records contact
 * callbacks as short strings. Box or Circle creates a scene object with its collider, Body then
 * makes that object move, and ContactLog is added to whichever object a test wants to listen to.
 * Without Body, a collider stays fixed.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine;

/// <summary>Small builders for physics scenes made in code.</summary>
internal static class Build
{
    /// <summary>
    /// The position is the box's centre and w and h are full sizes, so a floor with its top at 0
    /// and height 1 is placed at y = -0.5.
    /// </summary>
    public static BoxCollider Box(float x, float y, float w, float h, int layer = 0, bool trigger = false, string name = "box")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Position2 = new Vector2(x, y);
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        return c;
    }

    public static CircleCollider Circle(float x, float y, float r, int layer = 0, bool trigger = false, string name = "circle")
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Position2 = new Vector2(x, y);
        CircleCollider c = o.AddComponent<CircleCollider>();
        c.radius = r;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The body goes on the collider's own object, so the collider passed in becomes its shape.
    /// </summary>
    public static Rigidbody Body(Collider c, BodyKind kind = BodyKind.Dynamic)
    {
        Rigidbody b = c.Object.AddComponent<Rigidbody>();
        b.bodyType = kind;
        return b;
    }

    public static void Steps(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++)
            rt.Step();
    }
}

/// <summary>Writes down every contact callback its object receives.</summary>
internal sealed class ContactLog : Component
{
    /// <summary>
    /// Triggers write "enter", "stay" and "exit", solid contacts "hit" and "unhit", each with the
    /// other object's name. Tests compare these strings exactly.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Grows only with "hit" entries, so its indexes do not match those of Events.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    /// <summary>Runs inside the enter handler, for tests that change the scene during dispatch.</summary>
    public Action<Collider>? OnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        // Logged before the hook runs, so that events the hook sets off, such as an exit, come
        // after this entry.
        Events.Add("enter " + other.Object.Name);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Object.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Object.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.OtherObject.Name);
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add("unhit " + collision.OtherObject.Name);
}
