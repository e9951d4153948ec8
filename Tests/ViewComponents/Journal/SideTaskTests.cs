/*
 * Checks the journal's side task page, where two characters, Dazova and Vurer, each have a card
 * for a running task. Each game test writes the quest state into the profile first, then OpenTasks
 * walks the game to the hub and opens the page, which builds its cards from that state. The game
 * clock reads the shared s_now field, so a test moves time by assigning it.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.JournalPages;
using JournalView = Marrowmint.Views.Menus.Journal;

namespace Marrowmint.Tests.ViewComponents.JournalPages;

public class SideTaskTests
{
    /// <summary>
    /// The fixtures read this through a lambda, so a new value takes effect in a game that is
    /// already running. It is static and keeps its value from one test to the next, so a test that
    /// depends on the hour must set it first.
    /// </summary>
    private static DateTime s_now = new(2026, 3, 14, 9, 0, 0);

    /// <summary>
    /// Quest state has to be in the profile before this call. The page is found by type, so the
    /// order of the journal's pages does not matter, and the final check fails if the journal ended
    /// up on another page.
    /// </summary>
    private static SideTaskPage OpenTasks(GameFixture game)
    {
        game.States.changeState(StateDefinition.GAME_REVIVE);
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        game.Host.Step(3);
        JournalView journal = game.Open<JournalView>(ViewDefinition.JOURNAL);
        game.Host.Step(2);
        journal.OpenPage(journal.pages.FindIndex(p => p is SideTaskPage));
        return Assert.IsType<SideTaskPage>(journal.pages[journal.currentPage]);
    }

    /// <summary>
    /// "Boss" already ends in s and must not gain a second one.
    /// </summary>
    [Theory]
    [InlineData("Slime", "Slimes")]
    [InlineData("Boss", "Boss")]
    public void Plural_names_get_one_s(string name, string plural) => Assert.Equal(plural, SideTaskContainer.GetEnemyPluralName(name));

    [Fact]
    public void A_hunt_shows_its_progress_and_a_cancel_locks_the_next_task_for_a_day()
    {
        using var game = new GameFixture(clock: () => s_now);
        PlayerData profile = game.Data.playerData!;
        // Progress counts from the defeats at the start of the hunt: 135 - 120 = 15 done, out of
        // 150 - 120 = 30 asked.
        profile.beastiaryData.GetBestiaryState("Slime")!.defeatedCount = 135;
        DazovaNPCState dazova = profile.npcData.dazovaState;
        dazova.questStarted = true;
        dazova.questEnemy = "Slime";
        dazova.questCountStarting = 120;
        dazova.questCountEnding = 150;

        SideTaskPage page = OpenTasks(game);
        SideTaskContainer card = page.dazovaContainer!;
        Assert.True(card.Object.ActiveSelf);
        Assert.False(page.vurerContainer!.Object.ActiveSelf);
        Assert.Equal("15/30", card.taskCounter!.Text);
        Assert.Contains("30 Slimes", card.taskDescription!.Text);
        Assert.True(card.cancelTaskButton!.Interactable);

        // Cancelled at 18:00, the next task from her stays locked until 18:00 the day after.
        s_now = new DateTime(2026, 3, 14, 18, 0, 0);
        card.OnTaskCanceled();
        game.Host.Step(2);
        Assert.False(card.Object.ActiveSelf);
        Assert.False(dazova.questStarted);
        Assert.Equal(s_now.Ticks, dazova.lastCancelTime);
        Assert.True(page.noTasksContainer!.ActiveSelf);

        // From 20:30 to 18:00 the next day is 21 hours and 30 minutes. A new task is started by
        // hand, because the cancel button it checks sits on a card that shows only with a task.
        s_now = new DateTime(2026, 3, 14, 20, 30, 0);
        dazova.questStarted = true;
        dazova.questEnemy = "Slime";
        page.OpenPage();
        Assert.False(card.cancelTaskButton.Interactable);
        Assert.Equal("21h 30m", card.timerLabel!.Text);
        // One second past the full day. OpenPage is not called again, so the long run of steps
        // checks that the open page lifts the lock by itself.
        s_now = new DateTime(2026, 3, 15, 18, 0, 1);
        game.Host.Step(60 * 61);
        Assert.True(card.cancelTaskButton.Interactable);
        Assert.False(card.cancelContainer!.ActiveSelf);
    }

    [Fact]
    public void A_finished_hunt_asks_to_see_dazova_and_offers_no_cancel()
    {
        using var game = new GameFixture(clock: () => s_now);
        PlayerData profile = game.Data.playerData!;
        // 40 defeats are past the ending count of 30, so the hunt is finished when the page opens.
        profile.beastiaryData.GetBestiaryState("Slime")!.defeatedCount = 40;
        profile.npcData.dazovaState.questStarted = true;
        profile.npcData.dazovaState.questEnemy = "Slime";
        profile.npcData.dazovaState.questCountEnding = 30;
        profile.npcData.vurerState.questStarted = true;
        // The profile stores the charm's key, while the card has to show its display name in
        // colour.
        profile.npcData.vurerState.questCharm = "toxicCharm";

        SideTaskPage page = OpenTasks(game);
        Assert.StartsWith("SEE DAZOVA TO COLLECT YOUR REWARD!", page.dazovaContainer!.taskDescription!.Text);
        Assert.False(page.dazovaContainer.cancelTaskButton!.Object.ActiveSelf);
        Assert.Equal("Show Vurer the <color=#ED5E5E>Toxic Charm</color>.", page.vurerContainer!.taskDescription!.Text);
        game.Host.Step(2);
        Assert.False(page.noTasksContainer!.ActiveSelf);
    }
}
