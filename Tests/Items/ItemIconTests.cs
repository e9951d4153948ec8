/*
 * Looks up the icons named by the charm, treasure and flashlight rows and compares them by their
 * pixels, so two names that lead to the same drawing are caught. Pixels turns a sprite into a text
 * key, and the test keeps the keys already seen in each group to name both rows when they clash.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Engine.Art;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Items;

/// <summary>Every charm, treasure and flashlight shows a picture of its own, never the placeholder and never another row's.</summary>
public class ItemIconTests
{
    /// <summary>
    /// Reads the sprite's rectangle out of its page, so where it lies there doesn't matter. The
    /// size stands before the hash because the same bytes could form a 2x8 or a 4x4 picture.
    /// </summary>
    private static string Pixels(Sprite s)
    {
        var bytes = new byte[s.Width * s.Height * 4];
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(
                bytes.AsSpan((y * s.Width + x) * 4),
                s.Page.Texel((s.Y + y) * s.Page.Width + s.X + x)
            );
        return $"{s.Width}x{s.Height}:" + Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(bytes));
    }

    [Fact]
    public void Every_item_row_has_its_own_icon()
    {
        using var f = new GameFixture();
        Sprite? placeholder = ResourceManager.GetDefaultMissingIcon();
        Assert.NotNull(placeholder);
        var store = GameDataStore.Current;
        var groups = new Dictionary<string, List<(string Row, string Icon)>>
        {
            ["small"] = store
                .GetAll<GDECharmData>()
                .Select(c => (c.key, c.icon))
                .Concat(store.GetAll<GDETreasureData>().Select(t => (t.key, t.icon)))
                .Concat(store.GetAll<GDEFlashlightData>().Select(l => (l.key, l.spritePath + "-icon")))
                .ToList(),
            ["big"] = store.GetAll<GDEFlashlightData>().Select(l => (l.key, l.spritePath + "-icon-big")).ToList(),
            ["title"] = store.GetAll<GDEFlashlightData>().Select(l => (l.key, l.spritePath + "-title")).ToList(),
        };
        // The numbers of charms, treasures and flashlights; adding a row to the tables means
        // raising its number here.
        Assert.Equal(39 + 37 + 17, groups["small"].Count);
        foreach (var (kind, icons) in groups)
        {
            // Starts empty for each group, so a flashlight may reuse its small picture as its big
            // one, while charms, treasures and flashlights may not share a small one.
            var seen = new Dictionary<string, string>();
            foreach (var (row, icon) in icons)
            {
                Sprite? s = ResourceManager.GetIcon(icon);
                Assert.True(s != null && s != placeholder, $"{row}: no icon \"{icon}\"");
                string key = Pixels(s!);
                Assert.False(seen.TryGetValue(key, out string? other), $"{row} shows the same {kind} picture as {other}");
                seen[key] = row;
            }
        }
    }
}
