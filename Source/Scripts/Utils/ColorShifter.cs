/*
 * Steps a colour through a palette on a timer and applies it to one display component. Awake looks
 * up the possible targets and shows the first colour; Update then adds up frame time and hands
 * each next colour to the Color setter, which picks the target.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Text;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Utils;

/// <summary>Cycles a label, UI image or sprite through a palette, one colour every tenth of a second.</summary>
public sealed class ColorShifter : Component
{
    public const float ChangeDelay = 0.1f;

    public List<Vector4> colors = new[] { "#f86262", "#ef8b3e", "#efba3e", "#60e292", "#1aa1ff", "#fd87b8", "#9c5eed" }
        .Select(ColorUtils.hexToColor)
        .ToList();

    private float _timer;
    private int _currentColor;
    private SpriteRenderer? _renderer;
    private UIImage? _image;
    private Label? _text;

    /// <summary>
    /// Only the first target found is coloured, label before image before sprite; with none, the
    /// value is dropped.
    /// </summary>
    public Vector4 Color
    {
        set
        {
            if (_text != null)
                _text.Color = value;
            else if (_image != null)
                _image.Color = value;
            else if (_renderer != null)
                _renderer.Color = value;
        }
    }

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _image = GetComponent<UIImage>();
        _text = GetComponent<Label>();
        if (colors.Count > 0)
            Color = colors[0];
    }

    protected override void Update()
    {
        if (colors.Count == 0)
            return;
        _timer += Runtime.Time.DeltaTime;
        if (_timer <= ChangeDelay)
            return;
        // Zeroing drops the excess time, so a long frame still advances by one colour.
        _timer = 0f;
        _currentColor = (_currentColor + 1) % colors.Count;
        Color = colors[_currentColor];
    }
}
