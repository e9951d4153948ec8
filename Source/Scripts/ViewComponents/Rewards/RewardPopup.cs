using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>
/// A reward panel that can say when it is done with the player; a panel with nothing to wait
/// for is done at once.
/// </summary>
public abstract class RewardPopup : ViewComponent
{
    public virtual bool finished => true;
}
