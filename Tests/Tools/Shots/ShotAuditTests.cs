/*
 * Builds small scenes with known faults in them and checks which ones ShotAudit.Inspect names.
 * Each test makes its own strict runtime, then a camera and a canvas, mostly filled through
 * NewLabel. Inspect returns one line of text for each finding, beginning with the path of the
 * object at fault. Three tests first audit the layout before the fault under test is put in, then
 * change it and audit again, so that a new finding can be put down to that change.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Tools.Shots;

public class ShotAuditTests
{
    /// <summary>
    /// The text doubles as the object's name, which is why findings are looked up by paths such as
    /// "UI/SQUEEZED". Wrapping is off so that a long text runs out of its box instead of breaking
    /// into lines.
    /// </summary>
    private static Label NewLabel(SceneObject canvas, string text, Vector2 size, Vector2 at)
    {
        RectTransform rect = RectTransform.Create(text, canvas, size);
        rect.AnchoredPosition = at;
        Label l = rect.Object.AddComponent<Label>();
        l.Text = text;
        l.Wrap = false;
        return l;
    }

    [Fact]
    public void Names_letters_squeezed_run_together_out_of_their_box_or_off_the_screen()
    {
        // The runtime is made first: the objects below are created without being given it, yet
        // Inspect finds them through it.
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new SceneObject("UI");
        canvas.AddComponent<Canvas>();
        NewLabel(canvas, "FINE", new Vector2(60, 10), new Vector2(0, 60));
        Label squeezed = NewLabel(canvas, "SQUEEZED", new Vector2(60, 10), new Vector2(0, 40));
        NewLabel(canvas, "MUCH TOO LONG FOR IT", new Vector2(30, 10), new Vector2(0, 20));
        NewLabel(canvas, "OFF THE EDGE", new Vector2(60, 10), new Vector2(70, 0));
        // At this point only the overlong label and the one at the edge may be named. Assert.All
        // also passes on an empty list, so it is the checks further down that prove both are
        // found.
        Assert.All(ShotAudit.Inspect(runtime), f => Assert.True(f.StartsWith("UI/MUCH") || f.StartsWith("UI/OFF"), f));

        // The first letter drawn at half its width, the second pushed onto it.
        CharacterInfo a = squeezed.GetCharacter(0),
            b = squeezed.GetCharacter(1);
        // P1 and P2 are the right-hand corners. Pulling both in by half the width keeps the left
        // edge in place: a letter 6 wide would end up 3 wide, a scale of 0.5.
        float half = (a.P1.X - a.P0.X) / 2;
        squeezed.SetCharacterQuad(0, a.P0, a.P1 - new Vector2(half, 0), a.P2 - new Vector2(half, 0), a.P3);
        // All four corners move by the same 4, so this letter keeps its size and can only be named
        // for the overlap. The shift must exceed the gap that squeezing the first letter opened.
        squeezed.SetCharacterQuad(
            1,
            b.P0 - new Vector2(4, 0),
            b.P1 - new Vector2(4, 0),
            b.P2 - new Vector2(4, 0),
            b.P3 - new Vector2(4, 0)
        );
        List<string> found = ShotAudit.Inspect(runtime);
        Assert.Contains(found, f => f.StartsWith("UI/SQUEEZED \"SQUEEZED\": letters drawn at 0.5"));
        Assert.Contains(found, f => f.StartsWith("UI/SQUEEZED \"SQUEEZED\": letters 0 and 1 run into each other"));
        Assert.Contains(found, f => f.StartsWith("UI/MUCH TOO LONG FOR IT") && f.Contains("leave their box"));
        Assert.Contains(found, f => f.StartsWith("UI/OFF") && f.Contains("fall off the screen"));
        // The untouched label guards against an audit that names everything.
        Assert.DoesNotContain(found, f => f.StartsWith("UI/FINE"));
    }

    [Fact]
    public void Names_texts_whose_letters_cross_or_that_a_sprite_partly_covers_but_not_a_layer_over_a_whole_text()
    {
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new SceneObject("UI");
        canvas.AddComponent<Canvas>();
        // A caption on its own button, and a badge drawn on the caption's own object: both fine.
        RectTransform button = RectTransform.Create("Button", canvas, new Vector2(60, 12));
        button.AnchoredPosition = new Vector2(0, 100);
        button.Object.AddComponent<Marrowmint.Engine.UI.Image>().Color = new Vector4(0.2f, 0.6f, 0.3f, 1);
        // The caption is a child of the button, so the image beneath it belongs to its own parent.
        NewLabel(button.Object, "CAPTION", new Vector2(60, 10), Vector2.Zero);
        Label left = NewLabel(canvas, "LEFT", new Vector2(60, 10), new Vector2(0, 60));
        Label right = NewLabel(canvas, "RIGHT", new Vector2(60, 10), new Vector2(0, 30));
        Label under = NewLabel(canvas, "UNDER", new Vector2(60, 10), new Vector2(0, 0));
        RectTransform blot = RectTransform.Create("Blot", canvas, new Vector2(4, 4));
        blot.AnchoredPosition = new Vector2(0, -60);
        blot.Object.AddComponent<Marrowmint.Engine.UI.Image>();
        // A popup's panel over the whole of a text is layering, not a fault.
        Label hidden = NewLabel(canvas, "HIDDEN", new Vector2(60, 10), new Vector2(0, -100));
        RectTransform panel = RectTransform.Create("Panel", canvas, new Vector2(80, 20));
        panel.AnchoredPosition = new Vector2(0, -100);
        panel.Object.AddComponent<Marrowmint.Engine.UI.Image>();
        // Nothing may be named yet, which clears the caption on its button and the panel over the
        // hidden text before anything is moved.
        Assert.Empty(ShotAudit.Inspect(runtime));

        // The second label laid over the first, and the blot moved onto a letter of the third.
        right.Rect.AnchoredPosition = left.Rect.AnchoredPosition + new Vector2(3, 1);
        // The box is 60 wide, so 27 left of its middle the blot, 4 wide, spans -29 to -25, just
        // inside the left edge at -30. It covers part of the text and not the whole, which is what
        // sets it apart from the panel.
        blot.AnchoredPosition = under.Rect.AnchoredPosition + new Vector2(-27, 0);
        List<string> found = ShotAudit.Inspect(runtime);
        Assert.Contains(found, f => f.StartsWith("UI/LEFT \"LEFT\" and UI/RIGHT \"RIGHT\": letters cross"));
        Assert.Contains(found, f => f.StartsWith("UI/Blot (Image): drawn over") && f.EndsWith("UI/UNDER \"UNDER\""));
        // The exact count shows that the panel and the caption are still accepted after the moves.
        Assert.Equal(2, found.Count);
        _ = hidden;
    }

    [Fact]
    public void Names_a_sprite_of_the_world_drawn_over_a_popups_dimming()
    {
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        new SceneObject("Camera").AddComponent<Camera>();
        var popup = new SceneObject("Popup");
        popup.AddComponent<Canvas>().SortingLayerName = "UI";
        RectTransform dim = RectTransform.Create("Dim", popup, Vector2.Zero);
        // Anchors at opposite corners with a size of zero stretch the image over its whole parent.
        // Black at 0.7 opacity makes it a dimming layer that still shows what lies below.
        dim.AnchorMin = Vector2.Zero;
        dim.AnchorMax = Vector2.One;
        dim.Object.AddComponent<Marrowmint.Engine.UI.Image>().Color = new Vector4(0, 0, 0, 0.7f);
        var page = new Marrowmint.Engine.Art.Image(8, 8);
        // Every byte at 255 gives opaque white, so the sprite has something visible to draw.
        Array.Fill(page.Pixels, (byte)255);
        var ghost = new SceneObject("Ghost");
        var sprite = ghost.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Marrowmint.Engine.Art.Sprite("ghost", page, 0, 0, 8, 8, new Vector2(0.5f));
        // Under the popup, as a room's sprite belongs: fine.
        sprite.SortingLayerName = "Default";
        Assert.Empty(ShotAudit.Inspect(runtime));

        // Only the sorting layer changes, so the finding comes from the drawing order and not from
        // where the sprite stands.
        sprite.SortingLayerName = "Overlay";
        Assert.Equal(new[] { "Ghost (SpriteRenderer): drawn over the dimming Popup/Dim" }, ShotAudit.Inspect(runtime));
    }

    [Fact]
    public void Letters_stay_on_the_pixel_grid_when_their_box_lies_between_pixels()
    {
        var runtime = new Runtime(new RuntimeOptions { Strict = true });
        new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new SceneObject("UI");
        canvas.AddComponent<Canvas>();
        // A box whose middle lies between pixels, as an odd-width box centred on its parent or a shake leaves it.
        NewLabel(canvas, "SHAKEN", new Vector2(60, 10), new Vector2(10.5f, 40.25f));
        // A letter an animation moved by half a pixel.
        Label nudged = NewLabel(canvas, "NUDGED", new Vector2(60, 10), new Vector2(0, 10));
        // Read before the move, because the last assertion measures the shift against these
        // corners.
        CharacterInfo c = nudged.GetCharacter(0);
        var half = new Vector2(0.5f, 0);
        nudged.SetCharacterQuad(0, c.P0 + half, c.P1 + half, c.P2 + half, c.P3 + half);
        // A popping label half way up its bounce, drawn at the whole size below.
        Label popping = NewLabel(canvas, "POPPING", new Vector2(60, 10), new Vector2(0, -30));
        popping.Rect.Object.LocalScale = new Vector2(1.5f, 1.5f);

        List<string> found = ShotAudit.Inspect(runtime);
        // Rules out this one kind of finding; others would not fail the test.
        Assert.DoesNotContain(found, f => f.Contains("between pixels"));
        // The stored corners keep their half pixel after the audit, so code that reads a letter
        // back gets the position the animation gave it, not a rounded one.
        Assert.Equal(new Vector2(0.5f, 0), nudged.GetCharacter(0).P0 - c.P0);
    }
}
