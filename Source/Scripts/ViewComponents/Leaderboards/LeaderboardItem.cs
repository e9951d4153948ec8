using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Services;

namespace Marrowmint.ViewComponents.Leaderboards;

/// <summary>One row of an online board: rank (with a medal for the first three), name and time.</summary>
public sealed class LeaderboardItem : Component
{
    public SceneObject? rank1Stamp;
    public SceneObject? rank2Stamp;
    public SceneObject? rank3Stamp;
    public Label? rankNumber;
    public Label? runTime;
    public Label? username;

    public void SetLeaderboardEntry(LeaderboardEntry entry)
    {
        rank1Stamp?.SetActive(entry.Position == 0);
        rank2Stamp?.SetActive(entry.Position == 1);
        rank3Stamp?.SetActive(entry.Position == 2);
        if (rankNumber != null)
            rankNumber.Text = RankText(entry.Position);
        if (username != null)
        {
            // A player's chosen name is shown as written, never read as markup.
            username.RichTextEnabled = false;
            username.Text = NameText(entry);
        }
        if (runTime != null)
            runTime.Text = TimeText(-entry.StatValue);
    }

    public static string RankText(int position) => position >= 1000 ? "999+" : (position + 1).ToString("N0", CultureInfo.InvariantCulture);

    public static string NameText(LeaderboardEntry entry) =>
        !string.IsNullOrEmpty(entry.DisplayName) ? entry.DisplayName
        : !string.IsNullOrEmpty(entry.PlayFabId) ? entry.PlayFabId
        : "???";

    /// <summary>Minutes, seconds and milliseconds under an hour; hours, minutes and seconds from then on.</summary>
    public static string TimeText(long milliseconds)
    {
        TimeSpan t = TimeSpan.FromMilliseconds(milliseconds);
        return t.Hours == 0 && t.Days == 0
            ? t.ToString(@"mm\:ss\.fff", CultureInfo.InvariantCulture)
            : t.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}
