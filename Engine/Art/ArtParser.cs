/*
 * Turns the lines of an art file into an ArtSource in two stages, since a line may name a frame or
 * clip that is declared further down. Parse first walks the lines once: it settles the palette,
 * reads grids through ReadGrid, which moves the shared line index on, and only notes recipes,
 * slices, tiles, clips and cues. It then works the notes off in a fixed order: Resolve builds the
 * frames, slices and tiles mark them, ParseClip expands clips, and cues are checked against the
 * expanded clips. UsedSets is a lighter scan that a caller runs before parsing. The first fault
 * ends the parse by exception, so no half-filled result is returned.
 */
using System.Globalization;
using System.Numerics;

namespace Marrowmint.Engine.Art;

/// <summary>
/// Reads the text art format: grids over the palette, derived frames, slices, tiles, clips and
/// cues. Strict: any fault is an <see cref="ArtFormatException"/> with file and line.
/// </summary>
public static class ArtParser
{
    /// <summary>
    /// Characters with a meaning elsewhere in the format: '*' and '@' end the frame name in a clip
    /// token, '=' introduces a recipe and '#' starts a comment. A name holding one could not be
    /// told apart from that syntax. '.' stays allowed, and "use" joins prefix and frame name with
    /// it.
    /// </summary>
    private static readonly char[] NameForbidden = [':', '*', '@', '=', '/', '#'];

    /// <summary>A frame as declared, before derived frames are worked out.</summary>
    private sealed class FrameDecl
    {
        public required string Name;
        public required int Line;
        /// <summary>
        /// Set only for a frame drawn as rows; Resolve takes a declaration without Grid and
        /// Resolved to be a recipe.
        /// </summary>
        public KeyGrid? Grid;
        public Vector2 Pivot;
        /// <summary>
        /// The words after '=', source first. Parse demands at least one, so Resolve may read the
        /// first without a check.
        /// </summary>
        public string[] Recipe = [];
        /// <summary>
        /// The finished frame, filled in by Resolve and reused by each later reference; an imported
        /// frame has it from the start.
        /// </summary>
        public ArtFrame? Resolved;
        /// <summary>
        /// True while Resolve is working on this recipe; meeting it again in that state means a
        /// cycle.
        /// </summary>
        public bool Visiting;
        /// <summary>
        /// Marks a frame brought in by "use": recipes, slices and tiles may name it, clips may not.
        /// </summary>
        public bool Imported;
    }

    /// <summary>
    /// The path doubles as the file name given in faults. A failure to read the file comes out as
    /// the I/O exception it is, not as an ArtFormatException.
    /// </summary>
    public static ArtSource ParseFile(string path, string set, Palette palette, Func<string, ArtSource?>? sets = null) =>
        Parse(File.ReadAllText(path), path, set, palette, sets);

