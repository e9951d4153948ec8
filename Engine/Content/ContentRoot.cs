namespace Marrowmint.Engine.Content;

/// <summary>Finds the folder that holds the authored content.</summary>
public static class ContentRoot
{
    /// <summary>Environment variable that points at a content folder, overriding the search.</summary>
    public const string EnvironmentVariable = "MARROWMINT_CONTENT";

    /// <summary>
    /// The content folder: <c>MARROWMINT_CONTENT</c> when set; else, when the program runs from a
    /// source tree, that tree's <c>Content/</c> (so edits show without a build); else the
    /// <c>Content/</c> next to the executable.
    /// </summary>
    public static string Locate()
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env))
        {
            if (!Directory.Exists(env))
                throw new DirectoryNotFoundException($"{EnvironmentVariable} names {env}, which is not a folder.");
            return Path.GetFullPath(env);
        }
        string baseDir = AppContext.BaseDirectory;
        for (DirectoryInfo? d = new(baseDir); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Marrowmint.slnx")) && Directory.Exists(Path.Combine(d.FullName, "Content")))
                return Path.Combine(d.FullName, "Content");
        }
        string beside = Path.Combine(baseDir, "Content");
        if (Directory.Exists(beside))
            return beside;
        throw new DirectoryNotFoundException(
            $"No Content folder beside {baseDir} or in a source tree above it; set {EnvironmentVariable}."
        );
    }
}
