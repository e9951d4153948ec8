using Marrowmint.Engine;

namespace Marrowmint.Services.Share;

/// <summary>
/// Where run pictures come from and go, read from the environment (see the README). The
/// templates come from the hosted store set for telemetry; with none, the bundled ones are drawn.
/// </summary>
public static class ShareSettings
{
    public const string MESSAGE_VARIABLE = "MARROWMINT_SHARE_MESSAGE";
    public const string FOLDER_VARIABLE = "MARROWMINT_SHARE_FOLDER";

    /// <summary>The line shared with every run picture when none is set.</summary>
    public const string DEFAULT_MESSAGE = "#Marrowmint";

    /// <summary>The name a run picture is saved under.</summary>
    public const string FILE_NAME = "mrw-screen-share";

    /// <summary>
    /// The largest template taken: several times the size the art is drawn for, so that a larger
    /// one is not a template but a picture that would take seconds and hundreds of megabytes to
    /// paint and enlarge.
    /// </summary>
    public const int MAX_TEMPLATE_WIDTH = 1024;

    public const int MAX_TEMPLATE_HEIGHT = 1024;

    /// <summary>Whether a template's size is one the run picture can be made from.</summary>
    public static bool TemplateSizeAllowed(int width, int height) =>
        width is > 0 and <= MAX_TEMPLATE_WIDTH && height is > 0 and <= MAX_TEMPLATE_HEIGHT;

    private static readonly HostSetting<string?> s_message = new(default!);
    private static readonly HostSetting<string?> s_folder = new(default!);

    /// <summary>The line that goes with a shared run picture: the game with its hashtag and the maker's handle.</summary>
    public static string Message
    {
        get => s_message.Value ?? NonEmpty(Environment.GetEnvironmentVariable(MESSAGE_VARIABLE)) ?? DEFAULT_MESSAGE;
        set => s_message.Value = value;
    }

    /// <summary>The folder run pictures are saved in: the one set, else the user's pictures folder, else null.</summary>
    public static string? Folder
    {
        get
        {
            if ((s_folder.Value ?? NonEmpty(Environment.GetEnvironmentVariable(FOLDER_VARIABLE))) is { } set)
                return set;
            string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
            return pictures.Length > 0 ? Path.Combine(pictures, "Marrowmint") : null;
        }
        set => s_folder.Value = value;
    }

    public static void Reset() => s_message.Value = s_folder.Value = null;

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
