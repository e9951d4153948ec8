/*
 * Plays daily-challenge claims on a running game and checks when the controller opens its opt-in
 * popup and what it then schedules. Claim calls the controller, steps the host and hands back the
 * popup, and Answer presses a button and waits for the popup to close. Each popup must be answered
 * before the next Claim, which would otherwise find the old one still open. The game lives in a
 * temporary folder that Dispose removes.
 */
using Marrowmint.Controllers;
using Marrowmint.Services.Notifications;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Services;

public sealed class NotificationControllerTests : IDisposable
{
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-notify-" + Guid.NewGuid().ToString("N"));
    private readonly GameFixture m_game;

    private readonly RecordingNotifications m_platform = new();

    public NotificationControllerTests() => m_game = new GameFixture(m_home);

    /// <summary>A platform that can notify, keeping what it was asked to show.</summary>
    private sealed class RecordingNotifications : ILocalNotifications
    {
        public readonly List<(DateTime When, string Title, string Body)> Scheduled = new();

        public void Schedule(DateTime localTime, string title, string body) => Scheduled.Add((localTime, title, body));
    }

    public void Dispose()
    {
        // The game goes first, so that its home folder is not deleted from under it.
        m_game.Dispose();
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    private NotificationController Notifications => m_game.App.GetController<NotificationController>()!;

    /// <summary>One daily-challenge claim: the popup it opened, or null when it asked nothing.</summary>
    private GenericPopupChoice? Claim()
    {
        Notifications.setupNotifications();
        // The wait's result is ignored, because a claim that opens nothing is a valid outcome.
        m_game.Host.StepUntil(() => m_game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 1);
        return m_game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE);
    }

    private void Answer(GenericPopupChoice popup, bool accept)
    {
        if (accept)
            popup.OnContinueButton();
        else
            popup.OnCloseButton();
        Assert.True(m_game.Host.StepUntil(() => !m_game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 5));
    }

    [Fact]
    public void A_new_profile_is_asked_at_the_first_claim_then_every_third_until_it_accepts()
    {
        // Without this service the controller asks nothing, as the other test shows.
        m_game.Host.Runtime.Services.Set<ILocalNotifications>(m_platform);
        GenericPopupChoice? popup = Claim();
        Assert.NotNull(popup);
        Assert.Equal(NotificationController.OPT_IN_TITLE, popup!.m_title!.Text);
        Assert.Equal(NotificationController.OPT_IN_BODY, popup.m_body!.Text);
        Assert.True(popup.m_continueButton!.Object.ActiveSelf && popup.m_closeButton!.Object.ActiveSelf);
        Answer(popup, accept: false);
        Assert.False(m_game.Data.playerData!.initialNotificationOptInGiven);

        // Claim 1 was declined, so claims 2 and 3 stay silent and claim 4 asks again.
        Assert.Null(Claim());
        Assert.Null(Claim());
        popup = Claim();
        Assert.NotNull(popup);
        Answer(popup!, accept: true);
        Assert.True(m_game.Data.playerData!.initialNotificationOptInGiven);
        Assert.Equal(11, Notifications.nextNotificationTime.Hour);
        // Single also proves that the declined and the silent claims scheduled nothing.
        var notice = Assert.Single(m_platform.Scheduled);
        Assert.Equal(Notifications.nextNotificationTime, notice.When);
        Assert.Contains(notice.Title, NotificationController.NotificationTitles);
        Assert.Contains(notice.Body, NotificationController.NotificationBodies);

        // Four claims outlast the three-claim interval, so a repeated question would show up here.
        for (int i = 0; i < 4; i++)
            Assert.Null(Claim());
    }

    [Fact]
    public void A_platform_that_cannot_notify_is_never_asked()
    {
        for (int i = 0; i < 4; i++)
            Assert.Null(Claim());
        Assert.False(m_game.Data.playerData!.initialNotificationOptInGiven);
        // Claims without a platform leave the counter for the next question untouched.
        Assert.Equal(0, m_game.Data.playerData.nextTimeAskForNotificationPopup);
    }
}
