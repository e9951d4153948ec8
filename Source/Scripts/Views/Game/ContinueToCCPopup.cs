/*
 * Asks a two-way question through a sliding panel and reports the answer by raising Confirm or
 * Deny. open() places the panel below its rest position, slides it up, hides the info panel and
 * hooks up the controls through Wire. An answer unhooks them and raises its event but does not
 * close the popup; whoever listens must call close(), which slides the panel out before the base
 * class closes the view.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Game;

/// <summary>
/// The question after a won normal-mode run: carry on into the cursed second mode, or stop. It
/// slides up over a fading backdrop; the first answer unwires both buttons, so it counts once.
/// </summary>
public sealed class ContinueToCCPopup : MrwView
{
    public CanvasGroup? background;
    public RectTransform? contentPopup;
    public Button? confirmButton;
    public Button? denyButton;
    public Toggle? infoToggle;
    public SceneObject? infoBackground;
    public SceneObject? infoPanel;

    public event Action Confirm = static () => { };
    public event Action Deny = static () => { };

    private float m_restY;

    public override void open()
    {
        if (background != null)
        {
            background.Alpha = 0f;
            background.FadeTo(1f, 1f);
        }
        if (contentPopup != null)
        {
            // The rest height is read before the panel is moved, because the slide needs it as its
            // target.
            m_restY = contentPopup.AnchoredPosition.Y;
            float h = contentPopup.SizeDelta.Y;
            // A panel 400 units high starts at Y -400 and rises from there to its rest height.
            contentPopup.AnchoredPosition = new System.Numerics.Vector2(contentPopup.AnchoredPosition.X, -h);
            contentPopup.AnchorPosYTo(m_restY, 1f).SetEase(Ease.OutBack);
        }
        OnInfoToggle(false);
        Wire(true);
    }

    private void Wire(bool on)
    {
        if (confirmButton != null)
        {
            // Removing before adding keeps a single listener however often Wire(true) runs.
            confirmButton.OnClick.RemoveListener(OnConfirmButton);
            if (on)
                confirmButton.OnClick.AddListener(OnConfirmButton);
        }
        if (denyButton != null)
        {
            denyButton.OnClick.RemoveListener(OnDenyButton);
            if (on)
                denyButton.OnClick.AddListener(OnDenyButton);
        }
        if (infoToggle != null)
        {
            infoToggle.OnValueChanged.RemoveListener(OnInfoToggle);
            if (on)
                infoToggle.OnValueChanged.AddListener(OnInfoToggle);
        }
    }

    public void OnConfirmButton()
    {
        // Unhooking comes before the event, so nothing a listener does can let a second click
        // through.
        Wire(false);
        Confirm();
    }

    public void OnDenyButton()
    {
        Wire(false);
        Deny();
    }

    public void OnInfoToggle(bool isOn)
    {
        if (infoBackground != null)
            infoBackground.SetActive(isOn);
        if (infoPanel != null)
            infoPanel.SetActive(isOn);
    }

    /// <summary>Slides out and fades, then goes.</summary>
    public override void close()
    {
        Wire(false);
        background?.FadeTo(0f, 1f);
        // With no panel there is no slide whose end could close the view, so it closes at once.
        if (contentPopup == null)
        {
            base.close();
            return;
        }
        contentPopup.AnchorPosYTo(-contentPopup.SizeDelta.Y, 1f).SetEase(Ease.InBack).OnComplete(() => base.close());
    }
}
