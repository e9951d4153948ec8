using Marrowmint.Controllers;

namespace Marrowmint.Rooms;

/// <summary>The player's difficulty setting as the rooms read it: 0 or below is the easier one.</summary>
public static class Difficulty
{
    /// <summary>The easier setting is on; false while no profile is loaded.</summary>
    public static bool IsEasy
    {
        get
        {
            DataController? d = DataController.Instance;
            return d != null && d.playerData != null && d.playerData.settings.difficulty <= 0;
        }
    }
}
