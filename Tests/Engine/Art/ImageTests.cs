/*
 * Checks that Image keeps its pixels through saving, decoding and enlarging, and that unreadable
 * bytes raise InvalidDataException.
 */
using Marrowmint.Engine.Art;

namespace Marrowmint.Tests.Engine.Art;

public class ImageTests
{
    private static readonly Color32 Red = new(255, 0, 0);
    /// <summary>
    /// Half transparent, so the round trip also has to keep alpha and the colour beneath it.
    /// </summary>
    private static readonly Color32 Blue = new(0, 0, 255, 128);

    [Fact]
    public void A_png_round_trips_through_memory_reads_from_the_bottom_and_scales_sharp()
    {
        var img = new Image(2, 3);
        img.Set(0, 0, Red); // top-left
        img.Set(1, 2, Blue); // bottom-right
        string path = Path.Combine(Path.GetTempPath(), $"img-{Guid.NewGuid():N}.png");
        try
        {
            img.SavePng(path);
            Image back = Image.DecodePng(File.ReadAllBytes(path));
            Assert.Equal((2, 3), (back.Width, back.Height));
            // Counting from the bottom of 3 rows, row 2 is the top one, where Red was set.
            Assert.Equal(Red, back.GetFromBottom(0, 2));
            Assert.Equal(Blue, back.GetFromBottom(1, 0));

            Image big = back.Scaled(3);
            Assert.Equal((6, 9), (big.Width, big.Height));
            // Each source pixel becomes a 3 by 3 block: red ends at (2, 2), the untouched
            // neighbour starts at x = 3, and blue fills (3, 6) to (5, 8).
            Assert.Equal(Red, big.Get(2, 2));
            Assert.Equal(Color32.Transparent, big.Get(3, 2));
            Assert.Equal(Blue, big.Get(5, 8));
            Assert.Equal(Blue, big.Get(3, 6));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Bytes_that_are_not_a_picture_are_refused_plainly() =>
        Assert.Throws<InvalidDataException>(() => Image.DecodePng("not a picture"u8.ToArray()));
}
