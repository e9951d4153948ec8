using System.Numerics;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.HealthSystem;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>One of the two health numbers: it fades in and out, and on a blow flashes a backdrop of the damage's kind and shakes.</summary>
public sealed class HeartContainerSubView : ViewComponent
{
    public const float FLASH_TIME = 0.2f;
    public const float FADE_TIME = 0.2f;

    public Label? m_text;
    public CanvasGroup? m_canvas;

    /// <summary>Flashes the backdrop; it has one clip per kind of blow, named after the kind.</summary>
    public SpriteAnimation? m_effectAnimator;
    public UIImage? m_effectBackground;
    public Sprite? m_physicalDamageBackground;
    public Sprite? m_fireDamageBackground;
    public Sprite? m_poisonDamageBackground;

    private Tween? m_hitTween;
    private Tween? m_fadeTween;
    private DelayedCall? m_flashEnd;
    private Vector2 m_restPosition;
    private bool m_restTaken;
    private readonly Dictionary<DamageType, Sprite> m_damageToSpriteMap = new();

    public string text
    {
        get => m_text != null ? m_text.Text : "";
        set
        {
            if (m_text != null)
                m_text.Text = value;
        }
    }

    public float alpha
    {
        get => m_canvas != null ? m_canvas.Alpha : 1f;
        set
        {
            if (m_canvas != null)
                m_canvas.Alpha = value;
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        m_damageToSpriteMap.Clear();
        if (m_physicalDamageBackground != null)
            m_damageToSpriteMap[DamageType.PHYSICAL] = m_physicalDamageBackground;
        if (m_fireDamageBackground != null)
            m_damageToSpriteMap[DamageType.FIRE] = m_fireDamageBackground;
        if (m_poisonDamageBackground != null)
            m_damageToSpriteMap[DamageType.POISON] = m_poisonDamageBackground;
        if (!m_restTaken)
        {
            m_restPosition = rect.AnchoredPosition;
            m_restTaken = true;
        }
        RixUtils.SetActive(m_effectBackground, false);
    }

    public void fadeIn() => Fade(1f);

    public void fadeOut() => Fade(0f);

    private void Fade(float to)
    {
        TweenUtility.Kill(m_fadeTween, false);
        m_fadeTween = m_canvas?.FadeTo(to, FADE_TIME);
    }

    /// <summary>The hit flash. A blow with no kind (NONE) has no backdrop: it only shakes.</summary>
    public void OnDamaged(DamageType p_type)
    {
        TweenUtility.Kill(m_hitTween, false);
        if (m_effectBackground != null && m_damageToSpriteMap.TryGetValue(p_type, out Sprite? sprite))
        {
            m_effectBackground.Sprite = sprite;
            m_effectBackground.Object.SetActive(true);
            if (m_effectAnimator != null)
                m_effectAnimator.Play(p_type.ToString());
            m_flashEnd?.Kill();
            m_flashEnd = Tweening.DelayedCall(
                FLASH_TIME,
                () =>
                {
                    if (m_effectBackground != null)
                        m_effectBackground.Object.SetActive(false);
                }
            );
        }
        // Each shake starts from the resting place, so overlapping blows never walk the label away.
        RectTransform r = rect;
        if (m_restTaken)
            r.AnchoredPosition = m_restPosition;
        float angle = Runtime.Random.NextSingle() * MathF.Tau;
        float length = MathF.Sqrt(Runtime.Random.NextSingle());
        Vector2 punch = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length * 4f;
        m_hitTween = r.PunchAnchorPos(punch, 1f, 10, 1f);
    }

    /// <summary>Whether the label is shaking from a blow right now.</summary>
    public bool isShaking => m_hitTween is { IsActive: true };
}
