/*
 * Drives one ghost on screen: its fade, its laugh, its slide to the side, and whether it can hurt
 * or be hurt. The main path is showGhostPosition, which builds one sequence that waits, calls
 * laughAndFade, fades in, slides and then raises finishedShowingPosition. The laugh's sound comes
 * from OnLaughFrame, which picks it by the m_isReal value stored when the showing began. The
 * sequence is kept in a field so that a pause can stop its clock and a new showing can finish the
 * old one first.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// One of the Ghost King's look-alike ghosts. Only one of them is real; the boss reads the real
/// one's health, and the images' own damage and death handlers do nothing.
/// </summary>
public class GhostKingImage : Entity
{
    public const int LAUGH_SOUND_FRAME = 5;
    public const float SHOW_SLIDE_X = 3.5f;

    public bool finishedShowingPosition;
    public bool m_isReal;
    public Sequence? m_showGhostSequence;
    public bool playedLaughSound;

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public override void OnDamaged(DamageInfo info, Entity? attacker) { }

    public override void OnDeath(DamageInfo? info, Entity? attacker) { }

    public void setImageAlpha(float a)
    {
        // Writes the whole colour, so any tint goes back to white as well.
        if (m_renderer != null)
            m_renderer.Color = new Vector4(1f, 1f, 1f, a);
    }

    public void animateAlpha(float from, float to, float duration)
    {
        setImageAlpha(from);
        animateAlpha(to, duration);
    }

    public void animateAlpha(float to, float duration)
    {
        if (m_renderer != null)
            m_renderer.FadeTo(to, duration);
    }

    public void setDamageData(bool canDamage, bool canGetHit)
    {
        if (m_damager != null)
            m_damager.active = canDamage;
        if (m_hitBox != null)
            m_hitBox.active = canGetHit;
    }

    public void setAnimation(string clip, Action? onComplete = null)
    {
        // Without an animator onComplete is never called, so code waiting for it would not go on.
        if (m_animator == null)
            return;
        if (onComplete != null)
            m_animator.Play(clip, onComplete);
        else
            m_animator.Play(clip);
    }

    /// <summary>Waits, laughs, fades in and then slides off its side of the room.</summary>
    public void showGhostPosition(float delay, float time, bool isReal)
    {
        // A showing still under way is completed before the fields below are reset, so a finished
        // flag raised by the old sequence cannot count for the new one.
        if (m_showGhostSequence != null && m_showGhostSequence.IsActive)
            m_showGhostSequence.Kill(complete: true);
        m_isReal = isReal;
        finishedShowingPosition = false;
        setImageAlpha(0f);
        // Exactly 0 counts as the left side: x = 1.2 slides to 3.5, but x = 0 slides to -3.5. The
        // facing in laughAndFade uses the same test.
        float targetX = localPosition.X > 0f ? SHOW_SLIDE_X : -SHOW_SLIDE_X;
        SceneObject o = Object;
        // With delay 1 and time 0.5 the laugh starts at 1, the ghost is fully visible at 1.5 and
        // the slide ends at 2: delay plus twice time in all.
        Sequence seq = Tweening.Sequence();
        seq.AppendInterval(delay);
        seq.AppendCallback(laughAndFade);
        // Without a renderer an interval takes the fade's place, so the slide still starts at the
        // same moment.
        if (m_renderer != null)
        {
            Engine.Rendering.SpriteRenderer r = m_renderer;
            seq.Append(Tweening.To(() => r.Color.W, a => r.Color = r.Color with { W = a }, 1f, time));
        }
        else
            seq.AppendInterval(time);
        seq.Append(
            Tweening.To(() => o.LocalPosition.X, x => o.LocalPosition = o.LocalPosition with { X = x }, targetX, time).SetEase(Ease.Linear)
        );
        seq.AppendCallback(() => finishedShowingPosition = true);
        // The target lets killAllTweens find this sequence through the scene object.
        seq.SetTarget(o);
        m_showGhostSequence = seq;
    }

    /// <summary>Faces the room from its side and laughs; only the real one's laugh sounds real.</summary>
    public void laughAndFade()
    {
        playedLaughSound = false;
        scale = localPosition.X > 0f ? new Vector2(1f, 1f) : new Vector2(-1f, 1f);
        if (m_animator == null)
            return;
        m_animator.Play("laugh", OnLaughFrame);
    }

    private void OnLaughFrame(int frame)
    {
        // The flag allows one sound per laughAndFade call, even if the clip reaches this frame
        // again.
        if (frame != LAUGH_SOUND_FRAME || playedLaughSound)
            return;
        playedLaughSound = true;
        AudioController.Play(m_isReal ? "GhostKing-Laugh" : "GhostKing-Laugh_Fake");
    }

    public void killAllTweens()
    {
        // Completing puts the ghost at its end values instead of leaving it half faded or part of
        // the way across. Tweens on the renderer have a target of their own and need the second
        // call.
        Tweening.Kill(Object, complete: true);
        if (m_renderer != null)
            Tweening.Kill(m_renderer, complete: true);
    }

    public void OnPause()
    {
        if (m_animator != null)
            m_animator.paused = true;
        // The sequence stops through its time scale, while fades started by animateAlpha run
        // outside it and are paused through the renderer.
        if (m_showGhostSequence != null)
            m_showGhostSequence.TimeScale = 0f;
        if (m_renderer != null)
            Tweening.Pause(m_renderer);
    }

    public void OnUnPause()
    {
        if (m_animator != null)
            m_animator.paused = false;
        if (m_showGhostSequence != null)
            m_showGhostSequence.TimeScale = 1f;
        if (m_renderer != null)
            Tweening.Play(m_renderer);
    }

    /// <summary>The real image can be hurt; the decoys carry invincible health.</summary>
    public bool isInvincible => m_health != null && m_health.invincible;
}
