/*
 * Checks the choice popup: its slide in and out, which buttons it shows, and which actions Escape
 * and Okay call. A popup is opened through the game's view layer, set up in the callback, then
 * driven by key taps, button presses and frames. QuitHandler is static, so the quit test puts a
 * counter in its place, which keeps a quit from reaching the real handler, and restores it
 * afterwards.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tests.Shared.Views;

public class GenericPopupChoiceTests
{
    [Fact]
    public void The_quit_question_overshoots_into_place_and_escape_only_closes_it()
    {
        using var game = new GameFixture();
        int quits = 0,
            closes = 0;
        Action before = ApplicationController.QuitHandler;
        ApplicationController.QuitHandler = () => quits++;
        try
        {
            float start = 0f;
            GenericPopupChoice popup = game.Open<GenericPopupChoice>(
                ViewDefinition.GENERIC_POPUP_CHOICE,
                p =>
                {
                    p.setPopupInfo("Quit?", "Leave the mansion for now?", useSingleOkayButton: false, style: PopupStyle.Blue);
                    p.continueAction += game.App.QuitGame;
                    p.closeAction += () => closes++;
                    // Read in the callback, before the slide moves the panel.
                    start = p.m_container!.AnchoredPosition.Y;
                }
            );
            RectTransform panel = popup.m_container!;
            float highest = float.MinValue;
            for (int i = 0; i < 40; i++)
            {
                game.Host.Step();
                highest = Math.Max(highest, panel.AnchoredPosition.Y);
            }
            // The start depends on the panel's height, so a taller popup starts lower.
            Assert.Equal(-142f - panel.Height / 2f, start);
            // The panel has come to rest after the 40 frames, so a slide without overshoot would
            // have its highest point here.
            float end = panel.AnchoredPosition.Y;
            Assert.True(highest > end + 0.5f, "overshoots before it settles");
            Assert.True(popup.m_continueButton!.Object.ActiveSelf && popup.m_closeButton!.Object.ActiveSelf);
            Assert.False(popup.m_okayButton!.Object.ActiveSelf);

            game.Host.Tap(Key.Escape);
            game.Host.Step(2);
            Assert.Equal((0, 1), (quits, closes));
            // The view counts as closed at once, though its object lives on until it has slid out.
            Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE));

            // Sliding out it is deaf: neither the back key nor a button acts again.
            game.Host.Tap(Key.Escape);
            game.Host.Step(2);
            popup.m_continueButton.Press();
            Assert.Equal((0, 1), (quits, closes));
            // The variable is never cleared: comparing it with null turns true once the object is
            // destroyed, which Assert.Null, a plain reference check, wouldn't see.
            Assert.True(popup != null, "still sliding out");
            game.Host.Step(40);
            Assert.True(popup == null, "gone once the fade has ended");
        }
        finally
        {
            ApplicationController.QuitHandler = before;
        }
    }

    [Fact]
    public void A_notice_shows_one_okay_button_that_continues_and_a_second_caller_shares_the_popup()
    {
        using var game = new GameFixture();
        int first = 0,
            second = 0;
        GenericPopupChoice popup = game.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            p =>
            {
                p.setPopupInfo("Saved!", "All tucked away.", subBody: "", style: PopupStyle.Pink);
                p.continueAction += () => first++;
            }
        );
        Assert.Same(popup.m_popupContainers![2], popup.m_containerImg!.Sprite);
        Assert.Equal("", popup.m_subBody!.Text);
        Assert.False(popup.m_continueButton!.Object.ActiveSelf);
        game.Views.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            p =>
            {
                p!.setPopupInfo("Oops", "No connection.", style: (PopupStyle)7);
                p.continueAction += () => second++;
            }
        );
        Assert.Equal("Oops", popup.m_title!.Text);
        // The second call's style of 7 is accepted, and the popup goes on showing container 2.
        Assert.Same(popup.m_popupContainers[2], popup.m_containerImg.Sprite);
        popup.m_okayButton!.Press();
        // Both callers added to the continueAction of the same popup, so one press answers both.
        Assert.Equal((1, 1), (first, second));
    }
}
