/*
 * Checks the reward cards and the screens that deal them out: wording, layout, what they change in
 * the player's profile and how they take repeated presses. A test that needs the game builds its
 * own GameFixture, puts a template on its canvas or opens the gift screen through Gift, then steps
 * the host and compares labels, buttons and PlayerData. Cards and buttons come up over several
 * frames, so the steps before a check are part of the test.
 */
using System.Numerics;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Menus.Charms;
using Marrowmint.ViewComponents.Rewards;
using Marrowmint.Views.Rewards;

namespace Marrowmint.Tests.ViewComponents.Rewards;

public class RewardPopupTests
{
    /// <summary>
    /// Puts the template under the canvas and returns its T, which the template must carry. A
    /// ViewComponent is initialized here before the caller touches it; any other component is
    /// returned as instantiated.
    /// </summary>
    private static T Make<T>(GameFixture game, string template)
        where T : Component
    {
        SceneObject made = Runtime.Current.Content.Templates.Get(template).Instantiate(game.Views.canvas!.Object);
        T part = made.GetComponent<T>()!;
        if (part is Marrowmint.Shared.Views.ViewComponent v)
            v.Initialize();
        return part;
    }

    /// <summary>
    /// A fifth of the price, held between 100 and 400: 250 / 5 = 50 and 300 / 5 = 60 both rise to
    /// 100, 1000 gives 200, and 5000 / 5 = 1000 falls to 400.
    /// </summary>
    [Theory]
    [InlineData(250, 100)]
    [InlineData(300, 100)]
    [InlineData(1000, 200)]
    [InlineData(1500, 300)]
    [InlineData(5000, 400)]
    public void A_duplicate_charm_is_worth_a_fifth_of_its_price_between_100_and_400(int price, int ectoplasm) =>
        Assert.Equal(ectoplasm, CharmRewardPopup.DuplicateValue(price));

    /// <summary>
    /// At 2 the text names the 3 - 2 = 1 spirit still missing; at 3 the wording changes to the
    /// gain. The match is exact, colour tags included.
    /// </summary>
    [Theory]
    [InlineData(
        2,
        "You've collected <color=white>2 of 3 Heart Spirits</color>! Collect <color=white>1 more</color> to gain an extra heart."
    )]
    [InlineData(
        3,
        "You've collected <color=white>3 Heart Spirits</color>! Your heart total will be <color=white>permenently increased!</color>"
    )]
    public void The_heart_spirit_text_counts_towards_three(int total, string text) =>
        Assert.Equal(text, HeartSpiritRewardPopup.Description(total));

    [Theory]
    [InlineData(2)]
    [InlineData(LevelData.MAX_LEVEL)]
    public void The_level_title_stays_on_one_line_inside_the_popup_up_to_the_top_level(int level)
    {
        using var game = new GameFixture();
        var popup = Make<LevelUpRewardPopup>(game, "LevelUpRewardPopup");
        popup.showRewards(level);
        Label title = popup.m_levelXUnlockable!;
        Assert.Contains($"{level}</color> UNLOCKABLE", title.Text, StringComparison.Ordinal);
        Vector2 box = title.Object.GetComponent<RectTransform>()!.Size;
        // One line alone does not prove a fit, since a line can run past its box. So the text is
        // measured against the box, and the box against the panel.
        Assert.Equal(1, title.LineCount);
        Assert.True(title.PreferredWidth <= box.X, $"the title is {title.PreferredWidth} wide in a {box.X} box");
        Assert.True(box.X <= popup.m_container!.Size.X, "the title's box stays inside the panel");
    }

