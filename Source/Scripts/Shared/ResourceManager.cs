using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;

namespace Marrowmint.Shared;

/// <summary>
/// Icon sprites of charms, flashlights, room banners and treasures by name, loaded once at boot,
/// one folder a frame, with a placeholder for names it does not hold.
/// </summary>
public static class ResourceManager
{
    public const string NO_ICON = "no-charm_24x24";

    /// <summary>The icon folders, in the order they are loaded.</summary>
    public static readonly string[] Folders = { "Charms", "Flashlights", "RoomBanners", "Treasures" };

    private static readonly RuntimeLocal<Dictionary<string, Sprite>> s_icons = new(static () => new(StringComparer.Ordinal));
    private static readonly RuntimeLocal<Dictionary<string, Template>> s_flashlightMap = new(static () => new(StringComparer.Ordinal));

    public static IReadOnlyDictionary<string, Sprite> icons => s_icons.Value;

    public static Dictionary<string, Template> flashlightMap => s_flashlightMap.Value;

    /// <summary>Builds the icon table, waiting for the end of a frame between folders.</summary>
    public static IEnumerator LoadResources()
    {
        s_icons.Value = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        s_flashlightMap.Value = new Dictionary<string, Template>(StringComparer.Ordinal);
        ArtLibrary art = GameArt.Library;
        for (int i = 0; i < Folders.Length; i++)
        {
            foreach (var (name, sprite) in art.GetIconFolder(Folders[i]))
            {
                if (!s_icons.Value.TryAdd(name, sprite))
                    Runtime.Current.Fault($"Icon \"{name}\" of {Folders[i]} is also in another icon folder.");
            }
            if (i < Folders.Length - 1)
                yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The icon of that name, or the placeholder.</summary>
    public static Sprite? GetIcon([ContentName(ContentKind.Icon)] string? p_iconName)
    {
        if (p_iconName is not null && s_icons.Value.TryGetValue(p_iconName, out Sprite? s))
            return s;
        return GetDefaultMissingIcon();
    }

    public static Sprite? GetDefaultMissingIcon() => s_icons.Value.TryGetValue(NO_ICON, out Sprite? s) ? s : null;

    /// <summary>The template of a flashlight key, or Roduz's own flashlight's when the key is absent.</summary>
    public static Template? GetFlashlight(string key)
    {
        if (s_flashlightMap.Value.TryGetValue(key, out Template? t))
            return t;
        return s_flashlightMap.Value.TryGetValue("DavivaZorariziro", out Template? roduz) ? roduz : null;
    }
}
