/*
 * Builds a Score from the text of a tune in one pass over its lines, then checks the references
 * between its entries. Parse splits each line into tokens and switches on the first; rows under a
 * "pattern" line go to ReadSteps, which fills the pattern most recently opened. A variant starts
 * from a copy of its base, so its lines replace inherited entries or add new ones. BaseOf can be
 * called beforehand to learn which base has to be loaded. Resolve runs last, and ScoreRenderer
 * relies on its checks when it looks up sections, patterns and instruments without testing for
 * them.
 */
namespace Marrowmint.Engine.Audio;

/// <summary>
/// Reads a tune. Lines: "base NAME", "tempo BPM", "steps N", "key TONIC MODE [remap]",
/// "transpose N", "gain N", "instrument NAME ROLE WAVE key=value ...", "drum LETTER INSTRUMENT",
/// "pattern NAME INSTRUMENT" followed by indented rows of steps, "section NAME PATTERN[+-N] ...",
/// and "song SECTION ... [loop SECTION ...]". Every fault names the file and line.
/// </summary>
public static class ScoreParser
{
    /// <summary>The name a "base" line refers to, or null; read before parsing so bases load first.</summary>
    public static string? BaseOf(string text)
    {
        foreach (string raw in text.Split('\n'))
        {
            List<string> t = RecipeParser.Tokens(raw);
            if (t.Count == 0)
                continue;
            // The first line with tokens decides, so a later "base" line is not looked at, and one
            // with the wrong number of tokens gives null.
            return t[0] == "base" && t.Count == 2 ? t[1] : null;
        }
        return null;
    }

