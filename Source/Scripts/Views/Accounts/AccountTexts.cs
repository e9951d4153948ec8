/*
 * Turns backend errors into the text shown to the player. Login, CreateAccount and ForgotPassword
 * each ask Connection first, and only when it returns null do they choose a text by error code.
 * The same code can therefore read differently from form to form, and a code without its own text
 * ends in Unknown.
 */
using Marrowmint.Data.Run;
using Marrowmint.Services;

namespace Marrowmint.Views.Accounts;

/// <summary>The texts of the account screens, and which backend error reads as which.</summary>
public static class AccountTexts
{
    public const string LOCAL_ACCOUNTS = "Accounts are kept on this computer.";

    public static string Support => AccountSettings.SupportEmail;

    /// <summary>
    /// Built on each read because it contains Support, which is not a compile-time constant.
    /// </summary>
    public static string Banned =>
        "This account has been banned.\n<color=white>Please contact " + Support + " if you believe this is an error.";

    /// <summary>
    /// The part after the line break is coloured by a tag, so the label showing it must have rich
    /// text enabled or the tag appears as characters.
    /// </summary>
    public const string INVALID_EMAIL = "This email address is not valid.\n<color=white>Please check the format and try again.";
    public const string DELETED = "This account has been deleted.\n<color=white>Please create a new account.";

    public const string WRONG_LOGIN =
        "Your password or email does not match.\n<color=white>Please try a different email or password. You can also click \u2018forgot password\u2019 to get a recovery email.";

    public const string TOO_MANY_ATTEMPTS = "Too many failed login attempts.\n<color=white>Please wait a few minutes before trying again.";

    public const string RECOVERY_NOT_SENT =
        "Recovery emails cannot be sent.\n<color=white>Accounts are kept on this computer, so there is nowhere to send one from.";

    /// <summary>
    /// The code name stands on its own last line, so the screenshot the player is asked for also
    /// carries the error's name.
    /// </summary>
    public static string Unknown(string codeName) =>
        "Unknown Error: Please contact " + Support + " with your device and screenshot. \n" + codeName;

    /// <summary>The text of a connection problem, the same for every form.</summary>
    private static string? Connection(BackendError error, bool hasInternet) =>
        error.IsConnectionError(hasInternet) ? GameSettings.GetConnectionErrorMessage(hasInternet, error.Code, error.HttpStatus) : null;

    /// <summary>
    /// The switch binds tighter than ??, so it is evaluated only when Connection gives null.
    /// Example: with a connection error, even AccountBanned would give the connection text. An
    /// unknown account and a wrong password share WRONG_LOGIN, so the text does not tell which of
    /// the two was wrong.
    /// </summary>
    public static string Login(BackendError error, bool hasInternet) =>
        Connection(error, hasInternet)
        ?? error.Code switch
        {
            BackendError.InvalidParams => "Please enter both your email and password.",
            BackendError.AccountNotFound
            or BackendError.InvalidUsernameOrPassword
            or BackendError.NotAuthorized
            or BackendError.InvalidEmailOrPassword => WRONG_LOGIN,
            BackendError.AccountBanned => Banned,
            BackendError.InvalidEmailAddress => INVALID_EMAIL,
            BackendError.RequestViewConstraintParamsNotAllowed or BackendError.TooManyFailedLogins => TOO_MANY_ATTEMPTS,
            BackendError.AccountDeleted => DELETED,
            _ => Unknown(error.CodeName),
        };

    /// <summary>The create form also takes a missing error, shown as an unknown one.</summary>
    public static string CreateAccount(BackendError? error, bool hasInternet) =>
        error is null
            ? Unknown("???")
            : Connection(error, hasInternet)
                ?? error.Code switch
                {
                    BackendError.InvalidParams => "Please fill in all fields to create an account.",
                    BackendError.AccountBanned => Banned,
                    BackendError.InvalidEmailAddress => INVALID_EMAIL,
                    BackendError.EmailAddressNotAvailable =>
                        "Email address not available.\n<color=white>Please try a different one or try logging in.",
                    BackendError.InvalidUsername
                    or BackendError.UsernameNotAvailable
                    or BackendError.NameNotAvailable
                    or BackendError.ProfaneDisplayName => "This username is not available for use.\n<color=white>Please try another one.",
                    BackendError.InvalidPassword =>
                        "This is not a valid password.\n<color=white>Please try another one or tap \u2018forgot password\u2019.",
                    _ => Unknown(error.CodeName),
                };

    /// <summary>
    /// AccountNotFound, which reads as WRONG_LOGIN when logging in, says here that no account has
    /// this email, since there is no password to be wrong. LocalAccountBackend.RECOVERY_NOT_SENT is
    /// an error code matched by the switch; the constant of the same name in this class is the text
    /// it selects.
    /// </summary>
    public static string ForgotPassword(BackendError error, bool hasInternet) =>
        Connection(error, hasInternet)
        ?? error.Code switch
        {
            BackendError.InvalidParams => "Please enter your email address.",
            BackendError.AccountNotFound or BackendError.InvalidAccount or BackendError.InvalidEmailOrPassword =>
                "No account is associated with this email.\n<color=white>Please try a different email.",
            BackendError.AccountBanned => Banned,
            BackendError.InvalidEmailAddress => INVALID_EMAIL,
            BackendError.NoContactEmailAddressFound =>
                "This account doesn't have an email on file.\n<color=white>Recovery emails can only be sent to accounts created with an email.",
            BackendError.AccountDeleted => DELETED,
            LocalAccountBackend.RECOVERY_NOT_SENT => RECOVERY_NOT_SENT,
            _ => Unknown(error.CodeName),
        };
}
