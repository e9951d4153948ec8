/*
 * Drives a whole game over storage folders that work, cannot be written or cannot be read, and
 * checks which notice the player gets. Each test builds a GameFixture on a folder, triggers a save
 * or lets the start-up run, steps the host and then looks at the GENERIC_POPUP_CHOICE view and its
 * texts. UnwritableFolder supplies a path that cannot be created; it is declared before the game,
 * so the game is disposed first and the folder after it.
 */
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
        using var folder = new UnwritableFolder();
        using var game = new GameFixture(storageFolder: folder.Path);
        game.Data.playerData!.souls = 40;
        game.Data.Save();
        // The popup is awaited over at most 120 steps instead of being expected as soon as Save
        // returns.
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 120), "no notice");
        Assert.True(Preferences.SaveFailing);
        GenericPopupChoice notice = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
        Assert.Equal(DataController.SAVE_PROBLEM_TITLE, notice.m_title!.Text);
        // The folder is named in the body, broken at its separators so that no line runs past the popup.
        Assert.Equal(PlayerNotices.WithPath(DataController.SAVE_PROBLEM_BODY, folder.Path), notice.m_body!.Text);
        Assert.Equal("", notice.m_subBody!.Text);
        notice.OnContinueButton();
        game.Host.Step(60);
        Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));

        // Later saves fail the same way: the game keeps the profile in memory and says nothing more.
        game.Data.playerData.souls = 50;
        // The wait after this second save is as long as the one the first notice was given, so a
        // repeated notice would have had time to open.
        game.Data.Save();
        game.Host.Step(120);
        Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
        Assert.Equal(50, game.Data.playerData.souls);
    }

    [Theory]
    [InlineData("/home/roduz/.local/share/Marrowmint/preferences.json.damaged")]
    [InlineData(@"C:\Users\Roduz Zorariziro\AppData\Local\Marrowmint\preferences.json.damaged")]
    public void A_path_in_a_notice_breaks_at_its_separators_of_either_kind(string path)
    {
        // The first piece is the text before the path. Joining the remaining pieces must give the
        // path back exactly, so the breaks may add line ends but no letter may be lost or added,
        // and more than two pieces in all means the path itself was split.
        string[] lines = PlayerNotices.WithPath("Kept here:", path).Split('\n');
        Assert.Equal("Kept here:", lines[0]);
        Assert.Equal(path, string.Concat(lines[1..]));
        Assert.True(lines.Length > 2, "the path stayed on one line");
        Assert.All(lines[1..], l => Assert.True(l.Length <= PlayerNotices.PATH_LINE_LETTERS, $"\"{l}\" is too long"));
    }

    [Fact]
    public void The_notice_at_boot_shows_over_the_opening_and_its_okay_takes_a_click()
    {
        using var folder = new UnwritableFolder();
        // No Save is called here: the failure has to be noticed by the start-up itself.
        using var game = new GameFixture(storageFolder: folder.Path, startUp: true);
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.INTRO_CUTSCENE), 600), "no opening");
        game.Host.Step(60);
        Assert.True(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), "no notice");

        // A click on its okay, where the player sees it, closes it; the opening plays on.
        GenericPopupChoice notice = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
        RectTransform okay = RectTransform.Of(notice.m_okayButton!.Object)!;
        // The centre is local to the button, so it goes to world space and then to screen space
        // before the click. The other tests call OnContinueButton directly; this one sends a real
        // click, so it fails if something lying over the button takes it.
        Vector2 at = Camera.Main!.WorldToScreenPoint(okay.Object.TransformPoint(okay.Rect.Center));
        game.Host.Click(at);
        game.Host.Step(60);
        Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
        Assert.True(game.Views.isOpen(ViewDefinition.INTRO_CUTSCENE));
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_told_as_such_and_left_untouched()
    {
        // A folder where the preferences file should be: it is there, and no read gets through.
        string home = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mrw-unreadable-" + Guid.NewGuid().ToString("N"));
        string blocked = System.IO.Path.Combine(home, Preferences.FileName);
        Directory.CreateDirectory(blocked);
        // The inner file keeps the blocking folder from being empty, and its text shows at the end
        // that two saves neither replaced nor cleared what was there.
        File.WriteAllText(System.IO.Path.Combine(blocked, "inside"), "kept");
        try
        {
            using var game = new GameFixture(storageFolder: home);
            game.Data.Save();
            Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 120), "no notice");
            GenericPopupChoice notice = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
            Assert.Equal(DataController.READ_PROBLEM_TITLE, notice.m_title!.Text);
            // The notice breaks the path with line ends, so these are taken out before the
            // comparison.
            Assert.EndsWith(blocked, notice.m_body!.Text.Replace("\n", ""));
            notice.OnContinueButton();
            // A second save must bring up neither the read notice again nor the write notice.
            game.Data.Save();
            game.Host.Step(120);
            Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), "told twice, or told it cannot write");
            Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(blocked, "inside")));
        }
        finally
        {
            // The game is disposed when the try block ends, so it has let go of the folder before
            // this delete.
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public void A_writable_data_folder_shows_no_notice()
    {
        using var game = new GameFixture();
        game.Data.Save();
        game.Host.Step(120);
        // The flag is static, so this also requires that no failure from another test is still
        // standing.
        Assert.False(Preferences.SaveFailing);
        Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));
    }

    /// <summary>A data folder under a plain file, which can never be made, for any user.</summary>
    private sealed class UnwritableFolder : IDisposable
    {
        /// <summary>
        /// A fresh name for each instance keeps tests that run side by side from sharing a blocker.
        /// </summary>
        private readonly string m_blocker = System.IO.Path.Combine(
            System.IO.Path.GetTempPath(),
            "mrw-blocker-" + Guid.NewGuid().ToString("N")
        );

        public UnwritableFolder() => File.WriteAllText(m_blocker, "");

        /// <summary>
        /// This property hides the Path class inside UnwritableFolder, which is why the calls here
        /// spell out System.IO.
        /// </summary>
        public string Path => System.IO.Path.Combine(m_blocker, "home");

        /// <summary>
        /// Deleting the one file is enough, since no folder can have been made below it.
        /// </summary>
        public void Dispose() => File.Delete(m_blocker);
    }
}
