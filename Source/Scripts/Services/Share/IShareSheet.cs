using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Services.Share;

/// <summary>Hands a finished picture to the platform's way of sharing; answers where it went, or null.</summary>
public interface IShareSheet
{
    string? Share(Image picture, string fileName, string message, string subject);
}

/// <summary>
/// The desktop's share: the picture is saved as a PNG in the share folder (the user's pictures
/// folder unless set), or in the game's data folder when that cannot be written.
/// </summary>
public sealed class FolderShareSheet : IShareSheet
{
    public string? Share(Image picture, string fileName, string message, string subject)
    {
        foreach (string? folder in Folders())
        {
            if (string.IsNullOrEmpty(folder))
                continue;
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, fileName + ".png");
                string temporary = path + ".tmp";
                picture.SavePng(temporary);
                File.Move(temporary, path, overwrite: true);
                Log.Info("Run picture saved: " + path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The run picture could not be saved in {folder}: {e.Message}");
            }
        }
        return null;
    }

    private static IEnumerable<string?> Folders()
    {
        yield return ShareSettings.Folder;
        if (Runtime.HasCurrent && Runtime.Current.Services.Get<StorageFolder>() is { } data)
            yield return data.Path;
    }
}
