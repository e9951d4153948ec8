using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// Draws a sorted draw list into a picture at art resolution: affine quads with nearest sampling,
/// alpha blending, sprite masks, screen blends at their place in the order, then camera filters.
/// The plain paths read and write a pixel as one little-endian RGBA word, as every platform we build for is.
/// </summary>
public sealed class Rasterizer
{
    /// <summary>A number of each texture's own, kept only as long as the texture lives.</summary>
    private readonly ConditionalWeakTable<Image, StrongBox<ulong>> m_textureIds = new();
    private ulong m_nextTextureId;

    private readonly List<Affine> m_maskMaps = new();
    private readonly PictureTiles m_tiles = new();
    private readonly List<PictureTiles.Area> m_areas = new();
    private Bounds[] m_bounds = [];
    private ulong[] m_digests = [];

    /// <summary>Where each quad of the list lands, found once a frame by <see cref="TileDigests"/> and read by every drawing of it.</summary>
    private Affine[] m_places = [];

    /// <summary>How many pictures of what lies under the list's large layers are kept at most.</summary>
    private const int MaxKept = 3;

    /// <summary>
    /// What lies under each of the list's large layers (see <see cref="TileDigests"/>): the
    /// picture of the quads before the layer, kept with its own tiles, the lowest first.
    /// </summary>
    private readonly PictureTiles[] m_keptTiles = [new(), new(), new()];
    private readonly Image?[] m_kept = new Image?[MaxKept];
    private readonly int[] m_splits = new int[MaxKept];
    private readonly List<int> m_layers = new();
    private Image? m_last;
    private int m_lastVersion;
    private Image? m_lastTexture;
    private ulong m_lastTextureId;
    private readonly List<int> m_maskPick = new();
    private int[] m_columns = new int[Camera.ArtWidth];
    private Image? m_scratch;
    private Image? m_unfiltered;

    /// <summary>The one texel of each texture rectangle a large quad was drawn from, or -1 when it has several (see <see cref="UniformTexel"/>).</summary>
    private readonly Dictionary<UniformKey, long> m_uniform = new();

    private readonly record struct UniformKey(ulong Texture, int Version, int X, int Y, int W, int H);

    /// <summary>The blend whose results by colour <see cref="m_blendColours"/> and <see cref="m_blendResults"/> hold.</summary>
    private DrawBlend m_blendFor;
    private readonly uint[] m_blendColours = BlendModes.NewCache();
    private readonly uint[] m_blendResults = new uint[BlendModes.CacheSize];

    /// <summary>Pixel-space inverse of a parallelogram: (s, t) in [0, 1) inside it.</summary>
    private struct Affine
    {
        public float Sx,
            Sy,
            S0,
            Tx,
            Ty,
            T0;
        public bool Valid;

        public static Affine Of(Vector2 p0, Vector2 p1, Vector2 p3)
        {
            Vector2 e1 = p1 - p0,
                e2 = p3 - p0;
            float det = e1.X * e2.Y - e1.Y * e2.X;
            if (MathF.Abs(det) < 1e-6f)
                return default;
            float inv = 1f / det;
            var a = new Affine
            {
                Sx = e2.Y * inv,
                Sy = -e2.X * inv,
                Tx = -e1.Y * inv,
                Ty = e1.X * inv,
                Valid = true,
            };
            a.S0 = -(a.Sx * p0.X + a.Sy * p0.Y);
            a.T0 = -(a.Tx * p0.X + a.Ty * p0.Y);
            return a;
        }
    }

    /// <summary>
    /// Draws the list into the target. When the picture this rasterizer drew last is still there,
    /// only the tiles whose drawing changed are drawn again (see <see cref="PictureTiles"/>); every
    /// other pixel already is what drawing the whole list would make of it.
    /// </summary>
    public void Draw(DrawList list, Image target)
    {
        Vector2 center = list.CameraCenter;
        PrepareMasks(list, center);
        List<DrawQuad> quads = list.Quads;
        // Filters read neighbouring pixels and leave the picture filtered, so under filters the
        // unfiltered picture is kept apart, drawn there and copied out before they run.
        bool filtered = list.Filters.Count > 0;
        if (filtered && (m_unfiltered is null || m_unfiltered.Width != target.Width || m_unfiltered.Height != target.Height))
            m_unfiltered = new Image(target.Width, target.Height);
        Image canvas = filtered ? m_unfiltered! : target;
        if (canvas != m_last || canvas.Version != m_lastVersion)
            m_tiles.Forget();
        int kept = TileDigests(list, canvas, center);
        for (int k = 0; k < kept; k++)
        {
            Image? picture = m_kept[k];
            if (picture is null || picture.Width != canvas.Width || picture.Height != canvas.Height)
                m_kept[k] = picture = new Image(canvas.Width, canvas.Height);
            m_keptTiles[k].Changed(m_areas);
            foreach (PictureTiles.Area area in m_areas)
            {
                if (k == 0)
                    Clear(picture, list.ClearColor, area);
                else
                    Copy(m_kept[k - 1]!, picture, area);
                DrawRange(list, picture, center, area, k == 0 ? 0 : m_splits[k - 1], m_splits[k]);
            }
        }
        m_tiles.Changed(m_areas);
        DrawnPixels = 0;
        int from = kept > 0 ? m_splits[kept - 1] : 0;
        for (int n = 0; n < m_areas.Count; n++)
        {
            PictureTiles.Area area = m_areas[n];
            DrawnPixels += (area.X1 - area.X0 + 1) * (area.Y1 - area.Y0 + 1);
            if (kept > 0)
                Copy(m_kept[kept - 1]!, canvas, area);
            else
                Clear(canvas, list.ClearColor, area);
            DrawRange(list, canvas, center, area, from, quads.Count);
        }
        canvas.Touch();
        m_last = canvas;
        m_lastVersion = canvas.Version;
        if (filtered)
        {
            canvas.Pixels.CopyTo(target.Pixels, 0);
            foreach (CameraFilter f in list.Filters)
            {
                m_scratch ??= new Image(target.Width, target.Height);
                f.Apply(target, m_scratch, list.Time);
            }
            target.Touch();
        }
    }

