/*
 * Renders prepared shots and measures pixel brightness to check that darkened rooms are dark yet
 * readable. Take brings up a shot and draws it, Art turns world positions into picture pixels, and
 * Mean and Spread reduce a box of pixels to its brightness and contrast. The study test compares a
 * room's lit and dark pictures; the bolt test compares a projectile with its surroundings in one
 * picture.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Rooms;
using Marrowmint.Tools.Shots;
using ArtImage = Marrowmint.Engine.Art.Image;

namespace Marrowmint.Tests.Rooms;

/// <summary>The rooms whose lights go out stay dark, while what a player must see in them still reads.</summary>
public class DarkRoomTests
{
    [Theory]
    [InlineData("evil-room")]
    [InlineData("shudder-shade-study-cc")]
    public void A_darkened_study_keeps_its_back_walls_dark_and_its_floors_in_sight(string room)
    {
        (ArtImage lit, _) = Take(room);
        (ArtImage dark, Runtime runtime) = Take(room + "/dark");
        // The positions come from the dark shot, the last one taken, and serve both pictures, so
        // the two shots must frame the room alike.
        NormalRoom study = runtime.FindObjectOfType<NormalRoom>()!;
        (Vector2 min, Vector2 max) = study.InsideWalls()!.Value;
        // One pixel in from each wall, so the side walls stay out of the measurement.
        int left = (int)Art(min).X + 1,
            right = (int)Art(max).X - 1;
        // Each floor's board, and the wall halfway up to the floor above.
        double floorsLit = 0,
            floorsDark = 0,
            wallsLit = 0,
            wallsDark = 0,
            detailLit = 0,
            detailDark = 0;
        for (int f = 0; f < 4; f++)
        {
            // Rows count downwards: the board lies just below this row, the wall above it. Only Y
            // matters, hence the 0 for X.
            int top = (int)MathF.Round(Art(new Vector2(0, study.getFloorYPos(f))).Y);
            floorsLit += Mean(lit, left, right, top + 1, top + 6);
            floorsDark += Mean(dark, left, right, top + 1, top + 6);
            wallsLit += Mean(lit, left, right, top - 40, top - 8);
            wallsDark += Mean(dark, left, right, top - 40, top - 8);
            detailLit += Spread(lit, left, right, top - 40, top - 8);
            detailDark += Spread(dark, left, right, top - 40, top - 8);
        }
        // Ratios of sums over the four floors: wall light of 1.6 lit and 1.0 dark gives 0.63,
        // which is dark enough.
        Assert.True(wallsDark / wallsLit <= 0.7, $"the back walls keep {wallsDark / wallsLit:0.00} of their light: not dark");
        Assert.True(detailDark / detailLit >= 0.15, $"the walls' furniture keeps only {detailDark / detailLit:0.00} of its contrast");
        Assert.True(floorsDark / floorsLit >= 0.75, $"the floors keep only {floorsDark / floorsLit:0.00} of their light");
    }

    [Fact]
    public void The_shadow_bolt_stands_out_bright_against_the_dark()
    {
        (ArtImage picture, Runtime runtime) = Take("fixture/wave-events/darken");
        // Single throws unless exactly one bullet is active.
        Bullet bolt = runtime.FindObjectsOfType<Bullet>().Single(b => b.active);
        Vector2 at = Art(bolt.Object.Find("Sprite")!.Position2);
        int x = (int)at.X,
            y = (int)at.Y;
        // The bolt's box is 11 by 5 pixels. The bands compared with it start 7 rows away, so rows
        // 3 to 6 on either side count for neither.
        double own = Mean(picture, x - 5, x + 5, y - 2, y + 2),
            around = (Mean(picture, x - 12, x + 12, y - 12, y - 7) + Mean(picture, x - 12, x + 12, y + 7, y + 12)) / 2;
        Assert.True(own >= around + 0.2, $"the bolt's light {own:0.00} against the room's {around:0.00}");
    }

    private static (ArtImage, Runtime) Take(string shot)
    {
        Runtime runtime = ShotCommand.Bring(ShotRegistry.Find(shot)!);
        return (new SceneRenderer().Render(runtime), runtime);
    }

    /// <summary>
    /// Depends on the current main camera, so it fits the shot brought up last.
    /// </summary>
    private static Vector2 Art(Vector2 world) => Camera.WorldToArtPixel(world, Camera.Main!.Center);

    /// <summary>The mean brightness (0-1) of the pixels from x0 to x1 and y0 to y1, both included.</summary>
    private static double Mean(ArtImage image, int x0, int x1, int y0, int y1) => Brightness(image, x0, x1, y0, y1).Average();

    /// <summary>How far the brightness of those pixels spreads (its standard deviation): how much of a wall's furniture shows.</summary>
    private static double Spread(ArtImage image, int x0, int x1, int y0, int y1)
    {
        // A box wholly outside the picture gives an empty list, on which Average throws.
        List<double> b = Brightness(image, x0, x1, y0, y1);
        double mean = b.Average();
        return Math.Sqrt(b.Sum(v => (v - mean) * (v - mean)) / b.Count);
    }

    private static List<double> Brightness(ArtImage image, int x0, int x1, int y0, int y1)
    {
        var values = new List<double>();
        // The box is clipped to the picture, so one that overlaps the edge averages only the
        // pixels that exist.
        for (int y = Math.Max(0, y0); y <= Math.Min(image.Height - 1, y1); y++)
        for (int x = Math.Max(0, x0); x <= Math.Min(image.Width - 1, x1); x++)
        {
            var c = image.Get(x, y);
            // The weights for red, green and blue add up to 1, so white gives 1.0 and pure green
            // 0.7152.
            values.Add((0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B) / 255.0);
        }
        return values;
    }
}
