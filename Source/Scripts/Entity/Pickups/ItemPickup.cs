using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Pickups;

/// <summary>
/// A charm or a flashlight lying out of a boss gift: it never flies, and the heroine takes it only
/// standing, with no other item reward pending, which hands the run to the item state.
/// </summary>
public abstract class ItemPickup : PickupEntity
{
    public override bool canMoveInstantly => false;

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>The reward of the other kind is still waiting to be taken.</summary>
    protected abstract bool OtherRewardPending { get; }

    /// <summary>Marks this item as the reward the item state grants.</summary>
    protected abstract void SetReward();

    public override void triggerEnter(Collider other)
    {
        Player? heroine = HeroineOf(other);
        if (heroine == null || m_gameController == null || m_stateController == null)
            return;
        if (m_stateController.currentState != StateDefinition.GAME_UPDATE || OtherRewardPending)
            return;
        if (heroine.character == null || !heroine.character.Grounded || heroine.IsInputPending)
            return;
        SetReward();
        m_stateController.changeState(StateDefinition.GAME_OBTAIN_ITEM);
    }

    /// <summary>Shows an icon on the pickup's sprite.</summary>
    protected void ShowIcon(string name)
    {
        if (m_renderer != null)
            m_renderer.Sprite = ResourceManager.GetIcon(name);
    }
}
