/*
 * Counts from 3 to 1 at one second each and then changes the state to GAME_UPDATE, three seconds
 * after open(). update() spends the frame time, and punchText() redraws the number at each step.
 */
using System.Globalization;
using System.Numerics;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Game;

/// <summary>The 3, 2, 1 in the middle of the screen after a pause; when it runs out, play resumes.</summary>
public sealed class GameCountdownScreen : View
{
    public Label? m_label;

    private int m_time;
    private float m_countdownTimer;

    public int time => m_time;

    public override void open()
    {
        m_time = 3;
        m_countdownTimer = 1f;
        punchText();
    }

    private void punchText()
    {
        if (m_label == null)
            return;
        m_label.Text = m_time.ToString(CultureInfo.InvariantCulture);
        // The last punch is dropped and the scale reset, so a new punch never starts from a
        // stretched label.
        Tweening.Kill(m_label.Object);
        m_label.Object.LocalScale = Vector2.One;
        m_label.Object.PunchScale(new Vector2(0f, 1f), 0.25f, 2, 1f).SetTarget(m_label.Object);
    }

    public override void update(float p_delta)
    {
        m_countdownTimer -= p_delta;
        if (m_countdownTimer > 0f)
            return;
        m_time--;
        // Time overshot is not carried over, so even a 2.5 second frame takes off just one number.
        m_countdownTimer = 1f;
        if (m_time <= 0)
            m_stateController.changeState(StateDefinition.GAME_UPDATE);
        else
            punchText();
    }
}
