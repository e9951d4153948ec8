using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>The sprite repeated at its own size.</summary>
    Tiled,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite shows, from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A sprite (or a flat colour when it has none) drawn in a UI rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? m_sprite;

    public Sprite? Sprite
    {
        get => m_sprite;
        set => m_sprite = value;
    }

    private ImageType m_type;

    public ImageType Type
    {
        get => m_type;
        set => m_type = value;
    }

    private FillMethod m_fillMethod;

    public FillMethod FillMethod
    {
        get => m_fillMethod;
        set => m_fillMethod = value;
    }

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    private int m_fillOrigin;

    public int FillOrigin
    {
        get => m_fillOrigin;
        set => m_fillOrigin = value;
    }

    public float FillAmount
    {
        get => m_fill;
        set => m_fill = Math.Clamp(value, 0f, 1f);
    }

    private float m_fill = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
            Rect.SetSize(new Vector2(Sprite.Width, Sprite.Height));
    }

    protected internal override void Populate(UIMeshBuilder mesh)
    {
        RectF r = Rect.Rect;
        if (r.Width <= 0 || r.Height <= 0)
            return;
        Sprite? s = Sprite;
        if (s is null)
        {
            if (Type == ImageType.Filled)
                r = FillRect(r, out _);
            mesh.AddRect(r, Color);
            return;
        }
        switch (Type)
        {
            case ImageType.Sliced when s.IsSliced:
                Sliced(mesh, r, s);
                break;
            case ImageType.Tiled:
                Tiled(mesh, r, s);
                break;
            case ImageType.Filled:
            {
                RectF part = FillRect(r, out (float X0, float Y0, float X1, float Y1) f);
                if (part.Width > 0 && part.Height > 0)
                    mesh.AddSpritePart(part, s, f.X0, f.Y0, f.X1, f.Y1, Color);
                break;
            }
            default:
                mesh.AddSprite(r, s, Color);
                break;
        }
    }

    private RectF FillRect(RectF r, out (float, float, float, float) fractions)
    {
        float a = m_fill;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * a;
            fractions = FillOrigin == 0 ? (0, 0, a, 1) : (1 - a, 0, 1, 1);
            return FillOrigin == 0 ? r with { Width = w } : new RectF(r.XMax - w, r.Y, w, r.Height);
        }
        float h = r.Height * a;
        fractions = FillOrigin == 0 ? (0, 0, 1, a) : (0, 1 - a, 1, 1);
        return FillOrigin == 0 ? r with { Height = h } : new RectF(r.X, r.YMax - h, r.Width, h);
    }

    private void Sliced(UIMeshBuilder mesh, RectF r, Sprite s)
    {
        var (bl, bt, br, bb) = s.Border;
        // Borders shrink together when the rectangle is smaller than they are.
        float sx = Math.Min(1f, r.Width / Math.Max(1, bl + br));
        float sy = Math.Min(1f, r.Height / Math.Max(1, bt + bb));
        float l = bl * sx,
            rr = br * sx,
            t = bt * sy,
            b = bb * sy;
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b, r.YMax - t, r.YMax };
        Span<float> fx = stackalloc float[] { 0, bl / (float)s.Width, 1 - br / (float)s.Width, 1 };
        Span<float> fy = stackalloc float[] { 0, bb / (float)s.Height, 1 - bt / (float)s.Height, 1 };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            float w = xs[i + 1] - xs[i],
                h = ys[j + 1] - ys[j];
            if (w <= 0 || h <= 0)
                continue;
            mesh.AddSpritePart(new RectF(xs[i], ys[j], w, h), s, fx[i], fy[j], fx[i + 1], fy[j + 1], Color);
        }
    }

    private void Tiled(UIMeshBuilder mesh, RectF r, Sprite s)
    {
        float tw = s.Width,
            th = s.Height;
        for (float y = r.Y; y < r.YMax - 0.001f; y += th)
        {
            float h = Math.Min(th, r.YMax - y);
            for (float x = r.X; x < r.XMax - 0.001f; x += tw)
            {
                float w = Math.Min(tw, r.XMax - x);
                // Tiles are laid from the bottom-left; a cut tile keeps its bottom-left part.
                mesh.AddSpritePart(new RectF(x, y, w, h), s, 0, 0, w / tw, h / th, Color);
            }
        }
    }
}
