using System.Diagnostics;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Tools.Bench;

namespace Marrowmint.Tests.Engine;

public class PerformanceTests
{
    [Fact]
    public void Five_hundred_moving_triggers_step_without_allocating()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true, Seed = 7 });
        // The scene bench times, built the same way.
        List<EngineBench.Drifter> drifters = EngineBench.TriggerScene();

        // Warm up: lists and tables reach their size, and the runtime has time to compile the hot
        // code fully (it recompiles busy methods after a short delay).
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400 || rt.FrameCount < 120)
            rt.Step();

        const int frames = 300;
        Allocations.AssertOneRunWithin(
            () =>
            {
                for (int i = 0; i < frames; i++)
                    rt.Step();
            },
            steps: frames
        );

        // Rays among 500 colliders find the wall under every one of them.
        int hits = 0,
            blocks = LayerMask.GetMask("Block");
        for (int i = 0; i < 1000; i++)
            hits += Physics.Raycast(new Vector2(-5 + i % 10, 9), -Vector2.UnitY, 18, blocks, hitTriggers: false) ? 1 : 0;
        Assert.Equal(1000, hits);

        Assert.True(drifters.Sum(d => d.Contacts) > 0, "the sprites should be touching each other");
        Assert.True(drifters.All(d => d.Contacts >= 0), "every exit should follow an enter");
    }
}
