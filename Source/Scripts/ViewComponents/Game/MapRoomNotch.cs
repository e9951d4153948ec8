/*
 * Draws one room box by mapping a state to its sprites, its number and its tick, and plays the
 * blink that ends in the completed state. setState does all the drawing and can be called
 * directly; the routine behind animateComplete goes through it for each blink. A caller that must
 * wait for the animation can poll finished, which turns true only when the routine has run to its
 * end.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>One room box of the transition map: plain, ticked when done, or lit; a finished room blinks and gets its tick.</summary>
public sealed class MapRoomNotch : ViewComponent
{
    public enum State
    {
        NONE = 0,
        COMPLETE = 1,
        SELECTED = 2,
    }

    public const int MAX_BLINK_TIMES = 10;

    public UIImage? m_roomBox;
    public UIImage? m_roomNumber;
    public UIImage? m_checkMark;
    public Sprite? m_roomBoxDefault;
    public Sprite? m_roomBoxSelected;
    public Sprite? m_roomNumberDefault;
    public Sprite? m_roomNumberSelected;

    private bool m_finished;
    private State m_state;

    public bool finished => m_finished;

    public State state => m_state;

    public override void Initialize()
    {
        base.Initialize();
        m_finished = false;
        setState(State.NONE);
    }

    public void setState(State p_state)
    {
        m_state = p_state;
        // A value outside the enum would also be drawn as lit, since only NONE and COMPLETE are
        // ruled out.
        bool selected = p_state is not (State.NONE or State.COMPLETE);
        if (m_roomBox != null)
            m_roomBox.Sprite = selected ? m_roomBoxSelected : m_roomBoxDefault;
        if (m_roomNumber != null)
        {
            m_roomNumber.Object.SetActive(p_state != State.COMPLETE);
            m_roomNumber.Sprite = selected ? m_roomNumberSelected : m_roomNumberDefault;
        }
        if (m_checkMark != null)
            m_checkMark.Object.SetActive(p_state == State.COMPLETE);
    }

    public void animateComplete() => StartRoutine(Complete());

    private IEnumerator Complete()
    {
        m_finished = false;
        setState(State.SELECTED);
        // Ten looks of a tenth of a second each: the lit one, then plain and lit in turn.
        for (int i = 1; i < MAX_BLINK_TIMES; i++)
        {
            yield return Wait.ForSeconds(0.1f);
            // Odd steps are plain and the last step is 9, so the box is plain from 0.9 s until the
            // tick replaces the number at 1.0 s.
            setState(i % 2 == 1 ? State.NONE : State.SELECTED);
        }
        yield return Wait.ForSeconds(0.1f);
        setState(State.COMPLETE);
        if (m_checkMark != null)
            m_checkMark.Rect.PunchAnchorPos(new Vector2(0f, 10f), 0.25f, 10, 1f).SetEase(Ease.OutBounce);
        m_controller.GetController<EffectsController>()?.ScreenShake(1f);
        // Lasts as long as the tick's punch, so finished turns true about 1.25 s after the start,
        // once the tick has settled.
        yield return Wait.ForSeconds(0.25f);
        m_finished = true;
    }
}
