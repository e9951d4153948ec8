using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Desktop;

/// <summary>
/// A tour of the shipped program's outside services and a stretch of play, in the real window
/// (<c>--smoke-tour</c>): it makes an account, signs out and in again so that the profile comes
/// back from its cloud copy, asks for a recovery e-mail, reads the login back from the system's
/// credential store, delivers the play statistics, makes and saves a run picture, and then starts
/// a run and plays it for ten seconds. The services are those the environment names; what reached
/// them is for the caller to check. A step that does not come about ends the tour as failed.
/// </summary>
public sealed class SmokeTour
{
    public const string USER = "Tourist";
    public const string EMAIL = "tourist@example.com";
    public const string PASSWORD = "lantern-walk-7";

    /// <summary>Souls the profile holds before the account is made; they come back from the cloud copy.</summary>
    public const int SOULS = 4321;

    /// <summary>Frames of the run played at the end.</summary>
    public const int PLAY_FRAMES = 600;

    /// <summary>Frames a step may take before it counts as failed: twenty seconds.</summary>
    private const int PATIENCE = 1200;

    private readonly List<(string Name, Action Start, Func<bool> Done)> m_stages = new();
    private int m_stage = -1;
    private int m_waited;
    private int m_playedFrames;
    private string? m_shared;
    private VoskAccountScreen? m_screen;
    private readonly Runtime m_runtime;

    public SmokeTour(Runtime runtime)
    {
        m_runtime = runtime;
        m_stages.Add(("boot", () => { }, () => m_waited >= 180 && ApplicationController.HasInstance && Data.dataLoaded));
        m_stages.Add(("hub", ToTheHub, () => States.getState() is FlashlightSelectState));
        m_stages.Add(("account creation and the cloud copy", CreateAccount, () => Signed && Data.isCloudSaved && !ScreenOpen));
        m_stages.Add(("sign-out", () => Data.Logout(), () => Data.playerData is { souls: 0 } && !Data.IsSignedIntoVoskAccount));
        m_stages.Add(("sign-in from the cloud copy", SignIn, () => Signed && !ScreenOpen && Data.playerData!.souls == SOULS));
        m_stages.Add(("account recovery", AskForRecovery, () => m_screen?.m_login is { isVisible: true } && !m_screen.busy));
        m_stages.Add(("credential store", CloseScreen, ReadsBackTheLogin));
        m_stages.Add(
            (
                "telemetry delivery",
                DeliverTelemetry,
                () => Telemetry.Instance is { IsFlushing: false } t && t.Buffered("sessions").Count == 0
            )
        );
        m_stages.Add(("run-image sharing", Share, SharedPicture));
        m_stages.Add(("back to the hub", () => { }, BackInTheHub));
        m_stages.Add(("a run begins", Play, () => States.currentState == StateDefinition.GAME_UPDATE));
        m_stages.Add(("a stretch of play", () => { }, PlayedOn));
    }

    /// <summary>The tour has ended, passed or failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the tour failed; null while it goes well.</summary>
    public string? Failure { get; private set; }

    private static DataController Data => ApplicationController.Instance.GetController<DataController>()!;

    private static StateController States => ApplicationController.Instance.GetController<StateController>()!;

    private static ViewController Views => ApplicationController.Instance.GetController<ViewController>()!;

    private static bool Signed => Data.playerData is { } p && p.voskAccountData.playFabId.Length > 0 && p.voskAccountData.username == USER;

