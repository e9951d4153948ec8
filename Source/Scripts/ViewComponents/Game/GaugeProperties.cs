using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;

namespace Marrowmint.ViewComponents.Game;

/// <summary>One skin of the chain gauge: its caption, its bar's fill, the number's font, and whether the bonus meter runs under it.</summary>
public sealed class GaugeProperties
{
    public string gaugeName = "";
    public Sprite? gaugeBar;

    /// <summary>The font the gauge's number is drawn in.</summary>
    public string? numberLabel;
    public Label? gaugeLabel;
    public bool meterActive;
}
