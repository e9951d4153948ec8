/*
 * Opens the splash screen and the menu popups in a running game fixture, then checks both the
 * views' own fields and what the scene shows. Each view test builds its own fixture, opens a view,
 * acts on it and steps the host, because fades, slides and key presses need frames to take effect.
 * Nothing is kept in fields of the class, so a test depends on its own steps alone. The link test
 * opens no view: it builds a bare runtime and records which addresses reach the handler.
 */
using System.Numerics;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

public class NoticePopupTests
{
    [Fact]
    public void The_splash_finishes_after_its_delay_and_fades_before_it_goes()
    {
        using var game = new GameFixture();
        SplashScreen splash = game.Open<SplashScreen>(ViewDefinition.SPLASH);
        Assert.False(splash.m_finished);
        // The delay is in seconds and the host is stepped by frames, 60 to the second. The two
        // steps straddle the end: a delay of 2 would give 118 frames, still unfinished, then 121,
        // finished.
        game.Host.Step((int)(splash.delay * 60) - 2);
        Assert.False(splash.m_finished);
        game.Host.Step(3);
        Assert.True(splash.m_finished);
        game.Views.close(ViewDefinition.SPLASH);
        game.Host.Step(10);
        Assert.True(splash != null && splash.splashScreen!.Alpha is > 0f and < 1f);
        game.Host.Step(30);
        // The variable still holds its reference, so this passes only because the view's own ==
        // operator reports a destroyed view as null. Assert.Null compares the reference and would
        // fail here.
        Assert.True(splash == null);

        splash = game.Open<SplashScreen>(ViewDefinition.SPLASH);
        splash.delay = 0f;
        game.Host.Step();
        Assert.True(splash.m_finished);
    }

    [Fact]
    public void A_title_too_long_for_one_line_gets_its_lines_and_pushes_the_rest_down_once()
    {
        using var game = new GameFixture();
        GenericPopupChoice popup = game.Open<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE, p => p.setPopupInfo("OK", "Short."));
        // The short title's layout is the baseline, so it has to be read before the long title is
        // set.
        Marrowmint.Engine.UI.RectTransform title = Marrowmint.Engine.UI.RectTransform.Of(popup.m_title!.Object)!;
        Marrowmint.Engine.UI.RectTransform body = Marrowmint.Engine.UI.RectTransform.Of(popup.m_body!.Object)!;
        (float titleHeight, float bodyY, float panel) = (title.SizeDelta.Y, body.AnchoredPosition.Y, popup.m_container!.SizeDelta.Y);

        popup.setPopupInfo("OVERRIDING CLOUD SAVE", "Short.", true, false, "This cannot be reversed.");
        Assert.True(popup.m_title.LineCount > 1);
        float growth = title.SizeDelta.Y - titleHeight;
        Assert.True(growth > 0 && title.SizeDelta.Y >= popup.m_title.PreferredHeight);
        // The panel takes the whole growth and the body moves by half of it: a title 40 taller
        // makes the panel 40 taller and lowers the body by 20. Growth applied twice would fail the
        // exact comparison.
        Assert.Equal((panel + growth, bodyY - growth / 2), (popup.m_container.SizeDelta.Y, body.AnchoredPosition.Y));

