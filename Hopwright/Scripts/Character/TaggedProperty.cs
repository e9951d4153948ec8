namespace Hopwright;

/// <summary>Marks a movement field that other components may change by tag name on every movement at once.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = true)]
public sealed class TaggedProperty : Attribute
{
    public TaggedProperty(string name) => this.name = name;

    public string name;
}
