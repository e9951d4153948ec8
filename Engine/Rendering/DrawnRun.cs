namespace Marrowmint.Engine.Rendering;

/// <summary>The quads one renderer added to a frame: those whose sort keys carry sequence numbers First to First + Count - 1.</summary>
public readonly record struct DrawnRun(Renderer Renderer, int First, int Count);
