using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Storage;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Controllers;

public class SaveProblemTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_once_and_the_game_goes_on()
    {
        // A folder under a plain file can never be made, for any user.
        string blocker = Path.Combine(Path.GetTempPath(), "mrw-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            using var game = new GameFixture(storageFolder: Path.Combine(blocker, "home"));
            game.Data.playerData!.souls = 40;
            game.Data.Save();
            Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 120), "no notice");
            Assert.True(Preferences.SaveFailing);
            GenericPopupChoice notice = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
            Assert.Equal(DataController.SAVE_PROBLEM_TITLE, notice.m_title!.Text);
            Assert.Equal(Path.Combine(blocker, "home"), notice.m_subBody!.Text);
            notice.OnContinueButton();
            game.Host.Step(60);
            Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));

            // Later saves fail the same way: the game keeps the profile in memory and says nothing more.
            game.Data.playerData.souls = 50;
            game.Data.Save();
            game.Host.Step(120);
            Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
            Assert.Equal(50, game.Data.playerData.souls);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void The_notice_at_boot_shows_over_the_opening_and_its_okay_takes_a_click()
    {
        string blocker = Path.Combine(Path.GetTempPath(), "mrw-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            using var game = new GameFixture(storageFolder: Path.Combine(blocker, "home"), startUp: true);
            Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.INTRO_CUTSCENE), 600), "no opening");
            game.Host.Step(60);
            Assert.True(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), "no notice");

            // A click on its okay, where the player sees it, closes it; the opening plays on.
            GenericPopupChoice notice = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
            RectTransform okay = RectTransform.Of(notice.m_okayButton!.Object)!;
            Vector2 at = Camera.Main!.WorldToScreenPoint(okay.Object.TransformPoint(okay.Rect.Center));
            game.Host.Click(at);
            game.Host.Step(60);
            Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
            Assert.True(game.Views.isOpen(ViewDefinition.INTRO_CUTSCENE));
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    [Fact]
    public void A_writable_data_folder_shows_no_notice()
    {
        using var game = new GameFixture();
        game.Data.Save();
        game.Host.Step(120);
        Assert.False(Preferences.SaveFailing);
        Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
    }
}
