using System.Globalization;
using System.Numerics;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// The breakdown of the run's experience, row by row. It leaves out the first-run minimum, so its
/// total can differ from the bar's figure.
/// </summary>
public sealed class ExperienceInfoTallyPopup : ViewComponent
{
    /// <summary>One row's texts; the offset rows take the darker background.</summary>
    public readonly record struct ExperienceInfo(string Title, string Count, string Xp, bool OffsetColor);

    private const string LIGHT_ROW = "#412F79";
    private const string DARK_ROW = "#311C66";

    public CanvasGroup? m_backgroundCanvasGroup;
    public CanvasGroup? m_containerCanvasGroup;
    public SceneObject? infoContainer;
    public Template? infoPrefab;
    public ExperienceBar? m_experienceBar;
    public SceneObject? m_xpDetailsContainer;
    public Label? m_totalXp;
    public Button? m_exitButton;
    public Toggle? m_experienceToggle;

    private Tween? m_containerPunchTween;
    private readonly List<SceneObject> m_rows = new();

    public IReadOnlyList<SceneObject> rows => m_rows;

    public override void Initialize()
    {
        base.Initialize();
        foreach (SceneObject row in m_rows)
            if (row != null)
                row.DestroyImmediate();
        m_rows.Clear();
        List<ExperienceInfo> infos = Rows(RunData.run, out int total);
        if (m_totalXp != null)
            m_totalXp.Text = string.Format(CultureInfo.InvariantCulture, "= {0:N0}", total);
        if (infoPrefab == null || infoContainer == null)
            return;
        for (int i = 0; i < infos.Count; i++)
        {
            SceneObject row = infoPrefab.Instantiate(infoContainer);
            // Ahead of whatever the container already holds, in the table's order.
            row.SiblingIndex = i;
            row.GetComponent<ExperienceInfoView>()?.SetInfo(infos[i], infos[i].OffsetColor ? DARK_ROW : LIGHT_ROW);
            m_rows.Add(row);
        }
    }

    /// <summary>The breakdown's rows and total for a run's counters as they stand now.</summary>
    public static List<ExperienceInfo> Rows(GameState? r, out int total)
    {
        var rows = new List<ExperienceInfo>();
        total = 0;
        if (r is null)
            return rows;
        int souls = r.totalSoulsCollected;
        int ghosts = r.totalGhostsDefeated * 10;
        int bosses = r.totalRoomsCleared * 100;
        int combo = r.highestStreak * 10;
        int bonus = (int)(r.xpPercentBonus * (souls + ghosts + bosses + combo));
        rows.Add(new("Souls Collected", N0(r.totalSoulsCollected), "= " + N0(souls), false));
        rows.Add(new("Ghosts Defeated", N0(r.totalGhostsDefeated), "= " + N0(ghosts), true));
        rows.Add(new("Bosses Defeated", N0(r.totalRoomsCleared), "= " + N0(bosses), false));
        rows.Add(new("Highest Combo", N0(r.highestStreak), "= " + N0(combo), true));
        if (r.xpPercentBonus > 0f)
            rows.Add(new("Bonus Xp", string.Format(CultureInfo.InvariantCulture, "{0}%", r.xpPercentBonus * 100f), "+" + N0(bonus), true));
        total = souls + ghosts + bosses + combo + bonus;
        return rows;
    }

    private static string N0(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    private bool barFinished => m_experienceBar == null || m_experienceBar.finished;

    public void open()
    {
        // While the bar still animates, its own backdrop already dims the screen.
        if (barFinished)
            RixUtils.SetGroup(m_backgroundCanvasGroup, 1f, true);
        RixUtils.SetGroup(m_containerCanvasGroup, 1f, true);
        TweenUtility.Kill(m_containerPunchTween, true);
        if (m_xpDetailsContainer != null)
            m_containerPunchTween = m_xpDetailsContainer.PunchScale(new Vector2(0.1f), 0.5f, 2, 5f);
        Tweening.DelayedCall(0.5f, () => WireExit(true)).SetTarget(Object);
    }

    public void close()
    {
        Tweening.Kill(Object);
        WireExit(false);
        if (barFinished)
            RixUtils.SetGroup(m_backgroundCanvasGroup, 0f, false);
        RixUtils.SetGroup(m_containerCanvasGroup, 0f, false);
    }

    private void WireExit(bool on)
    {
        if (m_exitButton == null)
            return;
        m_exitButton.OnClick.RemoveListener(OnExitButton);
        if (on)
            m_exitButton.OnClick.AddListener(OnExitButton);
    }

    /// <summary>Switching the bar's info toggle off makes the bar report it, and the screen closes the popup.</summary>
    private void OnExitButton()
    {
        if (m_experienceToggle != null)
            m_experienceToggle.IsOn = false;
    }
}
