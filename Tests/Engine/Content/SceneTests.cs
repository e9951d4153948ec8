/*
 * Drives scene loading through a Runtime and a ContentLibrary over a temporary folder. Boot writes
 * one template and one scene that overrides it, and its caller must dispose the folder it returns.
 * One test loads the scene additively and follows who owns which object through the unload; the
 * other loads it asynchronously and checks when the old scene goes. Frames advance only when a
 * test calls Step.
 */
using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tests.Engine.Content;

public class SceneTests
{
    private sealed class Ticker : Component
    {
        public int Ticks;

        public IEnumerator Run()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    private static (Runtime, ContentLibrary, ContentFolder) Boot()
    {
        var rt = new Runtime(new RuntimeOptions { Strict = true });
        // The scene's Lamp entry overrides the template's radius of 2 with 5 on the same
        // component.
        var folder = new ContentFolder(
            ("Templates/Lamp.yaml", "components:\n  - type: Lamp\n    radius: 2\n"),
            (
                "Scenes/Game.yaml",
                """
                - name: Floor
                  layer: Block
                - template: Lamp
                  position: [3, 0]
                  components:
                    - type: Lamp
                      radius: 5
                """
            )
        );
        var lib = new ContentLibrary(folder.Root);
        lib.Types.Register(typeof(SceneTests).Assembly);
        rt.Content = lib;
        return (rt, lib, folder);
    }

    [Fact]
    public void Additive_scene_owns_new_objects_and_takes_them_on_unload()
    {
        var (rt, lib, folder) = Boot();
        using var _ = folder;
        // Taken before the load, because loading Game makes it the active scene.
        Scene main = rt.ActiveScene;
        var keeper = new SceneObject("Keeper");
        rt.KeepAlive(keeper);
        Ticker ticker = keeper.AddComponent<Ticker>();

        Scene game = lib.Scenes.Load("Game", additive: true);
        Assert.Same(game, rt.ActiveScene);
        Assert.Equal(new[] { "Floor", "Lamp" }, game.Roots.Select(r => r.Name));
        Assert.Equal(8, game.Roots[0].Layer);
        Assert.Equal(5, game.Roots[1].GetComponent<Lamp>()!.radius);
        Assert.Equal("Lamp", game.Roots[1].TemplateName);

        var spawned = new SceneObject("Spawned");
        Assert.Same(game, spawned.Scene);
        ticker.StartRoutine(ticker.Run());
        lib.Scenes.Unload(game);
        // The variable still holds its reference; a destroyed object compares equal to null.
        Assert.True(spawned == null);
        Assert.Contains(main, rt.Scenes);
        rt.Step();
        rt.Step();
        // Starting the routine gives one tick and each step one more, 1 + 2 = 3, so unloading Game
        // did not stop a routine on a kept object.
        Assert.Equal(3, ticker.Ticks);
        Assert.True(keeper != null);

        var dead = new SceneObject("Dead");
        dead.Destroy();
        // Keeping a destroyed object must not bring it back: Keeper stays the only persistent
        // root.
        rt.KeepAlive(dead);
        Assert.Equal(new[] { "Keeper" }, rt.PersistentScene.Roots.Select(r => r.Name));
        Assert.Throws<InvalidOperationException>(() => rt.UnloadScene(rt.PersistentScene));
    }

    [Fact]
    public void Scene_loads_finish_on_a_later_frame_and_replace_unless_additive()
    {
        var (rt, lib, folder) = Boot();
        using var _ = folder;
        var old = new SceneObject("Old");
        AsyncOperation<Scene> op = lib.Scenes.LoadAsync("Game");
        Assert.False(op.IsDone);
        Assert.True(old != null);
        rt.Step();
        Assert.True(op.IsDone);
        Assert.True(old == null);
        Assert.Equal(new[] { "Game" }, rt.Scenes.Select(s => s.Name));

        // An unknown name throws from the call itself, not later through the operation.
        var e = Assert.Throws<ContentException>(() => lib.Scenes.LoadAsync("Nowhere"));
        Assert.Contains("unknown scene", e.Message);
    }
}
