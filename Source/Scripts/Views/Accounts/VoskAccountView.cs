/*
 * Shows one saved profile as a small card and reports when its button is pressed. setPlayerData
 * keeps the profile and calls updateView, which fills the labels and can be called again after the
 * same profile changes. Initialize hooks up the button and hides it, so the owner must call
 * setSelectButtonActive(true) before the card can be picked.
 */
using System.Globalization;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Accounts;

/// <summary>A small card of one profile for templates that place it: name and level, time of day and date of the last save.</summary>
public sealed class VoskAccountView : ViewComponent
{
    public Label? m_username;
    public Label? m_timeOfDay;
    public Label? m_lastPlayed;
    public Button? m_button;

    private PlayerData? m_playerData;

    public event Action<VoskAccountView> Selected = static _ => { };

    public PlayerData? playerData => m_playerData;

    public override void Initialize()
    {
        base.Initialize();
        if (m_button != null)
        {
            // Removing before adding keeps a repeated Initialize from raising Selected twice per
            // click.
            m_button.OnClick.RemoveListener(OnSelected);
            m_button.OnClick.AddListener(OnSelected);
        }
        setSelectButtonActive(false);
    }

    public void setSelectButtonActive(bool p_active) => m_button?.Object.SetActive(p_active);

    public void setPlayerData(PlayerData p_data)
    {
        m_playerData = p_data;
        updateView();
    }

    public void updateView()
    {
        if (m_playerData == null)
            return;
        // A null or empty username becomes a fixed text, so a level 3 profile without one reads
        // "NO USERNAME LVL 3".
        string name = m_playerData.voskAccountData.username is { Length: > 0 } n ? n : "NO USERNAME";
        if (m_username != null)
        {
            // With rich text off, markup typed into a username appears as plain characters instead
            // of styling the card.
            m_username.RichTextEnabled = false;
            m_username.Text = string.Format(CultureInfo.CurrentCulture, "{0} LVL {1}", name, m_playerData.levelData.level);
        }
        // The timestamp counts UTC ticks and is shown in local time. Zero, negative or too large
        // values would be no save time or make the constructor throw, so they fall back to
        // DateTime.MinValue, which reads as midnight on 1 January of year 1.
        DateTime saved =
            m_playerData.timestamp > 0 && m_playerData.timestamp <= DateTime.MaxValue.Ticks
                ? new DateTime(m_playerData.timestamp, DateTimeKind.Utc).ToLocalTime()
                : DateTime.MinValue;
        if (m_timeOfDay != null)
            m_timeOfDay.Text = saved.ToString("t", CultureInfo.CurrentCulture);
        if (m_lastPlayed != null)
            m_lastPlayed.Text = string.Format(
                CultureInfo.CurrentCulture,
                "<color=#8DCBE7>LAST PLAYED:</color>\n{0}",
                saved.ToString("D", CultureInfo.CurrentCulture)
            );
    }

    public void OnSelected()
    {
        // The button is hidden before the event is raised, so a listener that switches it on again
        // has the last word.
        setSelectButtonActive(false);
        Selected(this);
    }
}
