using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// The engine's own hot paths, each in a scene built in code: 500 moving triggers among a few
/// walls through the physics phase, and 500 sprites through the rasteriser. Each is timed as
/// this thread's processor time and given as a ratio to the reference step.
/// </summary>
public static class EngineBench
{
    /// <summary>Drifts around a room-sized area, turning back at its edges, counting the triggers it is in.</summary>
    public sealed class Drifter : Component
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

    /// <summary>Times the physics phase: started as the frame's starts run, read once the world has stepped.</summary>
    private sealed class PhaseTimer : IFrameSystem
    {
        public double Started;
        public double Last;

        public void Step(Runtime runtime, FramePhase phase)
        {
            if (phase == FramePhase.Starts)
                Started = ReferenceStep.Now();
            else
                Last = ReferenceStep.Now() - Started;
        }
    }

    /// <summary>Measures both scenes and checks them against <paramref name="budgets"/>.</summary>
    public static void Run(BenchBudgets budgets, double reference)
    {
        (double physics, long[] allocated, int contacts) = Physics();
        Console.WriteLine(
            FormattableString.Invariant(
                $"physics          {physics, 8:0.000} ms median, 500 triggers, {contacts} touching at the end; allocated in each run of 300 steps: {string.Join(", ", allocated)} B"
            )
        );
        if (contacts <= 0)
            throw new InvalidOperationException("the drifting triggers never touched: the physics scene measures nothing");
        budgets.Check("physics", physics / reference);
        budgets.Check("physics-alloc", allocated.Min());

        double sprites = Sprites();
        Console.WriteLine(FormattableString.Invariant($"sprites          {sprites, 8:0.000} ms best of ten, 500 sprites"));
        budgets.Check("sprites", sprites / reference);
    }

    /// <summary>
    /// Builds the moving-trigger scene in the current runtime: 500 small triggers drifting over a
    /// room-sized area, a floor and a resting body, as a room has. The unit tests use it too.
    /// </summary>
    public static List<Drifter> TriggerScene()
    {
        var random = new Random(7);
        var drifters = new List<Drifter>();
        for (int i = 0; i < 500; i++)
        {
            BoxCollider c = Box(random.NextSingle() * 10 - 5, random.NextSingle() * 18 - 9, 0.25f, 0.25f, 0, trigger: true);
            Drifter d = c.Object.AddComponent<Drifter>();
            d.Velocity = new Vector2(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2);
            drifters.Add(d);
        }
        // A few solid walls and a resting body, as a room has.
        Box(0, -9.5f, 12, 1, Layers.Block, trigger: false);
        Box(0, -8.8f, 0.4f, 0.4f, 0, trigger: false).Object.AddComponent<Rigidbody>().bodyType = BodyKind.Dynamic;
        return drifters;
    }

    private static (double Median, long[] Allocated, int Contacts) Physics()
    {
        var runtime = new Runtime(new RuntimeOptions { Strict = true, Seed = 7 });
        List<Drifter> drifters = TriggerScene();
        var timer = new PhaseTimer();
        runtime.AddSystem(FramePhase.Starts, timer);
        runtime.AddSystem(FramePhase.Physics, timer); // after the world, which the first collider added
        // Lists and tables reach their size, and the hot code is compiled fully.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400 || runtime.FrameCount < 120)
            runtime.Step();

        const int frames = 300;
        var times = new double[ThreadAllocation.Runs * frames];
        long[] allocated = ThreadAllocation.OfRuns(run =>
        {
            for (int i = 0; i < frames; i++)
            {
                runtime.Step();
                times[run * frames + i] = timer.Last;
            }
        });
        Array.Sort(times);
        return (times[times.Length / 2], allocated, drifters.Sum(d => d.Contacts));
    }

    private static double Sprites()
    {
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = new Vector4(0, 0, 0, 1);
        var page = new Image(16, 16);
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
            page.Set(x, y, new Color32(255, 0, 0));
        var sprite = new Sprite("solid", page, 0, 0, 16, 16, new Vector2(0, 16));
        var random = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("S") { LocalPosition = new Vector3(random.NextSingle() * 5 - 2.5f, random.NextSingle() * 8 - 4, 0) };
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 7;
        }
        var renderer = new SceneRenderer();
        renderer.Render(runtime);
        double best = double.MaxValue;
        for (int run = 0; run < 10; run++)
        {
            // Touched, the kept picture no longer counts, so each run draws all 500 sprites anew.
            renderer.Target.Touch();
            double start = ReferenceStep.Now();
            renderer.Render(runtime);
            best = Math.Min(best, ReferenceStep.Now() - start);
        }
        GC.KeepAlive(runtime);
        return best;
    }

    private static BoxCollider Box(float x, float y, float w, float h, int layer, bool trigger)
    {
        var o = new SceneObject("box") { Layer = layer };
        o.Position2 = new Vector2(x, y);
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.size = new Vector2(w, h);
        c.isTrigger = trigger;
        return c;
    }
}
