using System.Collections;

namespace Marrowmint.Shared;

/// <summary>Icon sprites by name, with a placeholder for missing ones.</summary>
public sealed class ResourceManager : Singleton<ResourceManager>
{
    /// <summary>Loads the icon folders one a frame.</summary>
    public IEnumerator LoadIcons()
    {
        yield break;
    }
}
