namespace Hopwright;

/// <summary>What kind of device the game runs on.</summary>
public enum DeviceType
{
    Unknown = 0,
    Handheld = 1,
    Console = 2,
    Desktop = 3,
}

/// <summary>The operating system the game runs on.</summary>
public enum RuntimePlatform
{
    Unknown = 0,
    Windows = 1,
    MacOS = 2,
    Linux = 3,
}

/// <summary>
/// The device as the layout components see it. The game ships for desktops: the kind is
/// Desktop, the platform is the running system and the model is a fixed text.
/// </summary>
public static class DeviceInfo
{
    public const string DesktopModel = "Desktop computer";

    public static DeviceType Type => DeviceType.Desktop;

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : OperatingSystem.IsLinux() ? RuntimePlatform.Linux
        : RuntimePlatform.Unknown;

    public static string Model => DesktopModel;
}
