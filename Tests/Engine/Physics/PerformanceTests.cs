using System.Diagnostics;
using System.Numerics;
using Marrowmint.Engine;
using Xunit.Abstractions;

namespace Marrowmint.Tests.Engine;

public class PerformanceTests
{
    private readonly ITestOutputHelper m_output;

    public PerformanceTests(ITestOutputHelper output) => m_output = output;

    /// <summary>Drifts around a room-sized area, turning back at its edges.</summary>
    private sealed class Drifter : Component
    {
        public Vector2 Velocity;
        public int Contacts;

        protected override void Update()
        {
            Vector2 p = Object.Position2 + Velocity * Runtime.Time.DeltaTime;
            if (p.X < -5 || p.X > 5)
                Velocity.X = -Velocity.X;
            if (p.Y < -9 || p.Y > 9)
                Velocity.Y = -Velocity.Y;
            Object.Position2 = p;
        }

        protected override void OnTriggerEnter(Collider other) => Contacts++;

        protected override void OnTriggerExit(Collider other) => Contacts--;
    }

    [Fact]
    public void Five_hundred_moving_triggers_step_without_allocating()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true, Seed = 7 });
        var random = new Random(7);
        var drifters = new List<Drifter>();
        for (int i = 0; i < 500; i++)
        {
            BoxCollider c = Build.Box(
                random.NextSingle() * 10 - 5,
                random.NextSingle() * 18 - 9,
                0.25f,
                0.25f,
                trigger: true,
                name: "sprite"
            );
            Drifter d = c.Object.AddComponent<Drifter>();
            d.Velocity = new Vector2(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2);
            drifters.Add(d);
        }
        // A few solid walls and a resting body, as a room has.
        Build.Box(0, -9.5f, 12, 1, Layers.Block);
        Build.Body(Build.Box(0, -8.8f, 0.4f, 0.4f));

        // Warm up: lists and tables reach their size, and the runtime has time to compile the hot
        // code fully (it recompiles busy methods after a short delay).
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400 || rt.FrameCount < 120)
            rt.Step();

        const int frames = 300;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            rt.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        m_output.WriteLine($"{allocated} bytes over {frames} frames");

        // Rays among 500 colliders find the wall under every one of them.
        int hits = 0,
            blocks = LayerMask.GetMask("Block");
        for (int i = 0; i < 1000; i++)
            hits += Physics.Raycast(new Vector2(-5 + i % 10, 9), -Vector2.UnitY, 18, blocks, hitTriggers: false) ? 1 : 0;
        Assert.Equal(1000, hits);

        Assert.True(drifters.Sum(d => d.Contacts) > 0, "the sprites should be touching each other");
        Assert.True(drifters.All(d => d.Contacts >= 0), "every exit should follow an enter");
        Assert.Equal(0, allocated);
    }
}
