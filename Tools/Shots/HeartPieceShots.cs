/*
 * Boots the game without its start-up state, writes heart spirit counts into the profile and opens
 * the main menu, whose animation then plays up to the frame each entry names. The entries differ
 * in counts and frame only.
 */
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>Heart spirits flying into the hub's heart frame.</summary>
public static class HeartPieceShots
{
    /// <summary>
    /// The first two entries share one scene, seen at frames 140 and 215. The third starts with two
    /// thirds lit, so its single queued spirit completes the heart: 2 + 1 = 3.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "hub/heart-spirits",
            "two heart spirits bobbing up from below, about to fly into the frame",
            r => Hub(r, lit: 1, queued: 2),
            140
        );
        yield return new(
            "hub/heart-spirits/landed",
            "a spirit landing in the last third of the frame with a burst",
            r => Hub(r, lit: 1, queued: 2),
            215
        );
        yield return new(
            "hub/heart-spirits/heart",
            "three thirds merged into a new heart, the hearts counting up in rainbow",
            r => Hub(r, lit: 2, queued: 1),
            330
        );
    }

    /// <summary>The hub for a profile with some thirds lit and some spirits waiting.</summary>
    public static void Hub(Runtime runtime, int lit, int queued) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                // The counts are written before the menu opens, so that it comes up on a profile
                // already holding them.
                var profile = ApplicationController.Instance.GetController<DataController>()!.playerData!;
                profile.heartData.heartSpirits = lit;
                profile.heartData.heartSpiritsToBeAdded = queued;
                MenuShots.OpenMainMenu(false);
            },
            startUp: false
        );
}
