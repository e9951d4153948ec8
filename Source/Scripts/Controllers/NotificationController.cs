using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Services.Notifications;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Controllers;

/// <summary>
/// Asks the player now and then whether they want to hear about daily challenges and events,
/// and keeps the answer in the profile: at the first daily-challenge claim, then at every third
/// claim until they accept. On a platform that cannot notify (no <see cref="ILocalNotifications"/>
/// registered, as on the desktop) it never asks, since agreeing would promise notices that never come.
/// </summary>
public sealed class NotificationController : MrwController
{
    public const string DAILY_CHALLENGE_NOTIFICATION_KEY = "DAILY_CHALLENGE";
    public const string CHALLENGE_TYPE = "CHALLENGE_TYPE";
    public const string OPT_IN_TITLE = "EVENT NOTIFICATIONS";
    public const string OPT_IN_BODY = "Get notified when daily challenges and spooky events are available to play!";

    /// <summary>Claims between two questions, after the first.</summary>
    public const int ASK_EVERY = 2;

    /// <summary>The hour of the day a daily-challenge notice would come.</summary>
    public const int NOTIFICATION_HOUR = 11;

    public static readonly IReadOnlyList<string> NotificationTitles = new[]
    {
        "Delicious New Challenges",
        "New Daily Challenges Available",
    };

    public static readonly IReadOnlyList<string> NotificationBodies = new[]
    {
        "We just took some fresh new challenges out of the oven! 🍪",
        "These new challenges sure are sugary! 🍡",
        "Can you complete all the daily challenges today? 🍫",
        "We donut want you to miss out on these challenges today! 🍩",
    };

    public GenericPopupChoice? m_optInNotificationsPopup;
    public bool m_prepareDailyChallengeNotification;

    /// <summary>When a daily-challenge notice would come after the last acceptance: the next day at 11:00 local time.</summary>
    public DateTime nextNotificationTime { get; private set; }

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>The platform's notifications; null where it cannot notify.</summary>
    private ILocalNotifications? platform => Runtime.Services.Get<ILocalNotifications>();

    /// <summary>Whether this platform can show a notification at all.</summary>
    public bool canNotify => platform != null;

    /// <summary>After a daily-challenge claim: asks at the first claim and then every third, until accepted.</summary>
    public void setupNotifications()
    {
        PlayerData? p = profile;
        if (p == null || p.initialNotificationOptInGiven || !canNotify)
            return;
        if (p.nextTimeAskForNotificationPopup <= 0)
        {
            p.nextTimeAskForNotificationPopup = ASK_EVERY;
            m_viewController.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE, OnOptInNotificationPopup);
        }
        else
            p.nextTimeAskForNotificationPopup--;
    }

    /// <summary>At start-up, for a player who has accepted.</summary>
    public void startNotificationCycle() => m_prepareDailyChallengeNotification = true;

    public void OnOptInNotificationPopup(GenericPopupChoice? popup)
    {
        m_optInNotificationsPopup = popup;
        if (popup == null)
            return;
        popup.setPopupInfo(OPT_IN_TITLE, OPT_IN_BODY, false, false, null, PopupStyle.Blue);
        // The heading is wider than the panel in the title font; the body font keeps it on one line.
        if (popup.m_title is { } title && title.LineCount > 1)
            title.FontName = "small";
        popup.closeAction += refuseOptInNotifications;
        popup.continueAction += acceptedOptInNotifications;
    }

    public void refuseOptInNotifications() => RemoveActions();

    public void acceptedOptInNotifications()
    {
        RemoveActions();
        PlayerData? p = profile;
        if (p == null)
            return;
        p.initialNotificationOptInGiven = true;
        nextNotificationTime = CalendarClock.LocalNow().Date.AddDays(1).AddHours(NOTIFICATION_HOUR);
        m_dataController.Save(false, false);
        int pick = nextNotificationTime.DayOfYear;
        platform?.Schedule(
            nextNotificationTime,
            NotificationTitles[pick % NotificationTitles.Count],
            NotificationBodies[pick % NotificationBodies.Count]
        );
    }

    private void RemoveActions()
    {
        if (m_optInNotificationsPopup == null)
            return;
        m_optInNotificationsPopup.closeAction -= refuseOptInNotifications;
        m_optInNotificationsPopup.continueAction -= acceptedOptInNotifications;
        m_optInNotificationsPopup = null;
    }
}

/// <summary>A scene component with no behaviour, kept so that scenes can hold it.</summary>
public sealed class LoginController : Engine.Component { }

/// <summary>A scene component with no behaviour, kept so that scenes can hold it.</summary>
public sealed class AppTrackingTransparencyRequest : Engine.Component { }
