using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Hopwright;

/// <summary>A score change: the amount just added (negative for a reset) and the score after it.</summary>
public class ScoreEventArgs : EventArgs
{
    public ScoreEventArgs(string scoreType) => ScoreType = scoreType;

    public ScoreEventArgs(int change, int current, string scoreType)
    {
        Change = change;
        Current = current;
        ScoreType = scoreType;
    }

    public int Change { get; private set; }

    public int Current { get; private set; }

    public string ScoreType { get; }

    public void UpdateScore(int change, int current)
    {
        Change = change;
        Current = current;
    }
}

/// <summary>
/// Named integer scores shared by every scene for the whole run of the application, each with a
/// change event and an optional copy in the preferences store.
/// </summary>
public class ScoreManager
{
    /// <summary>The prefix of the preference keys; the score type name follows it directly.</summary>
    public const string HW_SCORE_ID = "HW_SCOREMANAGER";

    private static readonly RuntimeLocal<List<ScoreManager>?> s_instances = new();

    private static readonly RuntimeLocal<List<string>?> s_instanceTypes = new();

    protected string scoreType = "";
    protected bool saveScoreToPreferences;
    protected int currentScore;
    protected ScoreEventArgs? scoreEventArgs;

    public event EventHandler<ScoreEventArgs>? ScoreChanged;

    public string ScoreType => scoreType;

    public int Score => currentScore;

    public static ScoreManager GetInstanceForType(string scoreType)
    {
        s_instances.Value ??= new List<ScoreManager>();
        s_instanceTypes.Value ??= new List<string>();
        int at = s_instanceTypes.Value.IndexOf(scoreType);
        if (at >= 0)
            return s_instances.Value[at];
        var created = new ScoreManager();
        created.Init(scoreType);
        s_instanceTypes.Value.Add(scoreType);
        s_instances.Value.Add(created);
        return created;
    }

    /// <summary>
    /// Switches the stored copy of a score on or off. Switching it on reads the stored value first,
    /// so the next change adds to what was kept rather than overwriting it.
    /// </summary>
    public static void PersistScores(string scoreType, bool persist)
    {
        ScoreManager manager = GetInstanceForType(scoreType);
        bool wasOn = manager.saveScoreToPreferences;
        manager.saveScoreToPreferences = persist;
        if (persist && !wasOn)
            manager.Load();
    }

    public void Init(string type)
    {
        scoreType = type;
        scoreEventArgs = new ScoreEventArgs(type);
        if (saveScoreToPreferences)
            Load();
    }

    public void AddScore(int amount)
    {
        currentScore = unchecked(currentScore + amount);
        if (saveScoreToPreferences)
            Save();
        OnScoreChanged(amount);
    }

    public void ResetScore()
    {
        int old = currentScore;
        currentScore = 0;
        if (saveScoreToPreferences)
            Save();
        OnScoreChanged(unchecked(-old));
    }

    public virtual void Save() => Preferences.SetInt(HW_SCORE_ID + scoreType, currentScore);

    public virtual void Load() => currentScore = Preferences.GetInt(HW_SCORE_ID + scoreType, 0);

    private void OnScoreChanged(int change)
    {
        if (ScoreChanged is null)
            return;
        scoreEventArgs ??= new ScoreEventArgs(scoreType);
        scoreEventArgs.UpdateScore(change, currentScore);
        ScoreChanged(this, scoreEventArgs);
    }
}
