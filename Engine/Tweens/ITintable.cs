using System.Numerics;

namespace Marrowmint.Engine.Tweens;

/// <summary>Anything drawn with a colour (RGBA 0-1) that tweens can fade and recolour.</summary>
public interface ITintable
{
    Vector4 Color { get; set; }
}
