using System.Reflection;
using System.Runtime.CompilerServices;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Engine.Core;

/// <summary>
/// Runtimes side by side keep to themselves, and no code keeps state for the whole process that
/// the suite's parallel tests would then share.
/// </summary>
public class SideBySideTests
{
    private static readonly RuntimeLocal<List<string>> s_seen = new(static () => new List<string>());

    /// <summary>Runs the work on two threads at once, both past the barrier before either checks.</summary>
    private static string[] OnTwoThreads(Func<int, Barrier, string> work)
    {
        using var barrier = new Barrier(2);
        var results = new string[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            int n = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    results[n] = work(n, barrier);
                }
                catch (Exception e)
                {
                    results[n] = e.ToString();
                    barrier.RemoveParticipant();
                }
            });
            threads[i].Start();
        }
        foreach (Thread t in threads)
            t.Join();
        return results;
    }

    [Fact]
    public void Runtimes_on_two_threads_each_see_their_own_state_and_settings()
    {
        string[] results = OnTwoThreads(
            (n, barrier) =>
            {
                var rt = new Runtime(new RuntimeOptions { Seed = n });
                s_seen.Value.Add("run " + n);
                Log.Enabled = n == 0;
                Log.Sink = (_, text) => s_seen.Value.Add(text);
                barrier.SignalAndWait();
                Log.Info("line " + n);
                return $"{Runtime.Current == rt} {Log.Enabled} {string.Join(",", s_seen.Value)}";
            }
        );

        Assert.Equal(["True True run 0,line 0", "True False run 1"], results);
        Assert.False(Runtime.HasCurrent, "a runtime made on another thread is not this test's");
    }

    [Fact]
    public void Two_games_booted_side_by_side_keep_their_own_controllers_pools_and_clocks()
    {
        string[] results = OnTwoThreads(
            (n, barrier) =>
            {
                TimeController.Clock = () => 1000 + n;
                using var game = new GameFixture(seed: 10 + n, clock: () => new DateTime(2026, 1, 1 + n), gameFlow: false);
                Runtime rt = game.Host.Runtime;
                PoolController.GetPool(n == 0 ? EntityType.ENEMY : EntityType.PICKUP);
                barrier.SignalAndWait();
                game.Host.Step(2);
                return string.Join(
                    " ",
                    ReferenceEquals(game.App, rt.FindObjectOfType<ApplicationController>()),
                    ReferenceEquals(PoolController.Instance, rt.FindObjectOfType<PoolController>()),
                    string.Join(",", PoolController.poolGroupMap.Keys),
                    CalendarClock.LocalNow().Day,
                    TimeController.Clock(),
                    rt.Options.Seed
                );
            }
        );

        Assert.Equal(["True True ENEMY 1 1000 10", "True True PICKUP 2 1001 11"], results);
    }

    [Fact]
    public void Code_without_a_runtime_keeps_its_values_apart_from_other_threads()
    {
        string[] results = OnTwoThreads(
            (n, barrier) =>
            {
                string before = string.Join(",", s_seen.Value);
                s_seen.Value.Add("added " + n);
                string added = string.Join(",", s_seen.Value);
                s_seen.Value = ["alone " + n];
                barrier.SignalAndWait();
                return $"[{before}] [{added}] {string.Join(",", s_seen.Value)} {Runtime.HasCurrent}";
            }
        );

        Assert.Equal(["[] [added 0] alone 0 False", "[] [added 1] alone 1 False"], results);
    }

    [Fact]
    public void A_password_kept_without_a_credential_store_stays_with_its_runtime()
    {
        string[] results = OnTwoThreads(
            (n, barrier) =>
            {
                _ = new Runtime(new RuntimeOptions { Seed = n });
                DataController data = new SceneObject("data").AddComponent<DataController>();
                data.playerData = new PlayerData();
                if (n == 0)
                    data.StoreCredentials("roduz@example.com", "moonlit-pass");
                barrier.SignalAndWait();
                return $"{n} {data.HasCredential("roduz@example.com")}";
            }
        );

        Assert.Equal(["0 True", "1 False"], results);
    }

    /// <summary>
    /// The process-wide fields that are safe side by side. Anything else static and writable must
    /// be a <see cref="RuntimeLocal{T}"/> (reset with each runtime) or a <see cref="HostSetting{T}"/>
    /// (a host's choice that outlives one), or be added here with its reason.
    /// </summary>
    private static readonly HashSet<string> s_shared = new(StringComparer.Ordinal)
    {
        // The runtime's own bookkeeping.
        "Marrowmint.Engine.Runtime.s_last",
        "Marrowmint.Engine.Runtime.<SideBySide>k__BackingField",
        "Marrowmint.Engine.Runtime.s_localSlots",
        // Change counters that only rise (one more change seen is a cache rebuilt, nothing else).
        "Marrowmint.Engine.SceneObject.s_poseCounter",
        "Marrowmint.Engine.SceneObject.s_reparentCount",
        "Marrowmint.Engine.SceneObject.s_layerChanges",
        "Marrowmint.Data.GameData.GameDataStore.s_generation",
        // What reflection or loading found, the same for every runtime, filled under a lock.
        "Marrowmint.Engine.Runtime.s_hookCache",
        "Marrowmint.Engine.Content.ValueBinder.s_listMakers",
        "Marrowmint.Engine.ComponentEvents.s_registered",
        "Marrowmint.Engine.Messages.s_methods",
        "Marrowmint.Engine.ObjectCloner.s_fields",
        "Marrowmint.Engine.Routine.s_methodNames",
        "Marrowmint.Engine.Serialization.Json.s_fields",
        "Marrowmint.Engine.Serialization.Xml.s_serializers",
        "Marrowmint.Data.GameData.GDERecord.s_fields",
        "Marrowmint.Engine.Text.FontLibrary.s_fonts",
        "Marrowmint.Shared.GameArt.s_loaded",
        "Marrowmint.Shared.GameBoot.s_art",
        "Marrowmint.Shared.GameTables.s_loaded",
        "Marrowmint.Engine.Content.DraftReader.s_parsed",
        "Marrowmint.Engine.Audio.SoundLibrary.s_shared",
        "Marrowmint.Shared.Animation.SpriteAnimationAsset.s_bySet",
        "Marrowmint.Engine.CodeWarmup.s_task",
        "Marrowmint.Engine.Rendering.ParticleSystem.s_dot",
        // The JSON readers and writers made at build time: each one made on first use, the same
        // for every runtime, and only read after.
        "Marrowmint.Engine.Storage.PreferencesJson.<Default>k__BackingField",
        "Marrowmint.Services.TelemetryRowJson.<Default>k__BackingField",
        "Marrowmint.Services.TelemetryPendingJson.<Default>k__BackingField",
        // Tables written once in their initialiser and only read after.
        "Marrowmint.Engine.Text.RichText.s_named",
        "Marrowmint.Engine.Content.DraftReader.s_nodeKeys",
        "Marrowmint.Engine.Audio.MusicalKey.s_modes",
        "Marrowmint.States.GameBossDeathCCState.s_defeated",
        "Marrowmint.Controllers.GameController.s_startRooms",
        "Marrowmint.Controllers.GameController.s_bosses",
        "Hopwright.AnimationStateExtensions.Names",
        "Marrowmint.Tools.Shots.ShotRegistry.s_entries",
        // The window benches' handle on the process's memory figures, opened once and only read;
        // a window bench is the one runtime of its process.
        "Marrowmint.Tools.Bench.WindowFigures.s_statm",
        "Marrowmint.Tools.Play.BossWatch.s_unreachable",
        "Marrowmint.Tools.Play.MenuPicker.s_never",
        "Marrowmint.Tools.Art.LabelFont.Glyphs",
        "Marrowmint.Tools.Code.CodeNames.s_opCodes",
        // The scaler's working fields, used by one scaling at a time under its lock.
        "Marrowmint.Shared.Screen.TextureScale.texColors",
        "Marrowmint.Shared.Screen.TextureScale.newColors",
        "Marrowmint.Shared.Screen.TextureScale.w",
        "Marrowmint.Shared.Screen.TextureScale.h",
        "Marrowmint.Shared.Screen.TextureScale.w2",
        "Marrowmint.Shared.Screen.TextureScale.ratioX",
        "Marrowmint.Shared.Screen.TextureScale.ratioY",
        "Marrowmint.Shared.Screen.TextureScale.finishCount",
        "Marrowmint.Shared.Screen.TextureScale.mutex",
        "Marrowmint.Shared.Screen.TextureScale.s_failure",
        // Caches of one table that keep the store they read with the rows, swapped whole when the
        // current store differs, so a runtime never reads rows of another's store.
        "Marrowmint.Data.Progression.CharmUtils.s_upgrades",
        "Marrowmint.Data.Progression.FlashlightUtils.s_upgrades",
        "Marrowmint.Data.Progression.PlayerUtils.s_levels",
        "Marrowmint.Data.Progression.TreasureTable.s_rows",
        "Marrowmint.Controllers.AchievementsController.s_charms",
        "Marrowmint.Controllers.AchievementsController.s_flashlights",
        // One white pixel every flat rectangle of the interface draws with; nothing writes it.
        "Marrowmint.Engine.UI.UIMeshBuilder.s_white",
        // The code reader's "nothing known" value, whose set of names is absent.
        "Marrowmint.Tools.Code.CodeNames+Value.Unknown",
        // A warning given once a process.
        "Marrowmint.Services.TelemetrySettings.s_warned",
        // The collections asked of the collector, which is the process's as its own counts are.
        "Marrowmint.Engine.HeapCollection.s_asked",
        // Chunk arrays no tune reads any more, taken and put back under its lock; the tunes whose
        // chunks they become are shared by every runtime of the same files as it is.
        "Marrowmint.Engine.Audio.ChunkShelf.Shared",
        // The bench's reference work keeps its result where the optimiser cannot drop it; nothing reads it.
        "Marrowmint.Tools.Bench.ReferenceStep.s_sink",
        // The window benches' one handle on the process's own memory figures, opened once and read
        // every frame; one window runs in a process.
        "Marrowmint.Tools.Bench.WindowFigures.s_statm",
    };

    [Fact]
    public void No_code_keeps_mutable_state_for_the_whole_process()
    {
        Assembly[] assemblies = [typeof(Runtime).Assembly, .. GameBoot.Assemblies, typeof(Marrowmint.Tools.Program).Assembly];
        var found = new List<string>();
        var answered = new HashSet<string>(StringComparer.Ordinal);
        foreach (Assembly a in assemblies.Distinct())
        foreach (Type t in a.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.DeclaringType?.IsDefined(typeof(CompilerGeneratedAttribute)) == true)
                continue;
            foreach (
                FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            )
            {
                if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute)) || IsPerRuntime(f.FieldType))
                    continue;
                if (f.IsInitOnly && !IsMutableCollection(f.FieldType) && !HoldsWritableState(f.FieldType, assemblies))
                    continue;
                string name = $"{t.FullName}.{f.Name}";
                if (s_shared.Contains(name))
                    answered.Add(name);
                else
                    found.Add(name);
            }
        }
        Assert.True(found.Count == 0, "process-wide state: " + string.Join(", ", found));
        // An entry that no such field answers any more (renamed, taken out, or no longer shared)
        // would let a new field of its name through unread.
        string[] unanswered = s_shared.Where(name => !answered.Contains(name)).Order(StringComparer.Ordinal).ToArray();
        Assert.True(unanswered.Length == 0, "listed as shared, but no such field: " + string.Join(", ", unanswered));
    }

    private static bool IsPerRuntime(Type t) =>
        t.IsGenericType
        && (t.GetGenericTypeDefinition() == typeof(RuntimeLocal<>) || t.GetGenericTypeDefinition() == typeof(HostSetting<>));

    /// <summary>
    /// An object of our own code that keeps something it can change (a field that is not read-only,
    /// or a read-only collection), so that one kept in a read-only static is shared state all the same.
    /// </summary>
    private static bool HoldsWritableState(Type t, Assembly[] ours)
    {
        if (!ours.Contains(t.Assembly) || t.IsArray)
            return false;
        for (Type? at = t; at is not null && ours.Contains(at.Assembly); at = at.BaseType)
            foreach (
                FieldInfo f in at.GetFields(
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                )
            )
                if (!f.IsInitOnly || IsMutableCollection(f.FieldType))
                    return true;
        return false;
    }

    private static bool IsMutableCollection(Type t) =>
        t.IsGenericType
        && t.GetGenericTypeDefinition() is var d
        && (
            d == typeof(List<>)
            || d == typeof(Dictionary<,>)
            || d == typeof(HashSet<>)
            || d == typeof(Queue<>)
            || d == typeof(Stack<>)
            || d == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>)
            || d == typeof(System.Collections.Concurrent.ConcurrentQueue<>)
            || d == typeof(System.Collections.Concurrent.ConcurrentStack<>)
            || d == typeof(System.Collections.Concurrent.ConcurrentBag<>)
        );
}
