using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Screen;

/// <summary>
/// Scales the UI by the pixel size of the canvas's camera instead of the screen's; the view layer
/// sizes its views by it.
/// </summary>
public sealed class CustomCanvasScaler : CanvasScaler
{
    /// <summary>The match between width and height is taken on logarithms of this base.</summary>
    public const float kLogBase = 2;

    private Canvas? m_RootCanvas;

    protected override void OnEnable()
    {
        m_RootCanvas = GetComponent<Canvas>();
        base.OnEnable();
    }

    protected override void HandleScaleWithScreenSize()
    {
        // The camera draws the whole picture; there is one display.
        Vector2 size = Camera.Main != null ? new Vector2(Camera.ArtWidth, Camera.ArtHeight) : ScreenSize;
        float scale = Scale(size, m_referenceResolution, m_screenMatchMode, m_matchWidthOrHeight);
        SetScaleFactor(scale);
        SetReferencePixelsPerUnit(m_referencePixelsPerUnit);
    }

    /// <summary>The canvas it scales.</summary>
    public Canvas? rootCanvas => m_RootCanvas;
}
