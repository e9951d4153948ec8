/*
 * Plays each of the four cutscenes to its end in a fixture of its own, pressing the next arrow
 * whenever it shows. PressThrough gathers the distinct dialogue keys and picture indexes met on
 * the way, and the test adds up the sizes of those sets. A record or picture that is never reached
 * therefore lowers the totals.
 */
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Cutscenes;

namespace Marrowmint.Tests.Story;

/// <summary>The four cutscenes read through by presses alone: every record typed, every picture shown.</summary>
public class CutsceneReadThroughTests
{
    private static (HashSet<string> Records, HashSet<int> Pictures) PressThrough(ViewDefinition kind)
    {
        using var f = new GameFixture();
        var view = f.Open<CutsceneView>(kind);
        Cutscene c = view.cutscene!;
        var records = new HashSet<string>();
        var pictures = new HashSet<int>();
        // The condition also does the playing. It notes the record and picture before pressing,
        // since the press may move past them. The limit is five minutes at 60 steps a second.
        bool done = f.Host.StepUntil(
            () =>
            {
                if (c.currentDialogue is { } record)
                    records.Add(record.key);
                // A negative index means that no picture is up.
                if (c.currentDisplayIndex >= 0)
                    pictures.Add(c.currentDisplayIndex);
                if (view.nextArrow!.ActiveSelf)
                    view.Next();
                return view.finished;
            },
            60 * 300
        );
        Assert.True(done, $"{kind} stalled in scene {c.currentDisplayIndex}");
        return (records, pictures);
    }

    [Fact]
    public void The_four_cutscenes_finish_by_presses_alone_showing_all_41_records_and_19_pictures()
    {
        var kinds = new[]
        {
            (ViewDefinition.INTRO_CUTSCENE, "introCutscene_"),
            (ViewDefinition.INTRO_CC_CUTSCENE, "intro_cc_cutscene_"),
            (ViewDefinition.ENDING_CUTSCENE, "endingCutscene_"),
            (ViewDefinition.FINAL_ENDING_CUTSCENE, "finalEndingCutscene_"),
        };
        int records = 0,
            pictures = 0;
        foreach ((ViewDefinition kind, string prefix) in kinds)
        {
            (HashSet<string> read, HashSet<int> shown) = PressThrough(kind);
            // Distinct prefixes keep one cutscene's keys out of another's set, so the sum counts
            // no record twice.
            Assert.All(read, key => Assert.StartsWith(prefix, key));
            Assert.NotEmpty(shown);
            records += read.Count;
            pictures += shown.Count;
        }
        Assert.Equal((41, 19), (records, pictures));
    }
}
