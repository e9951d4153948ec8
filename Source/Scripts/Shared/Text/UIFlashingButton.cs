using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Text;

/// <summary>A glow that pulses on and off for as long as the button lives.</summary>
public sealed class UIFlashingButton : Component
{
    public const float GLOW_DURATION = 0.1f;

    public CanvasGroup? m_flashCanvas;

    protected override void Start()
    {
        if (m_flashCanvas == null)
            return;
        m_flashCanvas.Alpha = 0f;
        m_flashCanvas.FadeTo(1f, GLOW_DURATION).SetLoops(-1, LoopType.Yoyo).SetTarget(Object);
    }
}
