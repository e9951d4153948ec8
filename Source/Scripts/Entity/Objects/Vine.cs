using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// A vine whose removal waits four seconds after it is told to go, so that its particles and exit
/// effect can play out; its collider and damage keep working until then.
/// </summary>
public class Vine : Entity
{
    public const float DYING_DELAY = 4f;
    public const float EXIT_EFFECT_LIFETIME = 42f;

    public Collider? m_collider;
    public List<SceneObject> m_particles = new();
    public Template? m_exitEffect;
    public bool m_dying;
    public float m_dyingTimer;

    public override void initialize()
    {
        base.initialize();
        m_dying = false;
        m_dyingTimer = 0f;
        foreach (SceneObject p in m_particles)
            if (p != null)
                p.SetActive(false);
        if (m_animator != null)
            m_animator.Play("idle");
    }

    public override void createShadow() { }

    public void spawnParticles()
    {
        foreach (SceneObject p in m_particles)
            if (p != null)
                p.SetActive(true);
    }

    /// <summary>A fresh exit effect at the point, mirrored by <paramref name="scaleX"/>, gone 42 seconds later.</summary>
    public SceneObject? playExitEffect(float x, float y, float scaleX)
    {
        if (m_exitEffect is null)
            return null;
        SceneObject effect = m_exitEffect.Instantiate(position: new Vector3(x, y, 0f));
        effect.LocalScale = new Vector2(scaleX, 1f);
        if (effect.GetComponentInChildren<Shared.Animation.SpriteAnimation>() is { } clips)
        {
            clips.Initialize();
            clips.Play("burst");
        }
        Runtime.StartRoutine(RemoveLater(effect));
        return effect;
    }

    private static System.Collections.IEnumerator RemoveLater(SceneObject effect)
    {
        yield return Wait.ForSeconds(EXIT_EFFECT_LIFETIME);
        if (effect != null)
            effect.Destroy();
    }

    public override void update(float deltaTime)
    {
        if (!m_dying)
            return;
        m_dyingTimer -= deltaTime;
        if (m_dyingTimer > 0f)
            return;
        m_dying = false;
        base.destroy();
    }

    /// <summary>Starts (or restarts) the four seconds before the vine goes.</summary>
    public override void destroy()
    {
        m_dying = true;
        m_dyingTimer = DYING_DELAY;
    }
}

/// <summary>Marks a ghost's template as a tutorial ghost; it does nothing by itself.</summary>
public sealed class TutorialGhost : Component
{
    protected override void Start() { }

    protected override void Update() { }
}
