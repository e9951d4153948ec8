/*
 * Each frame, sets the height of resizeRect from the line count of the label on the same object,
 * leaving its width alone.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>Grows a box with the line count of its label, within bounds.</summary>
public sealed class TextContainerFitter : Component
{
    public RectTransform? resizeRect;
    public float minHeight = 10;
    public float maxHeight = 1000;
    public float lineSize = 10;
    private Label? text;
    private float cacheHeight;

    protected override void Awake() => text = GetComponent<Label>();

    protected override void Update()
    {
        if (text == null || resizeRect == null)
            return;
        float height = Math.Clamp(lineSize * text.LineCount, minHeight, maxHeight);
        // Skips the write while the height is unchanged.
        if (height == cacheHeight)
            return;
        resizeRect.SizeDelta = resizeRect.SizeDelta with { Y = height };
        cacheHeight = height;
    }
}
