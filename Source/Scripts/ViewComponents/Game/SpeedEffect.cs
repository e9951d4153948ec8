/*
 * Runs a blinking glow and a set of spawned particle lines between turnOn and turnOff. turnOff
 * only starts the ending: it fades the glow by tween and raises a flag, and Update then dims the
 * lines frame by frame and destroys them together.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.ViewComponents.Game;

/// <summary>A speed-line flash over the HUD: a blinking glow and streaks of particles that fade away when it is switched off.</summary>
public sealed class SpeedEffect : Component
{
    public CanvasGroup? m_blinkImage;
    public List<Template> m_speedLinePrefabs = new();
    public SceneObject? m_particleSpawnPoint;

    private Tween? m_blinkTween;
    private readonly List<ParticleSystem> m_particleLines = new();
    private bool m_fadeParticles;

    protected override void Start()
    {
        if (m_blinkImage != null)
            m_blinkImage.Alpha = 0f;
        m_particleLines.Clear();
    }

    public void turnOn()
    {
        m_fadeParticles = false;
        if (m_blinkImage != null)
        {
            m_blinkImage.Alpha = 0f;
            m_blinkTween?.Kill();
            // Loops without end, 0.1 s up and 0.1 s down, so it runs until turnOff or the next
            // turnOn kills it.
            m_blinkTween = m_blinkImage.FadeTo(1f, 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        Vector2 at = m_particleSpawnPoint != null ? m_particleSpawnPoint.Position2 : Object.Position2;
        foreach (Template t in m_speedLinePrefabs)
        {
            SceneObject line = t.Instantiate();
            line.Position2 = at;
            ParticleSystem? p = line.GetComponent<ParticleSystem>();
            if (p != null)
                m_particleLines.Add(p);
        }
    }

    public void turnOff()
    {
        m_blinkTween?.Kill();
        m_blinkImage?.FadeTo(0f, 0.5f);
        m_fadeParticles = true;
    }

    protected override void Update()
    {
        if (!m_fadeParticles)
            return;
        // Holds the highest alpha still left, despite its name: lines at 0.3 and 0.8 give 0.8, so
        // cleanup waits for the most opaque one. With no lines it stays 0 and the fade ends at
        // once.
        float lowest = 0f;
        foreach (ParticleSystem p in m_particleLines)
        {
            if (p == null)
                continue;
            Vector4 c = p.StartColor;
            // Alpha drops by 1 per second, so a line that starts opaque takes about a second to
            // vanish.
            c.W = MathF.Max(0f, c.W - Runtime.Time.DeltaTime);
            p.StartColor = c;
            lowest = MathF.Max(lowest, c.W);
        }
        if (lowest > 0f)
            return;
        m_fadeParticles = false;
        foreach (ParticleSystem p in m_particleLines)
            if (p != null)
                p.Object.Destroy();
        m_particleLines.Clear();
    }
}
