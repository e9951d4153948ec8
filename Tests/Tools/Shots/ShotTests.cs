using Marrowmint.Engine.Art;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Tools.Shots;

public class ShotTests
{
    [Fact]
    public void Every_registered_shot_falls_to_a_share_that_takes_it()
    {
        // The shots themselves are taken by the share classes, side by side; a share without its
        // class would leave its shots untaken.
        Assert.Contains(ShotRegistry.All, e => e.Name == "test-scene");
        Assert.Equal(Enumerable.Range(0, ShotShareTests<ShotShare0Tests>.Count), Shares.HeldBy(typeof(ShotShareTests<>)));
    }

    [Fact]
    public void A_shot_whose_place_is_not_open_fails_and_says_what_shows_instead()
    {
        // The hub's setup, held to a screen it does not open.
        ShotRegistry.Entry hub = ShotRegistry.Find("hub")! with
        {
            Place = ShotPlace.View(Marrowmint.Shared.Views.ViewDefinition.LEVEL_SELECT),
        };
        ShotMissedException wrong = Assert.Throws<ShotMissedException>(() => ShotCommand.Take(hub));
        Assert.Contains("the LEVEL_SELECT screen is not open", wrong.Message);
        Assert.Contains("MAIN_MENU", wrong.Message);

        // A scene built in code whose object is gone before the picture.
        var vanishing = new ShotRegistry.Entry(
            "vanishing",
            "an object that destroys itself",
            r =>
            {
                var o = new Marrowmint.Engine.SceneObject("Vanishing");
                r.StartRoutine(Destroy(o));
            },
            5
        );
        ShotMissedException gone = Assert.Throws<ShotMissedException>(() => ShotCommand.Take(vanishing));
        Assert.Contains("the object \"Vanishing\" is not open", gone.Message);

        // A boot that never comes up: the game's boot is switched off part-way.
        var stalled = new ShotRegistry.Entry(
            "stalled",
            "a boot that never finishes",
            r =>
            {
                GameShots.Boot(r, () => { }, settle: true);
                r.StartRoutine(StopBoot());
            },
            5
        );
        ShotMissedException down = Assert.Throws<ShotMissedException>(() => ShotCommand.Take(stalled));
        Assert.Contains($"the game did not come up in {ShotCommand.BootFrames} frames", down.Message);
    }

    private static System.Collections.IEnumerator StopBoot()
    {
        yield return null;
        Marrowmint.Shared.ApplicationController.Instance.Object.SetActive(false);
    }

    private static System.Collections.IEnumerator Destroy(Marrowmint.Engine.SceneObject o)
    {
        yield return null;
        o.Destroy();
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
