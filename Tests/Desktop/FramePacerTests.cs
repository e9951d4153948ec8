using Marrowmint.Desktop;

namespace Marrowmint.Tests.Desktop;

public class FramePacerTests
{
    private const double Step = 1.0 / 60.0;

    [Fact]
    public void Turns_that_work_long_keep_sixty_steps_a_second()
    {
        // Each turn wakes a little late and works 11 ms: deadlines stay put, so no step is lost.
        var pacer = new FramePacer(Step, 4, 0);
        double now = 0;
        int steps = 0;
        for (int turn = 0; turn < 600; turn++)
        {
            steps += pacer.Due(now);
            now += 0.011;
            now = Math.Max(now, pacer.Next) + 0.0008;
        }
        Assert.InRange(steps, 599, 601);
        Assert.InRange(now, 9.99, 10.02);
    }

    [Theory]
    // now, limit: steps due, next deadline
    [InlineData(0.0, int.MaxValue, 1, 1 * Step)]
    [InlineData(Step * 0.5, int.MaxValue, 1, 1 * Step)]
    [InlineData(Step * 2.5, int.MaxValue, 3, 3 * Step)]
    [InlineData(Step * 3.9, int.MaxValue, 4, 4 * Step)]
    // A stall beyond the allowance drops its time instead of stepping it all.
    [InlineData(2.0, int.MaxValue, 4, 2.0 + Step)]
    // Steps held back by the limit are dropped too.
    [InlineData(Step * 2.5, 1, 1, Step * 3.5)]
    public void Steps_due_after_a_wait(double now, int limit, int due, double next)
    {
        var pacer = new FramePacer(Step, 4, 0);
        Assert.Equal(due, pacer.Due(now, limit));
        Assert.Equal(next, pacer.Next, 9);
        Assert.Equal(0, pacer.Due(now, limit));
        Assert.Equal(next - now, pacer.Until(now), 9);
    }
}
