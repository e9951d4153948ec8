/*
 * Shows the current profile on a card and offers the account actions. open wires the buttons and
 * calls UpdateAccountInfo, which sets the card, the name and the login or logout controls from the
 * data controller. Logging out, uploading and deleting go through Confirm, which runs its action
 * only from the popup's continueAction. Logging in opens the account screen instead, and the view
 * saves and refreshes once that screen raises Exit.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Services;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.Views.Accounts;

/// <summary>
/// The account screen of the settings: the current profile as a card, and the account actions
/// (log in, log out, upload the save, delete the save, delete the account), each destructive one
/// confirmed first.
/// </summary>
public sealed class AccountInfoScreen : MrwView
{
    public const string LOGOUT_TITLE = "LOGOUT";
    public const string LOGOUT_BODY = "Are you SURE you want to <color=#8dcbe7>LOGOUT</color>?";
    public const string LOGOUT_SUB = "Log back in at any time.";
    public const string UPLOAD_TITLE = "UPLOAD SAVE";
    public const string UPLOAD_BODY = "Are you SURE you want to <color=#8dcbe7>UPLOAD</color> this SAVE DATA?";
    public const string DELETE_SAVE_TITLE = "DELETE SAVE";
    public const string DELETE_SAVE_BODY =
        "Are you SURE you want to <color=#f86262>DELETE</color> this SAVE DATA? This will delete your LOCAL AND CLOUD SAVE.";
    public const string DELETE_ACCOUNT_TITLE = "DELETE ACCOUNT";
    public const string DELETE_ACCOUNT_BODY =
        "Are you SURE you want to <color=#8dcbe7>DELETE</color> your <color=#fd87b8>VOSK ACCOUNT?</color>";
    public const string CANNOT_UNDO = "This cannot be reversed.";
    public const string DELETE_FAILED_TITLE = "COULD NOT DELETE ACCOUNT";
    /// <summary>
    /// Passed to the backend as the function's name, so a change here changes which server function
    /// is called.
    /// </summary>
    public const string DELETE_FUNCTION = "deletePlayerAccount";

    public AccountMembershipCard? membershipCard;
    public RectTransform? topContent;
    public RectTransform? bottomContent;
    public SceneObject? voskAccountDetails;
    public SceneObject? voskNoAccount;
    public Label? username;
    public Label? m_localNotice;
    public Button? login;
    public Button? logout;
    public Button? deleteAccountButton;
    public Button? uploadSave;
    public Button? deleteSave;
    public Button? closeButton;

    /// <summary>
    /// Holds the account screen from OnLogin until its Exit, so that the handler can be taken off
    /// the same instance.
    /// </summary>
    public VoskAccountScreen? m_voskScreen;

    /// <summary>
    /// A property and not a constant, because the support address is read at run time.
    /// </summary>
    public static string DeleteFailedBody =>
        "Something went wrong while deleting your account.\n<color=white>Please try again or contact "
        + AccountTexts.Support
        + " for help.";

    public override void open()
    {
        // The offsets are added to the authored positions: the top content goes down by 10 and the
        // bottom content up by 14, so both move inwards from the screen's edges.
        if (m_iPhoneX)
        {
            if (topContent != null)
                topContent.AnchoredPosition -= new Vector2(0, 10);
            if (bottomContent != null)
                bottomContent.AnchoredPosition += new Vector2(0, 14);
        }
        membershipCard?.Initialize();
        Hook(login, OnLogin);
        Hook(logout, OnLogout);
        Hook(uploadSave, OnUploadSave);
        Hook(deleteSave, OnDeleteSave);
        Hook(closeButton, OnCloseButton);
        Hook(deleteAccountButton, OnDeleteAccount);
        m_localNotice?.Object.SetActive(m_dataController.backend.IsLocal);
        UpdateAccountInfo();
    }

    private static void Hook(Button? button, Action action)
    {
        if (button == null)
            return;
        // Cleared first, so that opening the view again leaves one listener and a tap runs its
        // action once. Listeners added to the button elsewhere are dropped too.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    public override void update(float p_delta)
    {
        // While the confirmation or the account screen lies on top, the back button is left to
        // them; otherwise the same press would also close this view underneath.
        if (
            backButtonPressed
            && !m_viewController.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE)
            && !m_viewController.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN)
        )
            OnCloseButton();
    }

    public void UpdateAccountInfo()
    {
        // With no profile the card and the name keep what they last showed, while the buttons
        // below still follow the sign-in state.
        if (m_dataController.playerData is { } profile)
        {
            membershipCard?.SetData(profile);
            if (username != null)
            {
                // Turned off before the text is set, so a name typed as <b>Al</b> shows its tags
                // as plain characters.
                username.RichTextEnabled = false;
                username.Text = profile.voskAccountData.username;
            }
        }
        bool signedIn = m_dataController.IsSignedIntoVoskAccount;
        RixUtils.SetActive(login, !signedIn);
        voskNoAccount?.SetActive(!signedIn);
        RixUtils.SetActive(logout, signedIn);
        voskAccountDetails?.SetActive(signedIn);
        if (uploadSave != null)
        {
            uploadSave.Interactable = signedIn;
            // The kit has no greyed button, so an upload that cannot be made is shown faded.
            if (uploadSave.Object.GetComponent<Image>() is { } face)
                face.Color = signedIn ? Vector4.One : new Vector4(1f, 1f, 1f, 0.45f);
        }
    }

    public void OnCloseButton() => m_viewController.close(ViewDefinition.ACCOUNT_INFO);

    public void OnLogin() =>
        m_viewController.Open<VoskAccountScreen>(
            ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN,
            screen =>
            {
                if (screen == null)
                    return;
                m_voskScreen = screen;
                screen.Exit += OnExitVoskAccountScreen;
                screen.showLoginDialogue(false);
            }
        );

    public void OnExitVoskAccountScreen()
    {
        // Runs before the check on this view, so the subscription is released even when the save
        // and the refresh are skipped.
        if (m_voskScreen != null)
        {
            m_voskScreen.Exit -= OnExitVoskAccountScreen;
            m_voskScreen = null;
        }
        if (this == null)
            return;
        m_dataController.Save(true, true);
        UpdateAccountInfo();
    }

    /// <summary>
    /// If the popup cannot be opened the action is dropped, so nothing destructive happens without
    /// a confirmation.
    /// </summary>
    private void Confirm(string title, string body, string sub, PopupStyle style, Action onContinue) =>
        m_viewController.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            p =>
            {
                if (p == null)
                    return;
                p.setPopupInfo(title, body, false, false, sub, style);
                p.continueAction += onContinue;
            }
        );

    public void OnLogout() => Confirm(LOGOUT_TITLE, LOGOUT_BODY, LOGOUT_SUB, PopupStyle.Red, () => m_dataController.Logout());

    public void OnUploadSave() =>
        Confirm(
            UPLOAD_TITLE,
            UPLOAD_BODY,
            CANNOT_UNDO,
            PopupStyle.Blue,
            () =>
            {
                // Saved first, so the refresh shows the profile as it stands after the call.
                m_dataController.Save(true, true);
                if (this != null)
                    UpdateAccountInfo();
            }
        );

    public void OnDeleteSave() =>
        Confirm(DELETE_SAVE_TITLE, DELETE_SAVE_BODY, CANNOT_UNDO, PopupStyle.Red, () => m_dataController.DeleteSave());

    public void OnDeleteAccount() =>
        Confirm(DELETE_ACCOUNT_TITLE, DELETE_ACCOUNT_BODY, CANNOT_UNDO, PopupStyle.Red, OnDeleteAccountConfirm);

    /// <summary>
    /// Logs out only in the success callback. On failure the session is left as it was, the report
    /// goes to the log and a popup tells the player.
    /// </summary>
    public void OnDeleteAccountConfirm()
    {
        // Kept in locals so the callbacks use these two controllers without reading the view's
        // members again when the server answers.
        Controllers.DataController data = m_dataController;
        ViewController views = m_viewController;
        data.backend.ExecuteServerFunction(
            DELETE_FUNCTION,
            true,
            () => data.Logout(),
            error =>
            {
                Log.Error(string.Format("Could not delete account: {0}", error.Report()));
                views.Open<GenericPopupChoice>(
                    ViewDefinition.GENERIC_POPUP_CHOICE,
                    p => p?.setPopupInfo(DELETE_FAILED_TITLE, DeleteFailedBody, false, true, null, PopupStyle.Red)
                );
            }
        );
    }
}