    /// <summary>
    /// Brings <paramref name="copy"/>, a copy of the target's pixels, up to the target as it is now,
    /// and tells the rows that changed (<paramref name="top"/> above <paramref name="bottom"/> when
    /// none did). When the copy is of the picture as it stood before the last <see cref="Draw"/>
    /// (<paramref name="copyIsLast"/>), that drawing went straight into the target and nothing has
    /// touched the target since, only the parts it drew again can differ, and only they are
    /// compared; otherwise the whole picture is.
    /// </summary>
    public bool CopyChanges(Image target, byte[] copy, bool copyIsLast, out int top, out int bottom)
    {
        Span<uint> now = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        Span<uint> kept = MemoryMarshal.Cast<byte, uint>(copy.AsSpan());
        top = int.MaxValue;
        bottom = -1;
        if (!copyIsLast || target != m_last || target.Version != m_lastVersion)
        {
            if (now.SequenceEqual(kept))
                return false;
            now.CopyTo(kept);
            (top, bottom) = (0, target.Height - 1);
            return true;
        }
        int w = target.Width;
        foreach (PictureTiles.Area area in m_areas)
        {
            int length = area.X1 - area.X0 + 1;
            for (int y = area.Y0, at = area.Y0 * w + area.X0; y <= area.Y1; y++, at += w)
            {
                Span<uint> row = now.Slice(at, length);
                if (row.SequenceEqual(kept.Slice(at, length)))
                    continue;
                row.CopyTo(kept.Slice(at, length));
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        return bottom >= 0;
    }

    /// <summary>Draws the quads from <paramref name="from"/> up to <paramref name="to"/> that touch the area, clipped to it.</summary>
    private void DrawRange(DrawList list, Image target, Vector2 center, in PictureTiles.Area area, int from, int to)
    {
        ReadOnlySpan<DrawQuad> quads = CollectionsMarshal.AsSpan(list.Quads);
        for (int i = from; i < to; i++)
        {
            Bounds b = m_bounds[i];
            if (!area.Overlaps(b.X0, b.Y0, b.X1, b.Y1))
                continue;
            ref readonly DrawQuad q = ref quads[i];
            if (q.Blend >= 0)
                ApplyBlend(target, list.Blends[q.Blend], in area);
            else
                DrawQuad(list, in q, i, target, center, in area);
        }
    }

    /// <summary>
    /// A full-screen blend over one area. Its results by colour are kept while the same blend
    /// comes again, over the other areas of the frame and the frames after.
    /// </summary>
    private void ApplyBlend(Image target, DrawBlend blend, in PictureTiles.Area area)
    {
        if (blend.Mode != m_blendFor.Mode || blend.Color != m_blendFor.Color)
        {
            m_blendFor = blend;
            Array.Fill(m_blendColours, uint.MaxValue);
        }
        BlendModes.Apply(target, blend, area.X0, area.Y0, area.X1, area.Y1, m_blendColours, m_blendResults);
    }

    private static void Copy(Image from, Image to, in PictureTiles.Area area)
    {
        int w = to.Width;
        int start = area.Y0 * w + area.X0,
            length = area.X1 - area.X0 + 1;
        Span<uint> src = MemoryMarshal.Cast<byte, uint>(from.Pixels.AsSpan());
        Span<uint> dst = MemoryMarshal.Cast<byte, uint>(to.Pixels.AsSpan());
        if (area.X0 == 0 && area.X1 == w - 1)
            src.Slice(start, (area.Y1 - area.Y0 + 1) * w).CopyTo(dst.Slice(start));
        else
            for (int y = area.Y0; y <= area.Y1; y++, start += w)
                src.Slice(start, length).CopyTo(dst.Slice(start, length));
    }

    /// <summary>
    /// Whether pictures of what lies under the list's large layers are kept (see <see cref="TileDigests"/>).
    /// A drawing to check the kept ones against leaves them out: the list is drawn in one pass.
    /// </summary>
    public bool KeepsLayers { get; init; } = true;

    /// <summary>How many pixels the last <see cref="Draw"/> drew again; the rest were kept from the frame before.</summary>
    public int DrawnPixels { get; private set; }

    /// <summary>The pixels a quad may touch, bounds included; X0 above X1 when it touches none.</summary>
    private readonly record struct Bounds(int X0, int Y0, int X1, int Y1);

    /// <summary>
    /// Places every quad, keeping the pixels each may touch, and folds a digest of everything that
    /// decides its pixels into the tiles under it, in drawing order. What a quad does to a pixel
    /// depends on its placement in pixels (not the camera: a quad that keeps its place on screen
    /// while the camera moves draws the same), its texture and that texture's version, its texture
    /// rectangle and coordinates, tint, colour program and wrapping, and, when it is masked, every
    /// mask and its own place in the order, which picks the masks.
    /// The list is also split at its large layers (one renderer's quads, or quads at one place in
    /// the order, that cover at least half the picture: a dark layer, a tiled overlay, a flash, a
    /// full-screen blend). What lies under each of the highest is kept as a picture of its own
    /// with its own tiles, each drawn over a copy of the one below, so a layer that fades, or
    /// something that moves over it, redraws only from that layer up. Returns how many are kept
    /// (their starts in <see cref="m_splits"/>, lowest first); 0 draws the list straight into the picture.
    /// </summary>
    private int TileDigests(DrawList list, Image target, Vector2 center)
    {
        List<DrawQuad> quads = list.Quads;
        if (m_bounds.Length < quads.Count)
        {
            m_bounds = new Bounds[Math.Max(quads.Count, 2 * m_bounds.Length)];
            m_digests = new ulong[m_bounds.Length];
            m_places = new Affine[m_bounds.Length];
        }
        int width = target.Width,
            height = target.Height;
        m_layers.Clear();
        int run = 0;
        long runArea = 0,
            large = (long)width * height / 2;
        ulong masks = 0;
        bool masksDone = false;
        // Read in place: a quad is large, and the list's indexer would copy each one out.
        ReadOnlySpan<DrawQuad> all = CollectionsMarshal.AsSpan(quads);
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly DrawQuad q = ref all[i];
            // A run: one renderer's quads (a tiled layer), or any quads at the same place in the order.
            if (i > 0 && q.Key.CompareTo(all[i - 1].Key with { Sequence = q.Key.Sequence }) != 0)
            {
                run = i;
                runArea = 0;
            }
            if (q.Blend >= 0)
            {
                DrawBlend blend = list.Blends[q.Blend];
                Vector4 c = blend.Color;
                m_digests[i] = new PictureTiles.Digest(1).Add((int)blend.Mode).Add(c.X).Add(c.Y).Add(c.Z).Add(c.W).Value;
                m_bounds[i] = new Bounds(0, 0, width - 1, height - 1);
                Large(run);
                runArea = large;
                continue;
            }
            if (!Place(list, in q, center, target.Width, target.Height, out Affine a, out int x0, out int x1, out int y0, out int y1))
            {
                m_bounds[i] = new Bounds(1, 0, 0, 0);
                continue;
            }
            m_bounds[i] = new Bounds(x0, y0, x1, y1);
            m_places[i] = a;
            Image tex = q.Texture!;
            // Two values a step: a digest is a chain of steps, each waiting for the one before, so
            // the quad's values go into two chains that run side by side and are joined at the end.
            PictureTiles.Digest placed = new PictureTiles.Digest(2)
                .Add(a.Sx, a.Sy)
                .Add(a.S0, a.Tx)
                .Add(a.Ty, a.T0)
                .Add(x0, x1)
                .Add(y0, y1)
                .Add(TextureId(tex))
                .Add(tex.Version, tex.Width)
                .Add(q.U0, q.V0);
            PictureTiles.Digest painted = new PictureTiles.Digest(4)
                .Add(q.U1, q.V1)
                .Add(q.RectX, q.RectY)
                .Add(q.RectW, q.RectH)
                .Add(q.Tint.X, q.Tint.Y)
                .Add(q.Tint.Z, q.Tint.W)
                .Add((int)q.Shader, (int)q.MaskInteraction)
                .Add(q.Param0, q.Param1)
                .Add(q.Param2, q.Offset.X)
                .Add(q.Offset.Y);
            PictureTiles.Digest d = placed.Add(painted.Value);
            if (q.MaskInteraction != SpriteMaskInteraction.None)
            {
                if (!masksDone)
                {
                    masks = MaskDigest(list, center);
                    masksDone = true;
                }
                d = d.Add(masks).Add(q.Key.Layer).Add(q.Key.Order);
            }
            m_digests[i] = d.Value;
            runArea += (long)(x1 - x0 + 1) * (y1 - y0 + 1);
            if (runArea >= large)
                Large(run);
        }
        Vector4 clear = list.ClearColor;
        ulong start = new PictureTiles.Digest(0).Add(clear.X).Add(clear.Y).Add(clear.Z).Add(clear.W).Value;
        // The highest layers are kept: what moves and fades in a busy picture is mostly near the top.
        int kept = KeepsLayers ? Math.Min(MaxKept, m_layers.Count) : 0,
            from = 0;
        for (int k = 0; k < kept; k++)
        {
            int split = m_layers[m_layers.Count - kept + k];
            m_splits[k] = split;
            if (k == 0)
                m_keptTiles[k].Begin(width, height, start);
            else
                m_keptTiles[k].Begin(width, height, m_keptTiles[k - 1]);
            AddRange(m_keptTiles[k], from, split);
            from = split;
        }
        if (kept > 0)
            m_tiles.Begin(width, height, m_keptTiles[kept - 1]);
        else
            m_tiles.Begin(width, height, start);
        AddRange(m_tiles, from, quads.Count);
        return kept;
    }

    /// <summary>Notes a large layer starting at <paramref name="run"/>: once, and not the list's first (nothing lies under it).</summary>
    private void Large(int run)
    {
        if (run > 0 && (m_layers.Count == 0 || m_layers[^1] != run))
            m_layers.Add(run);
    }

    /// <summary>Folds the digests of the quads from <paramref name="from"/> up to <paramref name="to"/> into the tiles under them, in order.</summary>
    private void AddRange(PictureTiles tiles, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            Bounds b = m_bounds[i];
            if (b.X0 <= b.X1)
                tiles.Add(b.X0, b.Y0, b.X1, b.Y1, m_digests[i]);
        }
    }

