using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>
/// The gift box bursting open: switched on, it plays its frames on its image once and raises
/// <see cref="openAction"/> at the burst frame, then loops its glow frames.
/// </summary>
public sealed class LootBoxOpenAnimationEvent : Component
{
    public Marrowmint.Engine.UI.Image? m_image;
    public List<Sprite> m_frames = new();
    public List<Sprite> m_glowFrames = new();
    public float m_frameTime = 0.06f;
    public int m_openFrame = 5;

    public event Action openAction = static () => { };

    public void OnOpen() => openAction();

    protected override void OnEnable() => StartRoutine(Play());

    private IEnumerator Play()
    {
        for (int i = 0; i < m_frames.Count; i++)
        {
            if (m_image != null)
                m_image.Sprite = m_frames[i];
            if (i == m_openFrame)
                OnOpen();
            yield return Wait.ForSeconds(m_frameTime);
        }
        if (m_openFrame >= m_frames.Count)
            OnOpen();
        for (int i = 0; m_glowFrames.Count > 0; i = (i + 1) % m_glowFrames.Count)
        {
            if (m_image != null)
                m_image.Sprite = m_glowFrames[i];
            yield return Wait.ForSeconds(0.2f);
        }
    }
}
