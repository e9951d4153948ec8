using System.Numerics;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;

namespace Marrowmint.Views.Menus;

/// <summary>
/// Stops the boot when a newer version is published: it can only send the player to the update,
/// or to the community chat.
/// </summary>
public sealed class NewVersionPopup : SlideUpPopup
{
    public Button? m_updateButton;
    public Button? m_discordButton;
    public RectTransform? joinDiscordMessage;

    /// <summary>The game's page in the store; nothing opens while it is empty.</summary>
    public string updateLink = "";

    /// <summary>The community chat's invite; nothing opens while it is empty.</summary>
    public string communityLink = "";

    public override void open()
    {
        base.open();
        m_updateButton?.OnClick.AddListener(OnUpdateButtonClicked);
        m_discordButton?.OnClick.AddListener(OnDiscordButton);
        if (joinDiscordMessage != null)
        {
            Vector2 at = joinDiscordMessage.AnchoredPosition;
            joinDiscordMessage.AnchorPosTo(at + new Vector2(0, 4), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        }
    }

    public void OnUpdateButtonClicked() => ExternalLink.Open(updateLink);

    public void OnDiscordButton() => ExternalLink.Open(communityLink);

    public override void close()
    {
        m_updateButton?.OnClick.RemoveListener(OnUpdateButtonClicked);
        m_discordButton?.OnClick.RemoveListener(OnDiscordButton);
        base.close();
    }
}
