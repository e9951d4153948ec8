namespace Marrowmint.Data.Profile;

/// <summary>What the account backend serves as its "titleData" entry: the store version of each platform.</summary>
[Serializable]
public class TitleData
{
    public string iosVersion = "";
    public string androidVersion = "";
}
