using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// Recolours marked interface elements from the palette of the level's difficulty, and from the
/// frozen palette while the level timer is frozen; shows the objects that only hard levels have.
/// </summary>
public sealed class HardLevelUIColors : Behaviour
{
    public sealed class Data
    {
        public HardLevelColorsProfile.Type Type;
        public IColorTarget? Image;
        public IColorTarget? Text;
    }

    public HardLevelColorsProfile? profile;
    public List<Data> data = new();
    public List<GameObject> objects = new();

    protected override void Start() => ApplyStyle(false);

    public void ApplyStyle(bool setNormal)
    {
        var difficulty = Game.LevelProfile?.DifficultyLevel ?? LevelProfile.Difficulty.Normal;
        if (difficulty == LevelProfile.Difficulty.Normal && !setNormal) return;
        if (!setNormal)
            foreach (var obj in objects)
                obj?.SetActive(true);
        var palette = profile?.Of(difficulty);
        if (palette == null)
        {
            Log.Warning($"[HardLevelUIColors] No palette for {difficulty}; colours left as they are");
            return;
        }
        Paint(palette);
    }

    public void ApplyFrozen()
    {
        var frozen = profile?.Frozen;
        if (frozen == null)
        {
            Log.Warning("[HardLevelUIColors] No frozen palette; colours left as they are");
            return;
        }
        Paint(frozen);
    }

    /// <summary>Puts back the colours of the level's difficulty, without touching the hard-level objects.</summary>
    public void ResetStyle() => ApplyStyle(true);

    private void Paint(HardLevelColorsProfile.LevelData palette)
    {
        foreach (var item in data)
        {
            if (item == null || !palette.TryGetColor(item.Type, out var color)) continue;
            if (item.Image != null) item.Image.color = color;
            if (item.Text != null) item.Text.color = color;
        }
    }
}
