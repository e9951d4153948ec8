using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Menus.Charms;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>
/// The charm card. Filling it reveals the charm in the profile (a secret one becomes owned); a
/// charm the player could already see is a duplicate and turns into ectoplasm, paid on leaving.
/// </summary>
public sealed class CharmRewardPopup : RewardCard
{
    public const string DUPLICATE_WARNING =
        "<color=#EB4747>Duplicate charms are automatically converted to</color> <color=#36CD70>ectoplasm.</color>";

    public Label? m_title;

    /// <summary>The charm as the charm menu shows it: icon, name, what it does, its cost and stars.</summary>
    public CharmView? m_charmView;
    public Image? m_charmIcon;
    public Label? m_charmName;
    public RectTransform? m_charmIconView;
    public SceneObject? m_charmDescription;
    public CanvasGroup? m_ectoplasmConvertContainer;
    public SceneObject? m_ectoplasmRect;
    public SceneObject? m_ectoplasmWarning;
    public Label? m_ectoplasmConverted;
    public int m_ectoplasmToGive;

    private string m_freshTitle = "";
    private Vector2 m_iconOrigin;
    private bool m_remembered;
    private Sequence? m_duplicateSequence;

    public int ectoplasmToGive => m_ectoplasmToGive;

    public bool isDuplicate { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        // The template's look is the fresh look; remember it once so every later charm can go back to it.
        if (!m_remembered)
        {
            m_freshTitle = m_title != null ? m_title.Text : "";
            m_iconOrigin = m_charmIconView != null ? m_charmIconView.AnchoredPosition : Vector2.Zero;
            m_remembered = true;
        }
        ResetLook();
    }

    /// <summary>The conversion for a duplicate: a fifth of the price, between 100 and 400.</summary>
    public static int DuplicateValue(int price) => Math.Clamp(price / 5, 100, 400);

    public void setCharm(string p_charmKey)
    {
        PlayerData? profile = m_dataController != null ? m_dataController.playerData : null;
        CharmState? state = profile?.charmData.GetCharmState(p_charmKey);
        var row = new GDECharmData(p_charmKey);
        bool secret = row.rarity == "SECRET";
        bool duplicate = state != null && (secret ? state.purchased : !state.hidden);
        if (state != null)
        {
            if (secret && !state.purchased && journalController != null)
                journalController.OnPurchasedCharm(p_charmKey);
            state.hidden = false;
            if (secret)
                state.purchased = true;
        }

        // A card reused after a duplicate must not keep the duplicate's look.
        ResetLook();
        isDuplicate = duplicate;
        if (m_charmIcon != null)
            m_charmIcon.Sprite = ResourceManager.GetIcon(row.icon);
        SetText(m_charmName, row.name.ToUpperInvariant());
        Label? description = m_charmDescription != null ? m_charmDescription.GetComponentInChildren<Label>(true) : null;
        SetText(description, state is { formattedDescription.Length: > 0 } ? state.formattedDescription : row.description);
        if (m_charmView != null)
        {
            m_charmView.setCharm(row);
            CentreStars(m_charmView);
        }
        if (state is { isNew: true })
            SetText(m_title, "New Charm Get!");

        if (isDuplicate)
        {
            SetText(m_title, "Duplicate Charm");
            m_ectoplasmToGive = DuplicateValue(row.price);
            m_charmDescription?.SetActive(false);
            m_ectoplasmWarning?.SetActive(true);
            SetText(m_ectoplasmConverted, "+" + N0(m_ectoplasmToGive));
            SetText(m_ectoplasmWarning != null ? m_ectoplasmWarning.GetComponentInChildren<Label>(true) : null, DUPLICATE_WARNING);
            if (m_ectoplasmConvertContainer != null)
                m_ectoplasmConvertContainer.Object.SetActive(true);
            m_duplicateSequence = Tweening.Sequence();
            if (m_charmIconView != null)
                m_duplicateSequence.Append(m_charmIconView.AnchorPosXTo(-28f, 0.5f));
            if (m_ectoplasmConvertContainer != null)
                m_duplicateSequence.Append(m_ectoplasmConvertContainer.FadeTo(1f, 0.5f));
        }
        else
            m_ectoplasmToGive = 0;

        if (m_achievementsController != null)
            m_achievementsController.OnPurchaseCharm();
        if (m_dataController != null)
            m_dataController.Save();
    }

    /// <summary>The star row lays its stars out from the left; it is moved so the ones shown sit centred under the name.</summary>
    private static void CentreStars(CharmView p_view)
    {
        if (p_view.m_upgradeStarView is not { } row)
            return;
        float width = 0f;
        int shown = 0;
        foreach (SceneObject star in p_view.stars)
            if (star.ActiveSelf && star.GetComponent<RectTransform>() is { } r)
            {
                width += r.Size.X;
                shown++;
            }
        float spacing = row.GetComponent<HorizontalLayout>() is { } layout ? layout.Spacing : 0f;
        width += Math.Max(0, shown - 1) * spacing;
        row.AnchoredPosition = new Vector2((row.Size.X - width) / 2f, row.AnchoredPosition.Y);
    }

    /// <summary>Pays a duplicate's ectoplasm; nothing for a fresh charm.</summary>
    public void giveEctoplasm()
    {
        Pay(m_ectoplasmToGive, false, DUPLICATE_CHARM, m_ectoplasmRect);
        m_ectoplasmToGive = 0;
    }

    private void ResetLook()
    {
        TweenUtility.Kill(m_duplicateSequence, false);
        m_duplicateSequence = null;
        SetText(m_title, m_freshTitle);
        if (m_charmIconView != null)
            m_charmIconView.AnchoredPosition = m_iconOrigin;
        m_charmDescription?.SetActive(true);
        m_ectoplasmWarning?.SetActive(false);
        if (m_ectoplasmConvertContainer != null)
        {
            m_ectoplasmConvertContainer.Alpha = 0f;
            m_ectoplasmConvertContainer.Object.SetActive(false);
        }
        isDuplicate = false;
    }
}
