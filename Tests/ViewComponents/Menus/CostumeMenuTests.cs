/*
 * Drives the costume menu inside an opened FlashlightScreen and checks what a choice changes: the
 * profile, the stored save, the menu's own widgets and the sprites. Each test builds its own
 * GameFixture, gets the hub and its menu from Open, presses buttons or calls their handlers, then
 * advances the host by steps, because transitions run over steps. Costumes are compared by id and
 * by index, so the tests depend on the order of the costume list: witch is 1, vare 5, chef 8 and
 * kimono 10.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared.Animation;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.ViewComponents.Menus;

public class CostumeMenuTests
{
    private static (FlashlightScreen hub, CostumeMenu menu) Open(GameFixture game)
    {
        FlashlightScreen hub = CharmMenuTests.OpenHubForTests(game);
        return (hub, hub.m_costumeMenu!);
    }

    /// <summary>
    /// Parses the profile text held in Preferences instead of reading game.Data, so a match shows
    /// that the choice was stored and not only changed in memory. A null parse result ends the test
    /// with a null reference.
    /// </summary>
    private static int SavedCostume() =>
        ProfileCodec.TryParseSave(Preferences.GetString(DataController.PROFILE_KEY))!.costumeData.currentCostume;

    [Fact]
    public void The_arrows_put_each_costume_on_at_once_save_it_and_stop_at_both_ends()
    {
        using var game = new GameFixture();
        (FlashlightScreen hub, CostumeMenu menu) = Open(game);
        PlayerData profile = game.Data.playerData!;
        // Eleven entries make 10 the last index, which the checks at the upper end rely on.
        Assert.Equal(11, menu.gridViewButtons.Count);
        menu.OnOpenButton();
        game.Host.Step(20);
        // The menu starts at index 0, so only the way forward is offered.
        Assert.False(menu.singlePreviousButton!.Object.ActiveSelf);
        Assert.True(menu.singleNextButton!.Object.ActiveSelf);

        menu.singleNextButton.Press();
        game.Host.Step(2);
        Assert.Equal("witch", profile.costumeData.GetCostumeId());
        Assert.Equal(1, SavedCostume());
        Assert.Equal("witch", menu.openButtonCostume!.Data!.AnimationKey);
        Assert.Equal("witch", menu.openButtonCostume.iconAnimator!.CurrentAnimationName);
        Assert.Equal("WITCH", menu.singleButton!.nameLabel!.Text);
        Assert.Equal("Heroine/witch", hub.m_flashlightTv!.playerAnimator!.animationSet);
        Assert.True(menu.singlePreviousButton.Object.ActiveSelf);

        // From index 1, nine presses reach 10 and the other three must do nothing. A menu that
        // wrapped round would end at index 2 instead.
        for (int i = 0; i < 12; i++)
            menu.OnNextButton();
        Assert.Equal("kimono", profile.costumeData.GetCostumeId());
        Assert.Equal(10, menu.currentIndex);
        Assert.False(menu.singleNextButton.Object.ActiveSelf);
        Assert.Equal(10, SavedCostume());

        // Back to the palette whose name the sign spells its own way.
        for (int i = 0; i < 5; i++)
            menu.OnPreviousButton();
        Assert.Equal("vare", profile.costumeData.GetCostumeId());
        // The label is checked apart from the id because here it is not just the id in capitals,
        // as it was for witch.
        Assert.Equal("ORANGE STWBRRY", menu.singleButton.nameLabel.Text);
    }

    [Fact]
    public void A_costume_put_on_in_the_hub_is_worn_by_her_in_the_run_that_play_starts()
    {
        using var game = new GameFixture();
        (FlashlightScreen hub, CostumeMenu menu) = Open(game);
        menu.OnOpenButton();
        game.Host.Step(20);
        menu.singleNextButton!.Press();
        menu.singleNextButton.Press();
        game.Host.Step(2);
        // Read before play starts, to compare with what she wears in the run. Ruling out the
        // default shows that the two presses took effect.
        string costume = game.Data.playerData!.costumeData.GetCostumeId();
        Assert.NotEqual("default", costume);
        menu.OnCloseButton();
        game.Host.Step(30);

        hub.m_playButton!.Press();
        GameController run = game.App.GetController<GameController>()!;
        // She appears some steps after the press, so this waits for her and gives up after 600
        // steps.
        Assert.True(game.Host.StepUntil(() => run.player != null, 600), "play did not bring her into a run");
        Player player = run.player!;
        SpriteAnimation body = player.Object.Find("Sprite")!.GetComponent<SpriteAnimation>()!;
        // The animation asset may still be null when she appears, which counts as not ready yet,
        // hence the second wait.
        Assert.True(
            game.Host.StepUntil(() => body.animationAsset?.set == "Heroine/" + costume, 30),
            "she did not wear the costume chosen in the hub"
        );
    }

    [Fact]
    public void A_grid_tap_marks_only_that_costume_worn_and_the_single_picture_only_squashes()
    {
        using var game = new GameFixture();
        (_, CostumeMenu menu) = Open(game);
        PlayerData profile = game.Data.playerData!;
        menu.OnOpenButton();
        game.Host.Step(20);
        menu.OnGridViewButton();
        game.Host.Step(40);
        Assert.True(menu.isGridView);
        Assert.False(menu.isTransitioning);

        CostumeButton chef = menu.gridViewButtons.First(b => b.Data!.AnimationKey == "chef");
        chef.iconButton!.Press();
        game.Host.Step(2);
        Assert.Equal("chef", profile.costumeData.GetCostumeId());
        Assert.Equal(8, SavedCostume());
        Assert.Equal(8, menu.currentIndex);
        // Comparing the whole filtered list catches a badge left on another costume as well as a
        // missing one.
        Assert.Equal(["chef"], menu.gridViewButtons.Where(b => b.equippedBadge!.ActiveSelf).Select(b => b.Data!.AnimationKey));
        // The grid mode is the menu's own: it is never written to the profile.
        Assert.False(profile.costumeData.menuIsGridView);

        CostumeButton single = menu.singleButton!;
        single.iconButton!.Press();
        game.Host.Step(3);
        // Three steps in, the squash is under way; sixty more must bring the scale back to exactly
        // one, with the costume unchanged.
        Assert.NotEqual(Vector2.One, single.Object.LocalScale);
        Assert.Equal("chef", profile.costumeData.GetCostumeId());
        game.Host.Step(60);
        Assert.Equal(Vector2.One, single.Object.LocalScale);
    }

    [Fact]
    public void Opening_and_closing_ignore_presses_mid_transition_and_the_canvas_lifts_only_while_open()
    {
        using var game = new GameFixture();
        (_, CostumeMenu menu) = Open(game);
        menu.openButtonCostume!.iconButton!.Press();
        game.Host.Step(2);
        Assert.True(menu.isOpen);
        Assert.True(menu.isTransitioning);
        Assert.True(menu.canvas!.OverrideSorting);
        Assert.Equal(500, menu.canvas.SortingOrder);
        // Closing during the opening is ignored; a second open does nothing either.
        menu.OnCloseButton();
        menu.OnOpenButton();
        Assert.True(menu.isOpen);
        game.Host.Step(20);
        Assert.False(menu.isTransitioning);
        Assert.Equal(Vector2.One, menu.containerRect!.Object.LocalScale);
        Assert.Equal(CostumeMenu.SINGLE_VIEW_SIZE, menu.containerRect.SizeDelta);

        // Taken while the open menu is at rest, so that closing can be shown to leave the
        // container at the same anchored position.
        Vector2 home = menu.containerRect.AnchoredPosition;
        menu.closeButton!.Press();
        game.Host.Step(30);
        Assert.False(menu.isOpen);
        Assert.False(menu.containerRect.Object.ActiveSelf);
        Assert.False(menu.canvas.OverrideSorting);
        Assert.Equal(home, menu.containerRect.AnchoredPosition);
    }

    /// <summary>
    /// With both stars earned, gold sits at (4, 0) and pink at (0, 4); gold alone moves to (1, 1).
    /// The -1 values in the second row are placeholders, as the pink position is only compared when
    /// pink is true.
    /// </summary>
    [Theory]
    [InlineData(true, true, 4, 0, 0, 4)]
    [InlineData(true, false, 1, 1, -1, -1)]
    public void The_stars_sit_apart_when_both_are_earned_and_in_the_corner_alone(
        bool gold,
        bool pink,
        float goldX,
        float goldY,
        float pinkX,
        float pinkY
    )
    {
        using var game = new GameFixture();
        PlayerData profile = game.Data.playerData!;
        (_, CostumeMenu menu) = Open(game);
        // Index 1 is witch, the same costume that is named by key for the dialogue below and
        // picked from the grid by index.
        profile.costumeData.completedGameWithCostume![1] = gold;
        if (pink)
            foreach (NPCState npc in profile.npcData.All())
                npc.ApplyDialogueReceivedForCostume("witch");
        CostumeButton witch = menu.gridViewButtons[1];
        // The button already existed when the profile was changed, so it has to read the flags
        // again.
        witch.RefreshView();
        Assert.Equal(gold, witch.completeStarGold!.ActiveSelf);
        Assert.Equal(pink, witch.completeStarPink!.ActiveSelf);
        Assert.Equal(
            new Vector2(goldX, goldY),
            witch.completeStarGold.GetComponent<Marrowmint.Engine.UI.RectTransform>()!.AnchoredPosition
        );
        if (pink)
            Assert.Equal(
                new Vector2(pinkX, pinkY),
                witch.completeStarPink.GetComponent<Marrowmint.Engine.UI.RectTransform>()!.AnchoredPosition
            );
    }
}