        // Set again, short: everything goes back where it was.
        popup.setPopupInfo("OK", "Short.");
        Assert.Equal((titleHeight, bodyY, panel), (title.SizeDelta.Y, body.AnchoredPosition.Y, popup.m_container.SizeDelta.Y));
    }

    [Fact]
    public void The_progress_question_raises_one_event_once_and_then_slides_away()
    {
        using var game = new GameFixture();
        int loads = 0,
            resets = 0;
        GameProgressPopup popup = game.Open<GameProgressPopup>(
            ViewDefinition.LOAD_PROGRESS_POPUP,
            p =>
            {
                p.LoadProgress += () => loads++;
                p.ResetProgress += () => resets++;
            }
        );
        game.Host.Step(70);
        Assert.True(popup.m_container!.AnchoredPosition.Y > -142f);
        popup.m_loadProgressButton!.Press();
        // No frame passes between the three presses, so the popup has to remember its first answer
        // itself; waiting for the slide to remove the buttons would be too late.
        popup.m_loadProgressButton.Press();
        popup.m_resetProgressButton!.Press();
        Assert.Equal((1, 0), (loads, resets));
        Assert.False(game.Views.isOpen(ViewDefinition.LOAD_PROGRESS_POPUP));
        game.Host.Step(70);
        Assert.True(popup == null);
    }

    [Fact]
    public void The_news_step_page_by_page_on_the_back_key_and_once_closed_stay_seen()
    {
        using var game = new GameFixture();
        var news = game.Data.playerData!.whatsNewData;
        Assert.True(news.shouldShowNewData);
        WhatsNewPopup popup = game.Open<WhatsNewPopup>(ViewDefinition.WHATS_NEW_SCREEN);
        game.Host.Step();
        Assert.Equal(0, popup.m_currentInfo);
        Assert.True(popup.m_info[0].view!.ActiveSelf);
        Assert.Equal((true, false), (popup.m_nextButton!.Object.ActiveSelf, popup.m_closeButton!.Object.ActiveSelf));
        Assert.False(popup.m_mascot!.Object.ActiveSelf); // it slides in two seconds later
        // With the single step above this makes 126 frames, just past the 120 of two seconds.
        game.Host.Step(125);
        Assert.True(popup.m_mascot.Object.ActiveSelf);
        // Settled, the house ghost peeks out from behind the frame: drawn before the panel, so
        // the frame covers what they share, and mostly outside it.
        game.Host.Step(130);
        Span<Vector2> ghost = stackalloc Vector2[4];
        Span<Vector2> frame = stackalloc Vector2[4];
        popup.m_mascot.GetWorldCorners(ghost);
        popup.m_popupContainer!.GetWorldCorners(frame);
        // Sibling indices can be compared only between children of one parent, so this must hold
        // before the next check means anything.
        Assert.Same(popup.m_mascot.Object.Parent, popup.m_popupContainer.Object.Parent);
        Assert.True(popup.m_mascot.Object.SiblingIndex < popup.m_popupContainer.Object.SiblingIndex, "the ghost is drawn over the frame");
        // Corners 0 and 2 are opposite, lowest and highest. A ghost from 0 to 4 and a frame from 3
        // to 10 share 4 - 3 = 1. Without the clamp, two negative spans would multiply into a
        // positive area.
        float sharedW = MathF.Max(0, MathF.Min(ghost[2].X, frame[2].X) - MathF.Max(ghost[0].X, frame[0].X));
        float sharedH = MathF.Max(0, MathF.Min(ghost[2].Y, frame[2].Y) - MathF.Max(ghost[0].Y, frame[0].Y));
        float area = (ghost[2].X - ghost[0].X) * (ghost[2].Y - ghost[0].Y);
        Assert.True(sharedW * sharedH < area / 2, $"the ghost spans {ghost[0]}-{ghost[2]}, hidden by the frame {frame[0]}-{frame[2]}");

        int pages = popup.m_info.Count;
        // With a single page the loop below would not run and no page turn would be tested.
        Assert.True(pages >= 2);
        for (int i = 1; i < pages; i++)
        {
            game.Host.Tap(Marrowmint.Engine.Key.Escape);
            game.Host.Step(2); // the press in one frame, the release in the next
            Assert.Equal(i, popup.m_currentInfo);
            Assert.False(popup.m_info[i - 1].view!.ActiveSelf);
        }
        Assert.Equal((false, true), (popup.m_nextButton.Object.ActiveSelf, popup.m_closeButton.Object.ActiveSelf));
        Assert.True(game.Views.isOpen(ViewDefinition.WHATS_NEW_SCREEN));
        // On the last page the same key closes the popup instead of turning a page.
        game.Host.Tap(Marrowmint.Engine.Key.Escape);
        game.Host.Step(2);
        Assert.False(game.Views.isOpen(ViewDefinition.WHATS_NEW_SCREEN));
        Assert.Equal((false, 3), (news.shouldShowNewData, news.lastShownCountDown));
    }

    [Theory]
    [InlineData("https://example.org/marrowmint", true)]
    [InlineData("http://example.org", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    public void Menus_open_only_web_addresses(string url, bool opens)
    {
        new Marrowmint.Engine.Runtime(new Marrowmint.Engine.RuntimeOptions { Strict = true });
        string? opened = null;
        // The recorder takes the place of the real handler, so a refused address must both return
        // false and leave the variable null.
        ExternalLink.Handler = u => opened = u;
        Assert.Equal(opens, ExternalLink.Open(url));
        Assert.Equal(opens ? url : null, opened);
    }
}