    /// <summary>A digest of every mask of the list, as the masked quads read them.</summary>
    private ulong MaskDigest(DrawList list, Vector2 center)
    {
        PictureTiles.Digest d = new PictureTiles.Digest(3).Add(center.X).Add(center.Y);
        foreach (DrawMask m in list.Masks)
        {
            d = d.Add(m.IsCircle ? 1 : 0)
                .Add(m.AlphaCutoff)
                .Add(m.HasRange ? 1 : 0)
                .Add(m.Center.X)
                .Add(m.Center.Y)
                .Add(m.Radius)
                .Add(m.P0.X)
                .Add(m.P0.Y)
                .Add(m.P1.X)
                .Add(m.P1.Y)
                .Add(m.P3.X)
                .Add(m.P3.Y)
                .Add(m.U0)
                .Add(m.V0)
                .Add(m.U1)
                .Add(m.V1)
                .Add(m.Back.Layer)
                .Add(m.Back.Order)
                .Add(m.Front.Layer)
                .Add(m.Front.Order);
            if (m.Texture is { } tex)
                d = d.Add(TextureId(tex)).Add(tex.Version).Add(tex.Width);
        }
        return d.Value;
    }

    /// <summary>A number of the texture's own, for as long as it lives; quads come in runs on one texture, so the last one is kept at hand.</summary>
    private ulong TextureId(Image texture)
    {
        if (texture == m_lastTexture)
            return m_lastTextureId;
        if (!m_textureIds.TryGetValue(texture, out StrongBox<ulong>? id))
        {
            id = new StrongBox<ulong>(++m_nextTextureId);
            m_textureIds.AddOrUpdate(texture, id);
        }
        m_lastTexture = texture;
        m_lastTextureId = id.Value;
        return id.Value;
    }

