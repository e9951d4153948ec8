using System.Reflection;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tests.Engine.Content.Library
{
    [QualifiedContentName]
    public sealed class Widget : Marrowmint.Engine.Component { }
}

namespace Marrowmint.Tests.Engine.Content.Game
{
    public sealed class Widget : Marrowmint.Engine.Component { }
}

namespace Marrowmint.Tests.Engine.Content
{
    public class ComponentTypesTests
    {
        [Fact]
        public void A_type_that_asks_for_its_namespace_leaves_the_short_name_to_the_other_and_clashes_stay_errors()
        {
            var types = new ComponentTypes();
            types.Register(typeof(Library.Widget));
            types.Register(typeof(Game.Widget));
            Assert.Same(typeof(Game.Widget), types.Find("Widget", out string? error));
            Assert.Null(error);
            Assert.Same(typeof(Library.Widget), types.Find("Library.Widget", out _));
            Assert.Same(typeof(Game.Widget), types.Find("Game.Widget", out _));

            var plain = new ComponentTypes();
            plain.Register(typeof(Game.Widget));
            plain.Register(typeof(Marrowmint.Tests.Engine.Content.Other.Widget));
            Assert.Null(plain.Find("Widget", out error));
            Assert.Contains("ambiguous", error);
        }

        /// <summary>The assemblies of the game, the framework and the engine, and this one, registered as the game does.</summary>
        private static ComponentTypes AsTheGame()
        {
            var types = new ComponentTypes();
            foreach (Assembly a in Marrowmint.Shared.GameBoot.Assemblies)
                types.Register(a);
            types.Register(typeof(ComponentTypesTests).Assembly);
            return types;
        }

        [Theory]
        // The game's own, with its bases in the framework and the engine.
        [InlineData("Entities.Objects.Door", typeof(Marrowmint.Entities.Objects.Door))]
        [InlineData("Objects.TreasureDoor", typeof(Marrowmint.Entities.Objects.TreasureDoor))]
        // A generic base: a singleton of the type itself.
        [InlineData("GameTime", typeof(Marrowmint.Shared.GameTime))]
        // Another of our assemblies, by the namespace it asks for.
        [InlineData("Hopwright.Door", typeof(global::Hopwright.Door))]
        // The engine's own, and one of this assembly's nested in a namespace.
        [InlineData("Canvas", typeof(Marrowmint.Engine.UI.Canvas))]
        [InlineData("Library.Widget", typeof(Library.Widget))]
        // Not components, abstract, or not there at all.
        [InlineData("GameBoot", null)]
        [InlineData("Entities.Entity", typeof(Marrowmint.Entities.Entity))]
        [InlineData("SelfRunningInput", null)]
        [InlineData("Wraith", null)]
        public void A_type_content_names_is_found_in_any_of_our_assemblies_and_only_if_it_is_a_concrete_component(
            string name,
            Type? expected
        )
        {
            Type? found = AsTheGame().Find(name, out string? error);
            Assert.Same(expected, found);
            if (expected is null)
                Assert.Equal($"unknown component type \"{name}\"", error);
        }

        [Fact]
        public void Every_dotted_tail_of_every_type_finds_what_a_table_of_all_tails_finds()
        {
            ComponentTypes types = AsTheGame();
            // The rule written out the long way: each type under each dotted tail of its full name,
            // down to its class name, or to a part of its namespace when it asks for that.
            var tails = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (Type t in types.All)
            {
                string[] parts = t.FullName!.Replace('+', '.').Split('.');
                int longest = t.IsDefined(typeof(QualifiedContentNameAttribute), false) ? parts.Length - 2 : parts.Length - 1;
                for (int i = longest; i >= 0; i--)
                {
                    string key = string.Join('.', parts, i, parts.Length - i);
                    if (!tails.TryGetValue(key, out List<Type>? list))
                        tails[key] = list = new List<Type>();
                    list.Add(t);
                }
            }
            Assert.True(tails.Count > 1000, $"{tails.Count} names");
            foreach (
                string name in tails.Keys.Concat(["", ".", "Door.", ".Door", "Hopwright", "Content.Widget", "ngine.Content.Library.Widget"])
            )
            {
                Type? found = types.Find(name, out string? error);
                List<Type>? expected = tails.GetValueOrDefault(name);
                Assert.True(expected?.Count == 1 ? found == expected[0] : found is null, name);
                if (expected is { Count: > 1 })
                    Assert.Equal(
                        $"component type \"{name}\" is ambiguous: write one of {string.Join(", ", expected.Select(t => t.FullName!.Replace('+', '.')))}",
                        error
                    );
                else if (expected is null)
                    Assert.Equal($"unknown component type \"{name}\"", error);
            }
        }
    }
}

namespace Marrowmint.Tests.Engine.Content.Other
{
    public sealed class Widget : Marrowmint.Engine.Component { }
}
