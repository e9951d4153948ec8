/*
 * Sets up four scenes that show the framework's enemies and items in the heroine fixture's room.
 * Entries pairs each scene's name and caption with a builder method. A builder calls Stage first,
 * because Place can only instantiate templates once the runtime has its content, and then sets
 * templates down at the fixture's floor heights. Hits that must come later run as routines, which
 * count frames after the builder has returned.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Storage;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>The framework's own enemies and pick-ups from their fixture templates, on the heroine fixture's floors.</summary>
public static class FrameworkEnemyShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "fixture/framework/enemies",
            "the framework's crawlers patrolling, a bobbling one just hit, a watch turret and a scripted crawler",
            Enemies,
            40
        );
        yield return new(
            "fixture/framework/fight",
            "the collector between a watch turret spitting at her and a brute swinging, a shellback curled up",
            Fight,
            45
        );
        yield return new(
            "fixture/framework/shells",
            "the collector up on the first floor with a homing turret spitting up at her, and a kicked shell sliding off below",
            Shells,
            28
        );
        yield return new(
            "fixture/framework/items",
            "the collector walking toward coins, a brass key and a lantern on the ground floor",
            Items,
            20
        );
    }

    /// <summary>
    /// Reads Runtime.Current rather than the builder's own argument, so the two must be the same
    /// runtime and Stage must already have filled its Content.
    /// </summary>
    private static SceneObject Place(string template, float x, float y) =>
        Runtime.Current.Content.Templates.Instantiate(template, position: new Vector3(x, y, 0));

    /// <summary>The shipped content, a storage folder of its own, the camera and the heroine fixture's room.</summary>
    internal static void Stage(Runtime runtime)
    {
        var content = new ContentLibrary();
        GameBoot.Register(content);
        runtime.Content = content;
        // The fresh Guid gives each staging its own path under the temp directory, so what one
        // shot saves does not turn up in another.
        runtime.Services.Set(new StorageFolder(Path.Combine(Path.GetTempPath(), "marrowmint-shot-" + Guid.NewGuid().ToString("N"))));
        new SceneObject("Camera") { Position = new Vector3(0, 0.5f, -10) }.AddComponent<Camera>();
        HeroineFixture.BuildRoom();
    }

    private static void Enemies(Runtime runtime)
    {
        Stage(runtime);
        float ground = HeroineFixture.FloorTops[0];
        Place("Crawler", -2f, ground);
        Place("PhasedCrawler", 0.5f, ground);
        Place("WatchTurret", 1.8f, ground);
        Enemy hurt = Place("BobbleCrawler", -0.8f, ground).GetComponent<Enemy>()!;
        runtime.StartRoutine(HitAfter(hurt, 35));
    }

    private static System.Collections.IEnumerator HitAfter(Enemy enemy, int frames)
    {
        // Waits by yielding once per count and strikes on the next resume: with 35 the hit comes
        // on the routine's 36th step, with zero on its first.
        for (int i = 0; i < frames; i++)
            yield return null;
        enemy.Damage(new DamageInfo(1, DamageType.HEAD_STOMP, new Vector2(0, -1)));
    }

    private static void Fight(Runtime runtime)
    {
        Stage(runtime);
        float ground = HeroineFixture.FloorTops[0];
        Place("Collector", -0.4f, ground);
        Place("WatchTurret", 1.9f, ground);
        Place("Brute", 0.4f, ground);
        Enemy shell = Place("Shellback", -1.8f, ground).GetComponent<Enemy>()!;
        runtime.StartRoutine(HitAfter(shell, 2));
    }

    private static void Shells(Runtime runtime)
    {
        Stage(runtime);
        Place("Collector", -1.6f, HeroineFixture.FloorTops[1]);
        Place("HomingTurret", 1f, HeroineFixture.FloorTops[0]);
        Enemy shell = Place("Kickshell", -1.4f, HeroineFixture.FloorTops[0]).GetComponent<Enemy>()!;
        runtime.StartRoutine(HitAfter(shell, 1));
        // Both waits count from the same start, so the stomp after 1 frame precedes the kick after
        // 6; the kick relies on the shell already hiding.
        runtime.StartRoutine(KickAfter(shell, 6));
    }

    /// <summary>A hit from its left while it hides, as a kick lands: the shell slides off to the right.</summary>
    private static System.Collections.IEnumerator KickAfter(Enemy shell, int frames)
    {
        for (int i = 0; i < frames; i++)
            yield return null;
        shell.Damage(new DamageInfo(1, DamageType.HEAD_STOMP, new Vector2(-1, 0)));
    }

    private static void Items(Runtime runtime)
    {
        Stage(runtime);
        float ground = HeroineFixture.FloorTops[0];
        // The items lie at rising x from -0.9 to 1.2, right of the collector's -1.8, so walking
        // right she meets coins, key and lantern in turn.
        Place("Collector", -1.8f, ground);
        Place("Coin", -0.9f, ground);
        Place("Coin", -0.5f, ground);
        Place("BrassKey", 0.3f, ground);
        Place("Lantern", 1.2f, ground);
    }
}
