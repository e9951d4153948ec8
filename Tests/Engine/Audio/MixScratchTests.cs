/*
 * Checks that MixScratch hands out zeroed buffers of the exact length asked for, and that those of
 * PagedFrom samples or more use pages of their own where the system offers them.
 */
using Marrowmint.Engine.Audio;
using Xunit;

namespace Marrowmint.Tests.Engine.Audio;

public class MixScratchTests
{
    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(MixScratch.PagedFrom - 1)]
    [InlineData(MixScratch.PagedFrom)]
    [InlineData(MixScratch.PagedFrom * 3 + 5)]
    public void EveryBufferIsZeroedAndExactlyAsLongAsAskedEvenAfterAnEarlierRenderFilledOne(long length)
    {
        // Each round fills its buffer with 0.5 and releases it at the end of the pass, so the next
        // Rent may receive the same memory.
        for (int round = 0; round < 3; round++)
        {
            using MixScratch scratch = MixScratch.Rent(length);
            Span<float> mix = scratch.Span;
            Assert.Equal(length, mix.Length);
            // The search gives a negative index when no sample differs from zero, which also holds
            // for length 0.
            Assert.True(mix.IndexOfAnyExcept(0f) < 0, $"round {round} found samples left by the one before");
            mix.Fill(0.5f);
        }
    }

    [Fact]
    public void LongBuffersArePagesOfTheirOwnOnSystemsThatGiveThem()
    {
        using MixScratch shortMix = MixScratch.Rent(MixScratch.PagedFrom - 1);
        using MixScratch longMix = MixScratch.Rent(MixScratch.PagedFrom);
        // PagedFrom itself is the first paged length; one sample less is not.
        Assert.False(shortMix.IsPaged);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            Assert.True(longMix.IsPaged);
    }
}
