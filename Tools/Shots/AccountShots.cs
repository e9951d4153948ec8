/*
 * Stages the account screens for pictures: log-in, create, forgot-password, recovery, sign-up,
 * save conflict and account info. Entries() pairs a shot name with a delegate, and the delegate
 * boots the game through GameShots.Boot, opens one view and puts it in the wanted state. Shots
 * that need a real account answer call Register first, then act, then call Settle so the answer
 * has arrived before the picture. Register and Settle work on the runtime's IAccountBackend, and
 * the profile that Conflict and Info change is the booted DataController's own playerData.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the account screens, over the booted game with the accounts kept on this computer.</summary>
public static class AccountShots
{
    /// <summary>
    /// Yields descriptions only: the lambdas boot nothing until one is invoked with a runtime, so
    /// listing the shots is cheap. Entries that share a helper differ by the argument or callback
    /// they hand to it.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "account/login",
            "the account screen's log-in form, with the line that accounts stay on this computer",
            r => Screen(r, s => s.showLoginDialogue()),
            100
        );
        yield return new(
            "account/login/long",
            "a 40-character email and a 100-character password: each box shows the end that fits, up to the caret",
            r =>
                Screen(
                    r,
                    s =>
                    {
                        s.showLoginDialogue();
                        s.m_login!.m_emailField!.text = "moonlit.candy.wanderer.roduz@example.com";
                        s.m_login.m_passwordField!.text = new string('p', 100);
                        s.m_login.m_passwordField.m_inputField!.Focus();
                    }
                ),
            100
        );
        yield return new(
            "account/create",
            "the account screen's create-account form",
            r => Screen(r, s => s.showCreateAccountDialogue()),
            100
        );
        yield return new("account/forgot", "the account screen's forgot-password form", r => Screen(r, s => s.showForgotPassword()), 100);
        yield return new(
            "account/error",
            "a wrong password: the log-in form shaken, its boxes red, the reason under them",
            WrongPassword,
            100
        );
        yield return new("account/recovery-error", "the recovery email the stand-in cannot send, and says so", RecoveryRefused, 100);
        yield return new("account/sign-up", "the hub's one-time prompt to make an account", SignUp, 200);
        // Opens straight over the booted game, without the main menu that SignUp puts underneath,
        // because this prompt belongs to a first launch.
        yield return new(
            "account/recovery",
            "the first-launch prompt to log in and bring a save back, or start a new game",
            r => GameShots.Boot(r, () => ViewController.Instance!.Open<View>(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY), settle: true),
            100
        );
        yield return new(
            "account/conflict",
            "the account's save and this computer's differ: two cards, the cloud one chosen",
            r => Conflict(r, false),
            100
        );
        yield return new(
            "account/conflict/local",
            "the local card chosen and Load pressed: the question before the cloud save is overwritten",
            r => Conflict(r, true),
            160
        );
        yield return new("account/info", "the account info screen of a profile that has no account", r => Info(r, false), 100);
        yield return new("account/info/signed-in", "the account info screen signed in, with the profile's card", r => Info(r, true), 100);
    }

    private static void SignUp(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // The hub has to be open first: the prompt is pictured on top of it, and opening
                // the two the other way round would change which view lies above.
                MenuShots.OpenMainMenu(false);
                ViewController.Instance!.Open<View>(ViewDefinition.VOSK_BOY_ACCOUNT_SIGN_UP);
            },
            settle: true
        );

    /// <summary>An advanced profile on this computer against the account's older, smaller save.</summary>
    private static void Conflict(Runtime runtime, bool chooseLocal) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                DataController data = ApplicationController.Instance.GetController<DataController>()!;
                // This is the live profile and not a copy, so the edits below change the booted
                // game's own data, and the same object is later handed to the screen as the local
                // save.
                PlayerData local = data.playerData!;
                local.souls = 48_210;
                local.ectoplasm = 1_240;
                local.levelData.level = 17;
                local.timestamp = new DateTime(2026, 12, 28, 21, 14, 0, DateTimeKind.Utc).Ticks;
                foreach (FlashlightState f in local.flashlightStates.Take(5))
                    f.purchased = true;
                foreach (CharmState c in local.charmData.charmStates.Take(9))
                    c.purchased = true;
                // The cloud save is built to lose every comparison: 3,900 souls against 48,210,
                // level 6 against 17, one flashlight bought here against five, and a timestamp
                // about eight weeks older. Both timestamps are UTC ticks, so they compare
                // directly.
                var cloud = new PlayerData
                {
                    souls = 3_900,
                    ectoplasm = 85,
                    timestamp = new DateTime(2026, 11, 2, 9, 5, 0, DateTimeKind.Utc).Ticks,
                };
                // Runs before the lines that reach into levelData and look up a flashlight state,
                // neither of which is null-checked. The plain numbers and the timestamp are set
                // earlier, in the object initializer.
                cloud.initialize();
                cloud.levelData.level = 6;
                cloud.voskAccountData = new VoskAccountData
                {
                    username = "Roduz",
                    email = "roduz@example.com",
                    playFabId = "4F1C2A9B7E",
                };
                cloud.GetFlashlightState("DavivaZorariziro")!.purchased = true;
                ViewController.Instance!.Open<VoskConflictingAccountScreen>(
                    ViewDefinition.VOSK_BOY_ACCOUNT_CONFLICT,
                    screen =>
                    {
                        // List order matters: cloud is at index 0 and local at index 1, which is
                        // why m_accounts[1] below is the local card. Swapping the two would make
                        // the second shot choose the cloud save and miss the overwrite question.
                        screen!.setAccounts(new List<PlayerData> { cloud, local }, true);
                        // Stopping here leaves the screen with the choice it opened with, the
                        // cloud card of the first conflict shot.
                        if (!chooseLocal)
                            return;
                        screen.OnSelected(screen.m_accounts[1]);
                        screen.OnLoadButton();
                    }
                );
            },
            settle: true
        );

    private static void Info(Runtime runtime, bool signedIn) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                MenuShots.OpenMainMenu(false);
                DataController data = ApplicationController.Instance.GetController<DataController>()!;
                PlayerData profile = data.playerData!;
                profile.souls = 12_345;
                profile.ectoplasm = 310;
                profile.levelData.level = 9;
                foreach (FlashlightState f in profile.flashlightStates.Take(3))
                    f.purchased = true;
                if (signedIn)
                {
                    // Register ends signed out, so the log-in is a call of its own and must use
                    // the same email and password that Register sent. Settle then waits for its
                    // answer before the info view opens, or the view could come up while the
                    // log-in was still pending.
                    Register(runtime);
                    data.LoginVoskAccount(false, "roduz@example.com", "moonlit");
                    Settle(runtime);
                }
                ViewController.Instance!.Open<View>(ViewDefinition.ACCOUNT_INFO);
            },
            settle: true
        );

    private static void Screen(Runtime runtime, Action<VoskAccountScreen> then) =>
        GameShots.Boot(
            runtime,
            () => ViewController.Instance!.Open<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN, s => then(s!)),
            settle: true
        );

    /// <summary>An account is made on the stand-in first, so the failure is the service's own answer.</summary>
    private static void WrongPassword(Runtime runtime) =>
        Screen(
            runtime,
            s =>
            {
                // The form is opened and filled around a registered account whose password is
                // "moonlit", so "not-the-one" fails on the password and not on an unknown email.
                // Settle after OnLogin lets the refusal reach the form while this callback is
                // still running.
                s.showLoginDialogue();
                Register(runtime);
                s.m_login!.m_emailField!.text = "roduz@example.com";
                s.m_login.m_passwordField!.text = "not-the-one";
                s.OnLogin();
                Settle(runtime);
            }
        );

    private static void RecoveryRefused(Runtime runtime) =>
        Screen(
            runtime,
            s =>
            {
                s.showForgotPassword();
                // With the address registered first, the refusal shown concerns the sending of the
                // mail and not a missing account.
                Register(runtime);
                s.m_forgotPassword!.m_emailField!.text = "roduz@example.com";
                s.OnResetPassword();
                Settle(runtime);
            }
        );

    /// <summary>Registers "Roduz" on the backend in place and signs out again, waiting for the answer.</summary>
    public static void Register(Runtime runtime)
    {
        IAccountBackend backend = runtime.Services.Require<IAccountBackend>();
        // Both callbacks are empty, so a refused registration passes unnoticed here and would show
        // only in what the caller does next. Settle must come before Logout: signing out while the
        // registration was still pending would let its answer arrive after the sign-out.
        backend.RegisterUser(new RegisterRequest("Roduz", "roduz@example.com", "moonlit", "marrowmint"), _ => { }, _ => { });
        Settle(runtime);
        backend.Logout();
    }

    /// <summary>
    /// Waits, on the wall clock, until every backend call has been answered: shot frames run far
    /// faster than the password hashing, so the picture would otherwise show the call still going.
    /// </summary>
    public static void Settle(Runtime runtime)
    {
        // Only QueuedBackend has the Pending count and Pump used below, so a runtime set up with
        // another IAccountBackend makes this cast throw.
        var backend = (QueuedBackend)runtime.Services.Require<IAccountBackend>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Pending is read anew on each turn, so a call queued while waiting is waited for too, and
        // with nothing pending the method returns at once. It blocks the calling thread, sleeping
        // a millisecond between pumps. After 20 seconds it gives up without an error, and the
        // picture is then taken with the call unanswered.
        while (backend.Pending > 0 && wall.Elapsed < TimeSpan.FromSeconds(20))
        {
            backend.Pump();
            Thread.Sleep(1);
        }
    }
}
