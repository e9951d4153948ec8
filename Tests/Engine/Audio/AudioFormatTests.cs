/*
 * Checks the text formats for sounds and music: RecipeParser for single effects, ScoreParser for
 * tunes, and SoundLibrary, which loads both from a folder. The fault tests demand that an error
 * names its file and line, since that is what leads an author to the mistake. Score tests start
 * from Good, a complete small tune, and append, replace or derive from it. The library tests write
 * real files to a temporary folder, because bases and shared renders are worked out at loading.
 */
using Marrowmint.Engine.Audio;

namespace Marrowmint.Tests.Engine.Audio;

public class AudioFormatTests
{
    /// <summary>
    /// Blank and comment lines count towards the line number. A recipe that lacks something as a
    /// whole, such as a voice, still has to give a line.
    /// </summary>
    [Theory]
    [InlineData("voice square freq=440\nvoice saw freq=C4 lowpas=300", 2, "unknown voice setting 'lowpas'")]
    [InlineData("volume 0.5\n\nvoice triangle freq=nope", 3, "'frequency' needs a number")]
    [InlineData("voice kazoo freq=440", 1, "unknown waveform 'kazoo'")]
    [InlineData("# only a comment\nvoice square", 2, "needs freq=")]
    [InlineData("voice square freq=440 sustain=2", 1, "'sustain' must be between 0 and 1")]
    [InlineData("voice square freq=440\nloudness 3", 2, "unknown line 'loudness'")]
    [InlineData("volume 0.2", 1, "at least one voice")]
    [InlineData("voice square freq=440 repeat=3:0", 1, "repeat is count:interval")]
    public void Recipe_faults_name_file_and_line(string text, int line, string problem)
    {
        var e = Assert.Throws<AudioFormatException>(() => RecipeParser.Parse("x", text, "Audio/Sounds/x.sfx"));
        Assert.Equal("Audio/Sounds/x.sfx", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"Audio/Sounds/x.sfx:{line}: ", e.Message);
    }

    /// <summary>
    /// The rows of a pattern are indented by two spaces under its header, and the raw string keeps
    /// that indent. G#4 is there on purpose as the raised seventh of A minor, which the key and
    /// remap tests rely on.
    /// </summary>
    private const string Good = """
        tempo 105
        key A minor
        instrument lead melody square
        instrument kick drums sine freq=120
        drum k kick
        pattern m lead
          A4 - C5 . | E5 G#4 A4+C5 -
        pattern b drums
          k . k .
        section A m b
        song A
        """;

    /// <summary>
    /// Line numbers here count within the appended text. Good already ends its patterns with the
    /// section and song lines, so an indented row that follows has no pattern to belong to, and a
    /// base line comes too late to be first.
    /// </summary>
    [Theory]
    [InlineData("pattern m lead\n  A4 H4", 2, "'H4' is not a note")]
    [InlineData("pattern b drums\n  k x", 2, "unknown drum 'x'")]
    [InlineData("section B m nope\nsong A B", 1, "unknown pattern 'nope'")]
    [InlineData("song A C", 1, "unknown section 'C'")]
    [InlineData("tempo fast", 1, "'tempo' needs a number")]
    [InlineData("key H minor", 1, "unknown key note 'H'")]
    [InlineData("instrument pad choir square", 1, "unknown role 'choir'")]
    [InlineData("  A4 B4", 1, "must follow a 'pattern' line")]
    [InlineData("pattern q ghost\n  A4", 1, "unknown instrument 'ghost'")]
    [InlineData("base Main", 1, "'base' must be the first line")]
    [InlineData("song loop", 1, "at least one section after 'loop'")]
    public void Score_faults_name_file_and_line(string extra, int lineInExtra, string problem)
    {
        int goodLines = Good.Split('\n').Length;
        var e = Assert.Throws<AudioFormatException>(() => ScoreParser.Parse("t", Good + "\n" + extra, "Audio/Music/t.score"));
        Assert.Equal("Audio/Music/t.score", e.File);
        Assert.Contains(problem, e.Message);
        // Faults found while reading point at the line itself; references checked at the end at the line that made them.
        if (!problem.Contains("unknown section") && !problem.Contains("unknown pattern"))
            Assert.Equal(goodLines + lineInExtra, e.Line);
    }

