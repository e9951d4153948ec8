/*
 * Drives a number label in two modes: Update copies SourceValue into it, or createRewardFlow stops
 * that copying and tweens the number to a given total while particles fly to the counter.
 * Subclasses supply the source and the label. m_update is the switch between the modes, and the
 * tween's completion sets it to what the caller asked for. Begin must run before either mode, so
 * both Start and createRewardFlow call it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// What the soul and ectoplasm counters share: a number that follows its source every frame, or,
/// while a reward is paid, counts up to the new total as particles burst from where the reward came
/// from and fly in, each arrival jolting the counter with a tally sound.
/// </summary>
public abstract class CurrencyCounterView : ViewComponent
{
    public SceneObject? m_hitPoint;
    public Template? m_rewardPrefab;

    protected int m_amount;
    protected bool m_update;
    protected Tweener<int>? m_increaseAmountTween;
    protected Tween? m_punchTween;
    protected Vector2 m_originPosition;
    private bool m_started;

    /// <summary>The value the counter follows: the run's or the profile's.</summary>
    protected abstract int SourceValue { get; }

    protected abstract Label? AmountLabel { get; }

    public int amount => m_amount;

    public bool following => m_update;

    protected override void Start() => Begin();

    /// <summary>
    /// Runs its body once, whichever of Start or the first reward comes first; a reward arriving
    /// before Start would otherwise have no origin or starting amount.
    /// </summary>
    private void Begin()
    {
        if (m_started)
            return;
        m_started = true;
        Initialize();
        m_update = true;
        m_originPosition = Object.Position2;
        m_amount = SourceValue;
        refresh();
    }

    public void refresh()
    {
        Label? label = AmountLabel;
        if (label != null)
            label.Text = m_amount.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The new number holds only while m_update is false; otherwise the next Update puts
    /// SourceValue back.
    /// </summary>
    protected void SetShown(int p_target)
    {
        if (m_amount == p_target)
            return;
        m_amount = p_target;
        refresh();
    }

    protected override void Update()
    {
        if (!m_update)
            return;
        int v = SourceValue;
        if (v != m_amount)
        {
            m_amount = v;
            refresh();
        }
    }

    public void createRewardFlow(int p_given, int p_total, SceneObject? p_startRect, bool p_updateAfterAnimation) =>
        createRewardFlow(p_given, p_total, p_startRect != null ? p_startRect.Position2 : Object.Position2, p_updateAfterAnimation);

    public void createRewardFlow(int p_given, int p_total, Vector2 p_position, bool p_updateAfterAnimation)
    {
        Begin();
        m_update = false;
        if (m_increaseAmountTween is { IsActive: true })
        {
            // One count for every flow: it restarts from the number shown, a little longer, without its delay.
            m_increaseAmountTween.Retarget(p_total, m_increaseAmountTween.Duration + 0.5f);
        }
        else
        {
            bool resume = p_updateAfterAnimation;
            // The one second delay suits the flight: the first particle waits 0.01 to 0.1 seconds,
            // springs out for 0.5 and dives for 0.25 to 0.5, so it lands after about 0.76 to 1.1
            // seconds.
            m_increaseAmountTween = Tweening.To(() => m_amount, v => m_amount = v, p_total, 1f);
            m_increaseAmountTween.From(m_amount);
            m_increaseAmountTween.SetEase(Ease.Linear).SetDelay(1f).OnUpdate(refresh).OnComplete(() => m_update = resume);
        }
        // One particle per 5 units given, from 1 to 5: 3 gives 1, 12 gives 2 and 40 gives 5.
        float n = MathF.Floor(MathF.Min(MathF.Max(p_given / 5f, 1f), 5f));
        StartRoutine(SpawnParticles((int)n, p_position));
    }

    private IEnumerator SpawnParticles(int count, Vector2 start)
    {
        for (int i = 0; i < count; i++)
        {
            yield return Wait.ForSeconds(0.01f + Runtime.Random.NextSingle() * 0.09f);
            if (m_rewardPrefab is null)
                continue;
            SceneObject copy = m_rewardPrefab.Instantiate(Object);
            copy.Position2 = start;
            CurrencyParticle? particle = copy.GetComponent<CurrencyParticle>();
            if (particle == null)
                continue;
            // The square root spreads the points evenly over a disc of radius 1; a plain random
            // radius would crowd them near the centre.
            float angle = Runtime.Random.NextSingle() * MathF.Tau;
            float radius = MathF.Sqrt(Runtime.Random.NextSingle());
            Vector2 spread = start + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            Vector2 target = m_hitPoint != null ? m_hitPoint.Position2 : Object.Position2;
            particle.move(spread, 0.5f, target, 0.25f + Runtime.Random.NextSingle() * 0.25f, OnComplete);
        }
    }

    private void OnComplete()
    {
        // A punch may still be running from the previous arrival, so it is stopped and the counter
        // put back at its origin first; otherwise the offsets could add up and leave it displaced.
        TweenUtility.Kill(m_punchTween, false);
        Object.Position2 = m_originPosition;
        m_punchTween = Object.PunchPosition(new Vector2(1f, 0f) / Engine.Art.Sprite.PixelsPerUnit, 0.1f, 10, 1f);
        AudioController.Play("Tally-Ecto");
    }
}
