using System.Numerics;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Engine.UI;

/// <summary>How a canvas scaler weighs the screen's width against its height.</summary>
public enum ScreenMatchMode
{
    /// <summary>Between the width's and the height's scale, by the match value (0 width, 1 height).</summary>
    MatchWidthOrHeight = 0,
    Expand = 1,
    Shrink = 2,
}

/// <summary>
/// Sizes a screen canvas for the screen: the canvas keeps the screen's pixels divided by the
/// scale factor, so that at the reference resolution one canvas unit is one art pixel. The
/// picture is 160 x 284 art pixels, so at the default reference the factor is 1.
/// </summary>
public class CanvasScaler : Component
{
    public Vector2 m_referenceResolution = Canvas.ReferenceSize;
    public ScreenMatchMode m_screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float m_matchWidthOrHeight;
    public float m_referencePixelsPerUnit = Sprite.PixelsPerUnit;

    private float m_scaleFactor = 1f;

    /// <summary>Canvas units are screen pixels divided by this.</summary>
    public float ScaleFactor => m_scaleFactor;

    public float ReferencePixelsPerUnit => m_referencePixelsPerUnit;

    protected override void OnEnable() => Handle();

    protected override void Update() => Handle();

    /// <summary>Works the scale factor out again and applies it to the canvas.</summary>
    public void Handle() => HandleScaleWithScreenSize();

    /// <summary>The screen's size in pixels: the picture the canvas is drawn into.</summary>
    protected static Vector2 ScreenSize => new(Camera.ArtWidth, Camera.ArtHeight);

    protected virtual void HandleScaleWithScreenSize()
    {
        Vector2 size = ScreenSize;
        SetScaleFactor(Scale(size, m_referenceResolution, m_screenMatchMode, m_matchWidthOrHeight));
        SetReferencePixelsPerUnit(m_referencePixelsPerUnit);
    }

    /// <summary>The factor for a screen of <paramref name="size"/> against the reference, by the match mode.</summary>
    public static float Scale(Vector2 size, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || size.X <= 0 || size.Y <= 0)
            return 1f;
        switch (mode)
        {
            case ScreenMatchMode.MatchWidthOrHeight:
                float t = Math.Clamp(match, 0f, 1f);
                float log = (1 - t) * MathF.Log2(size.X / reference.X) + t * MathF.Log2(size.Y / reference.Y);
                return MathF.Pow(2, log);
            case ScreenMatchMode.Expand:
                return MathF.Min(size.X / reference.X, size.Y / reference.Y);
            case ScreenMatchMode.Shrink:
                return MathF.Max(size.X / reference.X, size.Y / reference.Y);
            default:
                return 0f;
        }
    }

    protected void SetScaleFactor(float factor)
    {
        // A factor of 0 or less would fold the canvas to nothing; it keeps the last good one.
        if (factor <= 0 || float.IsNaN(factor) || factor == m_scaleFactor)
            return;
        m_scaleFactor = factor;
        if (GetComponent<Canvas>() is { } canvas && canvas.IsRoot && canvas.Mode == CanvasMode.Screen)
        {
            canvas.Rect.SizeDelta = ScreenSize / factor;
            canvas.Object.LocalScale = new Vector2(factor / Sprite.PixelsPerUnit);
        }
    }

    protected void SetReferencePixelsPerUnit(float pixelsPerUnit) => m_referencePixelsPerUnit = pixelsPerUnit;
}
