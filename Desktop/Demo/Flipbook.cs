using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Desktop.Demo;

/// <summary>Shows its frames in turn on the object's sprite renderer, a fixed number of steps each.</summary>
public sealed class Flipbook : Component
{
    private SpriteRenderer? m_renderer;
    private int m_tick;

    public Sprite[] Frames = Array.Empty<Sprite>();

    public int StepsPerFrame = 8;

    protected override void Awake() => m_renderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (m_renderer == null || Frames.Length == 0)
            return;
        m_renderer.Sprite = Frames[m_tick++ / StepsPerFrame % Frames.Length];
    }
}
