using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>The hub's journal button: a dot shows while the journal holds something new, and its shine blinks meanwhile.</summary>
public sealed class DailyChallengeButton : ViewComponent
{
    public SceneObject? m_notification;
    public CanvasGroup? m_shineOverlay;

    private JournalController? m_journalController;
    private bool m_showing;

    public override void Initialize()
    {
        if (this == null)
            return;
        base.Initialize();
        m_journalController = m_controller.GetController<JournalController>();
        if (m_shineOverlay != null)
            m_shineOverlay.Alpha = 0f;
        m_notification?.SetActive(false);
        CheckForNotification();
    }

    public void CheckForNotification()
    {
        if (this == null)
            return;
        m_showing = m_journalController != null && m_journalController.HasNewJournalEntry();
        if (m_notification != null)
            m_notification.SetActive(m_showing);
        if (m_shineOverlay != null && !m_showing)
            m_shineOverlay.Alpha = 0f;
    }

    protected override void Update()
    {
        // On for half of every second while the dot shows.
        if (m_showing && m_shineOverlay != null)
            m_shineOverlay.Alpha = Runtime.FrameCount % 60 > 30 ? 1f : 0f;
    }
}
