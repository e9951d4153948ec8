namespace Marrowmint.Tools.Art;

/// <summary>Finds the repository's art folder from the working directory or the tool's own location.</summary>
public static class ArtRoot
{
    public static string Find()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? d = new(start); d is not null; d = d.Parent)
            {
                string art = Path.Combine(d.FullName, "Content", "Art");
                if (File.Exists(Path.Combine(art, "palette.txt")))
                    return art;
            }
        }
        throw new DirectoryNotFoundException("no Content/Art/palette.txt above the working directory");
    }
}
