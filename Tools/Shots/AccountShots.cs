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
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "account/login",
            "the account screen's log-in form, with the line that accounts stay on this computer",
            r => Screen(r, s => s.showLoginDialogue()),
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
    }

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
        var backend = (QueuedBackend)runtime.Services.Require<IAccountBackend>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (backend.Pending > 0 && wall.Elapsed < TimeSpan.FromSeconds(20))
        {
            backend.Pump();
            Thread.Sleep(1);
        }
    }
}
