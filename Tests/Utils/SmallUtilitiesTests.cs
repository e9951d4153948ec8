/*
 * Checks a set of small helpers one by one: enum parsing, the inventory, two text and byte
 * packers, release log suppression, the two ways of booting the game, and the child counter. The
 * logging tests swap the static log sink for one that fills a list, and put the earlier sink back
 * in a finally block. They also depend on order, because starting a runtime or booting the game
 * changes whether lines reach that sink.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Utils;
using Marrowmint.Utils.Compression;
using Marrowmint.Utils.Diagnostics;

namespace Marrowmint.Tests.Utils;

public class SmallUtilitiesTests
{
    [Fact]
    public void Enum_text_parses_exactly()
    {
        Assert.Equal(DamageType.FIRE, EnumUtils.Parse<DamageType>("FIRE"));
        Assert.Throws<ArgumentException>(() => EnumUtils.Parse<DamageType>("fire"));
    }

    [Fact]
    public void Inventory_counts_by_exact_identifier_and_may_go_negative()
    {
        var bag = new Inventory();
        bag.addItem("key", 2);
        bag.addItem(new InventoryItem("key", 2));
        // Both ways of adding feed one entry, so 2 + 2 gives a single item with count 4.
        Assert.Equal(4, Assert.Single(bag.items).count);
        bag.setItem("key", 1);
        Assert.Equal(0, bag.getItemCount("Key"));
        Assert.False(bag.contains("Key"));
        // Asking about "Key" must not leave an empty entry behind, so the list still holds just
        // one item.
        Assert.Single(bag.items);
        // The count was set to 1, replacing the 4, and using 3 leaves 1 - 3 = -2 with no floor at
        // zero. An identifier that was never added throws instead.
        Assert.Equal(-2, bag.useItem("key", 3).count);
        Assert.Throws<KeyNotFoundException>(() => bag.useItem("gem"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Roduz")]
    [InlineData("Geister im Dachgeschoß — 幽霊 👻")]
    public void Packed_text_round_trips_and_counts_utf8_bytes(string text)
    {
        string packed = StringCompressor.Compress(text);
        byte[] raw = Convert.FromBase64String(packed);
        // The packed form starts with a four-byte length that counts UTF-8 bytes, not characters,
        // which matters for the text with non-Latin letters.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(text), BitConverter.ToInt32(raw, 0));
        Assert.Equal(0x1f, raw[4]); // a GZip stream follows the length
        Assert.Equal(text, StringCompressor.Decompress(packed));
    }

    /// <summary>
    /// The inputs may fail at different steps, Base64 decoding being only the first, so any
    /// exception type passes.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAA=")]
    [InlineData("AQAAAAEC")]
    public void Broken_packed_text_fails(string packed) => Assert.ThrowsAny<Exception>(() => StringCompressor.Decompress(packed));

    [Fact]
    public void Lzf_round_trips_repetitive_random_and_empty_data()
    {
        var random = new Random(4);
        byte[] noise = new byte[5000];
        random.NextBytes(noise);
        string repeated = string.Concat(Enumerable.Repeat("the ghost king haunts floor four; ", 400));
        byte[] packed = CompressionHelper.CompressString(repeated);
        // The sentence has 34 characters and is repeated 400 times, so 13,600 bytes must pack into
        // fewer than 1,360.
        Assert.True(packed.Length < repeated.Length / 10);
        Assert.Equal(repeated, CompressionHelper.DecompressString(packed));
        Assert.Equal(noise, CompressionHelper.DecompressBytes(CompressionHelper.CompressBytes(noise)));
        Assert.Empty(CompressionHelper.DecompressBytes(CompressionHelper.CompressBytes(Array.Empty<byte>())));
        // In LZF a first byte of 0x20 starts a back reference, and with no output written yet
        // there is nothing to copy from.
        Assert.Throws<InvalidDataException>(() => CompressionHelper.DecompressBytes(new byte[] { 0x20, 0x05 }));
    }

    [Fact]
    public void After_the_release_hook_no_log_line_of_any_kind_arrives()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var lines = new List<string>();
        Action<LogLevel, string>? before = Log.Sink;
        Log.Sink = (_, text) => lines.Add(text);
        try
        {
            // This line goes out before the hook and proves the sink works; otherwise the silence
            // checked below would prove nothing.
            DebugConsole.LogFormat("{0} souls", 3);
            ReleaseLogSuppressor.Disable();
            DebugConsole.Log("a");
            DebugConsole.LogWarning("b");
            DebugConsole.LogError("c");
            DebugConsole.LogException(new InvalidOperationException("d"));
            Assert.Equal(new[] { "3 souls" }, lines);
            // Building a new runtime ends the suppression, and the same list receives lines again.
            // A test that needs silence must therefore call the hook after its runtime exists.
            new Runtime(new RuntimeOptions { Strict = true });
            Log.Info("back");
            Assert.Equal("back", lines[^1]);
        }
        finally
        {
            Log.Sink = before;
        }
    }

    /// <summary>Throws on its first frame, as a faulty component would.</summary>
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("faulty");
    }

    [Fact]
    public void The_shipped_boot_logs_nothing_from_its_first_scene_on_while_a_tool_boot_keeps_its_sink_and_fails_on_a_fault()
    {
        var lines = new List<string>();
        Action<LogLevel, string>? before = Log.Sink;
        Log.Sink = (_, text) => lines.Add(text);
        try
        {
            // Strict is off so that a component's exception is counted and the step returns, where
            // the strict tool boot below throws.
            using (var shipped = new HeadlessHost(new HeadlessOptions { Assemblies = GameBoot.Assemblies, Strict = false }))
            {
                GameBoot.Start(shipped.Runtime, releaseLog: true);
                shipped.Step(30);
                new SceneObject("Faulty").AddComponent<Faulty>();
                shipped.Step();
                Assert.Empty(lines);
                // Unlogged, the fault is still counted for the window's smoke run.
                Assert.True(shipped.Runtime.ErrorCount > 0);
            }

            using HeadlessHost tool = GameBoot.Headless();
            tool.Step(30);
            // The list was still empty after the shipped boot, so whatever it holds now came from
            // the tool boot.
            Assert.NotEmpty(lines);
            new SceneObject("Faulty").AddComponent<Faulty>();
            // The fault reaches the caller as an EngineException and is also written to the log,
            // which the next line checks.
            Assert.Throws<EngineException>(() => tool.Step());
            Assert.Contains(lines, l => l.Contains("faulty", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = before;
        }
    }

    [Fact]
    public void Child_counter_counts_every_object_below()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        a.SetParent(root);
        new SceneObject("B").SetParent(root);
        for (int i = 0; i < 3; i++)
            new SceneObject($"A{i}").SetParent(a);
        // Two children and three grandchildren make 5; the root itself is not counted.
        Assert.Equal(5, TransformChildDebugCounter.GetChildren(root));
    }
}
