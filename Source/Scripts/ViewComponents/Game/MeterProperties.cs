using Marrowmint.Engine;
using Marrowmint.Engine.Art;

namespace Marrowmint.ViewComponents.Game;

/// <summary>One look of the bonus meter: its fill, and the icon that is also where a paid reward starts its flight.</summary>
public sealed class MeterProperties
{
    public Sprite? meterSprite;
    public SceneObject? meterIcon;
}
