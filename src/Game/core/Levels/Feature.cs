using System.Numerics;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A feature the player is walking towards: the mechanic, the levels it spans and how its bar fills.</summary>
public class Feature
{
    public OnboardingManager.Type Type = OnboardingManager.Type.None;

    /// <summary>1-based positions in the current level set.</summary>
    public int LevelFrom, LevelTo;

    /// <summary>Fill of the bar at 0 % (x) and at 100 % (y).</summary>
    public Vector2 FillOffset = new(0f, 1f);

    /// <summary>A localisation key.</summary>
    public string Description = "";

    /// <summary>The icon.</summary>
    public Sprite? Material;
}
