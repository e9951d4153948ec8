/*
 * Checks the typewriter effect, the animation of tagged phrases and the button's press effect,
 * frame by frame. The text tests put a Label and a TextAnimation on one object, start a text, step
 * the game and compare the corners of the characters with the same text laid out at rest. That
 * works only while both boxes have the same size, so that lines break alike. The game fixture
 * comes first in those tests, as its host supplies the frames.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Text;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Shared.Text;

public class TextAnimationTests
{
    private static (TextAnimation Typer, Label Label) NewTyper()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        RectTransform box = RectTransform.Create("bubble", canvas, new Vector2(150, 40));
        Label label = box.Object.AddComponent<Label>();
        return (box.Object.AddComponent<TextAnimation>(), label);
    }

    /// <summary>
    /// Reads the laid-out characters, not the revealed ones, so tags are gone and characters still
    /// hidden are included.
    /// </summary>
    private static string Shown(Label l) => new(l.Characters.Select(c => c.Character).ToArray());

    /// <summary>The same text laid out plainly, for the characters' places at rest.</summary>
    private static CharacterInfo[] RestOf(string text)
    {
        var canvas = new SceneObject("rest");
        canvas.AddComponent<Canvas>();
        Label l = RectTransform.Create("plain", canvas, new Vector2(150, 40)).Object.AddComponent<Label>();
        l.Text = text;
        return l.Characters.ToArray();
    }

    [Fact]
    public void Dialogue_types_with_a_tick_a_character_pauses_on_punctuation_and_only_the_tagged_phrase_jitters()
    {
        using var game = new GameFixture();
        AudioMixer mixer = game.Host.Runtime.GetSystem<AudioSystem>()!.Mixer;
        var (typer, label) = NewTyper();
        int printed = 0,
            completed = 0;
        typer.OnCharacterPrinted += () => printed++;
        typer.OnPrintCompleted += () => completed++;

        // The b tag is never closed, and still it must not show up as text.
        typer.TypeText("Hi, Roduz. <anim=jitterX>Boo!</anim> Sweet <b>dreams", 0f);
        const string shown = "Hi, Roduz. Boo! Sweet dreams";
        Assert.True(typer.IsTyping);
        Assert.Equal(shown, Shown(label));
        Assert.Equal(shown.Length, typer.characterCount);
        TagInfo jitter = Assert.Single(typer.tags);
        // Indices count shown characters without tags: "Hi, Roduz. " takes 0 to 10, so "Boo!"
        // starts at 11, and the end, 15, is exclusive.
        Assert.Equal(("jitterX", 11, 15), (jitter.animationName, jitter.startingIndex, jitter.endingIndex));

        // Frames from one revealed character to the next: 0.02 s ends on the second frame, the
        // doubled pause after ',' and '.' on the third.
        var revealedAt = new List<int>();
        bool ticked = false;
        var jitterOffsets = new HashSet<float>();
        CharacterInfo[] rest = RestOf(shown);
        // The cap of 200 frames ends the loop if typing never does; 28 characters at two or three
        // frames each need fewer than 90.
        for (int frame = 0; frame < 200 && typer.IsTyping; frame++)
        {
            int before = label.MaxVisibleCharacters;
            game.Host.Step();
            if (label.MaxVisibleCharacters != before)
                revealedAt.Add(frame);
            // Gathered over the whole run, because the tick need not be playing on any given
            // frame.
            ticked |= mixer.PlayingNames().Contains(TextAnimation.TALLY_SOUND);
            for (int i = 0; i < rest.Length; i++)
            {
                float dx = label.GetCharacter(i).P0.X - rest[i].P0.X;
                Assert.Equal(rest[i].P0.Y, label.GetCharacter(i).P0.Y);
                if (i >= 11 && i < 15)
                {
                    Assert.InRange(dx, -0.5f * label.Scale, 0.5f * label.Scale);
                    jitterOffsets.Add(dx);
                }
                else
                    Assert.Equal(0f, dx);
            }
        }
        Assert.False(typer.IsTyping);
        Assert.Equal(1, completed);
        Assert.Equal(shown.Length, printed);
        Assert.True(ticked, "the tally ticks as characters appear");
        // Four characters with one fixed offset each could give only four values, so a fifth shows
        // the offsets changing between frames.
        Assert.True(jitterOffsets.Count > 4, "each jittering character moves by its own amount, frame by frame");
        // gaps[i] is the wait in frames after character i: 2 is the comma, 3 the space behind it,
        // 9 the full stop. At 1/60 s a frame, a doubled pause of 0.04 s is over only on the third
        // frame, at 0.05 s.
        int[] gaps = revealedAt.Zip(revealedAt.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(3, gaps[2]); // after "Hi,"
        Assert.Equal(2, gaps[3]);
        Assert.Equal(3, gaps[9]); // after "Roduz."
        Assert.Equal(shown.Length, label.MaxVisibleCharacters);
    }

    [Fact]
    public void Skip_shows_everything_at_once_ends_the_animation_and_completes_once()
    {
        using var game = new GameFixture();
        var (typer, label) = NewTyper();
        int completed = 0;
        typer.OnPrintCompleted += () => completed++;
        typer.TypeText("A <anim=side-to-side>long</anim> story", 0.1f);
        // Twenty frames are about a third of a second, enough for some of the 12 characters but
        // not all.
        game.Host.Step(20);
        Assert.True(typer.IsTyping);
        Assert.InRange(label.MaxVisibleCharacters, 1, 6);
        typer.Skip();
        Assert.False(typer.IsTyping);
        Assert.Equal(1, completed);
        Assert.Equal("A long story".Length, label.MaxVisibleCharacters);
        CharacterInfo[] rest = RestOf("A long story");
        // The further frames show that no offset comes back and that completion isn't raised
        // again.
        game.Host.Step(30);
        Assert.Equal(rest.Select(c => c.P0), label.Characters.Select(c => c.P0));
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Phrases_move_by_their_animation_and_empty_or_unanimated_texts_finish_at_once()
    {
        using var game = new GameFixture();
        var (typer, label) = NewTyper();

        // The side-to-side phrase moves as one; an unknown animation stays put but loses its tags.
        typer.SetText("<anim=side-to-side>sway</anim> <anim=wobble>still</anim> <u>x", true);
        Assert.Equal("sway still x", Shown(label));
        game.Host.Step(30);
        CharacterInfo[] rest = RestOf("sway still x");
        float[] dx = Enumerable.Range(0, rest.Length).Select(i => label.GetCharacter(i).P0.X - rest[i].P0.X).ToArray();
        Assert.NotEqual(0f, dx[0]);
        // The four letters of "sway" share one offset, compared to three decimals; the characters
        // after them must be exactly at rest.
        Assert.All(dx.Take(4), d => Assert.Equal(dx[0], d, 3));
        Assert.All(dx.Skip(4), d => Assert.Equal(0f, d));

        // Without animation the count stays 0, so a skip shows nothing.
        typer.SetText("plain", false);
        Assert.Equal(0, typer.characterCount);
        typer.Skip();
        Assert.Equal(0, label.MaxVisibleCharacters);

        int completed = 0;
        typer.OnPrintCompleted += () => completed++;
        // No step follows, so completion has to be raised inside the call; the handler is
        // therefore added before it.
        typer.TypeText("", -1f);
        Assert.False(typer.IsTyping);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData("anim=jitterY", TagInfo.TagType.ANIMATION, "jitterY")]
    [InlineData("/anim", TagInfo.TagType.NONE, "")]
    [InlineData("", TagInfo.TagType.NONE, "")]
    [InlineData("anim", TagInfo.TagType.NONE, "")]
    [InlineData("color=#ffffff", TagInfo.TagType.NONE, "")]
    public void Only_anim_equals_a_name_is_an_animation_tag(string tag, TagInfo.TagType type, string name)
    {
        // The argument is the inside of the tag without its angle brackets. A closing tag, a bare
        // "anim" or another tag gives NONE with an empty name.
        TagInfo info = TagInfo.getTagInfo(tag);
        Assert.Equal((type, name), (info.tagType, info.animationName));
    }

    [Fact]
    public void A_pressed_button_squashes_wide_springs_back_and_its_overlay_flashes_late()
    {
        using var game = new GameFixture();
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        RectTransform r = RectTransform.Create("button", canvas, new Vector2(40, 16));
        r.Object.AddComponent<Marrowmint.Engine.UI.Image>();
        Button button = r.Object.AddComponent<Button>();
        RectTransform overlay = RectTransform.Create("Overlay", r.Object, new Vector2(40, 16));
        CanvasGroup flash = overlay.Object.AddComponent<CanvasGroup>();
        flash.Alpha = 0f;
        // UIButton goes on last, when the Button and the overlay it works with already exist.
        r.Object.AddComponent<UIButton>();

        button.Press();
        Assert.Equal(new Vector2(2f, 1.5f), r.Object.LocalScale);
        Assert.Equal(1f, flash.Alpha);
        // At 60 frames a second the flash is still full after 0.2 s, has begun to fade by 0.4 s,
        // and is gone after 34 frames, about 0.57 s.
        game.Host.Step(12);
        Assert.Equal(1f, flash.Alpha);
        game.Host.Step(12);
        Assert.InRange(flash.Alpha, 0f, 0.9f);
        game.Host.Step(10);
        Assert.Equal(0f, flash.Alpha);
        Assert.Equal(Vector2.One, r.Object.LocalScale);
    }
}
