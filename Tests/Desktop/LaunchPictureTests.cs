/*
 * Compares the picture painted straight from the content folder with the splash screen as the shot
 * tool renders it, pixel by pixel over the upper half. Changing the mark or the sky on one side
 * alone makes the two drift apart and fails the test.
 */
using Marrowmint.Desktop;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Desktop;

public class LaunchPictureTests
{
    [Fact]
    public void The_launch_picture_is_the_splash_screen_without_its_words_and_stars()
    {
        Image launch = LaunchPicture.Paint(ContentRoot.Locate())!;
        Image splash = ShotCommand.Take(ShotRegistry.Find("splash")!);
        Assert.Equal((splash.Width, splash.Height), (launch.Width, launch.Height));

        // The upper part holds only the mark, the sky and a few one-pixel stars: all but the stars agree.
        int rows = launch.Height / 2,
            same = 0,
            markPixels = 0;
        for (int y = 0; y < rows; y++)
        for (int x = 0; x < launch.Width; x++)
        {
            Color32 a = launch.Get(x, y);
            if (a == splash.Get(x, y))
                same++;
            // Counting pixels that are not sky shows that the mark was really drawn; two empty
            // skies would agree as well.
            if (a != LaunchPicture.Sky)
                markPixels++;
        }
        Assert.True(markPixels > 1000, $"only {markPixels} pixels of the mark were painted");
        // At most 40 pixels may differ, which leaves room for the stars.
        Assert.True(same >= rows * launch.Width - 40, $"{rows * launch.Width - same} pixels differ from the splash screen");
    }
}