    /// <summary>
    /// Every charm a gift or a level can give, fresh and as a duplicate: its description or the
    /// warning stays inside its box, clear of the stars above and of the panel's edge and buttons below.
    /// </summary>
    [Theory]
    [InlineData("LootBoxRewardView")]
    [InlineData("LevelUpRewardPopup")]
    public void Every_charm_text_fits_its_card_between_the_stars_and_the_buttons(string template)
    {
        using var game = new GameFixture();
        SceneObject made = Runtime.Current.Content.Templates.Get(template).Instantiate(game.Views.canvas!.Object);
        var gift = made.GetComponent<LootBoxRewardView>();
        var level = made.GetComponent<LevelUpRewardPopup>();
        CharmRewardPopup card = (gift != null ? gift.m_charmRewardPopup : level!.m_charmRewardPopup)!;
        made.SetActive(true);
        card.Initialize();
        card.Show(true);
        game.Host.Step();
        RectTransform panel = card.rect.ParentRect!;
        // Both buttons count even if only one would be visible, because the rectangles are
        // compared without asking whether the objects are active.
        Button?[] shown = gift != null ? [gift.m_nextButton, gift.m_collectButton] : [level!.m_nextButton, level.m_finishButton];
        List<RectTransform> buttons = shown.Select(b => RectTransform.Of(b!.Object)!).ToList();
        Assert.NotEmpty(buttons);
        RectF stars = WorldRect(RectTransform.Of(card.m_charmView!.m_upgradeStarView!.Object)!);
        var faults = new List<string>();
        foreach (var row in Marrowmint.Data.GameData.GameDataStore.Current.GetAll<Marrowmint.Data.GameData.GDECharmData>())
        {
            // Setting a charm twice gives both states when the profile has not seen it: fresh
            // first, then a duplicate. A charm already known is a duplicate on both passes, so the
            // state is read from isDuplicate and not from the pass number.
            for (int seen = 0; seen < 2; seen++)
            {
                card.setCharm(row.key);
                SceneObject text = card.isDuplicate ? card.m_ectoplasmWarning! : card.m_charmDescription!;
                Label label = text.GetComponent<Label>()!;
                RectTransform area = RectTransform.Of(text)!;
                RectF box = WorldRect(area);
                string what = $"{row.key} ({(card.isDuplicate ? "duplicate" : "fresh")})";
                if (label.PreferredHeight > area.Size.Y)
                    faults.Add($"{what}: {label.LineCount} lines, {label.PreferredHeight} high in a {area.Size.Y} box");
                // Y grows upwards: YMax is the top of the text box and stars.Y the lower edge of
                // the stars, so edges that just touch still pass.
                if (box.YMax > stars.Y)
                    faults.Add($"{what}: the text box reaches over the stars");
                if (box.Y < WorldRect(panel).Y)
                    faults.Add($"{what}: the text box hangs below the panel");
                foreach (RectTransform b in buttons)
                    if (Overlaps(box, WorldRect(b)))
                        faults.Add($"{what}: the text box covers {b.Object.Name}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Corners 0 and 2 are opposite, lowest and highest, so their difference is the size as long as
    /// the rectangle is not rotated. World space makes rectangles under different parents
    /// comparable.
    /// </summary>
    private static RectF WorldRect(RectTransform r)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        r.GetWorldCorners(c);
        return new RectF(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge do not overlap: with a from 0 to 10 and
    /// b from 10 to 20, b.X &lt; a.XMax is 10 &lt; 10, false.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// One card instance takes a known charm, a hidden one and the second again, to show that
    /// setCharm clears the title, warning, icon offset and amount left by the charm before.
    /// </summary>
    [Fact]
    public void A_charm_card_reused_after_a_duplicate_looks_fresh_and_pays_nothing()
    {
        using var game = new GameFixture();
        PlayerData p = game.Data.playerData!;
        var card = Make<CharmRewardPopup>(game, "CharmRewardCard");
        CharmState seen = p.charmData.GetCharmState("magnetCharm")!;
        CharmState hidden = p.charmData.GetCharmState("toxicCharm")!;
        // The rest of the test depends on these starting states: a charm that is not hidden comes
        // up as a duplicate, a hidden one as new.
        Assert.False(seen.hidden);
        Assert.True(hidden.hidden);

        card.setCharm("magnetCharm");
        Assert.True(card.isDuplicate);
        Assert.Equal("Duplicate Charm", card.m_title!.Text);
        Assert.Equal("+100", card.m_ectoplasmConverted!.Text);
        Assert.True(card.m_ectoplasmWarning!.ActiveSelf);
        game.Host.Step(70);
        Assert.Equal(-28f, card.m_charmIconView!.AnchoredPosition.X);

        card.setCharm("toxicCharm");
        Assert.False(card.isDuplicate);
        Assert.Equal(0, card.ectoplasmToGive);
        Assert.Equal("New Charm!", card.m_title.Text);
        Assert.False(card.m_ectoplasmWarning.ActiveSelf);
        Assert.True(card.m_charmDescription!.ActiveSelf);
        // No frame has run since setCharm, so the icon is put back at once and not moved back over
        // time.
        Assert.Equal(0f, card.m_charmIconView.AnchoredPosition.X);
        // The card shows the charm as the charm menu does: its own picture and one star a level.
        CharmView view = card.m_charmView!;
        Assert.Equal("toxicCharm", view.charmData!.key);
        Assert.Equal("TOXIC CHARM", card.m_charmName!.Text);
        Assert.Same(ResourceManager.GetIcon(view.charmData.icon), view.m_icon!.Sprite);
        Assert.Equal(hidden.upgrades + 1, view.stars.Count(star => star.ActiveSelf));
        // Revealed, so buyable, but not owned.
        Assert.Equal((false, false), (hidden.hidden, hidden.purchased));
        int ecto = p.ectoplasm;
        card.giveEctoplasm();
        Assert.Equal(ecto, p.ectoplasm);

        // Seen again, it is a duplicate now.
        card.setCharm("toxicCharm");
        Assert.True(card.isDuplicate);
        // The second call must add nothing: the balance ends at ecto + 100, not ecto + 200.
        card.giveEctoplasm();
        card.giveEctoplasm();
        Assert.Equal(ecto + 100, p.ectoplasm);
    }

    /// <summary>
    /// Where toxicCharm is only revealed by its card, this charm is marked purchased and new by
    /// setCharm itself, without a further press. Setting it again on the same card reports a
    /// duplicate.
    /// </summary>
    [Fact]
    public void A_secret_charm_becomes_owned_and_new_the_first_time_and_a_duplicate_after()
    {
        using var game = new GameFixture();
        CharmState secret = game.Data.playerData!.charmData.GetCharmState("fourEyesCharm")!;
        var card = Make<CharmRewardPopup>(game, "CharmRewardCard");
        card.setCharm("fourEyesCharm");
        Assert.Equal((true, true, false), (secret.purchased, secret.isNew, card.isDuplicate));
        Assert.Equal("New Charm Get!", card.m_title!.Text);
        card.setCharm("fourEyesCharm");
        Assert.True(card.isDuplicate);
    }

    /// <summary>
    /// Plays two levels through one popup instance. The four cards of level 3 all leave through
    /// next, while level 2 ends on finish, so both ways out are covered and a finished popup is
    /// shown to be reusable.
    /// </summary>
    [Fact]
    public void A_level_shows_its_cards_in_order_and_pays_each_once()
    {
        using var game = new GameFixture();
        PlayerData p = game.Data.playerData!;
        var popup = Make<LevelUpRewardPopup>(game, "LevelUpRewardPopup");
        (int souls, int ecto, int spirits) = (p.souls, p.ectoplasm, p.heartData.heartSpiritsToBeAdded);
        // Level 3: 175 souls, 50 ectoplasm, a charm and a heart spirit.
        popup.showRewards(3);
        var headers = new List<string>();
        for (int card = 0; card < 4; card++)
        {
            game.Host.Step(30);
            headers.Add(popup.m_subHeader!.Text);
            Assert.True(popup.m_nextButton!.Object.ActiveSelf);
            Assert.False(popup.m_finishButton!.Object.ActiveSelf);
            // A double press moves on one card only.
            popup.OnNextButton();
            // The frame between makes these two separate presses while the card is still changing.
            // If the second one counted, a header would be missing from the list checked below.
            game.Host.Step(1);
            popup.OnNextButton();
        }
        Assert.Equal(new[] { "SOULS OBTAINED", "ECTOPLASM OBTAINED", "NEW CHARM AVAILABLE", "COLLECTED HEART SPIRIT" }, headers);
        Assert.True(game.Host.StepUntil(() => popup.finished, 120));
        Assert.Equal((souls + 175, ecto + 50, spirits + 1), (p.souls, p.ectoplasm, p.heartData.heartSpiritsToBeAdded));
        Assert.False(p.charmData.GetCharmState("charismaCharm")!.hidden);
        Assert.False(popup.Object.ActiveSelf);

        // Level 2 ends on its flashlight, unlocked but not bought, with the finish button.
        popup.showRewards(2);
        game.Host.Step(30);
        popup.OnNextButton();
        game.Host.Step(30);
        Assert.Equal("NEW FLASHLIGHT AVAILABLE", popup.m_subHeader!.Text);
        Assert.True(popup.m_finishButton!.Object.ActiveSelf);
        FlashlightState lantern = p.GetFlashlightState("FireflyLantern")!;
        Assert.Equal((false, false), (lantern.locked, lantern.purchased));
        popup.OnFinishButton();
        Assert.True(game.Host.StepUntil(() => popup.finished, 120));
    }

    /// <summary>
    /// Opens the gift screen, fills it through the callback and runs 70 frames before any press.
    /// closeComplete is subscribed before the fill, so no close after that is missed. The result is
    /// a function over the captured flag and not a bool, because callers poll it after this method
    /// has returned.
    /// </summary>
    private static (LootBoxRewardScreen screen, Func<bool> closed) Gift(GameFixture game, Action<LootBoxRewardScreen> fill)
    {
        var screen = game.Open<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN);
        bool done = false;
        screen.closeComplete += () => done = true;
        fill(screen);
        game.Host.Step(70);
        return (screen, () => done);
    }

    /// <summary>A press and release at a button's centre through raw pointer input, as the player makes it.</summary>
    private static void Click(GameFixture game, Button? button)
    {
        Assert.NotNull(button);
        RectTransform r = RectTransform.Of(button!.Object)!;
        // The centre goes from the button's local space to world space and through the main camera
        // to screen coordinates. The step after it lets the game handle the click before the
        // caller checks or clicks again.
        game.Host.Click(Camera.Main!.WorldToScreenPoint(r.Object.TransformPoint(r.Rect.Center)));
        game.Host.Step();
    }

    /// <summary>
    /// A boss gift shows its cards souls, ectoplasm, charm and then a flashlight when it holds one: next on each
    /// but the last, collect on the last; double clicks pay once and move on once, and the screen closes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("KingsBeacon")]
    public void A_boss_gift_reveals_each_item_in_turn_paying_each_once_even_with_double_clicks(string flashlight)
    {
        using var game = new GameFixture();
        PlayerData p = game.Data.playerData!;
        (int souls, int ecto) = (p.souls, p.ectoplasm);
        var (screen, closed) = Gift(
            game,
            s =>
                s.setupLootBoxContents(
                    new GiftContents
                    {
                        souls = 120,
                        ectoplasm = 15,
                        charm = "toxicCharm",
                        flashlight = flashlight,
                    },
                    LootBoxRewardScreen.LootBoxType.BOSS_GIFT
                )
        );
        LootBoxRewardView box = screen.lootBoxView!;
        Click(game, box.m_openButton);
        // Opening leads to the souls card without a further click. An active next button is the
        // sign that the card can be left.
        Assert.True(game.Host.StepUntil(() => box.m_nextButton!.Object.ActiveSelf, 200), "next follows the souls");
        Assert.Same(box.m_soulRewardPopup!.rect, box.currentRewardPopup);
        Click(game, box.m_nextButton);
        Click(game, box.m_nextButton);
        Assert.True(
            game.Host.StepUntil(
                () => box.currentRewardPopup == box.m_ectoplasmRewardPopup!.rect && box.m_nextButton!.Object.ActiveSelf,
                120
            )
        );
        // The ectoplasm card is showing but its 15 are not paid yet; they are in the balance once
        // next has been clicked on it. The 120 souls are in, once, despite two clicks.
        Assert.Equal((souls + 120, ecto), (p.souls, p.ectoplasm));
        game.Host.Step(40);
        Click(game, box.m_nextButton);
        Click(game, box.m_nextButton);
        // The last card offers collect instead of next, and the charm card is last only when the
        // gift holds no flashlight.
        Button? charmButton() => flashlight.Length > 0 ? box.m_nextButton : box.m_collectButton;
        Assert.True(
            game.Host.StepUntil(() => box.currentRewardPopup == box.m_charmRewardPopup!.rect && charmButton()!.Object.ActiveSelf, 120),
            "the charm follows the ectoplasm"
        );
        Assert.Equal(ecto + 15, p.ectoplasm);
        Assert.False(p.charmData.GetCharmState("toxicCharm")!.hidden);
        if (flashlight.Length > 0)
        {
            Assert.False(box.m_collectButton!.Object.ActiveSelf);
            game.Host.Step(40);
            Click(game, box.m_nextButton);
            Click(game, box.m_nextButton);
            Assert.True(
                game.Host.StepUntil(
                    () => box.currentRewardPopup == box.m_flashlightRewardPopup!.rect && box.m_collectButton!.Object.ActiveSelf,
                    120
                ),
                "the flashlight is last"
            );
            Assert.False(box.m_nextButton!.Object.ActiveSelf);
            Assert.False(p.GetFlashlightState(flashlight)!.locked);
        }
        game.Host.Step(40);
        Click(game, box.m_collectButton);
        Click(game, box.m_collectButton);
        Assert.True(game.Host.StepUntil(closed, 60), "the box slides out and the screen hears it");
        // The charm was hidden before this gift, so it adds no duplicate ectoplasm to the totals.
        Assert.Equal((souls + 120, ecto + 15), (p.souls, p.ectoplasm));
        // The variable still holds its reference, so this relies on the engine's own == treating a
        // destroyed component as null. Assert.Null would look at the bare reference and fail.
        Assert.True(box == null, "the box is destroyed");
    }

    /// <summary>
    /// magnetCharm is already known to this profile and would pay 100 as a duplicate, so an
    /// unchanged balance shows that closing the unopened gift gives nothing.
    /// </summary>
    [Fact]
    public void A_ghost_gift_shows_the_key_and_left_closed_pays_nothing()
    {
        using var game = new GameFixture();
        PlayerData p = game.Data.playerData!;
        CharmState magnet = p.charmData.GetCharmState("magnetCharm")!;
        int ecto = p.ectoplasm;
        var (screen, closed) = Gift(game, s => s.setupCharmReward(magnet, LootBoxRewardScreen.LootBoxType.GHOST_GIFT));
        LootBoxRewardView box = screen.lootBoxView!;
        Assert.True(box.m_ghostKey!.ActiveSelf);
        Assert.False(box.m_priceLayout!.ActiveSelf);
        box.m_closeButton!.Press();
        Assert.True(game.Host.StepUntil(closed, 60));
        Assert.Equal(ecto, p.ectoplasm);
    }

    /// <summary>
    /// The 6000 souls are set so that a charge would show in the balance. Two presses come without
    /// a frame between them, and five frames later the button must be gone.
    /// </summary>
    [Fact]
    public void A_ghost_gift_opens_with_the_key_and_costs_no_souls()
    {
        using var game = new GameFixture();
        PlayerData p = game.Data.playerData!;
        p.souls = 6000;
        CharmState magnet = p.charmData.GetCharmState("magnetCharm")!;
        var (screen, _) = Gift(game, s => s.setupCharmReward(magnet, LootBoxRewardScreen.LootBoxType.GHOST_GIFT));
        LootBoxRewardView box = screen.lootBoxView!;
        box.m_openButton!.Press();
        box.m_openButton.Press();
        game.Host.Step(5);
        Assert.False(box.m_openButton.Object.ActiveSelf, "the box did not open");
        Assert.Equal(6000, p.souls);
    }
}