    [Fact]
    public void A_variant_changes_only_what_it_states_and_can_move_the_notes_into_another_key()
    {
        Score main = ScoreParser.Parse("Main", Good, "Main.score");
        // The last argument finds a base by name. Here it hands back the score already parsed, so
        // the variant can share its parts.
        Score dark = ScoreParser.Parse("Dark", "base Main\ntempo 90\nkey A phrygian remap\n", "Dark.score", n => n == "Main" ? main : null);
        Assert.Equal(105, main.Tempo);
        Assert.Equal(90, dark.Tempo);
        // The pattern is the same object, so remapping must not rewrite its notes; they are
        // translated through RemapFrom and MapTo instead.
        Assert.Same(main.Patterns["m"], dark.Patterns["m"]);
        Assert.Empty(ScoreRenderer.Analyse(dark).OutOfKey);
        // B, the second degree of A minor, becomes Bb in A phrygian; the raised seventh G# falls back to G.
        Assert.True(Notes.TryParse("B4", out int b));
        // Counted in semitones: B4 is b and Bb4 is b - 1, while G#4 is b - 3 and falls to G4 at b
        // - 4.
        Assert.Equal(b - 1, dark.RemapFrom!.MapTo(b, dark.Key!));
        Assert.Equal(b - 4, dark.RemapFrom!.MapTo(b - 3, dark.Key!));

        // A lookup that answers null must end in a fault on the base line, not in a score without
        // its base.
        var e = Assert.Throws<AudioFormatException>(() => ScoreParser.Parse("Dark", "base Nope\n", "Dark.score", _ => null));
        Assert.Equal(1, e.Line);
    }

    [Fact]
    public void A_circle_of_bases_is_an_error_not_a_hang()
    {
        // Neither score can be finished before the other, so the loader has to notice the circle
        // while following bases.
        string dir = Directory.CreateTempSubdirectory("mm-audio").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "Music"));
        File.WriteAllText(Path.Combine(dir, "Music", "A.score"), "base B\n");
        File.WriteAllText(Path.Combine(dir, "Music", "B.score"), "base A\n");
        var e = Assert.Throws<AudioFormatException>(() => SoundLibrary.Load(dir));
        Assert.Contains("circle", e.Message);
    }

    [Fact]
    public void Notes_outside_the_key_are_reported()
    {
        // Only Eb5 is reported: G#4 stays in the tune and passes as the raised seventh of the
        // minor key.
        Score s = ScoreParser.Parse("t", Good.Replace("E5 G#4", "Eb5 G#4"), "t.score");
        Assert.Equal(["Eb5 in m"], ScoreRenderer.Analyse(s).OutOfKey);
    }

    [Fact]
    public void Libraries_of_the_same_sound_files_share_their_renders_until_a_file_changes()
    {
        string dir = Directory.CreateTempSubdirectory("mm-audio").FullName;
        try
        {
            string file = Path.Combine(dir, "Sounds", "Thump.sfx");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "voice sine freq=220 attack=0.001 decay=0.05 sustain=0 release=0.01\n");
            RenderedSound first = SoundLibrary.Load(dir).Get("Thump")!.RenderNow();
            // The two libraries are separate objects, so getting the same render back shows that
            // it is shared beyond one library.
            Assert.Same(first, SoundLibrary.Load(dir).Get("Thump")!.RenderNow());

            File.WriteAllText(file, "voice sine freq=440 attack=0.001 decay=0.3 sustain=0 release=0.01\n");
            RenderedSound edited = SoundLibrary.Load(dir).Get("Thump")!.RenderNow();
            Assert.NotSame(first, edited);
            // Decay grows from 0.05 to 0.3, so a render made from the new text must be longer; a
            // stale one would have the old length.
            Assert.True(edited.OneShotFrames > first.OneShotFrames, "the edited sound is rendered from its new text");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
