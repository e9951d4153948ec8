/*
 * Gives a test its own directory under the system temp path, filled from path and text pairs, and
 * deletes it on dispose.
 */
namespace Marrowmint.Tests.Engine.Content;

/// <summary>A throw-away content folder written by a test.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(params (string Path, string Text)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "mm-content-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, text) in files)
            Write(path, text);
    }

    public string Root { get; }

    public void Write(string path, string text)
    {
        string full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Line endings become \n, so a raw string reads the same however the source was checked
        // out.
        File.WriteAllText(full, text.Replace("\r\n", "\n"));
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
