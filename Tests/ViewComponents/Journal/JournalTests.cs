/*
 * Tests the journal book and its achievements page: opening, turning pages, collecting rewards and
 * closing, and also the hub button that leads to the book. OpenJournal brings up the hub and then
 * the book, so a test that needs a special profile changes it beforehand. Page and Tabs reach the
 * achievements page and its tab navigator. Input arrives as a direct call to a handler, or as a
 * simulated key or click where the question is whether the book lets it through.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.JournalPages;
using Marrowmint.ViewComponents.Menus;
using JournalView = Marrowmint.Views.Menus.Journal;

namespace Marrowmint.Tests.ViewComponents.JournalPages;

public class JournalTests
{
    private static JournalView OpenJournal(GameFixture game)
    {
        // Back from a run the hub shows at once, as it is when its journal button is pressed.
        game.States.changeState(StateDefinition.GAME_REVIVE);
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        game.Host.Step(3);
        JournalView journal = game.Open<JournalView>(ViewDefinition.JOURNAL);
        game.Host.Step(2);
        return journal;
    }

    /// <summary>
    /// The result belongs to the book passed in, so after a reopening it has to be asked for again
    /// with the book that was opened last.
    /// </summary>
    private static AchievementsPage Page(JournalView journal) => journal.pages.OfType<AchievementsPage>().Single();

    private static PageTabNavigator Tabs(JournalView journal) => Page(journal).pageTabNavigator!;

    [Fact]
    public void A_new_profile_opens_on_the_first_page_and_evaluates_the_achievements_once()
    {
        using var game = new GameFixture();
        PlayerData profile = game.Data.playerData!;
        // The defeat is recorded before the book opens, and the test never asks for an evaluation,
        // so the opening has to mark the achievement complete.
        profile.beastiaryData.GetBestiaryState("GhostKing")!.defeatedCount = 1;
        JournalView journal = OpenJournal(game);
        Assert.True(profile.journalData.initialized);
        Assert.Equal(0, journal.currentPage);
        Assert.False(journal.PreviousPageIsValid);
        Assert.True(profile.achievements.GetAchievement("ImposterKingToppler")!.complete);
        // IconName is given the display name with its spaces, not the id that GetAchievement
        // takes.
        Assert.NotNull(JournalView.GetIcon(AchievementView.IconName("Imposter King Toppler")));
    }

    [Fact]
    public void Every_achievement_has_its_picture()
    {
        using var game = new GameFixture();
        OpenJournal(game);
        foreach (AchievementState state in game.Data.playerData!.achievements.achievements)
        {
            var row = new GDEAchievementsData(state.id);
            // The name is passed as the message, so a failure tells which achievement lacks its
            // picture.
            Assert.True(JournalView.GetIcon(AchievementView.IconName(row.name)) != null, row.name);
        }
    }

    /// <summary>
    /// The achievements fill five pages, 0 to 4, so 7 is brought back to 4 and -1 to 0. On the
    /// first and the last page the arrow that would lead outside is hidden.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void The_navigator_clamps_the_page_and_raises_it(int asked, int selected)
    {
        using var game = new GameFixture();
        PageTabNavigator tabs = Tabs(OpenJournal(game));
        // Starts at a value that is no page, so the check fails if the event is not raised.
        int raised = -99;
        tabs.PageSelected += p => raised = p;
        tabs.SetPageActive(asked);
        Assert.Equal(selected, raised);
        Assert.Equal(selected, tabs.currentPage);
        Assert.Equal(selected < 4, tabs.rightArrow!.Object.ActiveSelf);
        Assert.Equal(selected > 0, tabs.leftArrow!.Object.ActiveSelf);
    }

    [Fact]
    public void A_notification_for_a_missing_tab_changes_no_tab()
    {
        using var game = new GameFixture();
        PageTabNavigator tabs = Tabs(OpenJournal(game));
        // Index 9 lies past the last tab; the call must neither throw nor mark some other tab.
        tabs.SetNotification(9, true);
        Assert.All(tabs.tabs!, t => Assert.False(t.notify));
        // The flash runs for 40 frames and is then switched off. The idle colour must be back at
        // once, with no frame stepped, whatever colour the flash had reached.
        tabs.tabs![1].SetNotification(true);
        game.Host.Step(40);
        tabs.tabs[1].SetNotification(false);
        Assert.Equal(tabs.tabs[1].idleColor, tabs.tabs[1].image!.Color);
    }

    [Fact]
    public void Collecting_a_reward_pays_once_and_stops_its_tab_flashing()
    {
        using var game = new GameFixture();
        PlayerData profile = game.Data.playerData!;
        // The first page: one achievement waits for its reward, another is already collected.
        AchievementState waiting = profile.achievements.achievements[2];
        waiting.complete = true;
        profile.achievements.achievements[0].complete = true;
        profile.achievements.achievements[0].claimed = true;
        // This is the mark a first opening leaves, so the profile stands for one whose book has
        // been opened before.
        profile.journalData.initialized = true;
        int souls = profile.souls;
        int ectoplasm = profile.ectoplasm;
        var row = new GDEAchievementsData(waiting.id);

        JournalView journal = OpenJournal(game);
        AchievementsPage page = Page(journal);
        Assert.True(Tabs(journal).tabs![0].notify);
        Assert.False(Tabs(journal).tabs![1].notify);

        // Child 2 of the layout stands for achievement 2, since the first page starts at index 0.
        page.achievementsLayout!.Object.Children[2].GetComponent<SelectToggle>()!.toggle!.IsOn = true;
        Assert.Equal(2, page.currentIndex);
        AchievementSelectContainer panel = page.selectedAchievement!;
        Assert.True(panel.canCollectReward);
        panel.collectButton!.Press();
        // A second collection goes straight to the handler, past the button. The totals below
        // allow one reward only, so OnCollect itself must pay nothing for a claimed achievement.
        panel.OnCollect();
        game.Host.Step(2);

        Assert.Equal(souls + row.soulReward, profile.souls);
        Assert.Equal(ectoplasm + row.ectoplasmReward, profile.ectoplasm);
        Assert.True(waiting.claimed);
        Assert.False(panel.canCollectReward);
        Assert.False(Tabs(journal).tabs![0].notify);
        // Choosing another entry is not saved; the page is.
        Assert.Equal(0, profile.journalData.currentAchievementIndex);
    }

    [Fact]
    public void A_page_change_selects_its_first_entry_and_the_book_reopens_where_it_was_left()
    {
        using var game = new GameFixture();
        JournalView journal = OpenJournal(game);
        AchievementsPage page = Page(journal);
        Tabs(journal).OnNextArrow();
        Assert.Equal(1, game.Data.playerData!.journalData.currentAchievementPage);
        Assert.Equal(0, page.currentIndex);
        // Page 1 begins where page 0 ends, so its first entry is the one at index
        // ACHIEVEMENTS_PER_PAGE.
        string first = game.Data.playerData.achievements.achievements[AchievementsPage.ACHIEVEMENTS_PER_PAGE].id;
        Assert.Equal(first, page.selectedAchievement!.view!.achievementId);

        bool closed = false;
        journal.Closed += () => closed = true;
        game.Host.Tap(Key.Escape);
        game.Host.Step(30);
        Assert.True(closed);
        Assert.False(game.Views.isOpen(ViewDefinition.JOURNAL));

        journal = game.Open<JournalView>(ViewDefinition.JOURNAL);
        game.Host.Step(2);
        Assert.Equal(1, Page(journal).currentPage);
    }

    [Theory]
    [InlineData(ViewDefinition.GENERIC_POPUP_CHOICE)]
    [InlineData(ViewDefinition.LOOT_BOX_REWARDS_SCREEN)]
    [InlineData(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN)]
    public void The_back_key_leaves_the_book_open_while_a_view_covers_it(ViewDefinition cover)
    {
        using var game = new GameFixture();
        JournalView journal = OpenJournal(game);
        game.Open<View>(cover);
        // The key is pressed while the other view lies on top. The 30 frames give a book that
        // wrongly took the key the time to close, so that the check would notice.
        game.Host.Tap(Key.Escape);
        game.Host.Step(30);
        Assert.True(game.Views.isOpen(ViewDefinition.JOURNAL));
    }

    /// <summary>A page that takes its time to fill, as one waiting for an answer would.</summary>
    private sealed class SlowPage : JournalPage
    {
        /// <summary>
        /// The book learns of this through IsLoading; the test ends the wait by setting it to
        /// false.
        /// </summary>
        public bool loading = true;

        public override bool IsLoading => loading;
    }

    [Fact]
    public void A_page_still_loading_keeps_the_arrows_the_exit_and_the_back_key_from_the_book_until_it_has_filled()
    {
        using var game = new GameFixture();
        // The book alone, without the hub's first-visit popups over it.
        JournalView journal = game.Open<JournalView>(ViewDefinition.JOURNAL);
        game.Host.Step(2);
        SlowPage slow = RectTransform.Create("SlowPage", journal.Object).Object.AddComponent<SlowPage>();
        // The page joins a book that is already open, so the test initialises it by hand before
        // adding it to the list.
        slow.Initialize();
        journal.pages.Add(slow);
        bool closed = false;
        journal.Closed += () => closed = true;
        journal.OpenPage(journal.pages.Count - 1);
        Assert.True(journal.inputBlocked);
        // The arrow is still shown, so the press below fails because input is blocked and not
        // because there is nothing to hit.
        Assert.True(journal.previousButton!.Object.ActiveSelf);

        // Clicks the middle of the button at its place on the screen, so that the press goes
        // through the input handling. Calling the handler directly would go round the block that
        // is being tested.
        void Press(Button button)
        {
            RectTransform r = RectTransform.Of(button.Object)!;
            game.Host.Click(Camera.Main!.WorldToScreenPoint(r.Object.TransformPoint(r.Rect.Center)));
            game.Host.Step(2);
        }
        Press(journal.exitButton!);
        Press(journal.previousButton);
        game.Host.Tap(Key.Escape);
        game.Host.Step(30);
        Assert.Equal((false, journal.pages.Count - 1), (closed, journal.currentPage));

        slow.loading = false;
        // One frame is enough for the book to see that loading has ended, and the exit click that
        // did nothing before now closes it.
        game.Host.Step();
        Assert.False(journal.inputBlocked);
        Press(journal.exitButton!);
        game.Host.Step(30);
        Assert.True(closed);
    }

    [Fact]
    public void The_journal_button_shows_its_dot_and_blinks_its_shine_only_while_something_is_new()
    {
        using var game = new GameFixture();
        game.States.changeState(StateDefinition.GAME_REVIVE);
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        game.Host.Step(3);
        DailyChallengeButton button = Runtime.Current.FindObjectOfType<DailyChallengeButton>(includeInactive: true)!;
        CanvasGroup shine = button.shineOverlay!.GetComponent<CanvasGroup>()!;
        PlayerData profile = game.Data.playerData!;
        // The profile is changed directly, so the button is asked to look again afterwards; one
        // new entry is enough for the dot.
        profile.beastiaryData.GetBestiaryState("Slime")!.isNew = true;
        button.CheckForNotification();
        Assert.True(button.notificationIcon!.ActiveSelf);
        // Gathers the distinct values of one second. Exactly 0 and 1 means that the shine switches
        // between out and full, with no fade.
        var alphas = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            game.Host.Step(1);
            alphas.Add(shine.Alpha);
        }
        Assert.Equal(new HashSet<float> { 0f, 1f }, alphas);

        // Nothing new: the dot goes and the shine is out, and stays out.
        profile.beastiaryData.beastiaryStates.ForEach(s => s.isNew = false);
        profile.friendsData.friends.ForEach(f => f.isNew = false);
        profile.treasureData.treasureStates.ForEach(t => t.isNew = false);
        profile.charmData.charmStates.ForEach(c => c.isNew = false);
        profile.flashlightStates.ForEach(f => f.isNew = false);
        // Copying complete into claimed leaves no reward waiting: a finished achievement counts as
        // collected, an unfinished one stays unclaimed. The challenges get the same treatment.
        profile.achievements.achievements.ForEach(a => a.claimed = a.complete);
        profile.dailyChallengeData.currentChallenges.ForEach(c => c.claimed = c.complete);
        button.CheckForNotification();
        Assert.False(button.notificationIcon.ActiveSelf);
        for (int i = 0; i < 60; i++)
        {
            game.Host.Step(1);
            // Checked on each frame, because a single look at the end could fall in the dark part
            // of a blink.
            Assert.Equal(0f, shine.Alpha);
        }
    }
}
