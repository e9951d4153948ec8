/*
 * Checks how a language tag is picked from LC_ALL, LC_MESSAGES and LANG, in that order, through a
 * lookup the test supplies, so the machine's own locale has no effect.
 */
using Marrowmint.Utils;

namespace Marrowmint.Tests.Utils;

public class SystemLanguageTests
{
    /// <summary>
    /// Null, empty, C and POSIX values are passed over, and an encoding or @ suffix is dropped, so
    /// de_DE@euro gives de-DE.
    /// </summary>
    [Theory]
    [InlineData(null, null, "en_GB.UTF-8", "en-GB")]
    [InlineData("de_DE@euro", null, "en_GB.UTF-8", "de-DE")]
    [InlineData("", "fr_CA.UTF-8", "en_US", "fr-CA")]
    [InlineData("C", null, "pt_BR", "pt-BR")]
    [InlineData("C.UTF-8", "POSIX", null, SystemLanguage.NOT_SET)]
    [InlineData(null, null, null, SystemLanguage.NOT_SET)]
    public void The_first_locale_variable_naming_a_language_gives_its_tag(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?>
        {
            ["LC_ALL"] = all,
            ["LC_MESSAGES"] = messages,
            ["LANG"] = lang,
        };
        Assert.Equal(expected, SystemLanguage.From(name => env.GetValueOrDefault(name)));
    }
}
