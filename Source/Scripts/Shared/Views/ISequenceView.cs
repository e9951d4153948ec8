namespace Marrowmint.Shared.Views;

/// <summary>A view that plays a sequence by itself (a cutscene) and says when it has finished.</summary>
public interface ISequenceView
{
    bool finished { get; }
}
