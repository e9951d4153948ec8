using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Entities.Enemies;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// Each flashlight at work in the first room of a run: Roduz holds it at a chosen level while
/// ghosts keep drifting into her reach, so its beam, blade or orbs and its special can be seen.
/// </summary>
public static class FlashlightShots
{
    /// <summary>Every flashlight of the table, in shop order, with the frames its special needs to show.</summary>
    public static readonly (string Key, int Frames)[] Flashlights =
    {
        ("DavivaZorariziro", 150),
        ("VaresFlashlight", 150),
        ("FireflyLantern", 200),
        ("AtomicFenixMX", 240),
        ("BusterBlade9000", 150),
        ("PulverizerMP40", 200),
        ("VirusflyLantern", 260),
        ("TorchflyLantern", 330),
        ("ScorchBlade9000R", 200),
        ("BlightBlade9000X", 200),
        ("GorgersLamp", 330),
        ("KingsBeacon", 260),
        ("HotHeadsChamberstick", 200),
        ("NecroScythe", 260),
        ("WormLight", 420),
        ("JackOSlashBlade", 420),
        ("PhantomsLantern", 520),
    };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        foreach ((string key, int frames) in Flashlights)
        {
            yield return new($"flashlight/{key}", $"Roduz fighting ghosts with the {key} at level 4", r => Build(r, key, 4), frames);
            yield return new($"flashlight/{key}/1", $"the {key} at level 1", r => Build(r, key, 1), frames);
        }
    }

    /// <summary>The room with Roduz holding the flashlight; a ghost drifts in front of her now and then.</summary>
    public static EnemyFixture.Made Build(Runtime runtime, string key, int level, int ghostEvery = 40)
    {
        EnemyFixture.Made made = EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            then: m => runtime.StartRoutine(Feed(runtime, m, key, ghostEvery)),
            run: run =>
            {
                run.currentFlashlight = key;
                FlashlightState? state = DataController.Instance!.playerData!.GetFlashlightState(key);
                if (state != null)
                    state.level = level;
            }
        );
        return made;
    }

    /// <summary>Ghosts near her, on her floor, and swipes for the blades.</summary>
    private static System.Collections.IEnumerator Feed(Runtime runtime, EnemyFixture.Made made, string key, int ghostEvery)
    {
        bool blade = new GDEFlashlightData(key).flashlightType == "BLADE";
        // Her flashlight arrives a frame or two after her; the room entry it answers comes then.
        yield return Wait.Until(() => made.Player == null || made.Player.flashlight != null);
        if (made.Player != null)
            made.Player.OnEnterRoom();
        int n = 0;
        while (made.Player != null)
        {
            Vector2 her = made.Player.position;
            float ahead = her.X + 0.9f * made.Player.facingDirection;
            float x = Math.Clamp(ahead, -1.9f, 1.9f);
            EnemyFixture.Spawn(made, "Ghost", new Vector2(x, her.Y + 0.05f + 0.1f * (n % 3)), g => ((Ghost)g).m_stayInPlace = false);
            n++;
            for (int f = 0; f < ghostEvery; f++)
            {
                if (blade && f == 12)
                    runtime.Input.Enqueue(InputEvent.Down(made.Player.facingDirection > 0 ? Key.RightArrow : Key.LeftArrow));
                if (blade && f == 13)
                    runtime.Input.Enqueue(InputEvent.Up(made.Player.facingDirection > 0 ? Key.RightArrow : Key.LeftArrow));
                yield return null;
            }
        }
    }
}
