/*
 * Checks the account info screen, its membership card, account deletion, logout and the screen
 * that asks which of two saves to keep. Most of it runs against the local backend of
 * AccountFixture, whose answers arrive later, so tests wait with StepUntil and WaitForPopup
 * instead of checking at once. SignIn gives a test a signed-in profile, and OpenConflict a
 * conflict screen with a cloud and a local save. One test swaps in a FakeBackend to count uploads.
 */
using System.Globalization;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Controllers;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Views.Accounts;

/// <summary>The account info screen, its cards and the conflict screen, over the real game.</summary>
public sealed class AccountInfoTests : AccountFixture
{
    /// <summary>
    /// Popup is looked up again on each step, and a missing popup or title simply does not match
    /// yet.
    /// </summary>
    private void WaitForPopup(string title) => StepUntil(() => Popup?.m_title?.Text == title, $"no \"{title}\" popup");

    /// <summary>Signs the profile into a new account on the stand-in, as the account screen would.</summary>
    private void SignIn()
    {
        // MakeAccount signs out again, so the login has to follow. LoginVoskAccount is given no
        // credentials, which is why they are stored before it is called. The wait also asks for
        // Pending to reach 0, so that no request is still running when the test goes on.
        MakeAccount("Roduz", "roduz@example.com", "secret1");
        m_game.Data.playerData!.voskAccountData.username = "Roduz";
        m_game.Data.StoreCredentials("roduz@example.com", "secret1");
        m_game.Data.LoginVoskAccount(false);
        StepUntil(() => m_game.Data.IsSignedIntoVoskAccount && Backend.Pending == 0, "no login");
    }

    [Fact]
    public void A_card_sums_up_a_profile_in_the_device_culture()
    {
        AccountInfoScreen info = m_game.Open<AccountInfoScreen>(ViewDefinition.ACCOUNT_INFO);
        AccountMembershipCard card = info.membershipCard!;
        PlayerData profile = m_game.Data.playerData!;
        // Three flashlights are owned, spread over the table, so the card has to pick them out and
        // not just take the first ones.
        foreach (FlashlightState f in profile.flashlightStates)
            f.purchased = f.index is 0 or 4 or 9;
        // Souls stay below any cap and show in full, grouped by the device culture. The other two
        // lie one step past their limits: 1,000,000,000 reads 999,999,999+ and level 1000 reads
        // 999+.
        profile.souls = 12_345;
        profile.ectoplasm = 1_000_000_000;
        profile.levelData.level = 1000;
        card.SetData(profile);

        int flashlights = profile.flashlightStates.Count;
        Assert.Equal(
            (AccountMembershipCard.LOCAL_SAVE, "999+", 12_345.ToString("N0", CultureInfo.CurrentCulture), "999,999,999+"),
            (card.username!.Text, card.level!.Text, card.souls!.Text, card.ectoplasm!.Text)
        );
        Assert.Equal($"03/{flashlights:D2}", card.flashlightCount!.Text);
        // The owned three, in table order, on one page of four slots.
        Assert.Equal(4, card.flashlightPages!.Items.Count);
        Assert.Equal(1, card.flashlightPages.GetMaxNumberOfPages());
        Assert.Equal(
            new[] { true, true, true, false },
            card.flashlightPages.Items.Select(i =>
                ((Marrowmint.ViewComponents.Menus.PageItems.FlashlightPageItem)i).icon!.Object.ActiveSelf
            )
        );

        // A user name is shown as typed, tags and all.
        profile.voskAccountData.username = "<color=red>x";
        card.SetData(profile);
        Assert.False(card.username.RichTextEnabled);
        Assert.Equal("<color=red>x", card.username.Text);
    }

    [Fact]
    public void Signed_out_the_screen_offers_the_login_and_no_upload_and_signed_in_the_reverse()
    {
        AccountInfoScreen info = m_game.Open<AccountInfoScreen>(ViewDefinition.ACCOUNT_INFO);
        Assert.True(info.login!.Object.ActiveSelf && info.voskNoAccount!.ActiveSelf);
        Assert.False(info.logout!.Object.ActiveSelf || info.voskAccountDetails!.ActiveSelf);
        Assert.False(info.uploadSave!.Interactable);
        Assert.True(info.m_localNotice!.Object.ActiveSelf);

        SignIn();
        // The screen was already open during the login, so it is told to read the account again
        // before the checks.
        info.UpdateAccountInfo();
        Assert.False(info.login.Object.ActiveSelf || info.voskNoAccount.ActiveSelf);
        Assert.True(info.logout.Object.ActiveSelf && info.uploadSave.Interactable);
        Assert.Equal("Roduz", info.username!.Text);
    }

    [Fact]
    public void Closing_the_account_screen_opened_from_here_uploads_the_save_even_without_a_login()
    {
        var backend = new FakeBackend { IsClientLoggedIn = true };
        // The fake has to be registered before the screen opens and works with the backend.
        m_game.Host.Runtime.Services.Set<IAccountBackend>(backend);
        m_game.Data.playerData!.voskAccountData = new VoskAccountData
        {
            playFabId = "P1",
            username = "roduz",
            email = "r@example.com",
        };
        m_game.Data.StoreCredentials("r@example.com", "pw");
        AccountInfoScreen info = m_game.Open<AccountInfoScreen>(ViewDefinition.ACCOUNT_INFO);
        // Signed in, the login button is hidden; the screen opens the same way from code.
        info.OnLogin();
        StepUntil(() => info.m_voskScreen != null, "the account screen never opened");
        // Uploads may have happened before this point, so the count is taken here and only the one
        // caused by closing is expected on top.
        int before = backend.Uploads.Count;
        info.m_voskScreen!.m_login!.m_exitButton!.Press();
        m_game.Host.Step(2);
        Assert.Equal(before + 1, backend.Uploads.Count);
        Assert.Null(info.m_voskScreen);
    }