    /// <summary>Receives one pixel a quad shows in: the quad's index in the list, the pixel, and its alpha (0-255, tint counted).</summary>
    public delegate void CoverVisitor(int quad, int x, int y, int alpha);

    /// <summary>
    /// Walks the sorted list as <see cref="Draw"/> would, sampling each quad the same way (masks and
    /// wrapping included), and tells <paramref name="visit"/> every pixel where a quad leaves a texel
    /// of at least <paramref name="minAlpha"/>, in drawing order. Nothing is drawn.
    /// </summary>
    public void Cover(DrawList list, int width, int height, int minAlpha, CoverVisitor visit)
    {
        Vector2 center = list.CameraCenter;
        PrepareMasks(list, center);
        for (int i = 0; i < list.Quads.Count; i++)
        {
            DrawQuad q = list.Quads[i];
            if (q.Blend >= 0 || !Place(list, in q, center, width, height, out Affine a, out int x0, out int x1, out int y0, out int y1))
                continue;
            var tex = new Sampler(q.Texture!, q.RectX, q.RectY, q.RectW, q.RectH);
            bool masked = q.MaskInteraction != SpriteMaskInteraction.None;
            float du = q.U1 - q.U0,
                dv = q.V1 - q.V0;
            float offU = q.Offset.X * q.RectW,
                offV = -q.Offset.Y * q.RectH;
            int ta = ToByte(q.Tint.W) + 1;
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f,
                    py = y + 0.5f;
                float s = a.Sx * px + a.Sy * py + a.S0,
                    t = a.Tx * px + a.Ty * py + a.T0;
                if (s < 0f || s >= 1f || t < 0f || t >= 1f)
                    continue;
                if (masked && InsideAnyMask(list, px, py, center) != (q.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask))
                    continue;
                float u = q.U0 + s * du + offU,
                    v = q.V0 + t * dv + offV;
                int al;
                if (q.Shader == SpriteShader.Chromatic)
                    SampleChromatic(in q, in tex, u, v, out _, out _, out _, out al);
                else
                    al = (int)(tex.At(in q, u, v) >> 24);
                al = al * ta >> 8;
                if (al >= minAlpha && al > 0)
                    visit(i, x, y, al);
            }
        }
    }

    /// <summary>
    /// Where a quad lands on a target of the given size: the inverse of its parallelogram and the
    /// pixels its bounding box takes, clamped; false when it has nothing to draw there or its masks
    /// hide all of it. Picks the quad's masks as a side effect.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Place(
        DrawList list,
        in DrawQuad q,
        Vector2 center,
        int width,
        int height,
        out Affine a,
        out int x0,
        out int x1,
        out int y0,
        out int y1
    )
    {
        a = default;
        x0 = x1 = y0 = y1 = 0;
        if (q.Texture is null || q.RectW <= 0 || q.RectH <= 0)
            return false;
        Vector2 p0 = Camera.WorldToArtPixel(q.P0, center);
        Vector2 p1 = Camera.WorldToArtPixel(q.P1, center);
        Vector2 p3 = Camera.WorldToArtPixel(q.P3, center);
        a = Affine.Of(p0, p1, p3);
        if (!a.Valid)
            return false;
        Vector2 p2 = p1 + p3 - p0;
        x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X))));
        x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X))));
        y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y))));
        y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y))));
        if (x0 > x1 || y0 > y1)
            return false;
        if (q.MaskInteraction != SpriteMaskInteraction.None)
        {
            PickMasks(list, in q);
            if (q.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask && m_maskPick.Count == 0)
                return false;
        }
        return true;
    }

    private static void Clear(Image target, Vector4 c, in PictureTiles.Area area)
    {
        uint packed = (uint)(ToByte(c.X) | ToByte(c.Y) << 8 | ToByte(c.Z) << 16) | 0xFF000000u;
        Span<uint> pixels = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        int w = target.Width;
        if (area.X0 == 0 && area.X1 == w - 1)
            pixels.Slice(area.Y0 * w, (area.Y1 - area.Y0 + 1) * w).Fill(packed);
        else
            for (int y = area.Y0; y <= area.Y1; y++)
                pixels.Slice(y * w + area.X0, area.X1 - area.X0 + 1).Fill(packed);
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void PrepareMasks(DrawList list, Vector2 center)
    {
        m_maskMaps.Clear();
        foreach (DrawMask m in list.Masks)
            m_maskMaps.Add(
                m.IsCircle
                    ? default
                    : Affine.Of(
                        Camera.WorldToArtPixel(m.P0, center),
                        Camera.WorldToArtPixel(m.P1, center),
                        Camera.WorldToArtPixel(m.P3, center)
                    )
            );
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool InsideAnyMask(DrawList list, float x, float y, Vector2 center)
    {
        foreach (int mi in m_maskPick)
        {
            DrawMask m = list.Masks[mi];
            if (m.IsCircle)
            {
                Vector2 c = Camera.WorldToArtPixel(m.Center, center);
                float r = m.Radius * Sprite.PixelsPerUnit;
                float dx = x - c.X,
                    dy = y - c.Y;
                if (dx * dx + dy * dy <= r * r)
                    return true;
                continue;
            }
            Affine a = m_maskMaps[mi];
            if (!a.Valid || m.Texture is null)
                continue;
            float s = a.Sx * x + a.Sy * y + a.S0;
            float t = a.Tx * x + a.Ty * y + a.T0;
            if (s < 0 || s >= 1 || t < 0 || t >= 1)
                continue;
            int tx = (int)MathF.Floor(m.U0 + s * (m.U1 - m.U0));
            int ty = (int)MathF.Floor(m.V0 + t * (m.V1 - m.V0));
            Image tex = m.Texture;
            if ((uint)tx < (uint)tex.Width && (uint)ty < (uint)tex.Height && (int)(tex.TexelAt(tx, ty) >> 24) > m.AlphaCutoff)
                return true;
        }
        return false;
    }

    private void PickMasks(DrawList list, in DrawQuad q)
    {
        m_maskPick.Clear();
        for (int i = 0; i < list.Masks.Count; i++)
        {
            DrawMask m = list.Masks[i];
            if (!m.HasRange || (q.Key.CompareLayerOrder(m.Back) > 0 && q.Key.CompareLayerOrder(m.Front) <= 0))
                m_maskPick.Add(i);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawQuad(DrawList list, in DrawQuad q, int index, Image target, Vector2 center, in PictureTiles.Area clip)
    {
        int W = target.Width;
        Affine a;
        int x0,
            x1,
            y0,
            y1;
        if (q.MaskInteraction == SpriteMaskInteraction.None)
        {
            // Placed already this frame, on a picture of this size; one that landed nowhere
            // has empty bounds.
            Bounds b = m_bounds[index];
            if (b.X0 > b.X1)
                return;
            a = m_places[index];
            (x0, x1, y0, y1) = (b.X0, b.X1, b.Y0, b.Y1);
        }
        // Placing a masked quad also picks its masks.
        else if (!Place(list, in q, center, W, target.Height, out a, out x0, out x1, out y0, out y1))
            return;
        bool masked = q.MaskInteraction != SpriteMaskInteraction.None;

        float du = q.U1 - q.U0,
            dv = q.V1 - q.V0;
        float offU = q.Offset.X * q.RectW,
            offV = -q.Offset.Y * q.RectH; // texture offsets count y up, page rows count down
        var tint = Tint.Of(q.Tint);
        byte[] dst = target.Pixels;

        if (!masked && q.Shader == SpriteShader.Default && q.Offset == Vector2.Zero)
        {
            DrawPlain(in q, in a, target, x0, x1, y0, y1, in tint, in clip);
            return;
        }

        var tex = new Sampler(q.Texture!, q.RectX, q.RectY, q.RectW, q.RectH);
        // Only the clip's pixels are drawn, but each row's sums still start at the quad's own
        // left edge, so every pixel samples the texel it would if the whole quad were drawn.
        int cx0 = clip.X0,
            cx1 = Math.Min(x1, clip.X1);
        for (int y = Math.Max(y0, clip.Y0), yEnd = Math.Min(y1, clip.Y1); y <= yEnd; y++)
        {
            float py = y + 0.5f;
            float s = a.Sx * (x0 + 0.5f) + a.Sy * py + a.S0;
            float t = a.Tx * (x0 + 0.5f) + a.Ty * py + a.T0;
            int di = (y * W + x0) * 4;
            for (int x = x0; x <= cx1; x++, s += a.Sx, t += a.Tx, di += 4)
            {
                if (x < cx0 || s < 0f || s >= 1f || t < 0f || t >= 1f)
                    continue;
                if (masked && InsideAnyMask(list, x + 0.5f, py, center) != (q.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask))
                    continue;
                float u = q.U0 + s * du + offU;
                float v = q.V0 + t * dv + offV;
                int r,
                    g,
                    b,
                    al;
                if (q.Shader == SpriteShader.Chromatic)
                {
                    SampleChromatic(in q, in tex, u, v, out r, out g, out b, out al);
                }
                else
                {
                    uint texel = tex.At(in q, u, v);
                    al = (int)(texel >> 24);
                    if (al == 0)
                        continue;
                    r = (int)(texel & 0xFF);
                    g = (int)(texel >> 8 & 0xFF);
                    b = (int)(texel >> 16 & 0xFF);
                }
                if (al == 0)
                    continue;
                switch (q.Shader)
                {
                    case SpriteShader.White:
                        r = g = b = 255;
                        break;
                    case SpriteShader.Grey:
                        int grey = (r * 77 + g * 150 + b * 29) >> 8;
                        float k = Math.Clamp(q.Param0, 0f, 1f);
                        r += (int)((grey - r) * k);
                        g += (int)((grey - g) * k);
                        b += (int)((grey - b) * k);
                        break;
                }
                tint.Scale(ref r, ref g, ref b, ref al);
                if (al == 0)
                    continue;
                if (al >= 255)
                {
                    dst[di] = (byte)r;
                    dst[di + 1] = (byte)g;
                    dst[di + 2] = (byte)b;
                }
                else
                {
                    int inv = 255 - al;
                    dst[di] = (byte)((r * al + dst[di] * inv + 127) / 255);
                    dst[di + 1] = (byte)((g * al + dst[di + 1] * inv + 127) / 255);
                    dst[di + 2] = (byte)((b * al + dst[di + 2] * inv + 127) / 255);
                }
            }
        }
    }

    /// <summary>
    /// The common case: default colours, no mask, no scroll, so texels never wrap. The sums and
    /// roundings are the general path's, so the picture is the same to the bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawPlain(
        in DrawQuad q,
        in Affine a,
        Image target,
        int x0,
        int x1,
        int y0,
        int y1,
        in Tint tint,
        in PictureTiles.Area clip
    )
    {
        // Not turned (most quads), every row of the quad runs the same sums along x, so which
        // texture column each pixel takes, and where the row's span starts and ends, are found
        // once for the whole quad; a row then only picks its texture row.
        if (a.Sy == 0f && a.Tx == 0f)
            DrawUpright(in q, in a, target, x0, x1, y0, y1, in tint, in clip);
        else
            DrawTurned(in q, in a, target, x0, x1, y0, y1, in tint, in clip);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawUpright(
        in DrawQuad q,
        in Affine a,
        Image target,
        int x0,
        int x1,
        int y0,
        int y1,
        in Tint tint,
        in PictureTiles.Area clip
    )
    {
        float du = q.U1 - q.U0;
        int maxX = q.RectX + q.RectW - 1;
        int span = x1 - x0 + 1;
        if (m_columns.Length < span)
            m_columns = new int[Math.Max(span, 2 * m_columns.Length)];
        // The same sums as a row of the general path: s starts from the row's first pixel centre
        // and steps by Sx; y plays no part in it since Sy is zero.
        float s = a.Sx * (x0 + 0.5f) + a.Sy * (y0 + 0.5f) + a.S0;
        int first = -1,
            last = -1;
        for (int i = 0; i < span; i++, s += a.Sx)
        {
            if (s < 0f || s >= 1f)
            {
                m_columns[i] = -1;
                continue;
            }
            m_columns[i] = Math.Min((int)(q.U0 + s * du), maxX);
            if (first < 0)
                first = i;
            last = i;
        }
        // The columns are found across the whole quad, then only the clip's are drawn; a row's
        // texture row depends on its own y alone, so the rows are simply cut to the clip's.
        first = Math.Max(first, clip.X0 - x0);
        last = Math.Min(last, clip.X1 - x0);
        if (first < 0 || first > last)
            return;
        ReadOnlySpan<int> columns = m_columns.AsSpan(first, last - first + 1);
        int top = Math.Max(y0, clip.Y0),
            bottom = Math.Min(y1, clip.Y1);
        // A large quad of one texel all over (a dark, a flash) is a colour laid over spans; its
        // columns run unbroken, as s only grows or only falls along a row.
        if (columns.Length * (bottom - top + 1) >= UniformMinPixels && !columns.Contains(-1) && UniformTexel(in q, out uint texel))
        {
            DrawUniformRows(texel, in q, in a, target, x0, top, bottom, first, columns.Length, in tint);
            return;
        }
        Image tex = q.Texture!;
        if (!tex.IsPieced)
            DrawUprightRows(new RgbaTexels(tex), in q, in a, target, x0, top, bottom, first, columns, in tint);
        else if (PieceOf(in q, out Image.Piece piece))
            DrawUprightRows(new PieceTexels(tex, piece), in q, in a, target, x0, top, bottom, first, columns, in tint);
        else
            DrawUprightRows(new LookupTexels(tex), in q, in a, target, x0, top, bottom, first, columns, in tint);
    }

    /// <summary>The fewest pixels of a quad for which it pays to ask whether its texels are all one.</summary>
    private const int UniformMinPixels = 512;

    /// <summary>
    /// Whether every texel of the quad's rectangle is the same one, and which; remembered by
    /// texture, version and rectangle, so a page is read once for each large quad drawn from it.
    /// </summary>
    private bool UniformTexel(in DrawQuad q, out uint texel)
    {
        texel = 0;
        if (!SamplesInside(in q))
            return false;
        Image tex = q.Texture!;
        var key = new UniformKey(TextureId(tex), tex.Version, q.RectX, q.RectY, q.RectW, q.RectH);
        if (!m_uniform.TryGetValue(key, out long found))
        {
            // Versions that are gone leave their entries behind; the few large quads of a
            // frame fill it again at once.
            if (m_uniform.Count >= 256)
                m_uniform.Clear();
            found = Uniform(tex, q.RectX, q.RectY, q.RectW, q.RectH);
            m_uniform[key] = found;
        }
        texel = (uint)found;
        return found >= 0;
    }

    /// <summary>The one texel of a rectangle of the texture, or -1 when it holds more than one.</summary>
    private static long Uniform(Image tex, int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || x + w > tex.Width || y + h > tex.Height)
            return -1;
        var texels = new Sampler(tex, x, y, w, h);
        uint first = texels.At(x, y);
        for (int row = y; row < y + h; row++)
        for (int col = x; col < x + w; col++)
            if (texels.At(col, row) != first)
                return -1;
        return first;
    }

    /// <summary>
    /// The rows of an upright quad whose texels are all <paramref name="texel"/>: the tinted colour
    /// is found once and laid over each row's span, as <see cref="Blend"/> lays it over each pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawUniformRows(
        uint texel,
        in DrawQuad q,
        in Affine a,
        Image target,
        int x0,
        int y0,
        int y1,
        int first,
        int length,
        in Tint tint
    )
    {
        if (!tint.Apply(texel, out int r, out int g, out int b, out int al))
            return;
        int W = target.Width;
        Span<uint> dst = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            float t = a.Tx * (x0 + 0.5f) + a.Ty * py + a.T0;
            if (t < 0f || t >= 1f)
                continue;
            PixelSpans.Over(dst.Slice(y * W + x0 + first, length), r, g, b, al);
        }
    }

    /// <summary>The rows of an upright quad, once its columns are known; the texels read through <typeparamref name="T"/> so that each way a page keeps them gets its own loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawUprightRows<T>(
        T src,
        in DrawQuad q,
        in Affine a,
        Image target,
        int x0,
        int y0,
        int y1,
        int first,
        ReadOnlySpan<int> columns,
        in Tint tint
    )
        where T : ITexels, allows ref struct
    {
        int W = target.Width;
        float dv = q.V1 - q.V0;
        int maxY = q.RectY + q.RectH - 1;
        Span<uint> dst = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        bool white = tint.White;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            float t = a.Tx * (x0 + 0.5f) + a.Ty * py + a.T0;
            if (t < 0f || t >= 1f)
                continue;
            int row = src.Row(Math.Min((int)(q.V0 + t * dv), maxY));
            Span<uint> line = dst.Slice(y * W + x0 + first, columns.Length);
            for (int i = 0; i < columns.Length; i++)
            {
                int c = columns[i];
                if (c < 0)
                    continue;
                uint texel = src.At(row, c);
                uint al = texel >> 24;
                if (al == 0)
                    continue;
                if (white && al == 255)
                {
                    // Colour from the texel, the picture's own alpha kept, as the byte path does.
                    line[i] = (line[i] & 0xFF000000u) | (texel & 0x00FFFFFFu);
                    continue;
                }
                line[i] = Blend(line[i], texel, in tint);
            }
        }
    }

    /// <summary>
    /// One texel over one picture pixel, both packed as little-endian RGBA: tinted, then written
    /// outright when opaque or mixed by its alpha, the picture's own alpha kept.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Blend(uint under, uint texel, in Tint tint)
    {
        if (!tint.Apply(texel, out int r, out int g, out int b, out int al))
            return under;
        if (al < 255)
        {
            int inv = 255 - al;
            r = (r * al + (int)(under & 0xFF) * inv + 127) / 255;
            g = (g * al + (int)(under >> 8 & 0xFF) * inv + 127) / 255;
            b = (b * al + (int)(under >> 16 & 0xFF) * inv + 127) / 255;
        }
        return (under & 0xFF000000u) | (uint)(b << 16 | g << 8 | r);
    }

    private static void DrawTurned(
        in DrawQuad q,
        in Affine a,
        Image target,
        int x0,
        int x1,
        int y0,
        int y1,
        in Tint tint,
        in PictureTiles.Area clip
    )
    {
        Image tex = q.Texture!;
        if (!tex.IsPieced)
            DrawTurned(new RgbaTexels(tex), in q, in a, target, x0, x1, y0, y1, in tint, in clip);
        else if (PieceOf(in q, out Image.Piece piece))
            DrawTurned(new PieceTexels(tex, piece), in q, in a, target, x0, x1, y0, y1, in tint, in clip);
        else
            DrawTurned(new LookupTexels(tex), in q, in a, target, x0, x1, y0, y1, in tint, in clip);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DrawTurned<T>(
        T src,
        in DrawQuad q,
        in Affine a,
        Image target,
        int x0,
        int x1,
        int y0,
        int y1,
        in Tint tint,
        in PictureTiles.Area clip
    )
        where T : ITexels, allows ref struct
    {
        Span<uint> dst = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        int W = target.Width;
        float du = q.U1 - q.U0,
            dv = q.V1 - q.V0;
        int maxX = q.RectX + q.RectW - 1,
            maxY = q.RectY + q.RectH - 1;
        bool white = tint.White;
        float sx = a.Sx,
            tx = a.Tx;
        // As the general path: sums from the quad's own left edge, pixels only inside the clip.
        int cx0 = clip.X0,
            cx1 = Math.Min(x1, clip.X1);
        for (int y = Math.Max(y0, clip.Y0), yEnd = Math.Min(y1, clip.Y1); y <= yEnd; y++)
        {
            float py = y + 0.5f;
            float s = a.Sx * (x0 + 0.5f) + a.Sy * py + a.S0;
            float t = a.Tx * (x0 + 0.5f) + a.Ty * py + a.T0;
            int di = y * W + x0;
            for (int x = x0; x <= cx1; x++, s += sx, t += tx, di++)
            {
                if (x < cx0 || s < 0f || s >= 1f || t < 0f || t >= 1f)
                    continue;
                int row = src.Row(Math.Min((int)(q.V0 + t * dv), maxY));
                uint texel = src.At(row, Math.Min((int)(q.U0 + s * du), maxX));
                if (texel >> 24 == 0)
                    continue;
                dst[di] = Blend(dst[di], texel, in tint);
            }
        }
    }

    /// <summary>
    /// The drawing loops the built machine code leaves out, each generic one with every texel reader
    /// it draws with: marked to compile fully optimised, or sized by the running machine's vectors,
    /// they compile on first use, a few milliseconds each, so the code warm-up readies them ahead of
    /// the frame that first draws with them.
    /// </summary>
    internal static IEnumerable<(RuntimeMethodHandle Method, RuntimeTypeHandle[]? With)> Unbuilt()
    {
        RuntimeTypeHandle[][] readers =
        [
            [typeof(RgbaTexels).TypeHandle],
            [typeof(PieceTexels).TypeHandle],
            [typeof(LookupTexels).TypeHandle],
        ];
        const BindingFlags declared =
            BindingFlags.DeclaredOnly | BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (Type owner in new[] { typeof(Rasterizer), typeof(PixelSpans), typeof(BlendModes) })
        foreach (MethodInfo m in owner.GetMethods(declared))
        {
            bool vectors = owner == typeof(PixelSpans);
            if (!vectors && (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0)
                continue;
            if (!m.IsGenericMethodDefinition)
                yield return (m.MethodHandle, null);
            else
                foreach (RuntimeTypeHandle[] reader in readers)
                    yield return (m.MethodHandle, reader);
        }
    }

    /// <summary>A texture's texels by row and column as packed little-endian RGBA words: a row is found once, then read along.</summary>
    private interface ITexels
    {
        int Row(int y);

        uint At(int row, int x);
    }

    /// <summary>Texels kept as RGBA bytes, read a word at a time.</summary>
    private readonly ref struct RgbaTexels : ITexels
    {
        private readonly ReadOnlySpan<uint> m_words;
        private readonly int m_width;

        public RgbaTexels(Image texture)
        {
            m_words = MemoryMarshal.Cast<byte, uint>(texture.Pixels.AsSpan());
            m_width = texture.Width;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Row(int y) => y * m_width;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint At(int row, int x) => m_words[row + x];
    }

    /// <summary>Texels of one piece of a pieced texture, the one that holds every texel the quad reads.</summary>
    private readonly ref struct PieceTexels : ITexels
    {
        private readonly ReadOnlySpan<byte> m_data;
        private readonly ReadOnlySpan<uint> m_colors;
        private readonly int m_x,
            m_y,
            m_rowBytes,
            m_shift,
            m_inByte,
            m_toByte,
            m_mask;

        public PieceTexels(Image texture, Image.Piece piece)
        {
            m_data = texture.PieceData.AsSpan(piece.Data);
            m_colors = texture.PieceColors.AsSpan(piece.Colors);
            (m_x, m_y, m_rowBytes) = (piece.X, piece.Y, piece.RowBytes);
            m_shift = piece.Shift;
            m_toByte = 3 - m_shift;
            m_inByte = (8 >> m_shift) - 1;
            m_mask = (1 << piece.Bits) - 1;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Row(int y) => (y - m_y) * m_rowBytes;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint At(int row, int x)
        {
            int dx = x - m_x;
            return m_colors[m_data[row + (dx >> m_toByte)] >> ((dx & m_inByte) << m_shift) & m_mask];
        }
    }

    /// <summary>Texels of a pieced texture found pixel by pixel, for a quad that reads across pieces.</summary>
    private readonly ref struct LookupTexels(Image texture) : ITexels
    {
        private readonly Image m_texture = texture;

        public int Row(int y) => y;

        public uint At(int row, int x) => m_texture.TexelAt(x, row);
    }

    /// <summary>Whether the quad's texture coordinates lie inside its rectangle, so that it takes its texels from the rectangle alone.</summary>
    private static bool SamplesInside(in DrawQuad q) =>
        !(
            Math.Min(q.U0, q.U1) < q.RectX
            || Math.Max(q.U0, q.U1) > q.RectX + q.RectW
            || Math.Min(q.V0, q.V1) < q.RectY
            || Math.Max(q.V0, q.V1) > q.RectY + q.RectH
        );

    /// <summary>
    /// The piece of the quad's pieced texture that holds every texel the quad reads: its rectangle,
    /// and its texture coordinates inside it; false when no one piece does.
    /// </summary>
    private static bool PieceOf(in DrawQuad q, out Image.Piece piece)
    {
        piece = default;
        if (!SamplesInside(in q))
            return false;
        return Sampler.PieceOf(q.Texture!, q.RectX, q.RectY, q.RectW, q.RectH, out piece);
    }

    /// <summary>
    /// A texture read texel by texel within one rectangle: through the piece that holds the
    /// rectangle when one does, so the piece is found once and not for every texel.
    /// </summary>
    private readonly struct Sampler
    {
        private readonly Image m_texture;
        private readonly Image.Piece m_piece;
        private readonly bool m_inPiece;

        public Sampler(Image texture, int x, int y, int w, int h)
        {
            m_texture = texture;
            m_inPiece = texture.IsPieced && PieceOf(texture, x, y, w, h, out m_piece);
        }

        public static bool PieceOf(Image texture, int x, int y, int w, int h, out Image.Piece piece)
        {
            int at = texture.Find(x, y);
            piece = at >= 0 ? texture.Pieces[at] : default;
            return at >= 0 && piece.Contains(x, y, w, h);
        }

        /// <summary>The texel at (x, y) of the texture, which lies in the rectangle.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint At(int x, int y) =>
            m_inPiece ? m_texture.PieceColors![m_piece.Colors + m_piece.Entry(m_texture.PieceData!, x, y)] : m_texture.TexelAt(x, y);

        /// <summary>The texel at texture coordinates, wrapped inside the quad's rectangle.</summary>
        public uint At(in DrawQuad q, float u, float v)
        {
            int tx = (int)MathF.Floor(u) - q.RectX;
            int ty = (int)MathF.Floor(v) - q.RectY;
            tx %= q.RectW;
            if (tx < 0)
                tx += q.RectW;
            ty %= q.RectH;
            if (ty < 0)
                ty += q.RectH;
            return At(q.RectX + tx, q.RectY + ty);
        }
    }

    /// <summary>Each channel from its own shifted texel; shifted samples off the sprite are empty.</summary>
    private static void SampleChromatic(in DrawQuad q, in Sampler tex, float u, float v, out int r, out int g, out int b, out int a)
    {
        int ar = SampleClipped(in q, in tex, u + q.Param0 * q.RectW, v, 0, out r);
        int ab = SampleClipped(in q, in tex, u + q.Param1 * q.RectW, v, 2, out b);
        int ag = SampleClipped(in q, in tex, u, v - q.Param2 * q.RectH, 1, out g);
        a = Math.Max(ar, Math.Max(ag, ab));
        if (a == 0)
            return;
        // Channels were weighted by their own alpha; bring them back to the combined alpha.
        r = Math.Min(255, r * 255 / a);
        g = Math.Min(255, g * 255 / a);
        b = Math.Min(255, b * 255 / a);
    }

    private static int SampleClipped(in DrawQuad q, in Sampler tex, float u, float v, int channel, out int value)
    {
        float lu = u - q.RectX,
            lv = v - q.RectY;
        if (lu < 0 || lv < 0 || lu >= q.RectW || lv >= q.RectH)
        {
            value = 0;
            return 0;
        }
        uint texel = tex.At(in q, u, v);
        int a = (int)(texel >> 24);
        value = (int)(texel >> (8 * channel) & 0xFF) * a / 255;
        return a;
    }

    /// <summary>
    /// A quad's tint as multipliers out of 256 (a channel's byte plus one), so that a white tint
    /// leaves every channel as it is; unpacks and tints a texel the one way every loop does.
    /// </summary>
    private readonly struct Tint
    {
        private readonly int m_r,
            m_g,
            m_b,
            m_a;

        private Tint(int r, int g, int b, int a)
        {
            m_r = r;
            m_g = g;
            m_b = b;
            m_a = a;
            White = r == 256 && g == 256 && b == 256 && a == 256;
        }

        /// <summary>Whether it changes nothing, so that loops may copy opaque texels outright.</summary>
        public bool White { get; }

        public static Tint Of(Vector4 tint) => new(ToByte(tint.X) + 1, ToByte(tint.Y) + 1, ToByte(tint.Z) + 1, ToByte(tint.W) + 1);

        /// <summary>Tints channels already taken from a texel (and changed by a colour program).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Scale(ref int r, ref int g, ref int b, ref int al)
        {
            r = r * m_r >> 8;
            g = g * m_g >> 8;
            b = b * m_b >> 8;
            al = al * m_a >> 8;
        }

        /// <summary>A packed little-endian RGBA texel's channels, tinted; false when nothing of it shows.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Apply(uint texel, out int r, out int g, out int b, out int al)
        {
            r = (int)(texel & 0xFF);
            g = (int)(texel >> 8 & 0xFF);
            b = (int)(texel >> 16 & 0xFF);
            al = (int)(texel >> 24);
            if (!White)
                Scale(ref r, ref g, ref b, ref al);
            return al != 0;
        }
    }
}
