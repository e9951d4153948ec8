/*
 * Checks the two popups that trade souls for ectoplasm: each ectoplasm costs five souls, and a
 * trade the player cannot pay for changes nothing. One popup is given the missing amount up front
 * and closes once it has converted; the other lets the player step the amount and stays open.
 * Every test builds its own GameFixture, sets the souls before opening the popup, calls the
 * popup's handlers directly, then reads back the profile and the widgets.
 */
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

public class CurrencyConversionTests
{
    [Fact]
    public void A_shortfall_of_120_takes_exactly_600_souls_once_and_closes()
    {
        using var game = new GameFixture();
        var p = game.Data.playerData!;
        p.souls = 600;
        p.ectoplasm = 7;
        int converted = 0,
            closed = 0;
        CurrencyConversionPopup popup = game.Open<CurrencyConversionPopup>(
            ViewDefinition.CURRENCY_CONVERSION_POPUP,
            c =>
            {
                // 120 missing at 5 souls each gives the price of 600, exactly what the profile
                // holds.
                c.setEcoplasmNeeded(120);
                c.PurchasedMissingEctoplasm += () => converted++;
                c.closeAction += () => closed++;
            }
        );
        Assert.Equal(("600", "120"), (popup.m_soulCount!.Text, popup.m_ectoplasmCount!.Text));
        popup.OnConfirmButton();
        // 600 - 600 leaves 0 souls and 7 + 120 gives 127 ectoplasm; the two ones prove that
        // neither event fired twice.
        Assert.Equal((0, 127, 1, 1), (p.souls, p.ectoplasm, converted, closed));
        Assert.False(game.Views.isOpen(ViewDefinition.CURRENCY_CONVERSION_POPUP));
        game.Host.Step(40);
        // The local is never reassigned, so this relies on an overloaded equality under which a
        // component that is gone equals null.
        Assert.True(popup == null);
    }

    [Fact]
    public void Too_few_souls_convert_nothing_and_the_popup_stays()
    {
        using var game = new GameFixture();
        var p = game.Data.playerData!;
        // One soul short of 120 x 5 = 600.
        p.souls = 599;
        CurrencyConversionPopup popup = game.Open<CurrencyConversionPopup>(
            ViewDefinition.CURRENCY_CONVERSION_POPUP,
            c => c.setEcoplasmNeeded(120)
        );
        int ectoplasm = p.ectoplasm;
        popup.OnConfirmButton();
        Assert.Equal((599, ectoplasm), (p.souls, p.ectoplasm));
        Assert.True(game.Views.isOpen(ViewDefinition.CURRENCY_CONVERSION_POPUP));
    }

    [Theory]
    [InlineData(400, false, "250", "400")] // 100 would cost 500
    [InlineData(0, false, "<color=#F86262>250</color>", "0")]
    [InlineData(2000, true, "250", "2000")]
    public void The_exchange_opens_at_50_and_shows_only_the_steps_the_souls_allow(int souls, bool add, string cost, string after)
    {
        using var game = new GameFixture();
        game.Data.playerData!.souls = souls;
        CurrencyConversionSelectionPopup popup = game.Open<CurrencyConversionSelectionPopup>(
            ViewDefinition.CURRENCY_CONVERSION_SELECT_POPUP
        );
        // The opening 50 costs 50 x 5 = 250, which turns red when the souls cannot cover it.
        // Subtract stays hidden because 50 is the lowest step.
        Assert.Equal((50, 250, cost), (popup.currentEctoplasm, popup.currentSoulCost, popup.m_soulCount!.Text));
        Assert.Equal((add, false), (popup.m_addButton!.Object.ActiveSelf, popup.m_subtractButton!.Object.ActiveSelf));
        if (souls == 0)
        {
            popup.OnConfirmButton();
            Assert.Equal(after, game.Data.playerData.souls.ToString());
        }
    }

    [Fact]
    public void Exchanging_stays_open_and_judges_the_steps_against_the_souls_left()
    {
        using var game = new GameFixture();
        var p = game.Data.playerData!;
        p.souls = 800;
        CurrencyConversionSelectionPopup popup = game.Open<CurrencyConversionSelectionPopup>(
            ViewDefinition.CURRENCY_CONVERSION_SELECT_POPUP
        );
        popup.OnAddButton();
        Assert.Equal((100, 500, true), (popup.currentEctoplasm, popup.currentSoulCost, popup.m_subtractButton!.Object.ActiveSelf));
        int ectoplasm = p.ectoplasm;
        popup.OnConfirmButton();
        Assert.Equal((300, ectoplasm + 100), (p.souls, p.ectoplasm));
        Assert.True(game.Views.isOpen(ViewDefinition.CURRENCY_CONVERSION_SELECT_POPUP));
        // The amount is still 100, but 800 - 500 leaves 300 souls, too few for another 500.
        Assert.Equal("<color=#F86262>500</color>", popup.m_soulCount!.Text);
        Assert.False(popup.m_addButton!.Object.ActiveSelf);
    }
}
