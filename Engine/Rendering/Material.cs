/*
 * Holds one renderer's colouring settings and copies them into a quad as it is built. Named
 * parameters go in through SetFloat, which stores them in a dictionary and mirrors the four known
 * names into fields. Fill then reads those fields, so drawing a quad needs no lookup by string.
 * Clone replays the dictionary through SetFloat, which keeps both stores in step in the copy.
 */
using System.Numerics;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// How a renderer's pixels are coloured: a shader with named float parameters, a wrapping texture
/// offset and a tint. Each renderer owns its own instance.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// Holds each name ever set, the four mirrored ones included, because HasFloat and Clone look
    /// only here.
    /// </summary>
    private Dictionary<string, float> m_floats = new();

    public Material() { }

    public Material(SpriteShader shader) => m_shader = shader;

    public SpriteShader Shader
    {
        get => m_shader;
        set => m_shader = value;
    }

    private SpriteShader m_shader;

    /// <summary>Scroll of the texture inside the sprite, in fractions of its size; it wraps.</summary>
    public Vector2 TextureOffset
    {
        get => m_textureOffset;
        set => m_textureOffset = value;
    }

    private Vector2 m_textureOffset;

    /// <summary>Multiplied with the renderer's colour.</summary>
    public Vector4 Color
    {
        get => m_color;
        set => m_color = value;
    }

    private Vector4 m_color = Vector4.One;

    /// <summary>Grey-out amount, 0 (none) to 1 (all grey).</summary>
    private float m_effectAmount;

    public float EffectAmount => m_effectAmount;

    private float m_redOffsetX;

    public float RedOffsetX => m_redOffsetX;
    private float m_blueOffsetX;

    public float BlueOffsetX => m_blueOffsetX;
    private float m_greenOffsetY;

    public float GreenOffsetY => m_greenOffsetY;

    public static Material AllWhite() => new(SpriteShader.White);

    public static Material GreyOut() => new(SpriteShader.Grey);

    public static Material Chromatic() => new(SpriteShader.Chromatic);

    /// <summary>Sets a named parameter ("_EffectAmount", "_RedOffsetX", "_BlueOffsetX", "_GreenOffsetY").</summary>
    public void SetFloat(string name, float value)
    {
        // Stored before the switch so that a name without a field is still kept; names match by
        // exact case.
        m_floats[name] = value;
        switch (name)
        {
            case "_EffectAmount":
                m_effectAmount = value;
                break;
            case "_RedOffsetX":
                m_redOffsetX = value;
                break;
            case "_BlueOffsetX":
                m_blueOffsetX = value;
                break;
            case "_GreenOffsetY":
                m_greenOffsetY = value;
                break;
        }
    }

    /// <summary>
    /// A name never set reads as 0; HasFloat tells that apart from a name set to 0.
    /// </summary>
    public float GetFloat(string name) =>
        name switch
        {
            "_EffectAmount" => m_effectAmount,
            "_RedOffsetX" => m_redOffsetX,
            "_BlueOffsetX" => m_blueOffsetX,
            "_GreenOffsetY" => m_greenOffsetY,
            _ => m_floats.TryGetValue(name, out float v) ? v : 0f,
        };

    public bool HasFloat(string name) => m_floats.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material(Shader) { TextureOffset = TextureOffset, Color = Color };
        foreach (var (k, v) in m_floats)
            m.SetFloat(k, v);
        return m;
    }

    /// <summary>
    /// The quad's Tint must already hold the renderer's colour, since it is multiplied here: 0.5
    /// with a Color of 0.5 gives 0.25, and a second call would multiply again.
    /// </summary>
    internal void Fill(ref DrawQuad q)
    {
        q.Shader = Shader;
        q.Offset = TextureOffset;
        q.Tint *= Color;
        // Param0 means grey amount or red offset depending on the shader; other shaders leave the
        // parameters as they were.
        switch (Shader)
        {
            case SpriteShader.Grey:
                q.Param0 = EffectAmount;
                break;
            case SpriteShader.Chromatic:
                q.Param0 = RedOffsetX;
                q.Param1 = BlueOffsetX;
                q.Param2 = GreenOffsetY;
                break;
        }
    }
}
