using Marrowmint.Desktop;

namespace Marrowmint.Tests.Desktop;

public class PadAxesTests
{
    [Theory]
    [InlineData(0, 0.5f, 0.5f)] // left stick x as read
    [InlineData(1, 1f, -1f)] // left stick pushed down reads down, up being positive
    [InlineData(3, -0.25f, 0.25f)]
    [InlineData(4, -1f, 0f)] // a trigger left alone rests at 0, not -1
    [InlineData(5, 1f, 1f)]
    [InlineData(5, 0f, 0.5f)]
    public void Pad_readings_reach_the_engine_up_positive_with_triggers_resting_at_zero(int axis, float raw, float engine) =>
        Assert.Equal(engine, PadAxes.Map(axis, raw));
}
