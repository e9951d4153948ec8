using Marrowmint.Data.Profile;

namespace Marrowmint.Services;

/// <summary>The screen on which the player chooses between the cloud and the local profile.</summary>
public interface IConflictScreen
{
    /// <summary>Shows the profiles as cards, the cloud one first when <paramref name="_cloudSaveFirst"/>.</summary>
    void setAccounts(List<PlayerData> m_playerDatas, bool _cloudSaveFirst);

    /// <summary>Raised with the profile the player chose.</summary>
    event Action<PlayerData> LoadedVoskAccount;
}
