using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of the level flow the board needs until level play is built: the end of a level, its start and the colour looks.
public class GameManager : Singleton<GameManager>
{
    /// <summary>The colour catalogue of the level scene.</summary>
    public ItemProfile? itemsProfile;

    public void GameOver(bool isWin)
    {
        if (LevelData.GameOver) return;
        ProceedGameOver(isWin);
    }

    public void ProceedGameOver(bool isWin)
    {
        LevelData.GameOver = true;
        LevelData.GameWin = isWin;
        Log.Info(isWin ? "[GameManager] Level won" : "[GameManager] Level lost");
    }

    public void StartGame()
    {
        if (LevelData.GameStart) return;
        LevelData.GameStart = true;
    }

    /// <summary>Every colour back to its default look, one entry per colour of the catalogue.</summary>
    public void ResetItemsDictionary()
    {
        LevelData.Items.Clear();
        if (itemsProfile == null) return;
        foreach (var item in itemsProfile.Units) LevelData.Items[item.Type] = item;
    }
}
