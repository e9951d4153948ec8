namespace Marrowmint.Engine.Content;

/// <summary>
/// A value bound from content is kept as what it makes: most values (a number, a word, a sprite, a
/// template) are one object that every instance takes as it is, and only values that make new
/// objects or point into the built tree keep a <see cref="ValueMaker"/> or a <see cref="TreeReference"/>.
/// </summary>
internal static class BoundValue
{
    /// <summary>The value for one instance being built.</summary>
    public static object? Make(object? bound, BuildContext context) =>
        bound switch
        {
            ValueMaker make => make(context),
            TreeReference reference => reference.Resolve(context),
            _ => bound,
        };

    /// <summary>Whether the bound value is the same object for every instance.</summary>
    public static bool IsConstant(object? bound) => bound is not (ValueMaker or TreeReference);
}
