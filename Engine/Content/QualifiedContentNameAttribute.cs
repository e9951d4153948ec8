namespace Marrowmint.Engine.Content;

/// <summary>
/// Content must name this component type with at least its namespace ("Framework.Spawner"), never
/// by its class name alone: for a library type whose short name a game type already uses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class QualifiedContentNameAttribute : Attribute { }
