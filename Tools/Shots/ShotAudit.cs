using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Rooms;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// Looks over what a frame draws for the faults a player trips on: a text's letters drawn smaller
/// than the font's own pixels, run into one another, or out of their box or the screen; and a
/// room's sprites and particles drawn beyond its walls. Each finding names the element.
/// </summary>
public static class ShotAudit
{
    /// <summary>Slack for rounding, in art pixels.</summary>
    private const float Slack = 0.5f;

    /// <summary>How far a text's cells may stand over or under its box, in art pixels.</summary>
    private const float CellRows = 2.5f;

    /// <summary>Builds the frame's draw list and gives what is wrong with it, one line a fault.</summary>
    public static List<string> Inspect(Runtime runtime)
    {
        var renderer = new SceneRenderer { Sources = new List<DrawnRun>() };
        renderer.Build(runtime);
        DrawList list = renderer.List;
        var bySequence = new Dictionary<int, int>(list.Quads.Count);
        for (int i = 0; i < list.Quads.Count; i++)
            bySequence[list.Quads[i].Key.Sequence] = i;
        var findings = new List<string>();
        RoomBox? room = FindRoom(runtime);
        foreach (DrawnRun run in renderer.Sources)
        {
            if (run.Renderer is Label label)
                InspectText(label, run, list, bySequence, findings);
            else if (room is { } box && run.Renderer is not Graphic)
                InspectInRoom(box, run, list, bySequence, findings);
        }
        InspectCovers(renderer.Sources, list, bySequence, findings);
        InspectOverDimming(renderer.Sources, list, bySequence, findings);
        return findings;
    }

    /// <summary>
    /// A screen or popup dims what lies under it with a see-through layer over the whole view; a
    /// sprite of the world (a room's, the hub's) drawn after that layer stands out of the dimming
    /// above the popup. Names each such sprite once, with the layer it rises through.
    /// </summary>
    private static void InspectOverDimming(List<DrawnRun> runs, DrawList list, Dictionary<int, int> bySequence, List<string> findings)
    {
        var runOf = new int[list.Quads.Count];
        Array.Fill(runOf, -1);
        for (int r = 0; r < runs.Count; r++)
        for (int k = 0; k < runs[r].Count; k++)
            runOf[bySequence[runs[r].First + k]] = r;
        Renderer? dimming = null;
        var named = new HashSet<Renderer>();
        for (int i = 0; i < list.Quads.Count; i++)
        {
            DrawQuad q = list.Quads[i];
            if (runOf[i] < 0 || q.Texture is null || q.Tint.W <= 0.5f)
                continue;
            Renderer r = runs[runOf[i]].Renderer;
            (Vector2 min, Vector2 max) = ArtBounds(q, list);
            if (r is Graphic && q.Tint.W < 0.97f && min.X <= 0 && min.Y <= 0 && max.X >= Camera.ArtWidth && max.Y >= Camera.ArtHeight)
            {
                dimming ??= r;
                continue;
            }
            if (dimming is null || OnCanvas(r.Object) || max.X <= 0 || max.Y <= 0 || min.X >= Camera.ArtWidth || min.Y >= Camera.ArtHeight)
                continue;
            if (named.Add(r))
                findings.Add($"{r.Object.Path} ({r.GetType().Name}): drawn over the dimming {dimming.Object.Path}");
        }
    }

    /// <summary>A pixel counts as shown by a quad from this alpha (0-255) on.</summary>
    private const int Shown = 128;

