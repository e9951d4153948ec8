using System.Reflection;

namespace Marrowmint.Tests.Services;

/// <summary>
/// The HTTP library is loaded by the first request of an outside service, not by a start that
/// lists the game's types (content and the game tables do, in every run): laying out a type needs
/// its base type, its interfaces and the types of its value-type fields (a field's generic
/// arguments that are classes are laid out as any class, without their own library).
/// </summary>
public sealed class ServiceLibraryLoadTests
{
    private static readonly Assembly s_http = typeof(HttpClient).Assembly;

    [Fact]
    public void Listing_the_games_types_lays_out_nothing_of_the_http_library()
    {
        var found = new List<string>();
        foreach (Assembly own in Marrowmint.Shared.GameBoot.Assemblies.Append(typeof(Marrowmint.Engine.Component).Assembly))
        foreach (Type type in own.GetTypes())
        {
            if (type.BaseType is { } baseType && FromHttp(baseType))
                found.Add($"{type.FullName} derives from {baseType.Name}");
            foreach (Type face in type.GetInterfaces().Where(FromHttp))
                found.Add($"{type.FullName} is a {face.Name}");
            const BindingFlags all =
                BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (FieldInfo field in type.GetFields(all).Where(f => f.FieldType.IsValueType && ValueFromHttp(f.FieldType)))
                found.Add($"{type.FullName}.{field.Name} is a {field.FieldType.Name}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>Whether laying the type out needs the HTTP library: it, or a type it is made of.</summary>
    private static bool FromHttp(Type type) =>
        type.IsGenericParameter ? false
        : type.Assembly == s_http ? true
        : type.HasElementType ? FromHttp(type.GetElementType()!)
        : type.IsGenericType && type.GetGenericArguments().Any(FromHttp);

    /// <summary>Whether a value type's layout needs the HTTP library: its own, or a value type argument's.</summary>
    private static bool ValueFromHttp(Type type) =>
        type.Assembly == s_http || type.IsGenericType && type.GetGenericArguments().Any(a => a.IsValueType && ValueFromHttp(a));
}
