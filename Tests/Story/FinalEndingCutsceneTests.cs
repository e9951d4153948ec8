using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Cutscenes;

namespace Marrowmint.Tests.Story;

/// <summary>The second mode's final ending, read through by presses alone, credits and all.</summary>
public class FinalEndingCutsceneTests
{
    [Fact]
    public void Pressing_through_shows_every_picture_rolls_the_credits_for_forty_seconds_and_finishes()
    {
        using var f = new GameFixture();
        var view = f.Open<FinalEndingCutscene>(ViewDefinition.FINAL_ENDING_CUTSCENE);
        Cutscene c = view.cutscene!;
        CutsceneDisplay peppermint = c.m_displays[2];
        var scenes = new List<int>();
        int presses = 0;
        bool sparkled = false;
        int creditFrames = 0;
        float creditsStart = -1f;
        var positions = new List<float>();
        bool done = f.Host.StepUntil(
            () =>
            {
                if (scenes.Count == 0 || scenes[^1] != c.currentDisplayIndex)
                    scenes.Add(c.currentDisplayIndex);
                if (peppermint.assetMap["PeppermintSparkles"].ActiveInHierarchy)
                    sparkled = true;
                if (view.rollingCredits)
                {
                    if (creditFrames++ == 0)
                        creditsStart = view.credits!.NormalizedPosition.Y;
                    positions.Add(view.credits!.NormalizedPosition.Y);
                }
                // Press the moment the arrow shows, so every fade is cut short.
                if (view.nextArrow!.ActiveSelf)
                {
                    view.Next();
                    presses++;
                }
                return view.finished;
            },
            60 * 150
        );

        Assert.True(done, $"the final ending stalled in scene {c.currentDisplayIndex}");
        Assert.Equal(new[] { -1, 0, 1, 2, 3, 4, 5, 6 }, scenes);
        Assert.True(presses >= 9, $"only {presses} presses");
        Assert.True(sparkled, "the peppermint never sparkled");
        // Advancing past the last peppermint line before the fade ends still hides what it covers.
        Assert.False(peppermint.assetMap["Background"].ActiveSelf);
        Assert.False(peppermint.assetMap["PeppermintClosedEyes"].ActiveSelf);
        Assert.Equal(1f, peppermint.getAsset<CanvasGroup>("RoduzEmptyHands")!.Alpha);
        // The credits start at the top and roll to the bottom in forty seconds of frames.
        Assert.Equal(1f, creditsStart, 3);
        Assert.InRange(creditFrames, 40 * 60, 40 * 60 + 2);
        Assert.Equal(0f, positions[^1], 3);
        Assert.True(positions.Zip(positions.Skip(1)).All(p => p.Second <= p.First), "the credits went back up");
        Assert.Equal(0f, view.credits!.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Skipping_covers_the_screen_and_finishes_in_a_second_and_closing_restores_the_time_scale()
    {
        using var f = new GameFixture();
        var view = f.Open<FinalEndingCutscene>(ViewDefinition.FINAL_ENDING_CUTSCENE);
        // Skipped while the opening flash is still clearing: the cover is the dark one, and it holds.
        f.Host.Step(30);
        view.Skip();
        Assert.True(f.Host.StepUntil(() => view.finished, 70), "the skip did not finish within a second");
        Assert.Equal(1f, view.m_overlay!.Alpha);
        Assert.NotEqual(Vector4.One, view.m_overlay.GetComponent<Marrowmint.Engine.UI.Image>()!.Color);
        Runtime.Current.Time.TimeScale = 0.5f;
        f.Views.close(ViewDefinition.FINAL_ENDING_CUTSCENE);
        Assert.Equal(1f, Runtime.Current.Time.TimeScale);
    }
}
