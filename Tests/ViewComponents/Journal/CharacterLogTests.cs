/*
 * Tests the journal's character log and item log, which share the class CharacterLogPage and
 * differ in logPageType. A test opens the book through JournalOpener with the profile already
 * altered, then goes down from log to sub page to detail view with Log, Shown and Detail. Choices
 * go in through OnCharacterToggledOn or a tab, and results are read from labels, colours, layout
 * and the saved profile. The picture test and the contrast test walk through tables of game data
 * and colours instead.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.JournalPages;
using JournalView = Marrowmint.Views.Menus.Journal;

namespace Marrowmint.Tests.ViewComponents.JournalPages;

public class CharacterLogTests
{
    private static JournalView OpenLog(GameFixture game, Action<PlayerData>? setUp = null) =>
        JournalOpener.Open(game, p => p is CharacterLogPage { logPageType: LogPageType.CHARACTER }, setUp);

    private static CharacterLogPage Log(JournalView journal, LogPageType kind) =>
        journal.pages.OfType<CharacterLogPage>().Single(p => p.logPageType == kind);

    /// <summary>
    /// Throws unless exactly one sub page is active, so it also checks that a tab change hid the
    /// old one. Call it again after such a change, as an earlier result still points to the old sub
    /// page.
    /// </summary>
    private static CharacterSubPage Shown(CharacterLogPage log) => log.subPages.Single(s => s.Object.ActiveSelf);

    private static CharacterView Detail(CharacterSubPage sub) => sub.selectedView!.characterView!;

    [Fact]
    public void Every_friend_and_ghost_has_its_picture_and_its_figure()
    {
        using var game = new GameFixture();
        OpenLog(game);
        foreach (var row in GameDataStore.Current.GetAll<GDEJournalEntryData>())
            Assert.True(
                JournalView.GetIcon(row.journalIcon) != null && GameArt.Library.GetClip("UI/journal-figures:" + row.key) != null,
                row.key
            );
        foreach (var row in GameDataStore.Current.GetAll<GDEBestiaryData>())
            Assert.True(
                JournalView.GetIcon(row.journalIcon) != null && GameArt.Library.GetClip("UI/journal-figures:" + row.key) != null,
                row.key
            );
    }

    /// <summary>
    /// 999999 is still written in full with its comma; 1234567 becomes the capped text, which has
    /// none.
    /// </summary>
    [Theory]
    [InlineData(1234567, "999999+")]
    [InlineData(999999, "999,999")]
    [InlineData(7, "7")]
    public void Counts_stop_at_six_digits(int count, string shown) => Assert.Equal(shown, CharacterView.Count(count));

    [Fact]
    public void Choosing_a_record_clears_its_new_mark_only_once_it_is_discovered()
    {
        using var game = new GameFixture();
        JournalView journal = OpenLog(
            game,
            p =>
            {
                // Both friends start marked as new and differ in met, so met is what decides
                // whether the mark goes.
                FriendState first = p.friendsData.friends[0];
                first.met = true;
                first.isNew = true;
                p.friendsData.friends[1].met = false;
                p.friendsData.friends[1].isNew = true;
            }
        );
        PlayerData profile = game.Data.playerData!;
        CharacterSubPage friends = Shown(Log(journal, LogPageType.CHARACTER));
        Assert.Equal(SubPageType.CHARACTER, friends.subPageType);
        // Opening the page already selects the first friend, which clears its mark without a
        // toggle call from the test.
        Assert.False(profile.friendsData.friends[0].isNew);
        friends.OnCharacterToggledOn(profile.friendsData.friends[1].id, 1);
        Assert.True(profile.friendsData.friends[1].isNew);
        Assert.Equal(CharacterView.UNKNOWN, Detail(friends).nameLabel!.Text);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 0, 1), Detail(friends).characterImage!.Color);
    }

    [Fact]
    public void A_tab_press_saves_the_tab_and_the_boss_tab_marks_the_phantom_kings_unknown()
    {
        using var game = new GameFixture();
        JournalView journal = OpenLog(game, p => p.beastiaryData.GetBestiaryState("PhantomKing")!.seen = true);
        CharacterLogPage log = Log(journal, LogPageType.CHARACTER);
        // The tab index must reach the profile at once, as no frame is stepped before the check.
        log.toggleButtons[2].TurnOn();
        Assert.Equal(2, game.Data.playerData!.journalData.currentCharacterLogTab);
        CharacterSubPage bosses = Shown(log);
        Assert.Equal(SubPageType.BOSSES, bosses.subPageType);
        bosses.navigator!.SetPageActive(bosses.navigator.tabs!.Count - 1);
        Assert.Equal(bosses.currentPage, game.Data.playerData.journalData.currentCharacterLogPage);
        // The kings' pictures are taller than a grid frame: each is clipped from its top, so the
        // crown shows, and a smaller one sits in the middle of its frame.
        var tops = new List<(float Top, float FrameTop)>();
        foreach (SceneObject entry in bosses.layout!.Object.Children.Where(c => c.ActiveSelf))
        {
            RectTransform icon = RectTransform.Of(entry.GetComponent<CharacterView>()!.iconImage!.Object)!;
            float frame = icon.ParentRect!.Height;
            // Compares the icon's top edge, measured from the middle of its frame. In a frame 40
            // high, an icon 60 high must have its top at 20, so its centre lies at -10; one 30
            // high must have it at 15, with its centre at 0.
            Assert.Equal(icon.Height > frame ? frame / 2f : icon.Height / 2f, icon.AnchoredPosition.Y + icon.Height / 2f, 0.01f);
            tops.Add((icon.AnchoredPosition.Y + icon.Height / 2f, frame / 2f));
        }
        // At least one icon must touch the top of its frame, or a page of small icons alone would
        // pass the loop.
        Assert.Contains(tops, t => Math.Abs(t.Top - t.FrameTop) < 0.01f);
        // The profile has the king as seen, and the test records no defeat: the name is shown,
        // while the label stays at ??? in the chip colour of UNKNOWN.
        bosses.OnCharacterToggledOn("PhantomKing", 4);
        CharacterView view = Detail(bosses);
        Assert.Equal("PHANTOM KING", view.nameLabel!.Text);
        Assert.Equal("???", view.labelText!.Text);
        Assert.Equal(ColorUtils.hexToColor(CharacterView.labelContainerMap["UNKNOWN"]), view.labelContainer!.Color);
    }

    /// <summary>Chip colours too close for plain white letters to read ("COMMON" on pale grey) get a dark edge under the letters.</summary>
    [Fact]
    public void Chip_words_whose_ink_is_close_to_their_chip_are_drawn_with_a_dark_edge()
    {
        using var game = new GameFixture();
        CharacterView view = Detail(Shown(Log(OpenLog(game), LogPageType.CHARACTER)));
        // Collects the words whose text and chip contrast below 3. The two Contains checks make
        // sure there are such words, without which the edge would not be needed.
        var faint = CharacterView
            .labelContainerMap.Where(w => Contrast(w.Value, CharacterView.labelTextMap[w.Key]) < 3f)
            .Select(w => w.Key)
            .ToList();
        Assert.Contains("COMMON", faint);
        Assert.Contains("PHYSICAL", faint);
        foreach (Label chip in new[] { view.labelText!, view.label2Text! })
            Assert.True(chip.Shadow || chip.Outline, $"{chip.Object.Name} carries {string.Join(", ", faint)} with no edge");
    }

    /// <summary>
    /// Contrast ratio of two hex colours as WCAG defines it: the lighter luminance over the darker,
    /// with 0.05 added to both. The order of the arguments does not matter; equal colours give 1,
    /// and black against white gives 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(string a, string b)
    {
        static float Lum(string hex)
        {
            var c = ColorUtils.hexToColor(hex);
            // Undoes the sRGB gamma, because the weights below apply to linear light. They add up
            // to 1, so white comes out as 1.
            static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Lin(c.X) + 0.7152f * Lin(c.Y) + 0.0722f * Lin(c.Z);
        }
        float la = Lum(a),
            lb = Lum(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void The_flashlight_tab_reads_its_flavour_as_description_and_its_description_as_lore()
    {
        using var game = new GameFixture();
        JournalView journal = OpenLog(
            game,
            p =>
            {
                // The tab is stored before the book opens, so the item log comes up on the
                // flashlights without a tab press.
                p.journalData.currentItemLogTab = 1;
                p.GetFlashlightState("DavivaZorariziro")!.purchased = true;
            }
        );
        // OpenLog stops at the character log, so the item log has to be turned to before its sub
        // page is read.
        journal.OpenPage(journal.pages.IndexOf(Log(journal, LogPageType.ITEM)));
        CharacterSubPage lights = Shown(Log(journal, LogPageType.ITEM));
        Assert.Equal(SubPageType.FLASHLIGHT, lights.subPageType);
        lights.OnCharacterToggledOn("DavivaZorariziro", 0);
        var row = new GDEFlashlightData("DavivaZorariziro");
        Assert.Equal(row.flavorText, Detail(lights).descriptionLabel!.Text);
        Assert.Equal(row.description, Detail(lights).loreLabel!.Text);

        // The information panel scrolls as far as the lore runs, and never less than its window.
        lights.selectedView!.OnInfoToggleValueChanged(true);
        game.Host.Step(2);
        Label lore = Detail(lights).loreLabel!;
        RectTransform content = lights.selectedView.infoRect!.Content!;
        // Ten units a line with a floor of 52: five lines would need 50 and get 52, six get 60.
        Assert.Equal(Math.Max(52f, 10f * lore.LineCount), content.Height);
    }
}
