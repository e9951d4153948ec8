using System.Numerics;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// How a renderer's pixels are coloured: a shader with named float parameters, a wrapping texture
/// offset and a tint. Each renderer owns its own instance.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> m_floats = new();

    public Material(SpriteShader shader = SpriteShader.Default) => Shader = shader;

    public SpriteShader Shader { get; set; }

    /// <summary>Scroll of the texture inside the sprite, in fractions of its size; it wraps.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Multiplied with the renderer's colour.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Grey-out amount, 0 (none) to 1 (all grey).</summary>
    public float EffectAmount { get; private set; }

    public float RedOffsetX { get; private set; }
    public float BlueOffsetX { get; private set; }
    public float GreenOffsetY { get; private set; }

    public static Material AllWhite() => new(SpriteShader.White);

    public static Material GreyOut() => new(SpriteShader.Grey);

    public static Material Chromatic() => new(SpriteShader.Chromatic);

    /// <summary>Sets a named parameter ("_EffectAmount", "_RedOffsetX", "_BlueOffsetX", "_GreenOffsetY").</summary>
    public void SetFloat(string name, float value)
    {
        m_floats[name] = value;
        switch (name)
        {
            case "_EffectAmount":
                EffectAmount = value;
                break;
            case "_RedOffsetX":
                RedOffsetX = value;
                break;
            case "_BlueOffsetX":
                BlueOffsetX = value;
                break;
            case "_GreenOffsetY":
                GreenOffsetY = value;
                break;
        }
    }

    public float GetFloat(string name) => m_floats.TryGetValue(name, out float v) ? v : 0f;

    public bool HasFloat(string name) => m_floats.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material(Shader) { TextureOffset = TextureOffset, Color = Color };
        foreach (var (k, v) in m_floats)
            m.SetFloat(k, v);
        return m;
    }

    internal void Fill(ref DrawQuad q)
    {
        q.Shader = Shader;
        q.Offset = TextureOffset;
        q.Tint *= Color;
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