    /// <summary>
    /// Parses one file. <paramref name="sets"/> answers a "use SET as PREFIX" line with that set's
    /// parsed file, or null when there is no such set.
    /// </summary>
    public static ArtSource Parse(string text, string file, string set, Palette palette, Func<string, ArtSource?>? sets = null)
    {
        string[] lines = text.Replace("\r", "").Split('\n');
        var frames = new Dictionary<string, FrameDecl>();
        // This file's own frames in declaration order. Imported frames go into the dictionary but
        // not in here, so they do not become frames of the result, and a set that uses this one
        // does not get them passed on.
        var order = new List<FrameDecl>();
        var clipDecls = new List<(int Line, string[] Tokens)>();
        var cueDecls = new List<(int Line, string[] Tokens)>();
        // Slices and tiles keep their line number because they are checked after the walk, when
        // the fault must still point at the line that declared them.
        var slices = new Dictionary<string, (int Line, int L, int T, int R, int B)>();
        var tiles = new Dictionary<string, int>();
        var extraKeys = new List<(char, Color32)>();
        // The palette in force: the one passed in plus the extra keys met so far. Grid rows are
        // checked against it as they are read, which is why "keys" and "use" are refused once a
        // frame has begun.
        Palette pal = palette;
        bool framesStarted = false;
        int width = 0,
            height = 0;
        Vector2? pivot = null;

        // Returns the exception instead of throwing it, so that callers can write "?? throw
        // Fail(...)" inside an expression.
        ArtFormatException Fail(int line, string problem) => new(file, line, problem);

        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0)
                continue;
            string[] t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (t[0])
            {
                case "keys":
                    if (framesStarted)
                        throw Fail(lineNo, "'keys' must come before the first frame");
                    // The keyword plus whole pairs makes an odd word count: "keys a ff0000 b
                    // 00ff00" has 5 words, and 4 or 6 would leave a key without its colour.
                    if (t.Length < 3 || t.Length % 2 == 0)
                        throw Fail(lineNo, "'keys' takes pairs of a one-character key and a colour");
                    for (int k = 1; k < t.Length; k += 2)
                    {
                        if (t[k].Length != 1 || !Palette.IsValidKey(t[k][0]))
                            throw Fail(lineNo, $"'{t[k]}' is not a one-character key");
                        // The list is searched as well as the palette, because the palette is
                        // rebuilt only after the whole line; without it, a key given twice on one
                        // line would slip through.
                        if (pal.Contains(t[k][0]) || extraKeys.Exists(e => e.Item1 == t[k][0]))
                            throw Fail(lineNo, $"duplicate key '{t[k]}': it is already in the palette");
                        if (!Palette.TryParseHex(t[k + 1], out Color32 c))
                            throw Fail(lineNo, $"'{t[k + 1]}' is not a colour (rrggbb)");
                        extraKeys.Add((t[k][0], c));
                    }
                    // Built from the palette passed in, not from the current one, since the list
                    // already holds the keys of earlier lines.
                    pal = palette.With(extraKeys);
                    break;
                case "use":
                {
                    if (framesStarted)
                        throw Fail(lineNo, "'use' must come before the first frame");
                    if (t.Length != 4 || t[2] != "as")
                        throw Fail(lineNo, "expected 'use SET as PREFIX'");
                    string prefix = CheckName(t[3], lineNo, file);
                    // A set that names itself is answered with null and so reported as unknown,
                    // without calling the lookup for a file that is still being parsed.
                    ArtSource other = (t[1] == set ? null : sets?.Invoke(t[1])) ?? throw Fail(lineNo, $"unknown art set '{t[1]}'");
                    // A key this file already has keeps its colour here, so an imported grid that
                    // uses the same key is read with this file's palette.
                    foreach (char k in other.Palette.Keys)
                        if (!pal.Contains(k))
                            extraKeys.Add((k, other.Palette[k]));
                    pal = palette.With(extraKeys);
                    foreach (ArtFrame f in other.Frames)
                    {
                        string name = prefix + "." + f.Name;
                        if (
                            !frames.TryAdd(
                                name,
                                new FrameDecl
                                {
                                    Name = name,
                                    Line = lineNo,
                                    Resolved = new ArtFrame(name, f.Grid, f.Pivot),
                                    Imported = true,
                                }
                            )
                        )
                            throw Fail(lineNo, $"duplicate frame '{name}'");
                    }
                    break;
                }
                case "size":
                    width = Int(t, 1, lineNo, file, min: 1);
                    height = Int(t, 2, lineNo, file, min: 1);
                    Expect(t, 3, lineNo, file);
                    // A new size drops the old pivot, which was meant for another cell. A "pivot"
                    // line therefore has to follow the "size" line it belongs to.
                    pivot = null;
                    break;
                case "pivot":
                    pivot = new Vector2(Int(t, 1, lineNo, file), Int(t, 2, lineNo, file));
                    Expect(t, 3, lineNo, file);
                    break;
                case "frame":
                {
                    framesStarted = true;
                    if (t.Length < 2)
                        throw Fail(lineNo, "'frame' needs a name");
                    string name = CheckName(t[1], lineNo, file);
                    if (frames.ContainsKey(name))
                        throw Fail(lineNo, $"duplicate frame '{name}' (first on line {frames[name].Line})");
                    var decl = new FrameDecl { Name = name, Line = lineNo };
                    if (t.Length > 2)
                    {
                        if (t[2] != "=" || t.Length < 4)
                            throw Fail(lineNo, $"expected 'frame {name}' and a grid, or 'frame {name} = SOURCE ops...'");
                        decl.Recipe = t[3..];
                    }
                    else
                    {
                        if (width == 0)
                            throw Fail(lineNo, "a grid frame needs a 'size' line before it");
                        // Leaves the index on the last row of the grid, so the loop's own
                        // increment goes on with the line after it.
                        decl.Grid = ReadGrid(lines, ref i, width, height, name, pal, file);
                        // Without a "pivot" line the pivot is the middle of the bottom edge, with
                        // the half rounded down: a 5 x 8 cell gets (2, 8).
                        decl.Pivot = pivot ?? new Vector2(width / 2, height);
                    }
                    frames.Add(name, decl);
                    order.Add(decl);
                    break;
                }
                case "slice":
                {
                    string name = Arg(t, 1, lineNo, file);
                    if (slices.ContainsKey(name))
                        throw Fail(lineNo, $"duplicate slice for frame '{name}'");
                    slices[name] = (
                        lineNo,
                        Int(t, 2, lineNo, file, 0),
                        Int(t, 3, lineNo, file, 0),
                        Int(t, 4, lineNo, file, 0),
                        Int(t, 5, lineNo, file, 0)
                    );
                    Expect(t, 6, lineNo, file);
                    break;
                }
                case "tile":
                    for (int k = 1; k < t.Length; k++)
                        if (!tiles.TryAdd(t[k], lineNo))
                            throw Fail(lineNo, $"duplicate tile for frame '{t[k]}'");
                    if (t.Length < 2)
                        throw Fail(lineNo, "'tile' needs a frame name");
                    break;
                case "clip":
                    clipDecls.Add((lineNo, t));
                    break;
                case "cue":
                    cueDecls.Add((lineNo, t));
                    break;
                default:
                    // Tells a surplus row from a misspelt keyword: with "size 4 2", a third row of
                    // four palette keys lands here, as ReadGrid stopped after two.
                    if (IsGridRow(line, pal))
                        throw Fail(lineNo, "grid row outside a frame (a frame has more rows than its 'size')");
                    throw Fail(lineNo, $"unknown keyword '{t[0]}'");
            }
        }

        var source = new ArtSource(set, file, pal);
        // Has to run before slices and tiles, which take Resolved as present. Each frame starts
        // with an empty path; frames already built as the source of another return at once.
        foreach (FrameDecl d in order)
            source.Frames.Add(Resolve(d, frames, pal, file, new List<string>()));
        foreach ((string name, (int line, int l, int tp, int r, int b)) in slices)
        {
            ArtFrame f = frames.TryGetValue(name, out FrameDecl? d) ? d.Resolved! : throw Fail(line, $"slice of unknown frame '{name}'");
            // At least one column and one row must stay between the borders: in a cell 8 wide,
            // left 3 and right 4 leave one column, while 4 and 4 are refused.
            if (l + r >= f.Grid.Width || tp + b >= f.Grid.Height)
                throw Fail(line, $"slice borders of '{name}' leave no middle in its {f.Grid.Width} x {f.Grid.Height} cell");
            // Set on the finished frame after every recipe has run, so frames derived from this
            // one do not take over its border; the same holds for tiling below.
            f.Border = (l, tp, r, b);
        }
        foreach ((string name, int line) in tiles)
            (frames.TryGetValue(name, out FrameDecl? d) ? d.Resolved! : throw Fail(line, $"tile of unknown frame '{name}'")).Tiled = true;

        foreach ((int line, string[] t) in clipDecls)
        {
            ClipDefinition clip = ParseClip(t, line, file, frames);
            if (source.Clips.Exists(c => c.Name == clip.Name))
                throw Fail(line, $"duplicate clip '{clip.Name}'");
            source.Clips.Add(clip);
        }
        foreach ((int line, string[] t) in cueDecls)
        {
            if (t.Length != 4)
                throw Fail(line, "expected 'cue CLIP FRAME-INDEX NAME'");
            ClipDefinition clip = source.Clips.Find(c => c.Name == t[1]) ?? throw Fail(line, $"cue on unknown clip '{t[1]}'");
            // The index counts entries of the expanded clip, from 0, with repeats and the way back
            // of a pingpong included.
            int index = Int(t, 2, line, file, 0);
            if (index >= clip.Frames.Count)
                throw Fail(line, $"cue '{t[3]}' on frame {index}, but clip '{clip.Name}' has {clip.Frames.Count} frames");
            // Only the same name on the same frame is a duplicate: a frame may carry several cues,
            // and a name may return on other frames.
            if (clip.Cues.Exists(c => c.Name == t[3] && c.Frame == index))
                throw Fail(line, $"duplicate cue '{t[3]}' on frame {index} of '{clip.Name}'");
            clip.Cues.Add(new ClipCue(index, t[3]));
        }
        return source;
    }

    /// <summary>
    /// The sets a file's "use" lines name, read the way <see cref="Parse"/> reads them, so that the
    /// files can be parsed side by side in an order where each comes after the sets it uses.
    /// </summary>
    public static IEnumerable<string> UsedSets(string text)
    {
        foreach (string raw in text.Split('\n'))
        {
            string line = StripComment(raw).Trim();
            // A cheap first test that avoids splitting most lines; the exact comparison of the
            // first word below then turns away words that merely begin with "use".
            if (!line.StartsWith("use", StringComparison.Ordinal))
                continue;
            string[] t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t[0] == "use" && t.Length > 1)
                yield return t[1];
        }
    }

    private static string StripComment(string line)
    {
        int hash = line.IndexOf('#');
        return hash < 0 ? line : line[..hash];
    }

    /// <summary>
    /// An empty line would count as a row here, but Parse skips those before it asks.
    /// </summary>
    private static bool IsGridRow(string line, Palette pal) => line.All(pal.Contains);

    /// <summary>
    /// Reads exactly as many rows as the size demands. Rows are taken from the raw lines, without
    /// StripComment: a line that starts with '#' is skipped, but a comment behind a row is not cut
    /// off.
    /// </summary>
    private static KeyGrid ReadGrid(string[] lines, ref int i, int width, int height, string name, Palette pal, string file)
    {
        var grid = new KeyGrid(width, height);
        int row = 0;
        // The number, counted from 1, of the "frame" line, kept because the index moves on; a file
        // that ends too early is reported there.
        int header = i + 1;
        while (row < height)
        {
            i++;
            if (i >= lines.Length)
                throw new ArtFormatException(file, header, $"frame '{name}' has {row} rows, expected {height}");
            string raw = lines[i].TrimEnd('\r', ' ', '\t');
            if (raw.Length == 0 || raw.TrimStart().StartsWith('#'))
                continue;
            string text = raw.Trim();
            // A row has no inner spaces, so a line with several words, such as "size 8 8", is
            // taken as the next statement, and the grid as too short.
            if (text.Contains(' ') || text.Contains('\t'))
                throw new ArtFormatException(file, i + 1, $"frame '{name}' has {row} rows, expected {height}");
            if (text.Length != width)
                throw new ArtFormatException(file, i + 1, $"row {row + 1} of frame '{name}' is {text.Length} wide, expected {width}");
            for (int x = 0; x < width; x++)
            {
                if (!pal.Contains(text[x]))
                    throw new ArtFormatException(file, i + 1, $"unknown key '{text[x]}' in column {x + 1} of frame '{name}'");
                grid[x, row] = text[x];
            }
            row++;
        }
        return grid;
    }

    /// <summary>
    /// Builds a frame depth first: a recipe's sources are resolved before its operations use them,
    /// so declaration order does not matter. The path is shared by the whole recursion and serves
    /// the message about a cycle.
    /// </summary>
    private static ArtFrame Resolve(FrameDecl d, Dictionary<string, FrameDecl> frames, Palette pal, string file, List<string> path)
    {
        if (d.Resolved is not null)
            return d.Resolved;
        if (d.Grid is not null)
            return d.Resolved = new ArtFrame(d.Name, d.Grid, d.Pivot);
        // With "frame a = b" and "frame b = a", resolving a goes to b and back to a, which is
        // still being visited: the message shows a -> b -> a. Without this test the recursion
        // would not end.
        if (d.Visiting)
            throw new ArtFormatException(file, d.Line, $"frame '{d.Name}' refers to itself ({string.Join(" -> ", path)} -> {d.Name})");
        d.Visiting = true;
        path.Add(d.Name);

        ArtFrame Ref(string name)
        {
            if (!frames.TryGetValue(name, out FrameDecl? other))
                throw new ArtFormatException(file, d.Line, $"frame '{d.Name}' refers to unknown frame '{name}'");
            return Resolve(other, frames, pal, file, path);
        }

        string[] r = d.Recipe;
        int at;
        KeyGrid grid;
        Vector2 pivot;
        // In first place the word is the operation, even if a frame has that name. The source's
        // pivot is dropped for the bottom middle of the enlarged grid, and the operations start at
        // word 4, after the source and two counts.
        if (r[0] == "repeat")
        {
            ArtFrame src = Ref(Arg(r, 1, d.Line, file));
            grid = src.Grid.Repeat(Int(r, 2, d.Line, file, 1), Int(r, 3, d.Line, file, 1));
            pivot = new Vector2(grid.Width / 2, grid.Height);
            at = 4;
        }
        else
        {
            ArtFrame src = Ref(r[0]);
            grid = src.Grid;
            pivot = src.Pivot;
            at = 1;
        }
        // The position must stand on an operation's name at the top of each round, so every case
        // moves it past exactly the values it took. Operations apply from left to right, so a
        // "pivot" before "mirror" is mirrored too.
        while (at < r.Length)
        {
            string op = r[at++];
            switch (op)
            {
                case "mirror":
                    grid = grid.Mirror();
                    // The pivot turns with the picture and stays on the same spot of it: in a grid
                    // 16 wide, X 4 becomes 12.
                    pivot = new Vector2(grid.Width - pivot.X, pivot.Y);
                    break;
                case "flip":
                    grid = grid.Flip();
                    pivot = new Vector2(pivot.X, grid.Height - pivot.Y);
                    break;
                case "shift":
                    // The pivot stays where it is, so the picture moves relative to it.
                    grid = grid.Shift(Int(r, at, d.Line, file), Int(r, at + 1, d.Line, file));
                    at += 2;
                    break;
                case "fill":
                    grid = grid.Fill(Key(Arg(r, at++, d.Line, file), pal, d.Line, file));
                    break;
                case "recolor":
                {
                    var map = new Dictionary<char, char>();
                    // Takes words of the form y=b for as long as they come; the first word of
                    // another shape is left to be read as the next operation.
                    while (at < r.Length && r[at].Length == 3 && r[at][1] == '=')
                    {
                        char from = Key(r[at][0].ToString(), pal, d.Line, file);
                        if (!map.TryAdd(from, Key(r[at][2].ToString(), pal, d.Line, file)))
                            throw new ArtFormatException(file, d.Line, $"key '{from}' recoloured twice in one 'recolor'");
                        at++;
                    }
                    if (map.Count == 0)
                        throw new ArtFormatException(file, d.Line, "'recolor' needs substitutions such as y=b");
                    grid = grid.Recolor(map);
                    break;
                }
                case "over":
                {
                    ArtFrame top = Ref(Arg(r, at, d.Line, file));
                    // The top frame adds only its grid, placed by the two offsets, which may be
                    // negative; the pivot remains that of the frame underneath.
                    grid = grid.Over(top.Grid, Int(r, at + 1, d.Line, file), Int(r, at + 2, d.Line, file));
                    at += 3;
                    break;
                }
                case "alpha":
                {
                    string a = Arg(r, at++, d.Line, file);
                    if (!float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out float alpha) || alpha < 0 || alpha > 1)
                        throw new ArtFormatException(file, d.Line, $"alpha '{a}' is not a number from 0 to 1");
                    grid = grid.WithAlpha(alpha);
                    break;
                }
                case "rotate":
                {
                    int deg = Int(r, at++, d.Line, file);
                    if (deg is not (90 or 180 or 270))
                        throw new ArtFormatException(file, d.Line, $"rotate takes 90, 180 or 270, not {deg}");
                    // The size before the turn, kept because the pivot formulas need it after the
                    // grid has been replaced.
                    int w = grid.Width,
                        h = grid.Height;
                    grid = grid.Rotate(deg);
                    // The pivot turns clockwise with the grid. For a grid 10 wide and 6 high with
                    // pivot (2, 6), 90 gives (0, 2), 180 gives (8, 0) and 270 gives (6, 8).
                    pivot = deg switch
                    {
                        90 => new Vector2(h - pivot.Y, pivot.X),
                        180 => new Vector2(w - pivot.X, h - pivot.Y),
                        _ => new Vector2(pivot.Y, w - pivot.X),
                    };
                    break;
                }
                case "pivot":
                    pivot = new Vector2(Int(r, at, d.Line, file), Int(r, at + 1, d.Line, file));
                    at += 2;
                    break;
                case "repeat":
                    throw new ArtFormatException(file, d.Line, "'repeat' must come first: frame NAME = repeat SOURCE ACROSS DOWN");
                default:
                    throw new ArtFormatException(file, d.Line, $"unknown frame operation '{op}'");
            }
        }
        // Takes this frame off the path again, so that a second source resolved by the same caller
        // does not show it in a cycle message.
        path.RemoveAt(path.Count - 1);
        d.Visiting = false;
        return d.Resolved = new ArtFrame(d.Name, grid, pivot);
    }

    /// <summary>
    /// Expands one "clip" line into a flat list with one entry and one duration per shown frame.
    /// Only names are looked up, not grids.
    /// </summary>
    private static ClipDefinition ParseClip(string[] t, int line, string file, Dictionary<string, FrameDecl> frames)
    {
        if (t.Length < 5)
            throw new ArtFormatException(file, line, "expected 'clip NAME SECONDS loop|once|pingpong FRAMES...'");
        string name = CheckName(t[1], line, file);
        float seconds = Seconds(t[2], line, file);
        ClipMode mode = t[3] switch
        {
            "loop" => ClipMode.Loop,
            "once" => ClipMode.Once,
            "pingpong" => ClipMode.PingPong,
            _ => throw new ArtFormatException(file, line, $"unknown clip mode '{t[3]}' (loop, once or pingpong)"),
        };
        var clip = new ClipDefinition(name, mode, line);
        for (int k = 4; k < t.Length; k++)
        {
            string token = t[k];
            int count = 1;
            float secs = seconds;
            int star = token.IndexOf('*'),
                at = token.IndexOf('@');
            int cut =
                star < 0 ? at
                : at < 0 ? star
                : Math.Min(star, at);
            string frame = cut < 0 ? token : token[..cut];
            if (star >= 0)
            {
                string n = token[(star + 1)..(at > star ? at : token.Length)];
                // No sign or space is accepted, and an empty count, as in "walk*", fails as well.
                if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1)
                    throw new ArtFormatException(file, line, $"'{token}': repeat count '{n}' is not a whole number above 0");
            }
            if (at >= 0)
                secs = Seconds(token[(at + 1)..(star > at ? star : token.Length)], line, file);
            if (!frames.TryGetValue(frame, out FrameDecl? used))
                throw new ArtFormatException(file, line, $"clip '{name}' refers to unknown frame '{frame}'");
            // Imported frames are not among the frames of this source, so the clip would name one
            // its own set lacks. A line such as "frame mine = prefix.name" makes it a frame of
            // this file.
            if (used.Imported)
                throw new ArtFormatException(
                    file,
                    line,
                    $"clip '{name}' shows '{frame}' of another set; derive a frame of this file from it"
                );
            for (int c = 0; c < count; c++)
                clip.Frames.Add((frame, secs));
        }
        // Appends the way back without either end, so neither shows twice in a row when the clip
        // starts over: a b c d becomes a b c d c b. The start is fixed before anything is added,
        // and clips of one or two entries gain nothing.
        if (mode == ClipMode.PingPong)
            for (int k = clip.Frames.Count - 2; k > 0; k--)
                clip.Frames.Add(clip.Frames[k]);
        return clip;
    }

    private static float Seconds(string s, int line, string file)
    {
        // Written as !(v > 0) so that NaN is refused too, since every comparison with it is false.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0) || float.IsInfinity(v))
            throw new ArtFormatException(file, line, $"'{s}' is not a number of seconds above 0");
        return v;
    }

    private static string CheckName(string name, int line, string file) =>
        name.IndexOfAny(NameForbidden) >= 0
            ? throw new ArtFormatException(file, line, $"name '{name}' may not hold any of : * @ = / #")
            : name;

    /// <summary>
    /// Accepts only a single character of the finished palette, which includes keys taken over from
    /// used sets.
    /// </summary>
    private static char Key(string s, Palette pal, int line, string file) =>
        s.Length == 1 && pal.Contains(s[0]) ? s[0] : throw new ArtFormatException(file, line, $"unknown key '{s}'");

    /// <summary>
    /// Quotes all the words it was given, which for a recipe are those after '='.
    /// </summary>
    private static string Arg(string[] t, int i, int line, string file) =>
        i < t.Length ? t[i] : throw new ArtFormatException(file, line, $"'{string.Join(' ', t)}' is missing a value");

    /// <summary>
    /// Reads with the invariant culture, so a file means the same on every machine. A number too
    /// large for an int is refused like any other malformed one; the lower bound is inclusive and
    /// is mentioned only when the caller sets one.
    /// </summary>
    private static int Int(string[] t, int i, int line, string file, int min = int.MinValue)
    {
        string s = Arg(t, i, line, file);
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new ArtFormatException(file, line, $"'{s}' is not a whole number{(min > int.MinValue ? $" of at least {min}" : "")}");
        return v;
    }

    /// <summary>
    /// The count includes the keyword, hence one less in the message. Callers read their values
    /// first, so missing ones are reported by Arg and this catches the surplus.
    /// </summary>
    private static void Expect(string[] t, int count, int line, string file)
    {
        if (t.Length != count)
            throw new ArtFormatException(file, line, $"'{t[0]}' takes {count - 1} values");
    }
}
