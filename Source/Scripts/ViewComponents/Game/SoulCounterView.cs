using Marrowmint.Engine.Text;
using Marrowmint.HealthSystem;

namespace Marrowmint.ViewComponents.Game;

/// <summary>The souls counter: the run's souls, or the profile's; the HUD's is where flying souls land.</summary>
public sealed class SoulCounterView : CurrencyCounterView
{
    public bool m_showsOnlyGameSoulsCollected;
    public Label? m_soulAmountLabel;

    protected override Label? AmountLabel => m_soulAmountLabel;

    protected override int SourceValue =>
        m_showsOnlyGameSoulsCollected ? RunData.run?.totalSoulsCollected ?? 0 : RunData.profile?.souls ?? 0;

    public void animateAmount(int p_target) => SetShown(p_target);
}
