using Marrowmint.Engine.Art;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Tools.Shots;

public class ShotTests
{
    [Fact]
    public void Every_registered_shot_loads_its_content_and_draws_a_picture()
    {
        Assert.Contains(ShotRegistry.All, e => e.Name == "test-scene");
        foreach (ShotRegistry.Entry entry in ShotRegistry.All)
        {
            Image picture = ShotCommand.Take(entry);
            var colours = new HashSet<int>();
            for (int i = 0; i < picture.Pixels.Length; i += 4)
                colours.Add(picture.Pixels[i] << 16 | picture.Pixels[i + 1] << 8 | picture.Pixels[i + 2]);
            Assert.True(colours.Count > 12, $"{entry.Name} drew only {colours.Count} colours");
        }
    }

    [Fact]
    public void Stages_differ_from_the_plain_scene()
    {
        Image plain = ShotCommand.Take(
            ShotRegistry.Find("test-scene/blend-exclusion")! with
            {
                Setup = r => Marrowmint.Desktop.Demo.TestScene.Build(r, 0),
            }
        );
        Image blended = ShotCommand.Take(ShotRegistry.Find("test-scene/blend-exclusion")!);
        Assert.NotEqual(plain.Pixels, blended.Pixels);
    }
}
