using System.Numerics;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Widgets;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// A bubble of gum round the heroine that takes her hits for her, one by one, and pops on the last;
/// the popping gum hurts what it touches.
/// </summary>
public class BubbleGumShield : PlayerAttachment
{
    public bool destroyOnPop = true;
    public FlashWhiteEffect? m_flashEffect;
    public SpriteAnimation? m_hitEffect;
    public int m_defense;

    /// <summary>The strongest bubble drawn; a stronger shield shows it until it is worn down to it.</summary>
    public const int MOST_DRAWN = 6;

    /// <summary>True from the pop on: the shield is gone and takes no more hits, wherever it lies.</summary>
    public bool popped;

    public override void initialize()
    {
        base.initialize();
        popped = false;
        if (m_damager != null)
            m_damager.Object.SetActive(false);
        sortingOffset = 1;
        if (m_renderer != null)
            m_renderer.Color = new Vector4(1f, 1f, 1f, 0.5f);
        if (m_hitEffect != null)
            m_hitEffect.Object.SetActive(false);
        if (m_animator != null)
            m_animator.Play("spawn", OnSpawn);
        else
            OnSpawn();
    }

    /// <summary>The bubble of its strength: idle3 holds three more hits.</summary>
    public void OnSpawn()
    {
        popped = false;
        if (m_damager != null)
            m_damager.Object.SetActive(false);
        if (m_animator != null)
            m_animator.Play(IdleClip(m_defense));
    }

    /// <summary>The bubble of a strength: idle0 to idle6.</summary>
    public static string IdleClip(int defense) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "idle{0}", Math.Clamp(defense, 0, MOST_DRAWN));

    public void doDamage()
    {
        m_defense--;
        if (m_defense <= 0)
            return;
        AudioController.Play("bubble-gum-shield-hit");
        if (m_flashEffect != null)
            m_flashEffect.flash();
        if (m_hitEffect != null)
        {
            SpriteAnimation hit = m_hitEffect;
            hit.Object.SetActive(true);
            hit.Play("pop");
            Tweening.DelayedCall(hit.GetCurrentAnimationLength(), () => hit.Object.SetActive(false)).SetTarget(hit.Object);
        }
        if (m_animator != null)
            m_animator.Play(IdleClip(m_defense));
    }

    public void pop()
    {
        popped = true;
        AudioController.Play("bubble-gum-shield-hit");
        if (m_damager != null)
            m_damager.Object.SetActive(true);
        if (m_animator != null)
            m_animator.Play("pop", OnPop);
        else
            OnPop();
    }

    public void OnPop()
    {
        if (m_damager != null)
            m_damager.Object.SetActive(false);
        if (destroyOnPop)
            destroy();
        else
            Object.SetActive(false);
    }
}
