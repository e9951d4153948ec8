namespace Marrowmint.Services.Notifications;

/// <summary>
/// A platform's local notifications. A host that can show them registers one; where none is
/// registered the game cannot notify and never offers to.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Shows a notice with this title and body at the given local time.</summary>
    void Schedule(DateTime localTime, string title, string body);
}
