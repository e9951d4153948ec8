/*
 * Pins the text form that Json gives to plain objects and what it makes of text that is
 * incomplete, hand-edited or broken. The nested types are the subject: Sample inherits Base and
 * holds one field for each kind of value under test, with defaults chosen so that a kept default
 * can be told from a value read. Writing is checked against one exact string, reading through a
 * table of small texts, and both again under another culture. The last test covers JsonTree, which
 * walks a document without a target type.
 */
using System.Globalization;
using System.Text.Json;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Tests.Engine.Serialization;

public class JsonTests
{
    public enum Mood
    {
        Calm = 0,
        /// <summary>
        /// The gap before 3 shows that the number is stored: by position this member would be
        /// written as 1.
        /// </summary>
        Spooked = 3,
    }

    [Serializable]
    public class Inner
    {
        /// <summary>
        /// Not zero, so that text giving just the label proves count came from the constructor and
        /// not from an empty instance.
        /// </summary>
        public int count = 7;
        public string label = "";
    }

    /// <summary>Not a saved record: fields of this type are left out.</summary>
    public class Table
    {
        public int weight = 1;
    }

    [Serializable]
    public class Base
    {
        public int first = 1;
    }

    [Serializable]
    public class Sample : Base
    {
        /// <summary>
        /// Left null here, and expected in the text as an empty string.
        /// </summary>
        public string? name;
        public Mood mood = Mood.Spooked;
        /// <summary>
        /// Must come out as 0.1; widened to double first, it would read 0.10000000149011612.
        /// </summary>
        public float ratio = 0.1f;
        public long ticks = 638_000_000_000_000_000;
        public bool flag = true;
        public List<int> numbers = new() { 1, 2 };
        /// <summary>
        /// A null list is written as [], so the text alone does not tell null from empty.
        /// </summary>
        public List<string>? absentList;
        public Inner inner = new();
        public Table table = new();

        /// <summary>
        /// Left out when writing and ignored when the text has a value for it.
        /// </summary>
        [NonSerialized]
        public string derived = "derived";
        /// <summary>
        /// The key in the text is this name letter for letter, so a rename here breaks the expected
        /// string and the read case.
        /// </summary>
        public int physicalDamageMultipler = 5;

        public int Property { get; set; } = 9;
    }

    [Fact]
    public void Writes_fields_only_base_first_in_declaration_order()
    {
        // The whole string is compared, so a stray space, a changed order or the appearance of
        // table, derived or Property fails the test.
        var text = Json.Write(new Sample());
        Assert.Equal(
            "{\"first\":1,\"name\":\"\",\"mood\":3,\"ratio\":0.1,\"ticks\":638000000000000000,\"flag\":true,\"numbers\":[1,2],\"absentList\":[],"
                + "\"inner\":{\"count\":7,\"label\":\"\"},\"physicalDamageMultipler\":5}",
            text
        );
    }

    /// <summary>
    /// Values are compared as boxed objects, so the expected type must match too: 2.5f, not 2.5.
    /// Fractions are cut, not rounded, for an int field, as 3.9 gives 3, and long.MaxValue would
    /// lose digits if it passed through a double.
    /// </summary>
    public static TheoryData<string, Func<Sample, object?>, object?> ReadCases =>
        new()
        {
            // A missing key keeps the constructor's default.
            { "{}", s => s.mood, Mood.Spooked },
            { "{\"mood\":0}", s => s.mood, Mood.Calm },
            { "{\"first\":4}", s => s.first, 4 },
            { "{\"unknown\":12,\"first\":2}", s => s.first, 2 },
            { "{\"ratio\":2.5}", s => s.ratio, 2.5f },
            { "{\"ticks\":9223372036854775807}", s => s.ticks, long.MaxValue },
            { "{\"numbers\":[5]}", s => string.Join(",", s.numbers), "5" },
            { "{\"inner\":{\"label\":\"x\"}}", s => s.inner.count, 7 },
            { "{\"inner\":{\"label\":\"x\"}}", s => s.inner.label, "x" },
            { "{\"physicalDamageMultipler\":2}", s => s.physicalDamageMultipler, 2 },
            // A hand-edited value of the wrong kind keeps the default rather than failing the record.
            { "{\"first\":\"lots\",\"flag\":false}", s => s.first, 1 },
            { "{\"first\":\"lots\",\"flag\":false}", s => s.flag, false },
            { "{\"numbers\":{\"a\":1}}", s => s.numbers.Count, 2 },
            { "{\"first\":3.9}", s => s.first, 3 },
            { "{\"first\":null}", s => s.first, 1 },
            { "{\"derived\":\"stored\"}", s => s.derived, "derived" },
        };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void Reads_by_the_rules(string text, Func<Sample, object?> pick, object? expected) =>
        Assert.Equal(expected, pick(Json.Read<Sample>(text)));

    [Fact]
    public void Round_trips_and_is_the_same_under_any_culture()
    {
        // The quotes and the angle bracket need escaping, and the fraction and the minus sign are
        // where a culture's own symbols would show.
        var sample = new Sample
        {
            name = "Roduz \"R\" <3",
            ratio = 1234.5678f,
            numbers = new() { -3, 0, 40 },
        };
        var invariant = Json.Write(sample);
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = Tests.Data.OddCulture.Create();
            Assert.Equal(invariant, Json.Write(sample));
            var back = Json.Read<Sample>(invariant);
            Assert.Equal(sample.ratio, back.ratio);
            Assert.Equal(sample.name, back.name);
            Assert.Equal(sample.numbers, back.numbers);
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A root of the wrong kind throws, even as valid JSON like [1,2], whereas a field of the wrong
    /// kind keeps its default.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"first\":1")]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    public void Text_that_is_not_a_json_object_throws_a_json_exception(string text) =>
        Assert.ThrowsAny<JsonException>(() => Json.Read<Sample>(text));

    [Fact]
    public void Tree_reads_values_and_absent_keys_without_throwing()
    {
        var tree = JsonTree.Parse("{\"layers\":[{\"name\":\"floor\",\"opacity\":0.5,\"visible\":true}],\"width\":\"12\"}");
        Assert.Equal("floor", tree["layers"][0]["name"].AsString());
        Assert.Equal(0.5f, tree["layers"][0]["opacity"].AsFloat());
        Assert.True(tree["layers"][0]["visible"].AsBool());
        Assert.Equal(12, tree["width"].AsInt());
        // Indexing an absent node gives another absent node, by key or by number, so a chain needs
        // just one check at its end.
        Assert.False(tree["missing"]["deeper"][3].Exists);
        Assert.Equal(-1, tree["missing"].AsInt(-1));
        Assert.Single(tree["layers"].Items);
    }
}
