/*
 * Saved record of one friend, matched by id in FriendsData.
 */
namespace Marrowmint.Data.Profile;

/// <summary>One journal friend.</summary>
[Serializable]
public class FriendState
{
    public string id = "";
    public bool isNew;
    public bool met;
    public int index;
}
