/*
 * Drives a physics body and its collision controller against hand-built box colliders, with no
 * game content loaded. Each test opens a host first and places the obstacle before the body. Two
 * tests throw the body and let Fly advance host and body together; the wall test calls Move on the
 * controller directly, so gravity and velocity play no part. Results are read from the object's
 * position and the controller's collisionInfo.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities.Components;

namespace Marrowmint.Tests.Entities.Components;

public class PhysicsBodyTests
{
    /// <summary>
    /// The collider is a 0.25 square, so a body resting against a surface has its centre 0.125 away
    /// from it.
    /// </summary>
    private static PhysicsBody2D Body(Vector2 at, Vector2 velocity)
    {
        var o = new SceneObject("Body");
        o.Position = new Vector3(at, 0f);
        o.AddComponent<BoxCollider>().size = new Vector2(0.25f, 0.25f);
        var c = o.AddComponent<Controller2D>();
        c.collisionMask = LayerMask.GetMask("Block", "Passthrough");
        var body = o.AddComponent<PhysicsBody2D>();
        body.gravity = -10f;
        body.SetVelocity(velocity);
        return body;
    }

    /// <summary>
    /// Takes the height of the top face: the box is 0.25 thick, so its centre sits 0.125 below that
    /// and its underside 0.25 below.
    /// </summary>
    private static void Slab(string layer, float top)
    {
        var o = new SceneObject("Slab") { Layer = Layers.NameToLayer(layer) };
        o.Position = new Vector3(0f, top - 0.125f, 0f);
        o.AddComponent<BoxCollider>().size = new Vector2(4f, 0.25f);
    }

    /// <summary>
    /// Calls the body's update by hand after each host step, so the callback sees the position and
    /// flags of the move just made.
    /// </summary>
    private static void Fly(HeadlessHost host, PhysicsBody2D body, int frames, Action<PhysicsBody2D>? each = null)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            body.update();
            each?.Invoke(body);
        }
    }

    [Fact]
    public void A_body_rises_through_a_passthrough_slab_and_lands_on_it()
    {
        using var host = new HeadlessHost(new HeadlessOptions { NoContent = true });
        Slab("Passthrough", 0f);
        // Its bottom starts under the slab; the throw carries it well above.
        PhysicsBody2D body = Body(new Vector2(0f, -0.5f), new Vector2(0.5f, 6f));
        float highest = float.MinValue;
        // Thrown at 6 against a gravity of 10, the body climbs about 1.8, to roughly 1.3. The peak
        // is tracked along the way because the body is back on the slab by the last frame.
        Fly(host, body, 120, b => highest = MathF.Max(highest, b.Object.Position2.Y));
        Assert.True(highest > 0.5f, $"it only reached {highest}");
        Assert.Equal(0.125f, body.Object.Position2.Y, 0.04f);
        Assert.True(body.Controller.collisionInfo.below);
        Assert.Equal(Vector2.Zero, body.velocity);
    }

    [Fact]
    public void A_solid_ceiling_stops_a_rising_body_dead()
    {
        using var host = new HeadlessHost(new HeadlessOptions { NoContent = true });
        Slab("Block", 1f);
        // The slab's underside is at 0.75 and the body's top starts at 0.525, so the throw meets
        // it within a few frames.
        PhysicsBody2D body = Body(new Vector2(0f, 0.4f), new Vector2(0f, 6f));
        bool hitAbove = false;
        Fly(host, body, 10, b => hitAbove |= b.Controller.collisionInfo.above);
        Assert.True(hitAbove);
        Assert.True(body.Object.Position2.Y < 0.75f);
    }

    [Fact]
    public void A_wall_stops_a_sideways_move_and_reports_its_side_and_tag()
    {
        using var host = new HeadlessHost(new HeadlessOptions { NoContent = true });
        var wall = new SceneObject("Wall") { Layer = Layers.Block, Tag = "Wall" };
        wall.Position = new Vector3(1f, 0f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector2(0.5f, 4f);
        PhysicsBody2D body = Body(new Vector2(0f, 0f), Vector2.Zero);
        body.Controller.Move(new Vector2(2f, 0f));
        CollisionInfo info = body.Controller.collisionInfo;
        Assert.True(info.right);
        Assert.Equal("Wall", info.rightTag);
        // The wall's near face is at 1 - 0.25 = 0.75, and the body's centre stops half its width
        // short of that.
        Assert.Equal(0.75f - 0.125f, body.Object.Position2.X, 0.04f);
        // A move of nothing resets the flags and keeps the facing.
        body.Controller.Move(Vector2.Zero);
        Assert.False(body.Controller.collisionInfo.Any());
        Assert.Equal(1, body.Controller.collisionInfo.faceDirection);
    }
}
