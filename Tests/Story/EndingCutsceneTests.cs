using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Cutscenes;

namespace Marrowmint.Tests.Story;

/// <summary>The first mode's ending, read through by presses alone.</summary>
public class EndingCutsceneTests
{
    [Fact]
    public void Pressing_through_shows_every_picture_in_turn_leaves_none_half_faded_and_finishes()
    {
        using var f = new GameFixture();
        var view = f.Open<EndingCutscene>(ViewDefinition.ENDING_CUTSCENE);
        Cutscene c = view.cutscene!;
        var scenes = new List<int>();
        int presses = 0;
        Marrowmint.Engine.Rendering.WavySprite light = c.m_displays[1].getAsset<Marrowmint.Engine.Rendering.WavySprite>("Background")!;
        float brightest = 0f;
        bool done = f.Host.StepUntil(
            () =>
            {
                if (scenes.Count == 0 || scenes[^1] != c.currentDisplayIndex)
                    scenes.Add(c.currentDisplayIndex);
                brightest = MathF.Max(brightest, light.tint.W);
                if (view.nextArrow!.ActiveSelf)
                {
                    view.Next();
                    presses++;
                }
                return view.finished;
            },
            60 * 240
        );

        Assert.True(done, $"the ending stalled in scene {c.currentDisplayIndex}");
        Assert.Equal(new[] { -1, 0, 1, 2, 3, 4, -1 }, scenes);
        // The light swells to its full glow behind the window and dies away again as the scene goes.
        Assert.InRange(brightest, 0.95f, 1f);
        Assert.Equal(0f, light.tint.W);
        // Each of the seventeen records takes at least one press.
        Assert.True(presses >= 17, $"only {presses} presses");
        // The homecoming's figures, pressed through quickly, all stand fully shown.
        CutsceneDisplay home = c.m_displays[3];
        for (int i = 2; i <= 6; i++)
            Assert.Equal(1f, home.asset(i)!.GetComponent<Marrowmint.Engine.UI.CanvasGroup>()!.Alpha);
    }
}
