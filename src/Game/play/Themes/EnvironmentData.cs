using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>One entry of a theme: the colour and material of one part of the scene.</summary>
public class EnvironmentData
{
    public EnvironmentType Type;
    public Color Color = Color.white;
    public Material? Material;
}
