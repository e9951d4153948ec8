using System.Collections;
using System.Globalization;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;

namespace Hopwright.Extras;

/// <summary>A score of one type as a plain number that counts up (or down) to each change in steps.</summary>
public class UIScore : Component
{
    public string scoreType = "";

    /// <summary>Seconds between counting steps; 0 shows each change at once.</summary>
    public float delay = 0.1f;

    protected int currentValue;
    protected int targetValue;
    protected Label? counterText;
    private ScoreManager? m_manager;
    private Routine? m_count;

    public int CurrentValue => currentValue;

    protected override void Awake()
    {
        counterText = GetComponent<Label>();
        m_manager = ScoreManager.GetInstanceForType(scoreType);
        m_manager.ScoreChanged += HandleScoreChanged;
    }

    protected override void Start()
    {
        currentValue = m_manager!.Score;
        targetValue = currentValue;
        Show();
    }

    protected override void OnDestroy()
    {
        if (m_manager is not null)
            m_manager.ScoreChanged -= HandleScoreChanged;
    }

    public virtual void HandleScoreChanged(object? sender, ScoreEventArgs args) => SetTarget(args.Current);

    public virtual void SetTarget(int value)
    {
        if (m_count != null)
            StopRoutine(m_count);
        m_count = null;
        targetValue = value;
        if (value != 0 && delay != 0)
            m_count = StartRoutine(CountToTarget());
        else
        {
            currentValue = value;
            Show();
        }
    }

    public virtual IEnumerator CountToTarget()
    {
        int d = targetValue - currentValue;
        while (d != 0)
        {
            currentValue += Step(d);
            Show();
            d = targetValue - currentValue;
            yield return Wait.ForSeconds(delay);
        }
    }

    /// <summary>The counting step for a distance still to go: the bigger the gap, the bigger the step.</summary>
    public static int Step(int d) =>
        d switch
        {
            > 2000 => 1000,
            > 200 => 100,
            > 20 => 10,
            > 0 => 1,
            >= -20 => -1,
            >= -200 => -10,
            >= -2000 => -100,
            _ => -1000,
        };

    private void Show()
    {
        if (counterText != null)
            counterText!.Text = currentValue.ToString(CultureInfo.InvariantCulture);
    }
}
