/*
 * Feeds the base counter either the run's collected total or the profile's balance, as
 * m_showsOnlyGameEctoplasmCollected selects, and falls back to 0 while there is no run or profile
 * to read.
 */
using Marrowmint.Engine.Text;
using Marrowmint.HealthSystem;

namespace Marrowmint.ViewComponents.Game;

/// <summary>The ectoplasm counter: the run's ectoplasm, or the profile's.</summary>
public sealed class EctoplasmCounterView : CurrencyCounterView
{
    public bool m_showsOnlyGameEctoplasmCollected;
    public Label? m_ectoplasmValueLabel;

    protected override Label? AmountLabel => m_ectoplasmValueLabel;

    protected override int SourceValue =>
        m_showsOnlyGameEctoplasmCollected ? RunData.run?.totalEctoplasmCollected ?? 0 : RunData.profile?.ectoplasm ?? 0;

    public void setAmount(int p_target) => SetShown(p_target);
}