    private static bool ScreenOpen => Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN);

    /// <summary>Goes on with the tour; called once a frame.</summary>
    public void Step()
    {
        if (Finished)
            return;
        m_waited++;
        try
        {
            if (m_stage >= 0)
            {
                if (!m_stages[m_stage].Done())
                {
                    if (m_waited > PATIENCE)
                        Fail($"{m_stages[m_stage].Name}: did not come about in {PATIENCE} frames (the game is in {States.currentState})");
                    return;
                }
                Console.WriteLine($"tour: {m_stages[m_stage].Name}: ok");
            }
            m_stage++;
            m_waited = 0;
            if (m_stage == m_stages.Count)
            {
                Finished = true;
                return;
            }
            m_stages[m_stage].Start();
        }
        catch (Exception e)
        {
            Fail($"{m_stages[m_stage].Name}: {e.GetType().Name}: {e.Message}");
        }
    }

    private void Fail(string why)
    {
        Failure = why;
        Finished = true;
        Log.Error("tour: " + why);
    }

    /// <summary>Past the sign-in offer of a first start, to the hub, where a player makes an account.</summary>
    private static void ToTheHub()
    {
        Views.close(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY);
        States.changeState(StateDefinition.FLASHLIGHT_SELECT);
    }

    private void OpenScreen(Action<VoskAccountScreen> fill)
    {
        Views.close(ViewDefinition.GENERIC_POPUP_CHOICE);
        m_screen = null;
        Views.Open<VoskAccountScreen>(
            ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN,
            s =>
            {
                m_screen = s;
                fill(s!);
            }
        );
    }

    private void CreateAccount()
    {
        Data.playerData!.souls = SOULS;
        OpenScreen(s =>
        {
            s.showCreateAccountDialogue();
            VoskCreateAccountView form = s.m_createAccount!;
            form.m_userNameField!.text = USER;
            form.m_emailField!.text = EMAIL;
            form.m_passwordField!.text = PASSWORD;
            form.m_createAccountButton!.Press();
        });
    }

    private void SignIn() =>
        OpenScreen(s =>
        {
            s.showLoginDialogue();
            s.m_login!.m_emailField!.text = EMAIL;
            s.m_login.m_passwordField!.text = PASSWORD;
            s.m_login.m_loginButton!.Press();
        });

    private void AskForRecovery() =>
        OpenScreen(s =>
        {
            s.showForgotPassword();
            s.m_forgotPassword!.m_emailField!.text = EMAIL;
            s.m_forgotPassword.m_resetPasswordButton!.Press();
        });

    private void CloseScreen()
    {
        m_screen?.OnExit();
        Views.close(ViewDefinition.GENERIC_POPUP_CHOICE);
    }

    /// <summary>A store made afresh reads the login the sign-in kept, from the system and not from memory.</summary>
    private static bool ReadsBackTheLogin()
    {
        var fresh = new SystemCredentialStore();
        if (!fresh.IsSystemStore)
            throw new InvalidOperationException("there is no system credential store here");
        return fresh.Get(EMAIL) == PASSWORD;
    }

    /// <summary>The session so far is closed, which records its row, and every row is delivered.</summary>
    private static void DeliverTelemetry()
    {
        Telemetry telemetry = Telemetry.Instance ?? throw new InvalidOperationException("telemetry never started");
        telemetry.EndSession();
        if (telemetry.Buffered("sessions").Count == 0)
            throw new InvalidOperationException("closing the session recorded no row");
        telemetry.Flush();
        telemetry.BeginSession();
    }

    private void Share()
    {
        ShareController share = ApplicationController.Instance.GetController<ShareController>()!;
        share.StartRoutine(share.ShareRun(6, _ => { }, () => { }, where => m_shared = where ?? ""));
    }

    private bool SharedPicture()
    {
        if (m_shared is null)
            return false;
        if (m_shared.Length == 0 || !File.Exists(m_shared))
            throw new InvalidOperationException("no run picture was made");
        Engine.Art.Image picture = Engine.Art.Image.LoadPng(m_shared);
        if (picture.Width == 0 || picture.Height == 0)
            throw new InvalidOperationException("the run picture is empty");
        return true;
    }

    /// <summary>
    /// The sign-out left a fresh profile, whose opening started, and the sign-in reloads the
    /// profile through the loading screen; once that is done the tour leaves the opening and goes
    /// back to the hub.
    /// </summary>
    private bool BackInTheHub()
    {
        Views.close(ViewDefinition.INTRO_CUTSCENE);
        if (States.getState() is FlashlightSelectState)
            return m_waited >= 30;
        if (States.currentState != StateDefinition.LOADING)
            States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        m_waited = Math.Min(m_waited, 1);
        return false;
    }

    private static void Play()
    {
        Views.close(ViewDefinition.GENERIC_POPUP_CHOICE);
        if (States.getState() is not FlashlightSelectState hub)
            throw new InvalidOperationException($"the hub is gone ({States.currentState})");
        // Past the tutorials: the very first run is one script of its own, not a room played.
        Data.playerData!.tutorialData.tutorialGameplayFinished = true;
        Data.playerData.tutorialData.tutorialCharmFinished = true;
        hub.OnPlayPressed();
    }

    private static readonly Key[] s_steering = { Key.UpArrow, Key.RightArrow, Key.LeftArrow, Key.DownArrow };

    /// <summary>
    /// Plays on as a player would: a click low on the screen every half second reads on through
    /// what is said, and an arrow key a second steers her (jump, turn, turn, drop).
    /// </summary>
    private bool PlayedOn()
    {
        if (m_playedFrames % 30 == 0)
        {
            Vector2 screen = m_runtime.Input.ScreenSize;
            var at = new Vector2(screen.X / 2, screen.Y / 4);
            m_runtime.Input.Enqueue(InputEvent.Move(at));
            m_runtime.Input.Enqueue(InputEvent.PointerDown(at, 0));
            m_runtime.Input.Enqueue(InputEvent.PointerUp(at, 0));
        }
        if (m_playedFrames % 60 == 45)
        {
            Key key = s_steering[m_playedFrames / 60 % s_steering.Length];
            m_runtime.Input.Enqueue(InputEvent.Down(key));
            m_runtime.Input.Enqueue(InputEvent.Up(key));
        }
        if (
            !States.currentState.ToString().StartsWith("GAME_", StringComparison.Ordinal)
            && !States.currentState.ToString().StartsWith("TUTORIAL_", StringComparison.Ordinal)
        )
            throw new InvalidOperationException($"the run ended after {m_playedFrames} frames ({States.currentState})");
        return ++m_playedFrames >= PLAY_FRAMES;
    }
}