    /// <summary>
    /// Follows the frame pixel by pixel in drawing order and names every text whose letters another
    /// text's letters cross, or that a sprite partly covers. A layer drawn over the whole of a text
    /// (a dimming, a popup's panel, a fade) hides it on purpose, and so do the text's own parts and
    /// the button or panel it sits on.
    /// </summary>
    private static void InspectCovers(List<DrawnRun> runs, DrawList list, Dictionary<int, int> bySequence, List<string> findings)
    {
        var runOf = new int[list.Quads.Count];
        var letter = new bool[list.Quads.Count];
        Array.Fill(runOf, -1);
        for (int r = 0; r < runs.Count; r++)
        {
            DrawnRun run = runs[r];
            int first = run.Renderer is Label l ? l.FirstCharacterQuad : int.MaxValue;
            for (int k = 0; k < run.Count; k++)
            {
                int index = bySequence[run.First + k];
                runOf[index] = r;
                DrawQuad q = list.Quads[index];
                letter[index] = k >= first && !(q.RectW == 1 && q.RectH == 1 && q.Texture is { Width: 1 });
            }
        }
        var owner = new int[Camera.ArtWidth * Camera.ArtHeight];
        Array.Fill(owner, -1);
        // Letter pixels of each text still in sight; a cover is whole when it takes all that were
        // in sight when it came.
        var visible = new int[runs.Count];
        var crossings = new Dictionary<(int Text, int Over), (int Pixels, int InSight)>();
        new Rasterizer().Cover(
            list,
            Camera.ArtWidth,
            Camera.ArtHeight,
            Shown,
            (quad, x, y, _) =>
            {
                int r = runOf[quad];
                if (r < 0)
                    return;
                int p = y * Camera.ArtWidth + x;
                int under = owner[p];
                if (under == r)
                    return;
                if (under >= 0)
                {
                    (int pixels, int inSight) = crossings.GetValueOrDefault((under, r), (0, visible[under]));
                    crossings[(under, r)] = (pixels + 1, inSight);
                    visible[under]--;
                }
                owner[p] = letter[quad] ? r : -1;
                if (letter[quad])
                    visible[r]++;
            }
        );
        foreach (((int text, int over), (int pixels, int inSight)) in crossings.OrderBy(c => c.Key.Text).ThenBy(c => c.Key.Over))
        {
            var label = (Label)runs[text].Renderer;
            Renderer cover = runs[over].Renderer;
            if (IsUnder(cover.Object, label.Object) || IsUnder(label.Object, cover.Object))
                continue;
            if (cover is Label other)
            {
                // The same words twice under one parent are one text drawn with a hand-made shadow.
                if (other.Text != label.Text || other.Object.Parent != label.Object.Parent)
                    findings.Add($"{Describe(label)} and {Describe(other)}: letters cross over {pixels} pixel(s)");
            }
            else if (pixels < inSight)
                findings.Add(
                    $"{cover.Object.Path} ({cover.GetType().Name}): drawn over {pixels} of the {inSight} letter pixels of {Describe(label)}"
                );
        }
    }

