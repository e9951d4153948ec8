using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.Game;

/// <summary>The busy overlay of the end-of-run screens: it fades in over the screen with a message and takes the input until it goes.</summary>
public static class BusyOverlay
{
    public static void Show(CanvasGroup? overlay, Label? label, string message)
    {
        if (overlay == null)
            return;
        if (label != null)
            label.Text = message;
        overlay.BlocksRaycasts = true;
        overlay.Interactable = true;
        overlay.FadeTo(1f, 0.5f);
    }

    public static void Hide(CanvasGroup? overlay)
    {
        if (overlay == null)
            return;
        overlay
            .FadeTo(0f, 0.5f)
            .OnComplete(() =>
            {
                if (overlay == null)
                    return;
                overlay.BlocksRaycasts = false;
                overlay.Interactable = false;
            });
    }
}
