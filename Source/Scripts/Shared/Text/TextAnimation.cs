/*
 * Shows text on a label with moving or recoloured phrases, either at once through SetText or
 * character by character through TypeText. SetText lays the text out, has CollectAndStrip remove
 * the tags and work out which characters each one covers, then starts AnimationRoutine. TypeText
 * adds TypeRoutine, which keeps the label hidden until the animation has run for a frame and then
 * raises MaxVisibleCharacters step by step. The two routines share m_rest, the snapshot of the
 * laid-out characters, and m_startedAnimation, the signal that typing may begin. Skip and cleanup
 * stop both routines.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;

namespace Marrowmint.Shared.Text;

/// <summary>
/// Types a label's text out one character at a time with a tally tick, and animates the phrases
/// wrapped in <c>&lt;anim=NAME&gt;…&lt;/anim&gt;</c>: the tags are stripped from what shows and the
/// covered characters move or change colour every frame.
/// </summary>
public sealed class TextAnimation : Component
{
    public const float PRINT_DELAY = 0.02f;
    public const string TALLY_SOUND = "Tally-Ecto";

    private static readonly Vector4 s_green = new(0x99 / 255f, 1f, 0xa6 / 255f, 1f);

    public readonly List<char> m_punctutationCharacters = new() { '.', ',', '!', '?', ':' };

    private Label? m_label;
    private int m_characterCount;
    /// <summary>
    /// Pause per character in use; TypeText replaces it on each call.
    /// </summary>
    private float m_defaultPrintDelay = PRINT_DELAY;
    private bool m_isTyping;
    /// <summary>
    /// Raised when the label reports new text and lowered by AnimationRoutine once it has taken a
    /// new m_rest snapshot.
    /// </summary>
    private bool m_hasTextChanged;
    /// <summary>
    /// Lets TypeRoutine wait for the first animated frame. cleanup lowers it, so new text waits for
    /// its own animation and not for the previous one.
    /// </summary>
    private bool m_startedAnimation;
    private Routine? m_typeRoutine;
    private Routine? m_animationRoutine;
    private List<TagInfo> m_tags = new();
    /// <summary>
    /// The characters as last laid out. Animate adds its offsets to these corners, so movement does
    /// not pile up from frame to frame.
    /// </summary>
    private CharacterInfo[] m_rest = Array.Empty<CharacterInfo>();

    /// <summary>
    /// Both events start with an empty handler, so they can be raised without a null check.
    /// </summary>
    public event Action OnCharacterPrinted = static () => { };
    public event Action OnPrintCompleted = static () => { };

    public bool IsTyping => m_isTyping;

    /// <summary>Characters of the text that shows (the tags stripped); 0 after a text set without animation.</summary>
    public int characterCount => m_characterCount;

    /// <summary>The tags of the current text, with the ranges they animate.</summary>
    public IReadOnlyList<TagInfo> tags => m_tags;

    /// <summary>
    /// Prefers a label on this object and falls back to one below it, even an inactive one. While
    /// none is found the field stays null and the next read searches again.
    /// </summary>
    public Label? label => m_label ??= GetComponent<Label>() ?? GetComponentInChildren<Label>(includeInactive: true);

    protected override void OnEnable() => Label.TextChanged += ON_TEXT_CHANGED;

    /// <summary>
    /// TextChanged is a static event and would go on holding and calling this component if the
    /// handler were not removed.
    /// </summary>
    protected override void OnDisable() => Label.TextChanged -= ON_TEXT_CHANGED;

    /// <summary>
    /// Hears about every label's change, so it reacts only to its own. It just sets a flag; the new
    /// snapshot is taken on the next animation pass.
    /// </summary>
    public void ON_TEXT_CHANGED(object p_object)
    {
        if (ReferenceEquals(p_object, m_label))
            m_hasTextChanged = true;
    }

    public void SetText(string p_text, bool p_animate)
    {
        // The old routines must stop first, since they work with the ranges and layout of the text
        // about to be replaced.
        cleanup();
        Label? l = label;
        if (l == null)
            return;
        l.Text = p_text;
        l.ForceMeshUpdate();
        m_characterCount = 0;
        m_startedAnimation = false;
        if (!p_animate || l.CharacterCount == 0)
            return;
        m_tags = CollectAndStrip(l);
        m_characterCount = l.CharacterCount;
        m_animationRoutine = StartRoutine(AnimationRoutine(m_tags));
    }

    public void TypeText(string p_text, float p_printDelay)
    {
        SetText(p_text, true);
        // Zero or a negative delay selects PRINT_DELAY.
        m_defaultPrintDelay = p_printDelay > 0f ? p_printDelay : PRINT_DELAY;
        if (m_animationRoutine == null)
        {
            // Nothing to show: the typing is over before it begins, rather than waiting for ever
            // on an animation that never starts.
            m_isTyping = false;
            OnPrintCompleted();
            return;
        }
        m_typeRoutine = StartRoutine(TypeRoutine());
    }

    /// <summary>
    /// Shows the characters that remained after stripping, and reports completion itself because
    /// the stopped TypeRoutine no longer can.
    /// </summary>
    public void Skip()
    {
        StopBoth();
        Label? l = label;
        if (l != null)
        {
            l.MaxVisibleCharacters = m_characterCount;
            l.ForceMeshUpdate();
        }
        m_isTyping = false;
        OnPrintCompleted();
    }

    public void cleanup()
    {
        m_startedAnimation = false;
        StopBoth();
    }

    private void StopBoth()
    {
        if (m_typeRoutine != null)
            StopRoutine(m_typeRoutine);
        if (m_animationRoutine != null)
            StopRoutine(m_animationRoutine);
        // TypeText reads a null m_animationRoutine as "nothing to show", so a stopped routine must
        // not stay in the field.
        m_typeRoutine = null;
        m_animationRoutine = null;
    }

    public float getPrintDelay(char p_characterToPrint) =>
        m_punctutationCharacters.Contains(p_characterToPrint) ? m_defaultPrintDelay * 8f : m_defaultPrintDelay;

    /// <summary>Finds the animation tags in the laid-out text, strips every unknown tag, and places each tag's range in what remains.</summary>
    private static List<TagInfo> CollectAndStrip(Label l)
    {
        // Worked example: in "Hi <anim=jitterX>you</anim>!" the first tag yields the words "you",
        // and "/anim" is only noted for removal. The text becomes "Hi you!" and the tag's range
        // runs from 3 up to, but not including, 6.
        IReadOnlyList<CharacterInfo> chars = l.Characters;
        var laid = new StringBuilder(chars.Count);
        foreach (CharacterInfo c in chars)
            laid.Append(c.Character);
        string text = laid.ToString();

        var tags = new List<TagInfo>();
        var tagTexts = new List<string>();
        for (int p = 0; p < text.Length; p++)
        {
            if (text[p] != '<')
                continue;
            // A '<' with no '>' after it is ordinary text and stays.
            int q = text.IndexOf('>', p);
            if (q < 0)
                continue;
            tagTexts.Add(text.Substring(p, q - p + 1));
            TagInfo tag = TagInfo.getTagInfo(text.Substring(p + 1, q - p - 1));
            if (tag.tagType != TagInfo.TagType.ANIMATION)
                continue;
            // The phrase ends at the next '<', whichever tag that opens. With none left, the words
            // stay empty, endingIndex stays 0 and nothing is animated for this tag.
            int r = text.IndexOf('<', q);
            if (r >= 0)
            {
                tag.startingIndex = q + 1;
                tag.length = r - q - 1;
                tag.words = text.Substring(q + 1, r - q - 1);
            }
            tags.Add(tag);
        }

        string source = l.Text;
        foreach (string tagText in tagTexts)
            source = source.Replace(tagText, "");
        l.Text = source;
        // The positions noted so far count the tag characters too, so the stripped text is laid
        // out again and each phrase is searched for in it.
        l.ForceMeshUpdate();

        var shown = new StringBuilder(l.CharacterCount);
        foreach (CharacterInfo c in l.Characters)
            shown.Append(c.Character);
        string displayed = shown.ToString();
        // Each phrase is looked for after the one before it, so a phrase written twice animates
        // where its own tag stood rather than always at the last copy.
        int from = 0;
        foreach (TagInfo tag in tags)
        {
            if (tag.words.Length == 0)
                continue;
            int at = displayed.IndexOf(tag.words, from, StringComparison.Ordinal);
            if (at < 0)
                at = displayed.IndexOf(tag.words, StringComparison.Ordinal);
            if (at < 0)
                continue;
            tag.startingIndex = at;
            tag.endingIndex = at + tag.words.Length;
            from = tag.endingIndex;
        }
        return tags;
    }

    private IEnumerator AnimationRoutine(List<TagInfo> tags)
    {
        yield return Wait.EndOfFrame;
        Label l = label!;
        l.ForceMeshUpdate();
        // Forces the first snapshot even if the label reported no change.
        m_hasTextChanged = true;
        while (true)
        {
            if (m_hasTextChanged)
            {
                m_rest = l.Characters.ToArray();
                m_hasTextChanged = false;
            }
            Animate(l, tags);
            yield return Wait.EndOfFrame;
            // Raised only after one animated frame has passed, which releases the wait in
            // TypeRoutine.
            m_startedAnimation = true;
        }
    }

    private void Animate(Label l, List<TagInfo> tags)
    {
        float t = (float)Runtime.Time.Time;
        // A triangle wave with a period of 2: t = 0 gives 0, 0.5 gives 0.5, 1 gives 1, and 2 is
        // back at 0.
        float s = 1f - MathF.Abs(t % 2f - 1f);
        float unit = l.Scale;
        Random random = Runtime.Random;
        foreach (TagInfo tag in tags)
        {
            // The ranges belong to the text given to SetText; the second bound keeps them inside
            // the snapshot if the label has since received shorter text.
            for (int i = tag.startingIndex; i < tag.endingIndex && i < m_rest.Length; i++)
            {
                CharacterInfo c = m_rest[i];
                if (!c.IsVisible)
                    continue;
                Vector2 move = Vector2.Zero;
                switch (tag.animationName)
                {
                    case "side-to-side":
                        // Smoothstep eases the wave at both ends and is then stretched to -1..1: s
                        // = 0 gives -1, 0.25 gives -0.6875, 0.5 gives 0 and 1 gives 1, each times
                        // the label's scale.
                        move.X = (2f * (3f * s * s - 2f * s * s * s) - 1f) * unit;
                        break;
                    case "jitterX":
                        move.X = ((float)random.NextDouble() - 0.5f) * unit;
                        break;
                    case "jitterY":
                        move.Y = ((float)random.NextDouble() - 0.5f) * unit;
                        break;
                    case "color-green-white":
                        // Keeps the alpha of the snapshot, and skips the quad update below since
                        // nothing moves.
                        l.SetCharacterColor(i, Quantise(Vector4.Lerp(Vector4.One, s_green, s)) with { W = c.Color.W });
                        continue;
                    default:
                        continue;
                }
                l.SetCharacterQuad(i, c.P0 + move, c.P1 + move, c.P2 + move, c.P3 + move);
            }
        }
    }

    /// <summary>
    /// Rounds red, green and blue to steps of 1/255 and leaves alpha as it is.
    /// </summary>
    private static Vector4 Quantise(Vector4 c) =>
        new(MathF.Round(c.X * 255f) / 255f, MathF.Round(c.Y * 255f) / 255f, MathF.Round(c.Z * 255f) / 255f, c.W);

    private IEnumerator TypeRoutine()
    {
        m_isTyping = true;
        Label l = label!;
        while (!m_startedAnimation)
        {
            l.MaxVisibleCharacters = 0;
            yield return Wait.EndOfFrame;
        }
        int total = m_characterCount;
        int counter = 1;
        int visible = 0;
        int pages = l.PageCount;
        // Typing a later page starts with the earlier ones already visible. If page 1 ends at
        // index 9 and page 2 at 24, counter starts at 10 and total is 25, so the first step shows
        // the 10 characters of page 1.
        if (pages > 1 && l.PageToDisplay >= 2)
        {
            visible = l.LastCharacterIndexOfPage(l.PageToDisplay - 1);
            counter = visible + 1;
        }
        if (pages > 1)
            total = l.LastCharacterIndexOfPage(l.PageToDisplay) + 1;
        while (true)
        {
            if (visible >= total)
            {
                // State is cleared before the event, so a handler sees IsTyping as false and can
                // start the next text without cleanup stopping this routine.
                m_isTyping = false;
                m_typeRoutine = null;
                OnPrintCompleted();
                yield break;
            }
            visible = counter % (total + 1);
            l.MaxVisibleCharacters = visible;
            AudioController.Play(TALLY_SOUND);
            // The character just revealed sits at visible - 1; after punctuation the pause
            // doubles, 0.04 instead of 0.02 by default.
            bool pause = visible >= 1 && visible - 1 < m_rest.Length && m_punctutationCharacters.Contains(m_rest[visible - 1].Character);
            yield return Wait.ForSeconds(pause ? m_defaultPrintDelay * 2f : m_defaultPrintDelay);
            counter++;
            OnCharacterPrinted();
        }
    }
}
