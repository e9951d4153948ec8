using System.Collections;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class FrameTests
{
    private sealed class Busy : Component
    {
        public int Updates,
            Lates,
            Physics;
        private static readonly Wait s_short = Wait.ForSeconds(0.05);

        protected override void Start() => StartRoutine(Loop());

        protected override void PhysicsUpdate() => Physics++;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => Lates++;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return s_short;
                yield return Wait.EndOfFrame;
            }
        }
    }

    [Fact]
    public void Steady_frame_allocates_nothing()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        var busy = new List<Busy>();
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("o" + i);
            busy.Add(o.AddComponent<Busy>());
            if (i % 10 == 0)
                new SceneObject("child").SetParent(o);
        }
        for (int i = 0; i < 10; i++)
            rt.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
            rt.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(130, busy[0].Updates);
    }
}
