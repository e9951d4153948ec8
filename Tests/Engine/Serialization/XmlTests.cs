/*
 * Checks that Xml writes a list in the layout of the platform's XML serialiser and reads it back,
 * and that input it can't use gives null instead of an exception.
 */
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Tests.Engine.Serialization;

public class XmlTests
{
    public class Binding
    {
        public string name = "";
        public int key;
        /// <summary>
        /// Stays null in the test, so the word must not occur anywhere in the written text.
        /// </summary>
        public string? note;
    }

    [Fact]
    public void Lists_become_array_roots_with_a_utf16_declaration_schema_namespaces_and_nulls_left_out()
    {
        var text = Xml.Write(
            new List<Binding>
            {
                new() { name = "Jump", key = 38 },
            }
        );
        Assert.StartsWith("<?xml version=\"1.0\" encoding=\"utf-16\"?>", text);
        Assert.Contains("<ArrayOfBinding", text);
        Assert.Contains("xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"", text);
        Assert.Contains("xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"", text);
        Assert.Contains("<name>Jump</name>", text);
        Assert.DoesNotContain("note", text);
        var back = Xml.Read<List<Binding>>(text);
        Assert.Equal(38, Assert.Single(back!).key);
    }

    /// <summary>
    /// The rows fail in different ways: no root at all, a key that is not a number, an unclosed
    /// tag, and a document type declaring an external entity.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<ArrayOfBinding><Binding><key>x</key></Binding></ArrayOfBinding>")]
    [InlineData("<unclosed")]
    [InlineData("<!DOCTYPE a [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><ArrayOfBinding>&e;</ArrayOfBinding>")]
    public void Damaged_or_unsafe_documents_read_as_nothing(string text) => Assert.Null(Xml.Read<List<Binding>>(text));
}
