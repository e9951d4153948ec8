using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>The hub's journal button: a dot shows while the journal holds something new, and its shine blinks meanwhile.</summary>
public sealed class DailyChallengeButton : ViewComponent
{
    public SceneObject? notificationIcon;
    public SceneObject? shineOverlay;

    private CanvasGroup? shineCanvas;
    private JournalController? m_journalController;
    public bool hasNotification;

    public override void Initialize()
    {
        if (this == null)
            return;
        base.Initialize();
        m_journalController = m_controller.GetController<JournalController>();
        shineCanvas = shineOverlay?.GetComponent<CanvasGroup>();
        if (shineCanvas != null)
            shineCanvas.Alpha = 0f;
        notificationIcon?.SetActive(false);
        CheckForNotification();
    }

    public void CheckForNotification()
    {
        if (this == null)
            return;
        hasNotification = m_journalController != null && m_journalController.HasNewJournalEntry();
        notificationIcon?.SetActive(hasNotification);
        // Once nothing is new the shine stops; it is put out rather than left lit.
        if (shineCanvas != null && !hasNotification)
            shineCanvas.Alpha = 0f;
    }

    protected override void Update()
    {
        // On for half of every second while the dot shows.
        if (hasNotification && shineCanvas != null)
            shineCanvas.Alpha = Runtime.FrameCount % 60 > 30 ? 1f : 0f;
    }
}
