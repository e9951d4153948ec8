/*
 * Checks that a nested fields mapping reaches component fields called type and enabled, names that
 * already mean something in the component mapping itself, and that a field given in both places is
 * refused.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tests.Engine.Content;

/// <summary>A component whose field names are the keys a component mapping keeps for itself.</summary>
public sealed class Trinket : Component
{
    public string type = "";
    public bool enabled;
    public int amount;
}

public class NamedFieldsTests
{
    [Fact]
    public void A_fields_mapping_sets_fields_named_like_the_reserved_keys_and_a_repeat_is_a_fault()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        using var folder = new ContentFolder(
            ("Templates/Coin.yaml", "components:\n  - type: Trinket\n    amount: 2\n    fields: { type: Coin, enabled: true }\n"),
            ("Templates/Twice.yaml", "components:\n  - type: Trinket\n    amount: 2\n    fields: { amount: 3 }\n")
        );
        var lib = new ContentLibrary(folder.Root);
        lib.Types.Register(typeof(NamedFieldsTests).Assembly);
        Runtime.Current.Content = lib;
        Trinket coin = lib.Templates.Instantiate("Coin").GetComponent<Trinket>()!;
        // Both fields start otherwise, as an empty string and false, so these values can only have
        // come from the fields mapping.
        Assert.Equal(("Coin", true, 2), (coin.type, coin.enabled, coin.amount));
        Assert.True(coin.Enabled);
        // Twice gives amount as 2 beside type and 3 inside fields; neither wins, the load throws.
        ContentException e = Assert.Throws<ContentException>(() => lib.Templates.Instantiate("Twice"));
        Assert.Contains("set twice", e.Message);
    }
}