    [Fact]
    public void Deleting_the_account_removes_it_from_the_service_and_signs_out_and_a_failure_says_so()
    {
        AccountInfoScreen info = m_game.Open<AccountInfoScreen>(ViewDefinition.ACCOUNT_INFO);
        // Not signed in: the service refuses, and the popup tells the player.
        info.OnDeleteAccountConfirm();
        WaitForPopup(AccountInfoScreen.DELETE_FAILED_TITLE);
        Popup!.OnContinueButton();
        // The old popup must be gone before the next part opens its own.
        StepUntil(() => Popup == null, "the popup stayed");

        SignIn();
        info.deleteAccountButton!.Press();
        WaitForPopup(AccountInfoScreen.DELETE_ACCOUNT_TITLE);
        Popup!.OnContinueButton();
        // Deletion ends with a fresh profile in place of the signed-in one, and the empty user
        // name is the sign that this has happened.
        StepUntil(() => m_game.Data.playerData!.voskAccountData.username == "", "the profile was not replaced");
        Assert.False(m_game.Data.backend.IsClientLoggedIn);
        Assert.False(m_game.Data.HasCredential("roduz@example.com"));

        // Asks the service directly, since a cleared profile would not prove that the account is
        // gone there. Both callbacks set done, so the wait ends either way; a login that succeeded
        // would leave refused null and fail the test below.
        bool done = false;
        BackendError? refused = null;
        m_game.Data.backend.LoginWithEmail(
            new LoginRequest("roduz@example.com", "secret1", "marrowmint", false),
            _ => done = true,
            e =>
            {
                refused = e;
                done = true;
            }
        );
        StepUntil(() => done, "no answer");
        Assert.Equal(BackendError.AccountDeleted, refused!.Code);
    }

    [Fact]
    public void Logging_out_forgets_the_password_and_the_service_session()
    {
        // SignIn stores the credentials and fills in the email, so the checks below show that
        // Logout removed them.
        SignIn();
        m_game.Data.Logout();
        Assert.False(m_game.Data.backend.IsClientLoggedIn);
        Assert.False(m_game.Data.HasCredential("roduz@example.com"));
        Assert.Equal("", m_game.Data.playerData!.voskAccountData.email);
    }

    /// <summary>
    /// Builds two saves that can be told apart, 5 souls in the cloud and 9 locally, and only the
    /// cloud one carries an account. The cloud save goes first in the list, so card 0 is the cloud
    /// and card 1 the local save.
    /// </summary>
    private (VoskConflictingAccountScreen Screen, PlayerData Cloud, PlayerData Local) OpenConflict()
    {
        m_game.Data.StoreCredentials("roduz@example.com", "secret1");
        var cloud = new PlayerData { souls = 5 };
        cloud.voskAccountData = new VoskAccountData
        {
            playFabId = "P1",
            username = "Roduz",
            email = "roduz@example.com",
        };
        var local = new PlayerData { souls = 9 };
        VoskConflictingAccountScreen screen = m_game.Open<VoskConflictingAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_CONFLICT);
        screen.setAccounts(new List<PlayerData> { cloud, local }, true);
        return (screen, cloud, local);
    }

    [Fact]
    public void The_conflict_screen_preselects_the_cloud_save_and_confirming_keeps_it()
    {
        (VoskConflictingAccountScreen screen, PlayerData cloud, _) = OpenConflict();
        PlayerData? chosen = null;
        screen.LoadedVoskAccount += p => chosen = p;
        Assert.Same(screen.m_accounts[0], screen.activeAccount);
        Assert.True(screen.m_accounts[0].m_selectedRect!.ActiveSelf);
        Assert.False(screen.m_accounts[1].m_selectedRect!.ActiveSelf);

        screen.m_loadButton!.Press();
        WaitForPopup(VoskConflictingAccountScreen.CLOUD_TITLE);
        // While the question is open the load button is locked, so a second press cannot ask
        // again.
        Assert.False(screen.m_loadButton.Interactable);
        Popup!.OnContinueButton();
        // No frame runs in between: LoadedVoskAccount is raised within OnContinueButton, with the
        // same PlayerData instance that was passed in.
        Assert.Same(cloud, chosen);
    }

    [Fact]
    public void Choosing_the_local_save_asks_differently_a_cancel_frees_the_cards_and_the_kept_save_takes_the_account()
    {
        (VoskConflictingAccountScreen screen, PlayerData cloud, PlayerData local) = OpenConflict();
        PlayerData? chosen = null;
        screen.LoadedVoskAccount += p => chosen = p;
        screen.m_accounts[1].m_selectButton!.Press();
        screen.m_loadButton!.Press();
        WaitForPopup(VoskConflictingAccountScreen.LOCAL_TITLE);
        Assert.Equal(VoskConflictingAccountScreen.LOCAL_BODY, Popup!.m_body!.Text);
        Popup.OnCloseButton();
        // Cancelling unlocks the load button and the cards right away, before the popup itself has
        // gone.
        Assert.True(screen.m_loadButton.Interactable && screen.m_accounts[0].m_selectButton!.Interactable);
        // The next popup has the same title, so without this wait WaitForPopup could match the one
        // that is still closing.
        StepUntil(() => Popup == null, "the popup stayed");

        screen.m_loadButton.Press();
        WaitForPopup(VoskConflictingAccountScreen.LOCAL_TITLE);
        Popup!.OnContinueButton();
        Assert.Same(local, chosen);
        // The local save takes over the cloud save's account object itself, not a copy, so the
        // kept progress belongs to the signed-in account.
        Assert.Same(cloud.voskAccountData, local.voskAccountData);
    }
}
