namespace Marrowmint.Data.Profile;

/// <summary>The player's settings. Difficulty 0 is the assist mode.</summary>
[Serializable]
public class SettingsData
{
    public bool musicEnabled = true;
    public bool soundEnabled = true;
    public bool displayTimer;
    public bool scanlines;
    public int difficulty = 1;
}
