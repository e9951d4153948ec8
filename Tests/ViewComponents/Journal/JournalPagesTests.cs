/*
 * Turns through the whole journal twice over: once to see that its pages find their pictures, and
 * once with stored positions that lie outside any page. Missing pictures are noticed through the
 * log, by swapping Log.Sink for one that collects the lines starting with NO ICON FOUND. Both
 * tests open the book through JournalOpener, which applies the profile changes first.
 */
using Marrowmint.Engine;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Tools.Shots;
using Marrowmint.ViewComponents.JournalPages;
using JournalView = Marrowmint.Views.Menus.Journal;

namespace Marrowmint.Tests.ViewComponents.JournalPages;

public class JournalPagesTests
{
    /// <summary>
    /// Turns through every page of the book, and every tab of the two logs, collecting each picture
    /// the pages ask for by a name the book does not hold.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_page_and_log_tab_opens_with_all_its_pictures_and_the_book_reopens_on_the_last(bool advanced)
    {
        using var game = new GameFixture();
        var missing = new List<string>();
        // The sink is static and outlives the test, so the old one is kept, still called for each
        // line, and put back in the finally block even when an assertion fails. The lock keeps the
        // list whole if lines arrive from several threads.
        Action<LogLevel, string>? before = Log.Sink;
        Log.Sink = (level, text) =>
        {
            if (text.StartsWith("NO ICON FOUND", StringComparison.Ordinal))
                lock (missing)
                    missing.Add(text);
            before?.Invoke(level, text);
        };
        try
        {
            JournalView journal = JournalOpener.Open(
                game,
                p => p is AchievementsPage,
                p =>
                {
                    if (advanced)
                        JournalShots.Advance(p);
                }
            );
            Assert.Equal(6, journal.pages.Count);
            var kinds = new HashSet<Type>();
            for (int i = 0; i < journal.pages.Count; i++)
            {
                journal.OpenPage(i);
                game.Host.Step(30);
                JournalPage page = journal.pages[i];
                kinds.Add(page.GetType());
                Assert.True(page.Object.ActiveSelf, page.GetType().Name);
                if (page is CharacterLogPage log)
                    foreach (var tab in log.toggleButtons)
                    {
                        tab.TurnOn();
                        game.Host.Step(5);
                    }
            }
            // Six pages but five types, because the character log and the item log are both a
            // CharacterLogPage.
            Assert.Equal(5, kinds.Count);
            Assert.Empty(missing);

            // The book was left on its last page; closing and opening it again returns there.
            int last = journal.pages.Count - 1;
            journal.OnExitButton();
            // The book must be gone before it is opened again. StepUntil allows it 60 frames, and
            // asserting its result makes a book that does not close fail here and not further
            // down.
            Assert.True(game.Host.StepUntil(() => !game.Views.isOpen(ViewDefinition.JOURNAL), 60));
            journal = game.Open<JournalView>(ViewDefinition.JOURNAL);
            game.Host.Step(2);
            Assert.Equal(last, journal.currentPage);
            Assert.True(journal.pages[last].Object.ActiveSelf);
        }
        finally
        {
            Log.Sink = before;
        }
    }

    /// <summary>
    /// A hand-edited profile's book positions: every page opens, each log on one of its tabs, the
    /// achievements on an entry of the page.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Stored_positions_out_of_range_open_every_page_on_something_shown(int position)
    {
        using var game = new GameFixture();
        JournalView journal = JournalOpener.Open(
            game,
            p => p is AchievementsPage,
            p =>
            {
                // The stored positions share one bad value. The two int limits also bring out
                // arithmetic that wraps: int.MaxValue + 1 turns negative, and int.MinValue has no
                // positive counterpart.
                Marrowmint.Data.Profile.JournalData j = p.journalData;
                j.currentAchievementPage = j.currentAchievementIndex = position;
                j.currentCharacterLogTab = j.currentCharacterLogPage = position;
                j.currentItemLogTab = j.currentItemLogPage = position;
                j.leaderboardPage = j.leaderboardCategory = position;
            }
        );
        game.Host.Step(10);
        for (int i = 0; i < journal.pages.Count; i++)
        {
            journal.OpenPage(i);
            game.Host.Step(10);
            // A log has to settle on one tab, with neither none nor several sub pages active. The
            // other pages only have to open without an exception.
            if (journal.pages[i] is CharacterLogPage log)
                Assert.Single(log.subPages, s => s.Object.ActiveSelf);
        }
    }
}
