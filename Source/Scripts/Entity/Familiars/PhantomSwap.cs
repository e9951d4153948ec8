/*
 * Replaces one familiar with a new one spawned from a template at the same spot, and updates who
 * holds it. Replace gathers what it needs from the old instance, destroys it, and sets up the new
 * one inside the spawn callback. With oldIsPhantom true the heroine receives the new familiar and
 * the boss's reference is cleared; with false it is the reverse.
 */
using System.Numerics;
using Marrowmint.Rooms;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// The final boss turns the heroine's bat or pup into its phantom and back: the old instance goes
/// and its counterpart takes its place, playing its "transform" clip instead of "spawn".
/// </summary>
public static class PhantomSwap
{
    public static void Replace(Familiar old, string template, bool oldIsPhantom)
    {
        // Room, position and player are read before destroy, so the swap does not depend on what
        // the old instance holds afterwards.
        Room? room = old.room;
        Vector2 at = old.position;
        var her = old.player;
        // Stays null unless the room is a NormalRoom whose boss can own phantoms; the swap then
        // updates only the heroine's side.
        IPhantomFamiliarOwner? boss = room is NormalRoom normal && normal.boss is IPhantomFamiliarOwner owner ? owner : null;
        old.destroy();
        if (room == null)
            return;
        room.Spawn<Familiar>(
            EntityType.FAMILIAR,
            template,
            f =>
            {
                f.position = at;
                switch (f)
                {
                    case Didude bat:
                        bat.transformInsteadOfSpawn = true;
                        if (oldIsPhantom)
                        {
                            if (her != null)
                                her.didude = bat;
                            if (boss is not null)
                                boss.phantomDidude = null;
                        }
                        else
                        {
                            if (boss is not null)
                                boss.phantomDidude = bat;
                            if (her != null)
                                her.didude = null;
                        }
                        break;
                    case Varado pup:
                        pup.transformInsteadOfSpawn = true;
                        if (oldIsPhantom)
                        {
                            if (her != null)
                                her.varado = pup;
                            if (boss is not null)
                                boss.phantomVarado = null;
                        }
                        else
                        {
                            if (boss is not null)
                                boss.phantomVarado = pup;
                            if (her != null)
                                her.varado = null;
                        }
                        break;
                }
                // The room is told not to initialize, so the transform flag and the owners are in
                // place before these calls. Writing the position again makes it hold whatever
                // initialize does to it.
                f.initialize();
                f.position = at;
                f.spawn();
            },
            killOnPlayerDeath: true,
            initialize: false
        );
    }
}
