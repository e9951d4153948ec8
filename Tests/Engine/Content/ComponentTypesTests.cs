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
    }
}

namespace Marrowmint.Tests.Engine.Content.Other
{
    public sealed class Widget : Marrowmint.Engine.Component { }
}
