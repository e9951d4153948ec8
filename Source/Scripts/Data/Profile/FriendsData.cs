/*
 * Holds the friend records; a lookup scans for the first matching id, else null.
 */
namespace Marrowmint.Data.Profile;

/// <summary>The journal friends.</summary>
[Serializable]
public class FriendsData
{
    public List<FriendState> friends = new();

    public FriendState? GetFriend(string id) => friends.FirstOrDefault(f => f.id == id);
}
