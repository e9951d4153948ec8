/*
 * Lets the player settle which of two differing saves to keep. setAccounts fills the cards in list
 * order and preselects the first, and cloudSaveFirst records which position holds the cloud copy.
 * OnLoadButton opens a confirmation popup, whose answer arrives in OnLoadConfirm or OnLoadCancel.
 * Confirming raises LoadedVoskAccount with the chosen profile, after giving it a valid account
 * record from one of the cards if its own is not valid. Cancelling only makes the buttons usable
 * again.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Engine.UI;
using Marrowmint.Services;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Accounts;

/// <summary>
/// After a login whose cloud copy and local profile disagree: the two side by side as cards, the
/// player picks one, confirms what will be overwritten, and the chosen profile goes back to the
/// save-data service.
/// </summary>
public sealed class VoskConflictingAccountScreen : View, IConflictScreen
{
    public const string CLOUD_TITLE = "LOADING CLOUD SAVE";
    public const string CLOUD_BODY = "Your local save file will be overriden by your vosk account cloud save.\nIs this okay?";
    public const string LOCAL_TITLE = "OVERRIDING CLOUD SAVE";
    public const string LOCAL_BODY = "Your Vosk account data will be overriden with your local save file.\nIs this okay?";
    public const string CANNOT_UNDO = "This cannot be reversed.";
    public const string ERROR_TITLE = "ERROR";
    public const string SELECT_ONE = "Please select which save file to load.";
    public const string UNEXPECTED = "Something unexpected happened.\n<color=white>Please try again.";

    public Button? m_loadButton;
    public List<AccountMembershipCard> m_accounts = new();
    /// <summary>
    /// True when card 0 holds the cloud save and card 1 the local one, false for the reverse.
    /// ChoosingCloud depends on it.
    /// </summary>
    public bool cloudSaveFirst;

    /// <summary>Shown with the stand-in backend: accounts are kept on this computer.</summary>
    public Engine.Text.Label? m_localNotice;

    /// <summary>
    /// The card whose profile will be loaded. Its own select button is hidden, which is how the
    /// choice shows on screen.
    /// </summary>
    private AccountMembershipCard? m_activeAccount;

    public event Action<PlayerData> LoadedVoskAccount = static _ => { };

    public AccountMembershipCard? activeAccount => m_activeAccount;

    public static string LoadFailedBody =>
        "Something went wrong loading your save data.\n<color=white>Please contact " + AccountTexts.Support + " for help.";

    public override void open()
    {
        base.open();
        // Removed before being added, so opening the screen again does not make one click open two
        // popups.
        m_loadButton?.OnClick.RemoveListener(OnLoadButton);
        m_loadButton?.OnClick.AddListener(OnLoadButton);
        if (m_localNotice != null && Engine.Runtime.Current.Services.Get<IAccountBackend>() is { } backend)
            m_localNotice.Object.SetActive(backend.IsLocal);
    }

    /// <summary>
    /// The order of the list must match _cloudSaveFirst, since nothing else tells the cloud copy
    /// from the local one. Cards beyond the end of the list get no new data.
    /// </summary>
    public void setAccounts(List<PlayerData> m_playerDatas, bool _cloudSaveFirst)
    {
        cloudSaveFirst = _cloudSaveFirst;
        for (int i = 0; i < m_accounts.Count; i++)
        {
            AccountMembershipCard card = m_accounts[i];
            card.Initialize();
            // Detaching first lets setAccounts run again on the same cards without handling one
            // selection twice.
            card.OnSelected -= OnSelected;
            card.OnSelected += OnSelected;
            if (i < m_playerDatas.Count)
                card.SetData(m_playerDatas[i]);
        }
        m_activeAccount = m_accounts.Count > 0 ? m_accounts[0] : null;
        resetAccountButtons();
    }

    public void OnSelected(AccountMembershipCard card)
    {
        m_activeAccount = card;
        resetAccountButtons();
    }

    public void resetAccountButtons()
    {
        // Only the cards not chosen offer a select button. With cards A and B and A active, B's
        // button shows, and pressing it swaps the two.
        foreach (AccountMembershipCard card in m_accounts)
            card.setSelectButtonActive(!ReferenceEquals(card, m_activeAccount));
    }

    /// <summary>Whether the chosen card holds the cloud profile.</summary>
    public bool ChoosingCloud
    {
        get
        {
            // With cloudSaveFirst false, picking card 1 gives true and card 0 false. No active
            // card, or one outside the list, gives index -1 and so false.
            int index = m_activeAccount != null ? m_accounts.IndexOf(m_activeAccount) : -1;
            return (index == 0 && cloudSaveFirst) || (index == 1 && !cloudSaveFirst);
        }
    }

    public void OnLoadButton()
    {
        // A choice needs at least two cards and an active one. Fewer cards give the load-failed
        // text, and two cards without a selection ask for one.
        if (m_accounts.Count < 2 || m_activeAccount == null)
        {
            string body = m_accounts.Count > 1 ? (m_activeAccount == null ? SELECT_ONE : UNEXPECTED) : LoadFailedBody;
            Popup(p => p.setPopupInfo(ERROR_TITLE, body, true, true, null, PopupStyle.Red));
            return;
        }
        // Worked out before the popup opens, so its title and body describe the choice as it stood
        // when the button was pressed.
        bool cloud = ChoosingCloud;
        Popup(p =>
            p.setPopupInfo(cloud ? CLOUD_TITLE : LOCAL_TITLE, cloud ? CLOUD_BODY : LOCAL_BODY, true, false, CANNOT_UNDO, PopupStyle.Red)
        );
        // Locks the cards and the load button while the question is open, so the choice cannot
        // change under the popup. OnLoadCancel unlocks them.
        SetInteractable(false);
    }

    /// <summary>
    /// Both the error and the confirmation popup pass through here, so both lead to OnLoadConfirm
    /// and OnLoadCancel. The handlers are attached before fill sets the texts, and a popup that did
    /// not open is skipped.
    /// </summary>
    private void Popup(Action<GenericPopupChoice> fill) =>
        m_viewController.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            p =>
            {
                if (p == null)
                    return;
                p.continueAction += OnLoadConfirm;
                p.closeAction += OnLoadCancel;
                fill(p);
            }
        );

    private void SetInteractable(bool on)
    {
        foreach (AccountMembershipCard card in m_accounts)
            if (card.m_selectButton != null)
                card.m_selectButton.Interactable = on;
        if (m_loadButton != null)
            m_loadButton.Interactable = on;
    }

    public void OnLoadConfirm()
    {
        if (this == null)
            return;
        // Without a selection, which can happen after the error popup, the second card is taken,
        // or the only one if there is just one.
        if (m_activeAccount == null && m_accounts.Count > 0)
            m_activeAccount = m_accounts.Count > 1 ? m_accounts[1] : m_accounts[0];
        // A card without a profile ends the step here and raises no event.
        if (m_activeAccount?.Data is not { } chosen)
            return;
        // Validity is judged with HasCredential, so a record depends on the credentials held on
        // this side too. The first valid record among the cards is taken over, and if there is
        // none the profile goes on as it is.
        if (chosen.voskAccountData is null || !chosen.voskAccountData.IsValid(HasCredential))
        {
            // The kept profile stays bound to the account, even when it is the local one.
            foreach (AccountMembershipCard card in m_accounts)
                if (card.Data?.voskAccountData is { } record && record.IsValid(HasCredential))
                {
                    chosen.voskAccountData = record;
                    break;
                }
        }
        LoadedVoskAccount(chosen);
    }

    public void OnLoadCancel()
    {
        if (this != null)
            SetInteractable(true);
    }

    /// <summary>
    /// Asks the data controller if there is one, otherwise the credential store service. With
    /// neither, the answer is false.
    /// </summary>
    private static bool HasCredential(string email) =>
        Controllers.DataController.Instance is { } data
            ? data.HasCredential(email)
            : Engine.Runtime.Current.Services.Get<ICredentialStore>() is { } store && store.Has(email);
}