    /// <summary>
    /// Line numbers count from 1 and include blank lines. A null resolveBase, or one that returns
    /// null, makes a "base" line fail as an unknown tune.
    /// </summary>
    public static Score Parse(string name, string text, string file, Func<string, Score?>? resolveBase = null)
    {
        Score? score = null;
        Pattern? open = null;
        int lineNo = 0;
        bool first = true;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            List<string> t = RecipeParser.Tokens(raw);
            if (t.Count == 0)
                continue;
            // Indentation is taken from the raw line because the tokens no longer show it.
            bool indented = raw.Length > 0 && (raw[0] == ' ' || raw[0] == '\t');
            if (indented && open is not null)
            {
                ReadSteps(open, t, file, lineNo);
                continue;
            }
            if (indented)
                throw new AudioFormatException(file, lineNo, "an indented row of steps must follow a 'pattern' line");
            // An unindented line with tokens ends the pattern. Blank lines were skipped above, so
            // they may stand between rows of one pattern.
            open = null;

            if (first)
            {
                first = false;
                if (t[0] == "base")
                {
                    RecipeParser.Expect(t, 2, file, lineNo);
                    Score b = resolveBase?.Invoke(t[1]) ?? throw new AudioFormatException(file, lineNo, $"unknown base tune '{t[1]}'");
                    // The copy has dictionaries and lists of its own but shares Pattern and
                    // Section objects with the base. Entries must therefore be replaced, not
                    // altered in place, or the base tune would change too.
                    score = b.CloneAs(name);
                    score.File = file;
                    continue;
                }
                score = new Score { Name = name, File = file };
            }
            score ??= new Score { Name = name, File = file };

            switch (t[0])
            {
                case "base":
                    throw new AudioFormatException(file, lineNo, "'base' must be the first line");
                case "tempo":
                    RecipeParser.Expect(t, 2, file, lineNo);
                    // StepSeconds divides by both the tempo and the steps per beat, so both lower
                    // limits lie above zero. Tempo 120 with 4 steps gives 60 / 120 / 4 = 0.125
                    // seconds a step.
                    score.Tempo = VoiceSettings.Number(t[1], "tempo", file, lineNo, 20, 400);
                    break;
                case "steps":
                    RecipeParser.Expect(t, 2, file, lineNo);
                    score.StepsPerBeat = (int)VoiceSettings.Number(t[1], "steps", file, lineNo, 1, 16);
                    break;
                case "gain":
                    RecipeParser.Expect(t, 2, file, lineNo);
                    score.Gain = VoiceSettings.Number(t[1], "gain", file, lineNo, 0.1f, 4);
                    break;
                case "transpose":
                    RecipeParser.Expect(t, 2, file, lineNo);
                    // The value replaces an inherited one: "transpose 2" over a base with 5 gives
                    // 2, not 7. The cast drops any fraction.
                    score.Transpose = (int)VoiceSettings.Number(t[1], "transpose", file, lineNo, -36, 36);
                    break;
                case "key":
                {
                    if (t.Count != 3 && !(t.Count == 4 && t[3] == "remap"))
                        throw new AudioFormatException(file, lineNo, "'key' takes a tonic and a mode, and optionally 'remap'");
                    MusicalKey key = MusicalKey.Parse(t[1], t[2], file, lineNo);
                    if (t.Count == 4)
                    {
                        if (score.Key is null)
                            throw new AudioFormatException(file, lineNo, "'remap' needs a key given earlier (in the base)");
                        // Only the first remap sets this, because the patterns stay written in the
                        // first key. If a base in C is remapped to D and a variant of that to E,
                        // the notes are still mapped from C. A "key" line without "remap" leaves
                        // it alone too.
                        score.RemapFrom ??= score.Key;
                    }
                    score.Key = key;
                    break;
                }
                case "instrument":
                {
                    if (t.Count < 4)
                        throw new AudioFormatException(file, lineNo, "'instrument' takes a name, a role and a waveform");
                    Role role = t[2] switch
                    {
                        "melody" => Role.Melody,
                        "bass" => Role.Bass,
                        "harmony" => Role.Harmony,
                        "drums" => Role.Drums,
                        _ => throw new AudioFormatException(file, lineNo, $"unknown role '{t[2]}' (melody, bass, harmony, drums)"),
                    };
                    // The gate is the share of a note's held time that it sounds: two steps of
                    // 0.125 seconds at 0.85 make 0.2125 seconds. A chord value of 0 plays the
                    // notes of a chord together; above 0 they become an arpeggio.
                    float gate = 0.85f,
                        chord = 0;
                    var rest = new List<string>();
                    // Starts at the waveform. Gate and chord belong to the instrument, so they are
                    // taken out here and only the remaining tokens reach the voice parser.
                    for (int i = 3; i < t.Count; i++)
                    {
                        if (t[i].StartsWith("gate=", StringComparison.Ordinal))
                            gate = VoiceSettings.Number(t[i][5..], "gate", file, lineNo, 0.05f, 4);
                        else if (t[i].StartsWith("chord=", StringComparison.Ordinal))
                            chord = VoiceSettings.Number(t[i][6..], "chord", file, lineNo, 0.005f, 1);
                        else
                            rest.Add(t[i]);
                    }
                    VoiceSettings voice = VoiceSettings.Parse(rest, 0, file, lineNo);
                    // The renderer gives drum hits a pitch of 0, so the voice has to bring its own
                    // frequency.
                    if (role == Role.Drums && voice.Frequency <= 0)
                        throw new AudioFormatException(file, lineNo, "a drum instrument needs freq=");
                    // Redefining an inherited instrument replaces it whole; a gate or chord left
                    // out returns to its default, not to the base's value.
                    score.Instruments[t[1]] = new Instrument(t[1], role, voice, gate, chord, lineNo);
                    break;
                }
                case "drum":
                    RecipeParser.Expect(t, 3, file, lineNo);
                    // ReadSteps gives these tokens a meaning of their own, so a drum with such a
                    // name could not be written in a row.
                    if (t[1] is "-" or "." or "|" || t[1].Contains('+'))
                        throw new AudioFormatException(file, lineNo, $"'{t[1]}' cannot name a drum");
                    score.Drums[t[1]] = t[2];
                    break;
                case "pattern":
                    RecipeParser.Expect(t, 3, file, lineNo);
                    CheckName(t[1], file, lineNo);
                    // The rows that follow fill this same object through "open". Being new, it
                    // leaves an inherited pattern of the same name untouched in the base.
                    open = new Pattern(t[1], t[2], new List<PatternStep>(), lineNo, file);
                    score.Patterns[t[1]] = open;
                    break;
                case "section":
                {
                    if (t.Count < 3)
                        throw new AudioFormatException(file, lineNo, "'section' takes a name and at least one pattern");
                    var parts = new List<SectionPart>();
                    for (int i = 2; i < t.Count; i++)
                        parts.Add(ParsePart(t[i], file, lineNo));
                    score.Sections[t[1]] = new Section(t[1], parts, lineNo, file);
                    break;
                }
                case "song":
                {
                    score.Intro.Clear();
                    score.Loop.Clear();
                    score.SongLine = lineNo;
                    bool looped = false;
                    for (int i = 1; i < t.Count; i++)
                    {
                        if (t[i] == "loop")
                        {
                            if (looped)
                                throw new AudioFormatException(file, lineNo, "'loop' may appear once in a song");
                            looped = true;
                            // Sections gather in Loop until the word "loop" moves them to Intro.
                            // "song A loop B C" gives intro A and loop B C; "song A B" has no
                            // intro and repeats both.
                            score.Intro.AddRange(score.Loop);
                            score.Loop.Clear();
                            continue;
                        }
                        score.Loop.Add(t[i]);
                    }
                    if (score.Loop.Count == 0)
                        throw new AudioFormatException(file, lineNo, "a song needs at least one section after 'loop'");
                    break;
                }
                default:
                    throw new AudioFormatException(file, lineNo, $"unknown line '{t[0]}'");
            }
        }
        if (score is null)
            throw new AudioFormatException(file, 1, "the tune is empty");
        Resolve(score, file);
        return score;
    }

    /// <summary>
    /// Keeps '+' and '-' out of pattern names, since ParsePart would read them as the start of a
    /// transposition.
    /// </summary>
    private static void CheckName(string name, string file, int line)
    {
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                throw new AudioFormatException(file, line, $"'{name}': names are letters, digits and '_'");
    }

    /// <summary>
    /// Splits at the last sign: "bass-12" is pattern "bass" shifted by -12, and "bass" alone has
    /// shift 0. A sign in first place stays in the name, which Resolve then rejects because no
    /// pattern can be called that.
    /// </summary>
    private static SectionPart ParsePart(string token, string file, int line)
    {
        int sign = token.LastIndexOfAny(['+', '-']);
        if (sign <= 0)
            return new SectionPart(token, 0);
        int shift = (int)VoiceSettings.Number(token[sign..], "transpose", file, line, -36, 36);
        return new SectionPart(token[..sign], shift);
    }

    private static void ReadSteps(Pattern p, List<string> tokens, string file, int line)
    {
        foreach (string tok in tokens)
        {
            if (tok == "|")
                continue;
            // A hold lengthens the played step before it; after a rest it stays silent.
            if (tok == "-")
                p.Steps.Add(new PatternStep(PatternStepKind.Hold, []));
            else if (tok == ".")
                p.Steps.Add(new PatternStep(PatternStepKind.Rest, []));
            else
            {
                // "C4+E4" is one step with two tokens. An empty piece, as in "C4+", is refused.
                string[] parts = tok.Split('+');
                foreach (string part in parts)
                    if (part.Length == 0)
                        throw new AudioFormatException(file, line, $"bad step '{tok}'");
                p.Steps.Add(new PatternStep(PatternStepKind.Play, parts));
            }
        }
        // Steps are checked against their instrument once the whole tune is read.
        p.StepLines.Add((p.Steps.Count, line));
    }

    private static int LineOfStep(Pattern p, int index)
    {
        foreach (var (end, line) in p.StepLines)
            if (index < end)
                return line;
        return p.Line;
    }

    /// <summary>Checks every reference once all lines are read, so that order in the file does not matter.</summary>
    private static void Resolve(Score s, string file)
    {
        if (s.Key is null)
            throw new AudioFormatException(file, 1, "a tune needs a 'key' line");
        foreach (var (letter, instrument) in s.Drums)
            if (!s.Instruments.TryGetValue(instrument, out Instrument? i) || i.Role != Role.Drums)
                throw new AudioFormatException(file, 1, $"drum '{letter}' names '{instrument}', which is no drum instrument");
        // Inherited patterns are checked again, because a variant may have replaced the
        // instruments or drums they use. Faults name the pattern's own file, which may be the
        // base's.
        foreach (Pattern p in s.Patterns.Values)
        {
            // The renderer repeats short patterns with a remainder by the step count, which would
            // divide by zero here.
            if (p.Steps.Count == 0)
                throw new AudioFormatException(p.File, p.Line, $"pattern '{p.Name}' has no steps");
            // "drums" is a reserved word: such a pattern finds its sounds by drum letter, even if
            // an instrument has that name.
            bool kit = p.Instrument == "drums";
            if (!kit && !s.Instruments.ContainsKey(p.Instrument))
                throw new AudioFormatException(p.File, p.Line, $"pattern '{p.Name}' names unknown instrument '{p.Instrument}'");
            if (!kit && s.Instruments[p.Instrument].Role == Role.Drums)
                throw new AudioFormatException(p.File, p.Line, $"pattern '{p.Name}': drum instruments play through 'drums'");
            for (int i = 0; i < p.Steps.Count; i++)
            {
                PatternStep step = p.Steps[i];
                if (step.Kind != PatternStepKind.Play)
                    continue;
                foreach (string tok in step.Tokens)
                {
                    // The renderer ignores the result of Notes.TryParse, so a bad note has to be
                    // stopped here.
                    bool ok = kit ? s.Drums.ContainsKey(tok) : Notes.TryParse(tok, out _);
                    if (!ok)
                        throw new AudioFormatException(
                            p.File,
                            LineOfStep(p, i),
                            kit
                                ? $"unknown drum '{tok}' in pattern '{p.Name}'"
                                : $"'{tok}' is not a note (C4, F#3, Bb5) in pattern '{p.Name}'"
                        );
                }
            }
        }
        foreach (Section sec in s.Sections.Values)
        foreach (SectionPart part in sec.Parts)
            if (!s.Patterns.ContainsKey(part.Pattern))
                throw new AudioFormatException(sec.File, sec.Line, $"section '{sec.Name}' names unknown pattern '{part.Pattern}'");
        // The "song" case refuses an empty loop, so an empty one here means that neither the tune
        // nor its base had that line.
        if (s.Loop.Count == 0)
            throw new AudioFormatException(file, 1, "a tune needs a 'song' line");
        foreach (string name in s.Intro.Concat(s.Loop))
            if (!s.Sections.ContainsKey(name))
                throw new AudioFormatException(file, s.SongLine, $"the song names unknown section '{name}'");
    }
}
