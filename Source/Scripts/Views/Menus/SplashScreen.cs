using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Menus;

/// <summary>The studio mark shown while the profile loads; finished once its delay has passed.</summary>
public sealed class SplashScreen : View
{
    public bool m_finished;

    /// <summary>Seconds the mark stays before the loading state may move on.</summary>
    public float delay = 2f;

    public CanvasGroup? splashScreen;
    public float timer;

    /// <summary>The mark's animations; the splash shows in the loading state, where sprites otherwise hold still.</summary>
    public List<SpriteAnimation> m_animations = new();

    private bool m_closing;

    public override void open()
    {
        m_finished = false;
        timer = 0f;
        foreach (SpriteAnimation anim in m_animations)
            if (anim != null)
                anim.shouldUpdateInStates[(int)StateDefinition.LOADING] = true;
    }

    public override void update(float p_delta)
    {
        timer += p_delta;
        if (timer >= delay)
            m_finished = true;
    }

    public override void close()
    {
        if (m_closing)
            return;
        m_closing = true;
        if (splashScreen != null)
            splashScreen.FadeTo(0f, 0.5f).OnComplete(() => base.close());
        else
            base.close();
    }
}
