/*
 * Drives the boot scene's DialogueMenu through its speech bubble, its info bubble and its charm
 * messages, and checks the static helpers that split text and value duplicates. Live tests take a
 * fixture and menu from Menu, open a bubble, step the host so that typing and sliding advance,
 * then press next or close. The menu is reached through a static instance, so the fixture must be
 * built before it is read. The finished flag and the bubble's visibility are asserted apart, since
 * the flag turns true before the bubble is gone.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Tests.Story;

/// <summary>The dialogue menu of the boot scene, driven through its next button.</summary>
public class DialogueMenuTests
{
    /// <summary>
    /// Line breaks are dropped without a space in their place, so a break between "one" and "line"
    /// gives "oneline". Text made of semicolons alone yields an empty array, not one empty
    /// paragraph.
    /// </summary>
    [Theory]
    [InlineData("first;;second;", new[] { "first", "second" })]
    [InlineData("one\r\nline;two\nlines", new[] { "oneline", "twolines" })]
    [InlineData(";;", new string[0])]
    public void Paragraphs_split_at_semicolons_without_line_breaks_or_empty_pieces(string text, string[] expected) =>
        Assert.Equal(expected, DialogueMenu.SplitParagraphs(text));

    /// <summary>
    /// A fifth of 300 is 60, which is raised to 100; 1000 gives 200 untouched; 5000 gives 1000,
    /// which is cut to 400. A price of zero still pays the lower limit.
    /// </summary>
    [Theory]
    [InlineData(300, 100)]
    [InlineData(1000, 200)]
    [InlineData(5000, 400)]
    [InlineData(0, 100)]
    public void A_duplicate_is_worth_a_fifth_of_its_price_within_100_and_400(int price, int ectoplasm) =>
        Assert.Equal(ectoplasm, DialogueMenu.DuplicateValue(price));

    /// <summary>
    /// Booting the fixture comes first because the instance is read right after it. The caller owns
    /// the fixture and must dispose it.
    /// </summary>
    private static (GameFixture, DialogueMenu) Menu()
    {
        var f = new GameFixture();
        DialogueMenu menu = DialogueMenu.instance!;
        menu.Initialize();
        return (f, menu);
    }

    /// <summary>
    /// Builds a record in memory, with the speech bubble as the default type. Semicolons in the
    /// text separate its paragraphs.
    /// </summary>
    private static GDEDialogueData Record(string text, string type = DialogueMenu.DIALOGUE_BUBBLE) =>
        new("test")
        {
            title = "DUROVU",
            dialogue = text,
            dialogueType = type,
        };

    [Theory]
    // speaker x, facing: the tail sits beside the speaker on the side it faces and turns with it
    [InlineData(-1.5f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(1.5f, -1f)]
    public void The_bubbles_tail_points_at_its_speaker(float x, float facing)
    {
        (GameFixture f, DialogueMenu menu) = Menu();
        using (f)
        {
            // Measures the tail for one speaker and then destroys that speaker, so the next
            // measurement starts clean. The two steps let the menu place the tail before it is
            // read.
            float TailFor(float at, float face)
            {
                Entity speaker = new SceneObject("Speaker").AddComponent<Entity>();
                speaker.position = new System.Numerics.Vector2(at, 0f);
                speaker.scaleX = face;
                menu.openDialogue(Record("hello"), speaker);
                f.Host.Step(2);
                Assert.Equal(face, menu.m_dialogueTail!.Object.LocalScale.X);
                float tail = menu.m_dialogueTail.AnchoredPosition.X;
                speaker.Object.Destroy();
                return tail;
            }
            // The tail's own resting offset is measured with a speaker at 0 facing right and then
            // subtracted. For x 1.5 the difference is 48 when facing 1, and 48 plus two tail
            // widths when facing -1.
            float centre = TailFor(0f, 1f);
            float tail = TailFor(x, facing);
            // 32 canvas units a world unit; the tail stands its own width off the speaker, behind its face.
            Assert.Equal(x * 32f - DialogueMenu.SPEECH_BUBBLE_TAIL_WIDTH * (facing - 1f), tail - centre, 1);
        }
    }

    [Fact]
    public void The_speech_bubble_types_pages_and_paragraphs_and_finishes_only_after_the_last()
    {
        (GameFixture f, DialogueMenu menu) = Menu();
        using (f)
        {
            // Forty repeats overflow the label, so this one paragraph needs several pages.
            string longText = string.Join(" ", Enumerable.Repeat("a rather long word", 40));
            int finishedRaised = 0;
            menu.FinishedDialogue += () => finishedRaised++;
            menu.openDialogue(Record(longText + ";second"), null);
            f.Host.Step(60);
            Assert.False(menu.finished);
            Assert.True(menu.m_nextDialogue!.Object.ActiveSelf);
            int presses = 0;
            // currentParagraph stays 0 while pages turn, so the loop counts the presses that the
            // first paragraph takes. A single page would need two, one to end the typing and one
            // to move on. The limit of 50 keeps a stuck menu from hanging the test.
            while (menu.currentParagraph == 0 && presses < 50)
            {
                menu.OnNextDialogue();
                f.Host.Step(2);
                presses++;
            }
            // A press finishes the typing, then each page takes a press of its own.
            Assert.True(presses > 2, $"only {presses} presses for a paragraph that overflows its label");
            Assert.False(menu.finished);
            for (int i = 0; i < 10 && !menu.finished; i++)
            {
                f.Host.Step(30);
                menu.OnNextDialogue();
            }
            Assert.True(menu.finished);
            // The event is raised once for the whole record, not for each page or paragraph.
            Assert.Equal(1, finishedRaised);
            f.Host.Step(40);
            Assert.False(menu.m_nextDialogue.Object.ActiveSelf);
        }
    }

    [Fact]
    public void Held_open_the_bubble_stays_while_finished_and_the_info_bubble_is_finished_as_it_slides_away()
    {
        (GameFixture f, DialogueMenu menu) = Menu();
        using (f)
        {
            menu.openDialogue(Record("only"), null);
            menu.m_holdDialogueOpen = true;
            f.Host.Step(60);
            menu.OnNextDialogue();
            f.Host.Step(30);
            menu.OnNextDialogue();
            Assert.True(menu.finished);
            f.Host.Step(40);
            // Being finished does not hide a held bubble: it is still fully opaque after 40 steps.
            Assert.Equal(1f, menu.m_dialogueSpeechCanvas!.Alpha);

            menu.OpenMessage("A notice");
            Assert.False(menu.finished);
            f.Host.Step(40);
            Assert.True(menu.infoBubbleCloseButton!.Object.ActiveSelf);
            // Nothing of the menu's hidden bubbles lies over it: a click there reaches the button.
            Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
            // Corners 0 and 2 lie opposite each other, so their mean is the centre of the button.
            Marrowmint.Engine.UI.RectTransform.Of(menu.infoBubbleCloseButton.Object)!.GetWorldCorners(corners);
            Marrowmint.Engine.UI.Graphic? hit = Marrowmint.Engine.UI.UISystem.Require().Raycast((corners[0] + corners[2]) / 2f);
            Assert.Same(
                menu.infoBubbleCloseButton,
                Marrowmint.Engine.UI.UISystem.Handler<Marrowmint.Engine.UI.IPointerClickHandler>(hit!.Object)
            );
            menu.OnInfoBubbleClose();
            Assert.True(menu.finished);
            // Closing sets finished at once while the bubble is still opaque; it takes the
            // following steps to fade.
            Assert.Equal(1f, menu.m_infoCanvas!.Alpha);
            f.Host.Step(40);
            Assert.Equal(0f, menu.m_infoCanvas.Alpha);
        }
    }

    [Fact]
    public void A_lowered_notice_rests_below_its_place_slides_away_from_there_and_leaves_the_next_one_in_place()
    {
        (GameFixture f, DialogueMenu menu) = Menu();
        using (f)
        {
            Marrowmint.Engine.UI.RectTransform rect = menu.m_infoContainerRect!;
            System.Numerics.Vector2 home = rect.AnchoredPosition;

            menu.OpenInfoBubble("Lowered", 48f);
            f.Host.Step(40);
            // The second argument is the distance below the usual place, here 48 units.
            Assert.Equal(home.Y - 48f, rect.AnchoredPosition.Y, 3);
            menu.OnInfoBubbleClose();
            f.Host.Step(25);
            // Sliding away it leaves from where it rested, not from its own place.
            Assert.True(rect.AnchoredPosition.Y < home.Y - 60f);
            f.Host.Step(20);
            // Once hidden, the container is back at exactly its own place, which is why the plain
            // notice below needs no offset to land there.
            Assert.Equal(home, rect.AnchoredPosition);

            menu.OpenInfoBubble("Plain");
            f.Host.Step(40);
            Assert.Equal(home.Y, rect.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void A_charm_given_while_hidden_unlocks_it_and_a_visible_one_turns_into_ectoplasm_for_the_run()
    {
        (GameFixture f, DialogueMenu menu) = Menu();
        using (f)
        {
            var profile = f.Data.playerData!;
            var game = f.App.GetController<Marrowmint.Controllers.GameController>()!;
            game.gameState = new Marrowmint.Data.Run.GameState();
            var state = profile.charmData.charmStates.First(c => c.hidden && !c.purchased);
            // The first call only reveals the charm: it is not purchased, and nothing is paid into
            // the run.
            menu.OpenCharmGetDialogue(state.id, false);
            Assert.False(state.hidden);
            Assert.False(state.purchased);
            Assert.Equal(0, game.gameState.totalEctoplasmCollected);

            // The charm is visible by now, so this call marks it as purchased and adds its
            // DuplicateValue to the run's total.
            menu.OpenCharmGetDialogue(state.id, true);
            Assert.True(state.purchased);
            Assert.Equal(DialogueMenu.DuplicateValue(new GDECharmData(state.id).price), game.gameState.totalEctoplasmCollected);
            Assert.Contains("ectoplasm", menu.m_infoLabel!.Text);
        }
    }
}
