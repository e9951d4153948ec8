/*
 * Helper for the journal tests that alters the profile, brings up the hub, opens the book and
 * turns to the wanted page, stepping a few frames after the hub, the book and the page turn.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.JournalPages;
using JournalView = Marrowmint.Views.Menus.Journal;

namespace Marrowmint.Tests.ViewComponents.JournalPages;

/// <summary>Opens the book from the hub, as its journal button does, and turns to a page.</summary>
internal static class JournalOpener
{
    public static JournalView Open(GameFixture game, Func<JournalPage, bool> page, Action<PlayerData>? setUp = null)
    {
        // Runs before the state changes, so that hub and book start from the altered profile.
        setUp?.Invoke(game.Data.playerData!);
        game.States.changeState(StateDefinition.GAME_REVIVE);
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        game.Host.Step(3);
        JournalView journal = game.Open<JournalView>(ViewDefinition.JOURNAL);
        game.Host.Step(2);
        // Takes the first page that matches; with no match FindIndex gives -1, which goes on to
        // OpenPage.
        journal.OpenPage(journal.pages.FindIndex(p => page(p)));
        game.Host.Step(2);
        return journal;
    }

    /// <summary>
    /// Single throws if the book has no page of that type or more than one, so this does not suit
    /// the two logs, which share a type.
    /// </summary>
    public static T OpenOn<T>(GameFixture game, Action<PlayerData>? setUp = null)
        where T : JournalPage => Open(game, p => p is T, setUp).pages.OfType<T>().Single();
}
