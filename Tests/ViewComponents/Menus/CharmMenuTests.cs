/*
 * Plays the flashlight hub through its widgets: the charm menu and equip row, the flashlight shop,
 * and the guided first charm lesson. Most tests prepare the profile, enter the hub through OpenHub
 * and wait for FlashlightScreen to finish its setup, then press, drag and step the host. Results
 * are read from the widgets, from the live profile and, where saving matters, from the stored
 * save. Steps stand between an action and its check because menus, popups and animations need
 * frames to settle. A few tests skip the hub and call the menu's static helpers directly.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Storage;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Tests.Views.Menus;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Menus;
using Marrowmint.ViewComponents.Menus.Charms;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.ViewComponents.Menus;

public class CharmMenuTests
{
    /// <summary>
    /// Lets the flashlight shop tests in this namespace enter the hub in the same way.
    /// </summary>
    internal static FlashlightScreen OpenHubForTests(GameFixture game) => OpenHub(game);

    /// <summary>
    /// The profile changes come before the hub is entered, so the screen builds itself from them.
    /// The gameplay tutorial is marked as done first, and setUp may still override that. The wait
    /// is capped at 200 steps, so a hub that never initializes fails here and not in a later check.
    /// </summary>
    private static FlashlightScreen OpenHub(GameFixture game, Action<PlayerData>? setUp = null)
    {
        PlayerData profile = game.Data.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        setUp?.Invoke(profile);
        MainMenuTests.EnterHub(game, fromBoot: false);
        Assert.True(game.Host.StepUntil(() => FlashlightScreen.Instance is { initialized: true }, 200));
        game.Host.Step(5);
        return FlashlightScreen.Instance!;
    }

    /// <summary>
    /// The host takes pointer positions in screen pixels, while scene objects sit in world units.
    /// </summary>
    private static Vector2 At(SceneObject o) => Camera.Main!.WorldToScreenPoint(o.Position2);

    /// <summary>Presses on one object and lets go over another, moving in steps as a hand would.</summary>
    private static void Drag(GameFixture game, SceneObject from, SceneObject to)
    {
        game.Host.Drag(At(from), At(to));
        game.Host.Step(20);
    }

    /// <summary>
    /// Sets the toggle as a player would and waits for the menu to open; tests that read the grid
    /// call this first.
    /// </summary>
    private static void OpenMenu(GameFixture game, FlashlightScreen hub)
    {
        hub.m_equipCharmSlotContainer!.m_equipToggle!.IsOn = true;
        game.Host.Step(40);
        Assert.True(hub.m_charmMenu!.charmMenuActive);
    }

    [Fact]
    public void Buying_then_dragging_a_charm_equips_it_after_the_last_stored_one_and_the_removal_area_takes_it_off()
    {
        using var game = new GameFixture();
        // Souls and charm points are ample and the row starts empty, so neither price nor budget
        // can get in the way. Level 3 opens the three slots that the drop below relies on.
        FlashlightScreen hub = OpenHub(
            game,
            p =>
            {
                p.souls = 5000;
                p.charmData.cp = 10;
                p.flashlightStates[0].level = 3;
                p.flashlightStates[0].charms.Clear();
            }
        );
        PlayerData profile = game.Data.playerData!;
        OpenMenu(game, hub);
        CharmMenu menu = hub.m_charmMenu!;
        int offered = menu.charmSlots.Count;
        CharmSlot first = menu.charmSlots[0];
        string key = first.charmData!.key;
        int price = first.charmData.price;
        Assert.False(profile.charmData.GetCharmState(key)!.purchased);

        // Unbought, the tile only jiggles: nothing is equipped.
        EquipCharmSlotContainer row = hub.m_equipCharmSlotContainer!;
        Drag(game, first.charmIconRect!.Object, row.slots[0].Object);
        Assert.Empty(profile.flashlightStates[0].charms);

        menu.m_charmMenuContainer!.m_purchaseButton!.Press();
        game.Host.Step(5);
        Assert.True(profile.charmData.GetCharmState(key)!.purchased);
        Assert.Equal(5000 - price, profile.souls);
        // Exactly one unlock event may be buffered for this charm, so a purchase reported twice
        // fails too.
        Assert.Single(
            Marrowmint.Services.Telemetry.Instance!.Buffered("progression_events"),
            r => r.Contains("\"event\":\"charm_unlock\",\"item_key\":\"" + key + "\"", StringComparison.Ordinal)
        );

        // Dropped on the third open slot of an empty row, it lands in the first.
        CharmSlot bought = menu.charmSlots.First(s => s.charmData!.key == key);
        Drag(game, bought.charmIconRect!.Object, row.slots[2].Object);
        Assert.Equal(new[] { key }, profile.flashlightStates[0].charms);
        Assert.Equal(offered - 1, menu.charmSlots.Count);
        Assert.DoesNotContain(menu.charmSlots, s => s.charmData!.key == key);
        Assert.True(row.slots[0].active);
        Assert.False(row.slots[2].active);
        // The stored save is read as well, because equipping has to be written out at once and not
        // just change the profile in memory.
        Assert.Equal(new[] { key }, Saved().flashlightStates[0].charms);

        // Dragged onto the grid's removal area, it comes off and is offered again.
        SceneObject area = row.m_dragContainer!.Object;
        Drag(game, row.slots[0].charmIconRect!.Object, menu.m_charmSlotHolder!.Object.Parent!);
        Assert.Empty(profile.flashlightStates[0].charms);
        Assert.Equal(offered, menu.charmSlots.Count);
        // The removal area is shown for the drag only and must be gone after the drop.
        Assert.False(area.ActiveSelf);
        Assert.Empty(Saved().flashlightStates[0].charms);
    }

    /// <summary>
    /// Parses the stored save afresh, so it shows what a restart would load and not the live
    /// profile.
    /// </summary>
    private static PlayerData Saved() => ProfileCodec.TryParseSave(Preferences.GetString(DataController.PROFILE_KEY))!;

    /// <summary>
    /// Short of ectoplasm, the upgrade offers the souls for the difference at five to one. For a charm the
    /// exchange completes the upgrade; a flashlight keeps its level until its upgrade is confirmed again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Short_ectoplasm_is_bought_with_souls_and_a_charm_upgrades_at_once_a_flashlight_on_a_second_press(bool charm)
    {
        using var game = new GameFixture();
        FlashlightScreen hub = OpenHub(
            game,
            p =>
            {
                p.souls = 10000;
                p.flashlightStates[0].charms.Clear();
                // Owned, visible and at level 1, so the menu opens on this charm and its upgrade
                // is on offer; the id check further down confirms it.
                CharmState beauty = p.charmData.GetCharmState("beautyCharm")!;
                (beauty.purchased, beauty.hidden, beauty.level) = (true, false, 1);
            }
        );
        PlayerData profile = game.Data.playerData!;
        FlashlightState flashlight = profile.flashlightStates[0];
        CharmMenuContainer? box = null;
        int price;
        // The two ways to upgrade differ in their widgets but share the steps that follow, so each
        // branch hands over its own way to read the level and to confirm.
        Func<int> level;
        Action confirm;
        if (charm)
        {
            OpenMenu(game, hub);
            box = hub.m_charmMenu!.m_charmMenuContainer!;
            CharmState state = box.charmView!.charmState!;
            Assert.Equal("beautyCharm", state.id);
            price = state.getUpgradePrice();
            level = () => state.level;
            box.m_upgradeActiveButton!.Press();
            confirm = () => box.m_upgradeConfirmButton!.Press();
        }
        else
        {
            // The top level is upgrades + 1, so raising upgrades to at least the current level
            // leaves one level to buy. The hub has to refresh to show it.
            flashlight.upgrades = Math.Max(flashlight.upgrades, flashlight.level);
            hub.refresh();
            hub.m_infoToggle!.IsOn = true;
            game.Host.Step(2);
            price = flashlight.getUpgradePrice();
            level = () => flashlight.level;
            hub.m_flashlightUpgradeActivateButton!.Press();
            confirm = () => hub.m_flashlightUpgradeConfirmButton!.Press();
        }
        int start = level();
        // Ten ectoplasm short costs 10 x 5 = 50 souls.
        profile.ectoplasm = price - 10;
        confirm();
        game.Host.Step(30);
        CurrencyConversionPopup popup = game.Views.getView<CurrencyConversionPopup>(ViewDefinition.CURRENCY_CONVERSION_POPUP)!;
        Assert.NotNull(popup);
        // The level must not move while the popup is waiting for an answer.
        Assert.Equal(start, level());
        popup.OnConfirmButton();
        game.Host.Step(30);
        Assert.False(game.Views.isOpen(ViewDefinition.CURRENCY_CONVERSION_POPUP));
        Assert.Equal(10000 - 50, profile.souls);
        // The exchange lifts ectoplasm from price - 10 to price. The charm spends that at once and
        // ends at 0; the flashlight holds the full price, with the confirm button still on show,
        // until the second press spends it.
        if (charm)
            Assert.Equal((start + 1, 0), (level(), profile.ectoplasm));
        else
        {
            Assert.Equal((start, price), (level(), profile.ectoplasm));
            Assert.True(hub.m_flashlightUpgradeConfirmButton!.Object.ActiveInHierarchy);
            confirm();
            Assert.Equal((start + 1, 0), (level(), profile.ectoplasm));
        }
    }

    [Fact]
    public void Overloaded_charms_flash_the_budget_and_keep_the_run_from_starting()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = OpenHub(
            game,
            p =>
            {
                // The two charms cost 3 points together against a budget of 2, hence "3/2" on the
                // counter.
                p.charmData.cp = 2;
                FlashlightState state = p.flashlightStates[0];
                state.level = 3;
                state.charms.Clear();
                state.charms.AddRange(new[] { "beautyCharm", "toxicCharm" });
            }
        );
        EquipCharmSlotContainer row = hub.m_equipCharmSlotContainer!;
        Assert.True(row.charmsOverloaded);
        Assert.Equal("3/2", row.m_cpCount!.Text);
        Assert.True(row.m_outline!.Object.ActiveSelf);
        // The budget and the outline flash between yellow and red.
        Vector4 light = ColorUtils.hexToColor(EquipCharmSlotContainer.OVERLOAD_LIGHT);
        Vector4 dark = ColorUtils.hexToColor(EquipCharmSlotContainer.OVERLOAD_DARK);
        var seen = new List<Vector4>();
        // Single steps, so that both ends of the flash are caught within 24 frames. Counter and
        // outline must match on every frame, and the 0.05 margin allows for a blend that is
        // sampled just beside its end colour.
        for (int i = 0; i < 24; i++)
        {
            game.Host.Step(1);
            seen.Add(row.m_cpCount.Color);
            Assert.Equal(row.m_cpCount.Color, row.m_outline.Color);
        }
        Assert.Contains(seen, c => Vector4.Distance(c, light) < 0.05f);
        Assert.Contains(seen, c => Vector4.Distance(c, dark) < 0.05f);

        // The press is ignored: the game is still in the hub five steps later.
        hub.m_playButton!.Press();
        game.Host.Step(5);
        Assert.Equal(StateDefinition.FLASHLIGHT_SELECT, game.States.currentState);

        // A cost of 3 against a budget of 3 fits, so the limit itself is allowed. The profile is
        // changed directly, which is why the row has to be refreshed to work out the overload
        // again; the counter then returns to white.
        game.Data.playerData!.charmData.cp = 3;
        row.refresh();
        Assert.False(row.charmsOverloaded);
        Assert.False(row.m_outline.Object.ActiveSelf);
        game.Host.Step(10);
        Assert.Equal(Vector4.One, row.m_cpCount.Color);
    }

    /// <summary>
    /// Pages count from zero, so page 5 of 3 becomes 2, the last one. An empty grid gives 0 and not
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 0, 0)]
    public void The_stored_page_is_kept_inside_the_grid(int page, int pages, int expected) =>
        Assert.Equal(expected, CharmMenu.ClampPage(page, pages));

    /// <summary>
    /// The extreme values would also show up any index arithmetic that wraps round. The corrected 0
    /// is written back to the profile, not just used for the selection.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_hand_edited_charm_position_opens_the_menu_on_the_first_charm_of_the_page(int index)
    {
        using var game = new GameFixture();
        FlashlightScreen hub = OpenHub(game, p => p.charmMenuData.currentCharmIndex = index);
        OpenMenu(game, hub);
        Assert.Equal(0, game.Data.playerData!.charmMenuData.currentCharmIndex);
        Assert.Same(hub.m_charmMenu!.charmSlots[0], hub.m_charmMenu.currentSelectedSlot);
    }

    /// <summary>
    /// Needs at least two full pages of charms, as it reads the slots of both by index.
    /// </summary>
    [Fact]
    public void Every_card_of_the_page_on_show_lies_whole_inside_the_grid_mask()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = OpenHub(game);
        OpenMenu(game, hub);
        CharmMenu menu = hub.m_charmMenu!;
        RectTransform mask = RectTransform.Of(menu.m_charmSlotHolder!.Object.Parent!)!;
        // The buffers are taken once outside the loop, because stack memory is not given back
        // until the method returns. Corner 0 supplies the left edge and corner 2 the right edge.
        Span<Vector2> box = stackalloc Vector2[4];
        Span<Vector2> card = stackalloc Vector2[4];
        for (int page = 0; page < 2; page++)
        {
            mask.GetWorldCorners(box);
            for (int i = page * CharmMenu.SLOTS_PER_PAGE; i < (page + 1) * CharmMenu.SLOTS_PER_PAGE; i++)
            {
                RectTransform.Of(menu.charmSlots[i].Object)!.GetWorldCorners(card);
                foreach (Vector2 corner in card)
                    Assert.True(
                        corner.X >= box[0].X - 1e-4f && corner.X <= box[2].X + 1e-4f,
                        $"card {i} reaches x {corner.X:0.###}, the mask spans {box[0].X:0.###} to {box[2].X:0.###}"
                    );
            }
            menu.OnNextButton();
            game.Host.Step(30);
        }
    }

    /// <summary>
    /// The five charms are hidden, unbought, bought, bought but worn, and inactive. The worn and
    /// the inactive one drop out, and the rest come back as bought, unbought, hidden, which
    /// reverses their order in the data.
    /// </summary>
    [Fact]
    public void The_grid_offers_owned_charms_first_and_hidden_last_without_those_worn()
    {
        using var game = new GameFixture();
        string[] keys = { "beautyCharm", "toxicCharm", "charismaCharm", "magnetCharm", "ectoCollector" };
        var rows = keys.Select(k => new GDECharmData(k)).ToList();
        rows[4].active = false;
        var charms = new PlayerCharmData();
        charms.charmStates.Add(new CharmState { id = keys[0], hidden = true });
        charms.charmStates.Add(new CharmState { id = keys[1] });
        charms.charmStates.Add(new CharmState { id = keys[2], purchased = true });
        charms.charmStates.Add(new CharmState { id = keys[3], purchased = true });
        var worn = new FlashlightState { charms = new() { keys[3] } };
        Assert.Equal(new[] { keys[2], keys[1], keys[0] }, CharmMenu.OfferedCharms(rows, worn, charms).Select(r => r.key));
    }

    /// <summary>
    /// Speed goes from 1.1 to 1.2 and souls from 1 to 2, so both are wrapped, while hearts stay at
    /// 1 and are left plain. The placeholders remain for a later step to fill in. The wrap takes in
    /// the character after the brace, and the soul multiplier's "x" comes out as "%".
    /// </summary>
    [Fact]
    public void The_upgrade_preview_lights_only_the_numbers_that_change()
    {
        var now = new GDECharmUpgradesData("x_Level_1")
        {
            speedMultiplier = 1.1f,
            heartsModifier = 1,
            soulDropMultiplier = 1f,
        };
        var next = new GDECharmUpgradesData("x_Level_2")
        {
            speedMultiplier = 1.2f,
            heartsModifier = 1,
            soulDropMultiplier = 2f,
        };
        string text = CharmMenuContainer.HighlightChanges(
            "{speedMultiplier}x faster, {heartsModifier} hearts, {soulDropMultiplier}x souls",
            now,
            next
        );
        string open = CharmMenuContainer.HIGHLIGHT_OPEN;
        string close = CharmMenuContainer.HIGHLIGHT_CLOSE;
        Assert.Equal(
            $"{open}{{speedMultiplier}}x{close} faster, {{heartsModifier}} hearts, {open}{{soulDropMultiplier}}%{close} souls",
            text
        );
    }
}

/// <summary>
/// Takes one flashlight from unbought to its top level, paying the exact price at each step, so
/// that a comparison that wrongly demands more than the price would fail.
/// </summary>
public class FlashlightShopTests
{
    [Fact]
    public void Buying_with_the_exact_souls_and_upgrading_with_the_exact_ectoplasm_leave_nothing_and_the_last_level_offers_no_more()
    {
        using var game = new GameFixture();
        PlayerData profile = game.Data.playerData!;
        // Put up for sale before the hub opens. Index 1 is used so that the flashlight is not the
        // first one in the profile.
        FlashlightState second = profile.flashlightStates[1];
        second.locked = false;
        second.purchased = false;
        FlashlightScreen hub = CharmMenuTests.OpenHubForTests(game);
        // The page is found by the flashlight's key, so the order of the pages need not match the
        // order in the profile.
        hub.m_tabView!.GoToPage(hub.pages.ToList().FindIndex(p => p.getFlashlightKey() == second.id), animate: false);
        game.Host.Step(5);
        int cost = hub.currentFlashlight!.m_flashlightData.cost;

        // Unbought, the info window offers no upgrade.
        hub.m_infoToggle!.IsOn = true;
        Assert.False(hub.m_flashlightUpgradeActivateButton!.Object.ActiveSelf);

        // For sale, the purchase button shows with the price; bought, it goes.
        profile.souls = cost;
        Assert.True(hub.m_flashlightPurchaseButton!.Object.ActiveSelf);
        hub.m_flashlightPurchaseButton.Press();
        game.Host.Step(2);
        Assert.True(second.purchased);
        Assert.Equal(0, profile.souls);
        Assert.False(hub.m_flashlightPurchaseButton.Object.ActiveSelf);
        // A flashlight without upgrades is at its top level as soon as it is bought, so the
        // maxed-out sign is expected in that case alone.
        Assert.Equal(second.upgrades == 0, hub.m_maxedOutContainer!.Object.ActiveSelf);
        AssertStarPops(game, hub.m_flashlightSign!, 0);

        // The purchase itself gives the first level, so a flashlight with 2 upgrades tops out at
        // level 3.
        int levels = second.upgrades + 1;
        while (second.level < levels)
        {
            int price = second.getUpgradePrice();
            profile.ectoplasm = price;
            // The handler is called directly as well, so the info window is worked out again for
            // the new ectoplasm even if the toggle was already on.
            hub.m_infoToggle.IsOn = true;
            hub.OnFlashlightInfo(true);
            Assert.True(hub.m_flashlightUpgradeActivateButton.Object.ActiveSelf);
            hub.m_flashlightUpgradeActivateButton.Press();
            hub.m_flashlightUpgradeConfirmButton!.Press();
            game.Host.Step(2);
            Assert.Equal(0, profile.ectoplasm);
            // Stars count from zero: reaching level 2 pops star 1.
            AssertStarPops(game, hub.m_flashlightSign!, second.level - 1);
        }
        Assert.Equal(levels, second.level);
        Assert.False(hub.m_flashlightUpgradeActivateButton.Object.ActiveSelf);
        Assert.True(hub.m_maxedOutContainer.Object.ActiveSelf);

        // Paging away and back to a flashlight at its level pops nothing.
        int page = hub.m_tabView.CurrentPage;
        hub.m_tabView.GoToPage(page == 0 ? 1 : 0, animate: false);
        game.Host.Step(5);
        hub.m_tabView.GoToPage(page, animate: false);
        game.Host.Step(5);
        Assert.Null(hub.m_flashlightSign!.poppedStar);
    }

    /// <summary>The star just won is lit, swells to half again its size a moment later, holds, and bounces back.</summary>
    private static void AssertStarPops(GameFixture game, FlashlightSign sign, int index)
    {
        // The steps add up, so the checks fall at 8, 38 and 108 frames after the call. At 8 the
        // star has its full pop size, at 38 it is still larger than normal, and at 108 it is back
        // to 1 within three decimals. Changing the length of the animation means changing these
        // numbers too.
        Image? star = sign.poppedStar;
        Assert.NotNull(star);
        Assert.Equal("UpgradeStar[" + index + "]", star.Object.Parent!.Name);
        Assert.True(star.Object.ActiveSelf);
        game.Host.Step(8);
        Assert.Equal(FlashlightSign.POP_SCALE, star.Object.LocalScale.X);
        game.Host.Step(30);
        Assert.InRange(star.Object.LocalScale.X, 1.01f, FlashlightSign.POP_SCALE);
        game.Host.Step(70);
        Assert.Equal(1f, star.Object.LocalScale.X, 3);
    }
}

/// <summary>
/// Walks through the whole charm lesson in its fixed order: read the guide, open the menu, buy,
/// drag, read about the hearts, close the menu, start the run. The lesson's own button copies on
/// the TutorialContainer are pressed, not the hub's. The number of ReadLine calls has to match the
/// guide's bubbles, or the next press comes too early.
/// </summary>
public class CharmTutorialTests
{
    /// <summary>Taps through the guide's bubble until it closes.</summary>
    private static void ReadLine(GameFixture game)
    {
        var menu = Marrowmint.ViewComponents.Game.DialogueMenu.instance!;
        // Waits for the bubble to open first; without this, a finished flag left by the previous
        // bubble would end the call at once. The tap loop stops after 20 tries, so a stuck
        // dialogue fails at the wait below and does not hang the run.
        Assert.True(game.Host.StepUntil(() => !menu.finished, 120));
        for (int i = 0; i < 20 && !menu.finished; i++)
        {
            game.Host.Step(30);
            menu.OnNextDialogue();
        }
        Assert.True(game.Host.StepUntil(() => menu.finished, 120));
        game.Host.Step(3);
    }

    /// <summary>With souls to spare, and a few short of the charm's price (the guide makes up the difference).</summary>
    [Theory]
    [InlineData(400)]
    [InlineData(100)]
    public void A_fresh_profile_is_led_through_buying_and_dragging_a_charm_to_the_run_and_escape_cannot_break_it(int souls)
    {
        using var game = new GameFixture();
        PlayerData profile = game.Data.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        profile.souls = souls;
        // Enters the hub without OpenHub, because the lesson has to be running and the profile
        // must keep the souls set here.
        MainMenuTests.EnterHub(game, fromBoot: false, charmLesson: true);
        Assert.True(game.Host.StepUntil(() => FlashlightScreen.Instance is { initialized: true }, 200));
        FlashlightScreen hub = FlashlightScreen.Instance!;
        TutorialContainer tutorial = hub.m_tutorialContainer!;
        Assert.True(tutorial.running);
        // The lesson counts as finished in the profile from its start, while the running flag
        // tells whether it is still going on.
        Assert.True(profile.tutorialData.tutorialCharmFinished);

        // Escape mid-lesson leaves the hub where it is.
        game.Host.Tap(Key.Escape);
        game.Host.Step(5);
        Assert.Equal(StateDefinition.FLASHLIGHT_SELECT, game.States.currentState);

        ReadLine(game);
        ReadLine(game);
        tutorial.m_equipButton!.m_button!.Press();
        game.Host.Step(40);
        Assert.True(hub.m_charmMenu!.charmMenuActive);
        ReadLine(game);
        Assert.True(game.Host.StepUntil(() => tutorial.m_purchaseButton!.Object.ActiveSelf, 120));
        tutorial.m_purchaseButton!.m_button!.Press();
        game.Host.Step(5);
        CharmSlot first = hub.m_charmMenu.charmSlots[0];
        Assert.True(first.charmState!.purchased);
        // With enough souls the price is simply taken off. With too few, the guide fills the gap
        // first, so the balance ends at 0 and never below.
        Assert.Equal(Math.Max(0, souls - first.charmData!.price), profile.souls);
        ReadLine(game);
        Assert.True(hub.m_charmMenu.tutorialOn);
        game.Host.Step(40);

        EquipCharmSlotContainer row = hub.m_equipCharmSlotContainer!;
        // Here the drop ends this part of the lesson: tutorialOn goes from true to false, and the
        // charm is on the flashlight.
        game.Host.Drag(
            Camera.Main!.WorldToScreenPoint(first.charmIconRect!.Object.Position2),
            Camera.Main.WorldToScreenPoint(row.slots[0].Object.Position2)
        );
        game.Host.Step(5);
        Assert.False(hub.m_charmMenu.tutorialOn);
        Assert.Single(profile.flashlightStates[0].charms);

        // The next line is about the hearts, and its finger points up at them, not at the charm list.
        RectTransform finger = tutorial.m_heartsFinger!;
        Assert.True(game.Host.StepUntil(() => finger.Object.ActiveInHierarchy, 120));
        MainMenuHud hud = game.Views.getView<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD)!;
        Span<Vector2> hearts = stackalloc Vector2[4];
        Span<Vector2> hand = stackalloc Vector2[4];
        RectTransform.Of(hud.m_heartContainer!.m_heartPoints!.Object)!.GetWorldCorners(hearts);
        finger.GetWorldCorners(hand);
        // Corners 1 and 2 are the two upper ones, so their midpoint is the fingertip.
        Vector2 tip = (hand[1] + hand[2]) / 2;
        Assert.InRange(tip.X, hearts[0].X, hearts[2].X);
        // World units per art pixel, so the limits below can be given in pixels: the tip may sit
        // from 3 pixels below the lower edge of the hearts to 2 pixels above it.
        float px = 1f / Marrowmint.Engine.Art.Sprite.PixelsPerUnit;
        Assert.InRange(tip.Y, hearts[0].Y - 3 * px, hearts[0].Y + 2 * px);

        ReadLine(game);
        // The same button that opened the menu closes it again.
        tutorial.m_equipButton.m_button.Press();
        game.Host.Step(40);
        Assert.False(hub.m_charmMenu.charmMenuActive);
        ReadLine(game);
        // Until the last copy is pressed, the back key still cannot leave the lesson half done.
        Assert.True(tutorial.running);
        game.Host.Tap(Key.Escape);
        game.Host.Step(5);
        Assert.Equal(StateDefinition.FLASHLIGHT_SELECT, game.States.currentState);
        // The lesson ends with the press itself, before any step is run; leaving the hub takes
        // some frames, so that is waited for.
        tutorial.m_playButtonDopple!.m_button!.Press();
        Assert.False(tutorial.running);
        Assert.True(game.Host.StepUntil(() => game.States.currentState != StateDefinition.FLASHLIGHT_SELECT, 200));
    }
}
