/*
 * Keeps the saved friend list in step with the journal table and turns progress elsewhere in the
 * profile into met friends. Initialize walks the table rows, finds or adds a record for each, and
 * asks IsMet about those not yet met. PlayerData.initialize runs it last, after the charm,
 * treasure, flashlight and character records it reads have been set up.
 */
using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Profile;

/// <summary>Fills the journal's friend list from the journal table and marks who the heroine has met.</summary>
public static class FriendsRules
{
    public static void Initialize(PlayerData profile, GameDataStore store)
    {
        var rows = store.Rows(GDERecord.SchemaOf(typeof(GDEJournalEntryData)));
        for (var i = 0; i < rows.Count; i++)
        {
            // Matching by key keeps the met and isNew flags of a friend already saved.
            var friend = profile.friendsData.GetFriend(rows[i].Key);
            if (friend == null)
            {
                friend = new FriendState { id = rows[i].Key };
                profile.friendsData.friends.Add(friend);
            }
            // Rewritten on each run, so the record follows its row when the table order changes.
            friend.index = i;
            // A met friend is skipped, so met is not withdrawn and isNew is raised only on the
            // first meeting.
            if (!friend.met && IsMet(profile, friend.id))
            {
                friend.met = true;
                friend.isNew = true;
            }
        }
    }

    /// <summary>Whether the heroine has met a friend, by what brings each one along.</summary>
    public static bool IsMet(PlayerData p, string id)
    {
        // The property pattern also fails on null, so a missing state counts as not met.
        bool Charm(string key) => p.charmData.GetCharmState(key) is { purchased: true };
        bool Eaten(string key) => p.treasureData.getTreasureState(key) is { eatenCount: > 0 };
        bool Light(string key) => p.GetFlashlightState(key) is { purchased: true };
        var npc = p.npcData;
        return id switch
        {
            "RazazAra" => true,
            "Varado" => Charm("pupCharm"),
            "Churra" => Charm("wingCharm"),
            "Hopscotch" => Charm("lillipadCharm"),
            "Mousse" => Eaten("ChocolateMousse"),
            "Durovu" => npc.durovuState.met || Eaten("ServantsCurse"),
            "Vare" => npc.vareState.met,
            "Vurer" => npc.vurerState.met,
            "Dazova" => npc.dazovaState.met,
            "Firefly" => Eaten("FireflyCurse"),
            "Reaper" => Eaten("ReapersCurse"),
            "Vizu" => Eaten("LivingDeadCurse"),
            "Zoziz" => npc.zozizState.met,
            "Vudud" => npc.vududState.met,
            "Vadir" => npc.vadirState.met,
            "Riru" => npc.riruState.met,
            "KneeSlappinJack" => npc.jackState.met,
            "TheCandyKing" => Charm("peppermintOfSouls"),
            "BubblegumSkeleton" => Light("NecroScythe"),
            "BubblegumWraith" => Light("KingsBeacon"),
            _ => false,
        };
    }
}
