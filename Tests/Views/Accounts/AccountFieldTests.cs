/*
 * Drives the login form's email and password boxes with typed input and checks the stored text,
 * the visible part of it, the caret and the Escape key. A test opens the form with OpenLogin,
 * gives one box the keyboard with Focus and sends text with TypeCodePoints. Each of these steps
 * the host, so the input has been handled when it returns.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Views.Accounts;

/// <summary>The account forms' text boxes typed into through the keyboard, as a player types.</summary>
public sealed class AccountFieldTests : AccountFixture
{
    private VoskAccountScreen OpenLogin()
    {
        VoskAccountScreen screen = m_game.Open<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN, s => s.showLoginDialogue());
        m_game.Host.Step(2);
        return screen;
    }

    private InputField Focus(VoskInputField? field)
    {
        InputField input = field!.m_inputField!;
        input.Focus();
        m_game.Host.Step();
        Assert.True(input.IsFocused);
        return input;
    }

    /// <summary>
    /// Sends one event per code point, all within one frame. An emoji fills two chars but makes one
    /// event, hence the step of 2. A lone surrogate would make ConvertToUtf32 throw, so tests that
    /// need one send it another way.
    /// </summary>
    private void TypeCodePoints(string text)
    {
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            m_game.Host.Input.EnqueueTyped(char.ConvertToUtf32(text, i));
        m_game.Host.Step();
    }

    [Theory]
    [InlineData(false, 40)]
    [InlineData(true, 100)]
    public void A_long_text_stays_inside_its_box_scrolled_to_the_caret(bool password, int length)
    {
        VoskAccountScreen screen = OpenLogin();
        VoskInputField box = password ? screen.m_login!.m_passwordField! : screen.m_login!.m_emailField!;
        InputField input = Focus(box);
        string typed = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + i % 26)));
        if (!password)
            typed = typed[..^12] + "@example.com";
        TypeCodePoints(typed);
        Assert.Equal(typed, input.Text);

        Label label = input.TextLabel!;
        RectF r = label.Rect.Rect;
        List<CharacterInfo> shown = label.Characters.Where(c => c.IsVisible).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, c => Assert.True(c.P0.X >= r.X - 0.01f && c.P1.X <= r.XMax + 0.01f, $"'{c.Character}' at {c.P0.X}..{c.P1.X}"));
        // What shows is the end of the text, next to the caret.
        Assert.EndsWith(label.Text, password ? new string(input.MaskCharacter, length) : typed, StringComparison.Ordinal);
        Assert.True(label.Text.Length < length, "a text this long scrolls");
        m_game.Host.Step();
        Image caret = input.Caret!;
        // The caret is not active in every frame, so its place is checked only when it shows. Its
        // world position is first brought into the label's space, where r is measured.
        if (caret.Object.ActiveSelf)
        {
            Vector2 at = label.Object.InverseTransformPoint(caret.Rect.WorldPosition);
            Assert.InRange(at.X + caret.Rect.Rect.Width, r.X, r.XMax + 0.01f);
        }
    }

    /// <summary>
    /// The first Escape takes the focus and keeps the typed text; only with no field focused does
    /// the key reach the screen.
    /// </summary>
    [Fact]
    public void Escape_while_typing_only_leaves_the_field_and_the_next_one_closes_the_screen()
    {
        VoskAccountScreen screen = OpenLogin();
        InputField input = Focus(screen.m_login!.m_emailField);
        TypeCodePoints("roduz@example.com");
        m_game.Host.Tap(Key.Escape);
        m_game.Host.Step(3);
        Assert.False(input.IsFocused);
        Assert.True(m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN), "the screen stays open");
        Assert.Equal("roduz@example.com", screen.m_login.m_emailField!.text);

        m_game.Host.Tap(Key.Escape);
        Assert.True(m_game.Host.StepUntil(() => !m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN), 120));
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_kept_whole_and_only_whole_characters_are_kept()
    {
        VoskAccountScreen screen = OpenLogin();
        InputField input = Focus(screen.m_login!.m_passwordField);
        TypeCodePoints("pässwörd😀");
        Assert.Equal("pässwörd😀", input.Text);
        // Eight letters and one emoji give 9 mask characters, although the string is 10 chars
        // long.
        Assert.Equal(new string(input.MaskCharacter, 9), input.TextLabel!.Text);

        // Backspace takes the whole character, never half of it.
        m_game.Host.Tap(Key.Backspace);
        m_game.Host.Step(2);
        Assert.Equal("pässwörd", input.Text);

        // The halves of one character may come in different frames; a half on its own is no character.
        m_game.Host.Send(InputEvent.Typed('\uD83D'));
        m_game.Host.Step();
        m_game.Host.Send(InputEvent.Typed('\uDE00'));
        // The low half at the start and the high half before y have no partner and are dropped, so
        // only x and y are added. The emoji before them comes from the two halves sent above.
        m_game.Host.Type("\uDE00x\uD83Dy");
        m_game.Host.Step();
        Assert.Equal("pässwörd😀xy", input.Text);

        // The limit counts characters and never splits one.
        input.CharacterLimit = 9;
        // The text has 11 characters and would get a twelfth. Cutting to 9 leaves the eight
        // letters and the whole emoji, which is 10 chars.
        input.Text += "z";
        Assert.Equal("pässwörd😀", input.Text);
    }
}
