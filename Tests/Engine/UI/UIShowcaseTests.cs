/*
 * Drives the showcase popup from real content by pointer events: it opens, turns a page, takes a
 * dragged treat and closes. Press turns canvas points into window pixels through Screen and steps
 * the runtime between events, so the points in the test depend on where the template places its
 * parts.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Engine.UI.Showcase;
using Image = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Tests.Engine.UI;

public class UIShowcaseTests
{
    /// <summary>
    /// The 480 by 852 window is three times the 160 by 284 canvas, so the canvas centre (0, 0)
    /// becomes pixel (240, 426).
    /// </summary>
    private static Vector2 Screen(Vector2 canvas) => (canvas + Canvas.ReferenceSize / 2) * 3;

    private static void Press(Runtime rt, Vector2 at, Vector2? to = null)
    {
        rt.Input.Enqueue(InputEvent.Move(Screen(at)));
        rt.Input.Enqueue(InputEvent.PointerDown(Screen(at)));
        rt.Step();
        Vector2 end = to ?? at;
        // Without a target the loop is skipped and the press is released where it began; with one,
        // the four moves each get their own frame.
        for (int i = 1; i <= 4 && to is not null; i++)
        {
            rt.Input.Enqueue(InputEvent.Move(Screen(Vector2.Lerp(at, end, i / 4f))));
            rt.Step();
        }
        rt.Input.Enqueue(InputEvent.PointerUp(Screen(end)));
        rt.Step();
    }

    [Fact]
    public void The_showcase_template_springs_in_turns_pages_takes_a_treat_and_closes()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        rt.Input.ScreenSize = new Vector2(480, 852);
        string root = ContentRoot.Locate();
        ArtLibrary art = ArtLibrary.Load(Path.Combine(root, "Art"));
        var content = new ContentLibrary(root) { Sprites = art };
        UIShowcase screen = UIShowcase.Open(content.Templates);
        SceneObject popup = screen.Object.Find("Popup")!;

        Assert.Equal(0.6f, popup.LocalScale.X, 3);
        for (int i = 0; i < 40; i++)
            rt.Step();
        Assert.Equal(1f, popup.LocalScale.X, 3);
        Assert.Equal(1f, popup.GetComponent<CanvasGroup>()!.Alpha, 3);

        Label story = screen.m_story!;
        Assert.True(story.PageCount > 1);
        Assert.Equal($"Page 1 of {story.PageCount}", screen.m_pageNumber!.Text);
        Press(rt, new Vector2(40, 46));
        Assert.Equal((2, $"Page 2 of {story.PageCount}"), (story.PageToDisplay, screen.m_pageNumber.Text));

        Image held = screen.m_plate!.Content!;
        // The plate's picture is hidden until something is dropped on it.
        Assert.False(held.Object.ActiveSelf);
        Press(rt, new Vector2(-30, -58), new Vector2(44, -58));
        Assert.True(held.Object.ActiveSelf);
        Assert.Equal(art.GetSprite("UI/kit:star-pink"), held.Sprite);

        Press(rt, new Vector2(0, -116));
        for (int i = 0; i < 20; i++)
            rt.Step();
        // The variable still holds its reference, so this passes because a destroyed screen
        // compares equal to null.
        Assert.True(screen == null);
    }
}
