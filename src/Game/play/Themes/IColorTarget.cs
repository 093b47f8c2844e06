using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Something of the interface that can be tinted: an image, a label, a soft shadow.</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
