using System.Globalization;

namespace Marrowmint.Tests.Data;

/// <summary>A culture with a decimal comma, a dot for thousands and a typographic minus, as some players have.</summary>
public static class OddCulture
{
    public static CultureInfo Create()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        return culture;
    }
}
