using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Animation;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>A pair of eyes in the dark around the continue screen's light: fades in and bobs, or drifts away from a point and fades.</summary>
public sealed class EyeView : Component
{
    /// <summary>The clip the eyes blink with while open.</summary>
    public string m_clip = "eyes";

    private UIImage? m_image;
    private Vector2 m_originPoint;
    private float m_counter;
    private bool m_float;
    private bool m_dissapate;
    private Vector2 m_dissaptePoint;

    public UIImage? image => m_image ??= GetComponent<UIImage>();

    public bool floating => m_float;

    public bool drifting => m_dissapate;

    protected override void Start()
    {
        if (image != null)
            m_originPoint = image.Rect.AnchoredPosition;
    }

    public void enable()
    {
        if (image == null)
            return;
        image.FadeTo(1f, 0.5f);
        SpriteAnimation? blink = GetComponent<SpriteAnimation>();
        if (blink != null && blink.CurrentAnimationName != m_clip)
            blink.Play(m_clip);
        m_originPoint = image.Rect.AnchoredPosition;
        m_float = true;
        m_dissapate = false;
    }

    public void disable()
    {
        m_float = false;
        m_dissapate = false;
        if (image != null)
            image.Color = new Vector4(1f, 1f, 1f, 0f);
    }

    public void dissapate(Vector2 p_point)
    {
        m_float = false;
        m_dissapate = true;
        m_dissaptePoint = p_point;
        image?.FadeTo(0f, 1f).OnComplete(disable);
    }

    /// <summary>Stops or restarts the bob without touching the eye's colour.</summary>
    public void setFloating(bool p_float) => m_float = p_float;

    protected override void Update()
    {
        if (image == null)
            return;
        float dt = Runtime.Time.DeltaTime;
        if (m_float)
        {
            m_counter += dt;
            image.Rect.AnchoredPosition = m_originPoint + new Vector2(0f, image.Rect.Height / 4f * MathF.Sin(2f * m_counter));
        }
        if (m_dissapate)
        {
            Vector2 d = Object.Position2 - m_dissaptePoint;
            Vector2 dir = d.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
            // The drift is five canvas units a second; the object moves in world units.
            Object.Position2 += dir * 5f * dt / Engine.Art.Sprite.PixelsPerUnit;
        }
    }
}
