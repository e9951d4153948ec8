using Marrowmint.Engine;

namespace Marrowmint.Entities;

/// <summary>A marker templates may carry; nothing reads it.</summary>
public sealed class ImmediatePoolObject : Component { }
