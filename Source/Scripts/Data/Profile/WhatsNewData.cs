/*
 * Stores popup flags in the profile; a new profile starts with shouldShowNewData set.
 */
namespace Marrowmint.Data.Profile;

/// <summary>The what's-new popup's memory.</summary>
[Serializable]
public class WhatsNewData
{
    public bool shouldShowNewData = true;
    public int lastShownCountDown;
    public bool shownCCUpdate;
}
