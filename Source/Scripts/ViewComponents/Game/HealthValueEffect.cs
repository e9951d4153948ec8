/*
 * Shows one signed number per call: the two public methods differ only in colour and share
 * Animate, which makes the canvas visible, sets the text and starts a rise-then-fade sequence. The
 * ready flag is false while that sequence runs and true again when it completes or Initialize
 * hides the canvas.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Game;

/// <summary>A small number (+4, -1) that rises from the heroine when her health changes, then fades; free again once faded.</summary>
public sealed class HealthValueEffect : ViewComponent
{
    public Label? m_healthLabel;
    public CanvasGroup? m_canvas;
    public Vector4 m_heartPointColor = new(0.992f, 0.529f, 0.722f, 1f);
    public Vector4 m_soulHeartPointColor = new(0.553f, 0.796f, 0.906f, 1f);

    public bool ready = true;

    private Sequence? m_sequence;

    public override void Initialize()
    {
        base.Initialize();
        if (m_canvas != null)
            m_canvas.Alpha = 0f;
        ready = true;
    }

    public void animateHeartPoints(int p_value) => Animate(p_value, m_heartPointColor);

    public void animateSoulHeartPoints(int p_value) => Animate(p_value, m_soulHeartPointColor);

    private void Animate(int value, Vector4 color)
    {
        if (m_canvas != null)
            m_canvas.Alpha = 1f;
        if (m_healthLabel != null)
        {
            m_healthLabel.Color = color;
            // Only positive values need a sign added: 4 becomes "+4", while -1 already carries its
            // minus.
            m_healthLabel.Text = (value > 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);
        }
        ready = false;
        m_sequence?.Kill();
        RectTransform r = rect;
        var seq = Tweening.Sequence();
        // The rise takes 0.5 s and the fade runs from 1 s to 1.5 s; without a canvas, a 1 s pause
        // keeps the same 1.5 s before ready returns.
        seq.Append(r.AnchorPosYTo(r.AnchoredPosition.Y + 5f, 0.5f).SetEase(Ease.OutBack));
        if (m_canvas != null)
            seq.Insert(1f, m_canvas.FadeTo(0f, 0.5f));
        else
            seq.AppendInterval(1f);
        seq.OnComplete(() => ready = true);
        m_sequence = seq;
    }
}
