/*
 * Plays a sound when the button on the same object is clicked, and offers a squash-and-stretch
 * that runs when Animate is called. The click listener is added in OnEnable and taken off in
 * OnDisable, so switching the object off and on does not make one click sound twice.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Widgets;

/// <summary>A button's press sound and its squash-and-stretch.</summary>
public class UIButtonEvents : Component
{
    public bool disableButtonSound;
    public string buttonSoundKey = "UI ButtonPress";
    public bool animate;

    private Sequence? _sequence;
    private Button? m_buttonRef;
    private EffectsController? m_effectsRef;
    private RectTransform? m_rect;

    public Button? button => m_buttonRef ??= GetComponent<Button>();

    public EffectsController? effects => m_effectsRef ??= Runtime.FindObjectOfType<EffectsController>();

    public RectTransform? rect => m_rect;

    protected override void Awake() => m_rect = GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        if (button != null)
            button.OnClick.AddListener(OnButtonDown);
    }

    protected override void OnDisable()
    {
        if (button != null)
            button.OnClick.RemoveListener(OnButtonDown);
    }

    public void OnButtonDown()
    {
        if (!disableButtonSound)
            AudioController.Play(buttonSoundKey);
    }

    public void Animate()
    {
        if (m_rect == null || !m_rect.Object.ActiveInHierarchy)
            return;
        SceneObject o = m_rect.Object;
        // Completing the old sequence brings the scale to its end value of 1, so a quick second
        // call does not start from a half-squashed shape.
        _sequence?.Kill(complete: true);
        _sequence = Tweening.Sequence();
        // Each tween writes one axis and reads the other afresh, so the two that run side by side
        // do not overwrite each other.
        _sequence.Append(
            Tweening.To(() => o.LocalScale.X, x => o.LocalScale = new Vector2(x, o.LocalScale.Y), 1.25f, 0.1f).SetEase(Ease.OutBack)
        );
        _sequence.Join(
            Tweening.To(() => o.LocalScale.Y, y => o.LocalScale = new Vector2(o.LocalScale.X, y), 0.75f, 0.1f).SetEase(Ease.OutBack)
        );
        // Starts as the squash to 1.25 by 0.75 ends at 0.1 s; both axes then spring back to 1 over
        // 0.5 s, 0.6 s in all.
        _sequence.Insert(
            0.1f,
            Tweening.To(() => o.LocalScale.X, x => o.LocalScale = new Vector2(x, o.LocalScale.Y), 1f, 0.5f).SetEase(Ease.OutElastic)
        );
        _sequence.Insert(
            0.1f,
            Tweening.To(() => o.LocalScale.Y, y => o.LocalScale = new Vector2(o.LocalScale.X, y), 1f, 0.5f).SetEase(Ease.OutElastic)
        );
        _sequence.SetTarget(o);
    }
}
