/*
 * Checks the preview of the player and her flashlight in the hub, along with the info and upgrade
 * panels that decide which level it shows. OwnedHub prepares the first flashlight in the profile
 * and opens the hub; the tests then press the hub's controls or call setFlashlight directly and
 * step the host until the preview has caught up. Two rules run through them: the preview holds
 * exactly one flashlight, and it is hidden while the currency popup is in front.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.ViewComponents.Menus;

public class FlashlightTvTests
{
    /// <summary>
    /// Edits the first flashlight's state before opening the hub, so that the hub is built around
    /// an unlocked, purchased flashlight at the given level.
    /// </summary>
    private static FlashlightScreen OwnedHub(GameFixture game, int level)
    {
        PlayerData profile = game.Data.playerData!;
        FlashlightState first = profile.flashlightStates[0];
        first.locked = false;
        first.purchased = true;
        first.level = level;
        return CharmMenuTests.OpenHubForTests(game);
    }

    /// <summary>
    /// Counts inactive objects too, so a replaced flashlight that was only hidden would still show
    /// up as an extra one.
    /// </summary>
    private static int FlashlightsUnder(FlashlightTv tv) =>
        tv.playerAnimator!.Object.GetComponentsInChildren<FlashlightEntity>(includeInactive: true).Count();

    /// <summary>
    /// Walks one hub through the whole sequence of info, upgrade, purchase and close. Each stage
    /// starts from the panel state the previous one left, so the order of the presses matters.
    /// </summary>
    [Fact]
    public void The_info_toggle_plays_the_current_level_and_the_upgrade_button_swaps_to_the_next_level_at_once()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = OwnedHub(game, level: 1);
        FlashlightInfoWindow window = hub.m_flashlightInfoWindow!;
        FlashlightTv tv = hub.m_flashlightTv!;
        GDEFlashlightData row = hub.currentFlashlight!.m_flashlightData;

        hub.m_infoToggle!.IsOn = true;
        game.Host.Step(3);
        Assert.True(hub.m_flashlightTvContainer!.Object.ActiveInHierarchy);
        Assert.Equal(row.key, tv.flashlight!.flashlightData!.key);
        Assert.Equal(1, tv.flashlight.upgradeLevel);
        Assert.Equal("run", tv.playerAnimator!.CurrentAnimationName);
        Assert.True(window.infoShowing);
        Assert.Equal(FlashlightUtilsText(row.key, 1, upgrade: false), window.m_infoLabel!.Text);
        Assert.Equal(row.flashlightType.ToUpperInvariant() + " TYPE", hub.m_flashlightInfoFlavorText!.Text);

        // The slide ends at rest; the upgrade button swaps panels with no slide and takes the close tab along.
        game.Host.Step(70);
        hub.m_flashlightUpgradeActivateButton!.Press();
        game.Host.Step(3);
        Assert.False(window.infoShowing);
        Assert.True(window.upgradeShowing);
        // Only three steps after the press the panel is already at 0, which a slide still under
        // way would not give.
        Assert.Equal(0f, window.m_upgradeWindow!.AnchoredPosition.Y);
        Assert.Same(window.m_upgradeWindow.Object, window.m_exitButton!.Object.Parent);
        // The flashlight is at level 1, so the upgrade panel describes level 2 from that row's
        // upgradeDescription. After the purchase the info panel shows the same row's description
        // instead.
        Assert.Equal(FlashlightUtilsText(row.key, 2, upgrade: true), window.m_upgradeLabel!.Text);
        Assert.Equal(2, tv.flashlight!.upgradeLevel);
        Assert.Equal("LEVEL 2 UPGRADE", hub.m_flashlightUpgradeHeader!.Text);
        Assert.True(hub.m_upgradeFlashlightTvBackground!.Object.ActiveSelf);
        Assert.False(hub.m_flashlightTvBackground!.Object.ActiveSelf);
        Assert.Equal(1, FlashlightsUnder(tv));

        // Confirming with the price at hand refreshes the info panel with the new level, no slide.
        game.Data.playerData!.ectoplasm = game.Data.playerData.flashlightStates[0].getUpgradePrice();
        // The ectoplasm equals the price exactly, so this also covers the lowest balance that can
        // pay.
        hub.m_flashlightUpgradeConfirmButton!.Press();
        game.Host.Step(3);
        Assert.True(window.infoShowing);
        Assert.Equal(0f, window.m_infoWindow!.AnchoredPosition.Y);
        Assert.Equal(FlashlightUtilsText(row.key, 2, upgrade: false), window.m_infoLabel.Text);
        Assert.True(hub.m_flashlightTvBackground.Object.ActiveSelf);

        // The close tab puts both away; the panel slides out and then hides.
        window.m_exitButton.Press();
        game.Host.Step(40);
        Assert.False(window.infoShowing);
        Assert.False(hub.m_flashlightTvContainer.Object.ActiveInHierarchy);
        Assert.False(hub.m_infoToggle.IsOn);
    }

    /// <summary>
    /// Takes the expected text from the game's own upgrade data, so a change of wording there does
    /// not break the tests. A missing row ends the test with a null reference.
    /// </summary>
    private static string FlashlightUtilsText(string key, int level, bool upgrade)
    {
        GDEFlashlightUpgradesData row = Marrowmint.Data.Progression.FlashlightUtils.getFlashlightUpgrade(key, level)!;
        return upgrade ? row.upgradeDescription : row.description;
    }

    [Fact]
    public void A_second_flashlight_asked_before_the_first_arrives_leaves_exactly_one_under_her()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = OwnedHub(game, level: 1);
        FlashlightTv tv = hub.m_flashlightTv!;
        hub.m_flashlightTvContainer!.Object.SetActive(true);
        tv.setFlashlight(new GDEFlashlightData("KingsBeacon"), 1);
        // No step runs between the two calls, so the second request comes before the first has
        // been shown; the later one must win.
        tv.setFlashlight(new GDEFlashlightData("BusterBlade9000"), 2);
        game.Host.Step(5);
        Assert.Equal(1, FlashlightsUnder(tv));
        Assert.Equal("BusterBlade9000", tv.flashlight!.flashlightData!.key);

        // The ordinary case: the previous flashlight has arrived by now and must be removed when
        // the new one takes its place.
        tv.setFlashlight(new GDEFlashlightData("FireflyLantern"), 1);
        game.Host.Step(5);
        Assert.Equal(1, FlashlightsUnder(tv));
        Assert.Equal("FireflyLantern", tv.flashlight!.flashlightData!.key);
    }

    [Fact]
    public void Short_ectoplasm_drops_the_preview_behind_the_conversion_popup_and_brings_it_back_after_it_closes()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = OwnedHub(game, level: 1);
        FlashlightTv tv = hub.m_flashlightTv!;
        // With nothing to spend, confirming has to open the conversion popup and leave the level
        // at 1.
        game.Data.playerData!.ectoplasm = 0;
        hub.m_infoToggle!.IsOn = true;
        hub.m_flashlightUpgradeActivateButton!.Press();
        game.Host.Step(3);
        hub.m_flashlightUpgradeConfirmButton!.Press();
        game.Host.Step(5);
        Assert.True(game.Views.isOpen(ViewDefinition.CURRENCY_CONVERSION_POPUP));
        Assert.Equal(1, game.Data.playerData.flashlightStates[0].level);
        Assert.False(tv.playerEnabled);
        // Player and flashlight are drawn separately, so both have to move to the hidden layer.
        Assert.Equal(FlashlightTv.HIDDEN_LAYER, tv.playerAnimator!.renderer!.SortingLayerName);
        Assert.Equal(FlashlightTv.HIDDEN_LAYER, tv.flashlight!.sortingLayer);

        game.Views.close(ViewDefinition.CURRENCY_CONVERSION_POPUP);
        // Closing takes some steps, so the delay before the preview returns is checked only from
        // the moment the view reports itself closed.
        Assert.True(game.Host.StepUntil(() => !game.Views.isOpen(ViewDefinition.CURRENCY_CONVERSION_POPUP), 120));
        // Half a second after the popup has gone.
        Assert.False(tv.playerEnabled);
        Assert.True(game.Host.StepUntil(() => tv.playerEnabled, 240));
        Assert.Equal(FlashlightTv.SHOWN_LAYER, tv.flashlight.sortingLayer);
    }
}
