/*
 * Fills the card for one flashlight and updates its state in the profile in the same call, then
 * saves. The title depends on what the player had before that update, so isDuplicate is worked out
 * first.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>The flashlight card: filling it unlocks the flashlight (and buys it when asked).</summary>
public sealed class FlashlightRewardPopup : RewardCard
{
    public Label? m_title;
    public Image? m_flashlightIcon;
    public Label? m_flashlightName;
    public Label? m_flashlightDescription;

    private GDEFlashlightData? m_flashlightData;

    public GDEFlashlightData? flashlightData => m_flashlightData;

    public bool isDuplicate { get; private set; }

    public void SetFlashlight(string p_flashlightKey, bool p_purchase)
    {
        var row = new GDEFlashlightData(p_flashlightKey);
        m_flashlightData = row;
        FlashlightState? state = m_dataController != null ? m_dataController.playerData?.GetFlashlightState(p_flashlightKey) : null;
        // Must be read before the state changes below. An unlocked flashlight is a duplicate
        // unless this call also buys it for the first time: unlocked but unpurchased gives "New
        // Flashlight Get!" with p_purchase true, and the duplicate title with it false. Without a
        // state it is never a duplicate.
        isDuplicate = state != null && !state.locked && !(p_purchase && !state.purchased);
        if (state != null)
        {
            state.locked = false;
            if (p_purchase)
                state.purchased = true;
        }
        if (m_flashlightIcon != null)
            m_flashlightIcon.Sprite = ResourceManager.GetIcon(row.spritePath + "-icon");
        SetText(m_flashlightName, row.name.ToUpperInvariant());
        SetText(m_flashlightDescription, row.flavorText);
        if (m_dataController != null)
            m_dataController.Save();
        SetText(
            m_title,
            isDuplicate ? "Duplicate Flashlight Found!"
                : p_purchase ? "New Flashlight Get!"
                : "New Flashlight Unlocked!"
        );
    }
}
