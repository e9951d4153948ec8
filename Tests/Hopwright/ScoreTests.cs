/*
 * Tests named score counters: sharing by name, the change event, storage in Preferences and the
 * reset caused by a character's death. Instances and stored values are found by name and outlive a
 * single test, so each test makes up its own name with Fresh.
 */
using Hopwright;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Named framework scores: shared lookups, change events, the stored copy and a death that resets one.</summary>
public sealed class ScoreTests
{
    private readonly FrameworkStage m_stage = new();

    /// <summary>
    /// The added GUID keeps a score or stored value from another test, or an earlier run, from
    /// being found under the same name.
    /// </summary>
    private static string Fresh(string name) => name + Guid.NewGuid().ToString("N");

    [Fact]
    public void Lookups_share_an_instance_by_exact_name_and_changes_report_amount_and_total()
    {
        string name = Fresh("Coins");
        ScoreManager coins = ScoreManager.GetInstanceForType(name);
        Assert.Same(coins, ScoreManager.GetInstanceForType(name));
        // The GUID's hex digits are lower case already, so the two names differ only in the first
        // letter.
        Assert.NotSame(coins, ScoreManager.GetInstanceForType(name.ToLowerInvariant()));

        var seen = new List<(int, int, string)>();
        coins.ScoreChanged += (_, e) => seen.Add((e.Change, e.Current, e.ScoreType));
        coins.AddScore(5);
        coins.AddScore(-2);
        coins.AddScore(4);
        coins.ResetScore();
        // A reset is reported as a change too: 5 - 2 + 4 = 7, so it gives -7 and a total of 0.
        Assert.Equal(new[] { (5, 5, name), (-2, 3, name), (4, 7, name), (-7, 0, name) }, seen);
        Assert.Equal(0, coins.Score);
    }

    [Fact]
    public void A_persisted_score_is_written_under_its_key_and_switching_persistence_on_reads_it_back_first()
    {
        string name = Fresh("Gems");
        Preferences.SetInt(ScoreManager.HW_SCORE_ID + name, 10);
        ScoreManager gems = ScoreManager.GetInstanceForType(name);
        Assert.Equal(0, gems.Score);
        // The value stored beforehand stays unseen until this call, which loads 10 over the 0 in
        // memory. Adding 4 then writes 14, where saving before loading would have lost the 10.
        ScoreManager.PersistScores(name, true);
        Assert.Equal(10, gems.Score);
        gems.AddScore(4);
        Assert.Equal(14, Preferences.GetInt(ScoreManager.HW_SCORE_ID + name));

        // Switched off, changes stay in memory only.
        ScoreManager.PersistScores(name, false);
        gems.AddScore(1);
        Assert.Equal(14, Preferences.GetInt(ScoreManager.HW_SCORE_ID + name));
    }

    [Fact]
    public void A_death_action_resets_the_named_score_when_the_character_dies()
    {
        string name = Fresh("Souls");
        var health = m_stage.Place("Dummy", 0, 0).GetComponent<CharacterHealth>()!;
        health.deathActions.Add(new DeathAction { actionType = DeathActionType.RESET_SCORE, supportingData = name });
        ScoreManager souls = ScoreManager.GetInstanceForType(name);
        souls.AddScore(9);
        // These frames let the placed character start up before she is killed, and the ones after
        // Kill give the death action time to run.
        m_stage.Step(3);
        health.Kill();
        m_stage.Step(3);
        Assert.Equal(0, souls.Score);
    }
}
