/*
 * Opens a bench of menu page items over the booted game, at rest or with a treasure being dragged.
 * Bench waits for the intro, unlocks a few charms and flashlights in the profile, then opens the
 * bench, so the rows show them as owned. For the drag shot it also starts Carry, which moves the
 * pointer by queued input but begins the drag by calling the slot itself.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.ViewComponents.Menus.PageItems;

namespace Marrowmint.Tools.Shots;

/// <summary>The menus' page items: treasure lists with their drag, and the charm and flashlight rows.</summary>
public static class PageItemShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "menus/page-items",
            "treasures to choose (one already brought, greyed), ten equip slots, charm and flashlight rows",
            r => Bench(r, drag: false),
            90
        );
        yield return new(
            "menus/page-items/drag",
            "a treasure carried from the list towards an empty equip slot, its slot left empty",
            r => Bench(r, drag: true),
            150
        );
    }

    private static void Bench(Runtime runtime, bool drag) =>
        GameShots.Boot(
            runtime,
            () =>
                runtime.StartRoutine(
                    CharmShots.AfterIntro(() =>
                    {
                        var profile = Controllers.DataController.Instance!.playerData!;
                        foreach (var c in profile.charmData.charmStates.Take(3))
                        {
                            c.hidden = false;
                            c.purchased = true;
                        }
                        foreach (var f in profile.flashlightStates.Take(3))
                        {
                            f.locked = false;
                            f.purchased = true;
                        }
                        PageItemsBench bench = PageItemsBench.Open(7, "HeartLollipop");
                        if (drag)
                            runtime.StartRoutine(Carry(runtime, bench));
                    })
                ),
            settle: true
        );

    /// <summary>Picks up the second treasure and carries it most of the way to the second equip slot, still held.</summary>
    private static System.Collections.IEnumerator Carry(Runtime runtime, PageItemsBench bench)
    {
        yield return Wait.ForFrames(20);
        var slot = (TreasurePageItem)bench.Available.Items[1];
        Vector2 from = Screen(slot.Object.Position2);
        // The target is a little off the slot's centre, so the treasure is seen on its way and not
        // dropped in.
        Vector2 to = Screen(bench.Equipped.Items[1].Object.Position2 + new Vector2(0.3f, 0.2f));
        runtime.Input.Enqueue(InputEvent.Move(from));
        // Gives the pointer move a frame to arrive before the drag begins from there.
        yield return null;
        slot.OnBeginDrag(new Engine.UI.PointerEventData());
        // One step a frame: step 6 is halfway and step 12 reaches the target. No end of drag
        // follows, so the treasure stays held.
        for (int i = 1; i <= 12; i++)
        {
            yield return null;
            runtime.Input.Enqueue(InputEvent.Move(Vector2.Lerp(from, to, i / 12f)));
        }
    }

    /// <summary>
    /// Pointer input is in screen positions while the slots are in world positions; this needs a
    /// main camera.
    /// </summary>
    private static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);
}