    private static void InspectText(Label label, DrawnRun run, DrawList list, Dictionary<int, int> bySequence, List<string> findings)
    {
        var glyphs = new List<(float X0, float Y0, float X1, float Y1)>();
        string name = Describe(label);
        string? small = null,
            between = null;
        for (int k = label.FirstCharacterQuad; k < run.Count; k++)
        {
            DrawQuad q = list.Quads[bySequence[run.First + k]];
            // Strike-through lines are flat rectangles of one white texel; they are not letters.
            if (q.Texture is null || q.RectW == 1 && q.RectH == 1 && q.Texture.Width == 1)
                continue;
            Vector2 p0 = ToArt(q.P0, list),
                p1 = ToArt(q.P1, list),
                p3 = ToArt(q.P3, list);
            float texelsX = MathF.Abs(q.U1 - q.U0),
                texelsY = MathF.Abs(q.V1 - q.V0);
            float scaleX = texelsX > 0 ? Vector2.Distance(p0, p1) / texelsX : 1,
                scaleY = texelsY > 0 ? Vector2.Distance(p0, p3) / texelsY : 1;
            if (small is null && (scaleX < 0.99f || scaleY < 0.99f))
                small = $"{name}: letters drawn at {scaleX:0.##} x {scaleY:0.##} of their pixels";
            // An upright letter whose corner falls between pixels is sampled on pixel edges and
            // loses or doubles a row or a column.
            if (between is null && p0.Y == p1.Y && (OffGrid(p0.X) || OffGrid(p0.Y) || OffGrid(p1.X) || OffGrid(p3.Y)))
                between = $"{name}: letters drawn between pixels, at {p0.X:0.##},{p0.Y:0.##}";
            Vector2 p2 = p1 + p3 - p0;
            glyphs.Add(
                (
                    MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)),
                    MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
                    MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)),
                    MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y))
                )
            );
        }
        if (glyphs.Count == 0)
            return;
        var (x0, y0, x1, y1) = Bounds(glyphs);
        // A text parked wholly off the screen (a notice waiting to slide in) is not seen.
        if (x1 <= 0 || y1 <= 0 || x0 >= Camera.ArtWidth || y0 >= Camera.ArtHeight)
            return;
        if (small is not null)
            findings.Add(small);
        if (between is not null)
            findings.Add(between);

        // Two letters sharing rows must keep at least a pixel between them, as the fonts do.
        bool merged = false;
        for (int i = 0; i < glyphs.Count && !merged; i++)
        for (int j = i + 1; j < glyphs.Count; j++)
        {
            var (a, b) = (glyphs[i], glyphs[j]);
            float rows = MathF.Min(a.Y1, b.Y1) - MathF.Max(a.Y0, b.Y0);
            float columns = MathF.Min(a.X1, b.X1) - MathF.Max(a.X0, b.X0);
            if (rows > 0.01f && columns > -0.9f)
            {
                findings.Add($"{name}: letters {i} and {j} run into each other");
                merged = true;
                break;
            }
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        label.Rect.GetWorldCorners(corners);
        Vector2 boxMin = new(float.MaxValue),
            boxMax = new(float.MinValue);
        foreach (Vector2 c in corners)
        {
            Vector2 a = ToArt(c, list);
            boxMin = Vector2.Min(boxMin, a);
            boxMax = Vector2.Max(boxMax, a);
        }
        // A letter's cell carries empty rows over the capitals and under the descenders, so the
        // box is held strictly only across.
        if (x0 < boxMin.X - Slack || x1 > boxMax.X + Slack || y0 < boxMin.Y - CellRows || y1 > boxMax.Y + CellRows)
            findings.Add(
                $"{name}: letters over {x0:0},{y0:0}-{x1:0},{y1:0} leave their box {boxMin.X:0},{boxMin.Y:0}-{boxMax.X:0},{boxMax.Y:0}"
            );
        if (x0 < -Slack || y0 < -Slack || x1 > Camera.ArtWidth + Slack || y1 > Camera.ArtHeight + Slack)
            findings.Add($"{name}: letters over {x0:0},{y0:0}-{x1:0},{y1:0} fall off the screen");
    }

    private static void InspectInRoom(RoomBox room, DrawnRun run, DrawList list, Dictionary<int, int> bySequence, List<string> findings)
    {
        Renderer r = run.Renderer;
        // The room's own building (its walls, bricks, banner) stands round the room by design.
        if (r.SortingLayerName == "Background" || IsUnder(r.Object, room.Room.Object) || OnCanvas(r.Object))
            return;
        for (int k = 0; k < run.Count; k++)
        {
            DrawQuad q = list.Quads[bySequence[run.First + k]];
            if (q.Tint.W <= 0.01f || room.MaskedBeyondWalls && q.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask)
                continue;
            (Vector2 min, Vector2 max) = ArtBounds(q, list);
            if (min.X < room.Min.X - Slack || max.X > room.Max.X + Slack || min.Y < room.Min.Y - Slack || max.Y > room.Max.Y + Slack)
            {
                findings.Add(
                    $"{r.Object.Path} ({r.GetType().Name}): drawn over {min.X:0},{min.Y:0}-{max.X:0},{max.Y:0}, past the room's walls {room.Min.X:0},{room.Min.Y:0}-{room.Max.X:0},{room.Max.Y:0}"
                );
                return;
            }
        }
    }

    /// <summary>The room on screen and the inside of its walls, in art pixels.</summary>
    private readonly record struct RoomBox(Room Room, Vector2 Min, Vector2 Max, bool MaskedBeyondWalls);

    private static RoomBox? FindRoom(Runtime runtime)
    {
        foreach (Scene scene in runtime.Scenes)
        {
            if (!scene.IsLoaded)
                continue;
            foreach (SceneObject root in scene.Roots)
            foreach (Room room in root.GetComponentsInChildren<Room>())
            {
                if (!room.IsActiveAndEnabled || room.InsideWalls() is not { } inside)
                    continue;
                Vector2 center = Camera.Main != null ? Camera.Main.Center : default;
                var lean = new Vector2(Room.WALL_LEAN, 0);
                Vector2 a = Camera.WorldToArtPixel(new Vector2(inside.Min.X, inside.Max.Y) - lean, center),
                    b = Camera.WorldToArtPixel(new Vector2(inside.Max.X, inside.Min.Y) + lean, center);
                return new RoomBox(room, a, b, room.Object.Find(Room.WALL_MASKS) != null);
            }
        }
        return null;
    }

    private static bool OnCanvas(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null)
                return true;
        return false;
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
            if (p == ancestor)
                return true;
        return false;
    }

    private static (float, float, float, float) Bounds(List<(float X0, float Y0, float X1, float Y1)> glyphs)
    {
        float x0 = float.MaxValue,
            y0 = float.MaxValue,
            x1 = float.MinValue,
            y1 = float.MinValue;
        foreach (var g in glyphs)
        {
            x0 = MathF.Min(x0, g.X0);
            y0 = MathF.Min(y0, g.Y0);
            x1 = MathF.Max(x1, g.X1);
            y1 = MathF.Max(y1, g.Y1);
        }
        return (x0, y0, x1, y1);
    }

    private static bool OffGrid(float pixel) => MathF.Abs(pixel - MathF.Round(pixel)) > 0.01f;

    private static Vector2 ToArt(Vector2 world, DrawList list) => Camera.WorldToArtPixel(world, list.CameraCenter);

    /// <summary>The box a quad's parallelogram takes on the screen, in art pixels.</summary>
    private static (Vector2 Min, Vector2 Max) ArtBounds(in DrawQuad q, DrawList list)
    {
        Vector2 p0 = ToArt(q.P0, list),
            p1 = ToArt(q.P1, list),
            p3 = ToArt(q.P3, list);
        Vector2 p2 = p1 + p3 - p0;
        return (Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3)), Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3)));
    }

    private static string Describe(Label label)
    {
        string text = label.Text.Replace('\n', ' ');
        if (text.Length > 24)
            text = text[..24] + "...";
        return $"{label.Object.Path} \"{text}\"";
    }
}
