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
    public void Every_registered_shot_has_its_place_written_down_and_no_other_does()
    {
        Assert.Equal(
            ShotRegistry.All.Select(e => e.Name).Order(StringComparer.Ordinal),
            ShotPlace.Recorded.Keys.Order(StringComparer.Ordinal)
        );
    }

    [Theory]
    // Another screen on top, another state, another room, other foes, another flashlight, other objects.
    [InlineData("hub", "splash", "top SPLASH")]
    [InlineData("hub", "title", "top MAIN_MENU (title)")]
    [InlineData("hub/charms", "journal", "top JOURNAL")]
    [InlineData("training", "hub", "state FLASHLIGHT_SELECT")]
    [InlineData("haunted-room", "evil-room", "room EvilRoom")]
    [InlineData("fixture/enemies/Ghost", "fixture/enemies/Slime", "foes Slime")]
    [InlineData("flashlight/VaresFlashlight", "flashlight/KingsBeacon", "flashlight KingsBeacon")]
    [InlineData("test-scene", "ui-showcase", "scene \"UIShowcase\"")]
    public void A_shot_brought_to_another_place_fails_and_says_where_it_stands(string shot, string broughtAs, string stands)
    {
        // The shot's own name and written-down place, with the setup of another shot.
        ShotRegistry.Entry wrong = ShotRegistry.Find(shot)! with
        {
            Setup = ShotRegistry.Find(broughtAs)!.Setup,
        };
        ShotMissedException missed = Assert.Throws<ShotMissedException>(() => ShotCommand.Take(wrong));
        Assert.Contains($"it should stand at \"{ShotPlace.Recorded[shot]}\"", missed.Message);
        Assert.Contains(stands, missed.Message);
    }

    [Fact]
    public void A_shot_without_a_place_whose_objects_are_gone_or_whose_game_never_came_up_fails()
    {
        // A shot with no row of its own.
        ShotMissedException unnamed = Assert.Throws<ShotMissedException>(() =>
            ShotCommand.Take(ShotRegistry.Find("hub")! with { Name = "hub/unwritten" })
        );
        Assert.Contains("no place is written down for it", unnamed.Message);

        // A scene built in code whose object is gone before the picture.
        var vanishing = ShotRegistry.Find("test-scene")! with
        {
            Setup = r =>
            {
                var o = new Marrowmint.Engine.SceneObject("TestScene");
                r.StartRoutine(Destroy(o));
            },
        };
        ShotMissedException gone = Assert.Throws<ShotMissedException>(() => ShotCommand.Take(vanishing));
        Assert.Contains("none of the objects of \"scene \"TestScene\"\" is left", gone.Message);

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
