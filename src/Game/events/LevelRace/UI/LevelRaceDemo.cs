using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The race screen alone, over a race switched on at level 90: --scene LevelRace shows the board part-way
/// through a stage, --scene LevelRaceResult the end panel of a stage the player has just won.
/// </summary>
public static class LevelRaceDemo
{
    public const string BoardName = "LevelRace", ResultName = "LevelRaceResult";
    public const int BoardIndex = 220, ResultIndex = 221;
    private const float RowHeight = 96f, TrackWidth = 300f;

    public static void BuildBoard(Scene scene) => Build(won: false);

    public static void BuildResult(Scene scene) => Build(won: true);

    private static void Build(bool won)
    {
        Game.Initialize();
        Configs.LevelRaceConfig.config = new Configs.LevelRaceConfig { Active = true, UnlockLevel = 80 };
        Game.Level = 90;
        Stores.SaveFile.DeleteKey(LevelRaceManager.FirstLevelRaceKey);
        LevelRaceManager.instance = null;
        var manager = LevelRaceManager.Wake()!;
        manager.StartNewStage();
        // Part-way through the winner's time, the opponents spread along their tracks.
        LevelRaceManager.StageStartTime = Engine.Clock.UtcNow.AddSeconds(-manager.currentMaxSecondsToWin * (won ? 0.3 : 0.55));
        var wins = won ? manager.MaxProgress : 1;
        for (var i = 0; i < wins; i++) manager.PlayerWins();

        var canvas = Widgets.Canvas("Race Canvas");
        Widgets.Image("Backdrop", canvas.transform, Color.FromHex("#2D3E75"), new Vector2(540f, 960f));
        var screen = BuildScreen(canvas.transform);
        screen.OnShow();
    }

    public static LevelRaceScreen BuildScreen(Transform parent)
    {
        var root = Widgets.Rect("Level Race Screen", parent, new Vector2(500f, 820f));
        var screen = root.gameObject.AddComponent<LevelRaceScreen>();
        screen.leaderboard = Board(root).gameObject;
        screen.endRacePanel = End(root).gameObject;
        var start = Widgets.Image("Start Panel", root, Widgets.PanelColor, new Vector2(480f, 600f));
        start.gameObject.AddComponent<LevelRaceStartRacePanel>();
        screen.startRacePanel = start.gameObject;
        return screen;
    }

    private static LevelRaceLeaderboard Board(RectTransform root)
    {
        var panel = Widgets.Image("Race Board", root, Widgets.PanelColor, new Vector2(480f, 720f));
        var board = panel.gameObject.AddComponent<LevelRaceLeaderboard>();
        var description = Widgets.Rect("Description Box", panel.transform, new Vector2(440f, 70f), new Vector2(0f, 300f));
        board._descriptionText = Widgets.Label("Description", description, "", 22f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        board._descriptionText.resizeTextForBestFit = true;
        board._descriptionText.minSize = 12f;
        board._descriptionText.maxSize = 22f;
        Widgets.Icon("Prize Coin", panel.transform, IconShape.Coin, 36f, new Vector2(-30f, 240f));
        var prize = Widgets.Rect("Prize Box", panel.transform, new Vector2(120f, 40f), new Vector2(50f, 240f));
        board._rewardText = Widgets.Label("Prize", prize, "", 28f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        board._timerText = Widgets.Label("Timer", panel.transform, "", 20f, TextAnchor.MiddleCenter, Widgets.InkColor);
        board._timerText.rectTransform.anchoredPosition = new Vector2(0f, -320f);
        for (var i = 0; i < 5; i++) board.levelRaceItems.Add(Row(panel.transform, i));
        return board;
    }

    private static LevelRaceItem Row(Transform parent, int index)
    {
        var y = 160f - index * RowHeight;
        var row = Widgets.Rect("Row " + index, parent, new Vector2(460f, RowHeight - 8f), new Vector2(0f, y));
        var item = row.gameObject.AddComponent<LevelRaceItem>();
        item.playerPosition = Widgets.Label("Position", row, "", 30f, TextAnchor.MiddleCenter, Color.white, bold: true);
        item.playerPosition.rectTransform.anchoredPosition = new Vector2(-205f, 0f);
        item.playerPositionColor = Color.FromHex("#F5A623");
        item.opponentPositionColor = Widgets.InkColor;
        var nameBox = Widgets.Rect("Name Box", row, new Vector2(300f, 30f), new Vector2(20f, 26f));
        item.playerName = Widgets.Label("Name", nameBox, "", 20f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        var track = Widgets.Image("Track", row, Widgets.TrackColor, new Vector2(TrackWidth, 14f), new Vector2(20f, -12f));
        item.playerIconProgressBar = track.rectTransform;
        item.finishImage = Widgets.Icon("Finish", row, IconShape.Trophy, 36f, new Vector2(20f + TrackWidth / 2f + 30f, -12f));
        item.playerFinishColor = Color.FromHex("#F5A623");
        item.opponentFinishColor = Color.FromHex("#9AA5B8");
        var marker = Widgets.Rect("Marker", track.transform, new Vector2(44f), Vector2.Zero);
        item.playerIconParent = marker;
        var avatar = Widgets.Image("Avatar", marker, Widgets.ButtonColor, new Vector2(44f), Vector2.Zero, Image.Shape.Circle);
        item.AvatarReader = marker.gameObject.AddComponent<AvatarReader>();
        item.AvatarReader.backgrounds.Add(avatar);
        return item;
    }

    private static LevelRaceEndPanel End(RectTransform root)
    {
        var panel = Widgets.Image("End Panel", root, Widgets.PanelColor, new Vector2(480f, 520f));
        var end = panel.gameObject.AddComponent<LevelRaceEndPanel>();
        end._winfailTexts.Add(Widgets.Label("Result", panel.transform, "", 44f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true));
        end._winfailTexts[0].rectTransform.anchoredPosition = new Vector2(0f, 180f);
        end._positionText = Widgets.Label("Place", panel.transform, "", 26f, TextAnchor.MiddleCenter, Widgets.InkColor);
        end._positionText.rectTransform.anchoredPosition = new Vector2(0f, 110f);
        var reward = Widgets.Rect("Reward", panel.transform, new Vector2(300f, 120f), new Vector2(0f, 0f));
        Widgets.Icon("Coin", reward, IconShape.Coin, 64f, new Vector2(-50f, 0f));
        var amount = Widgets.Rect("Amount Box", reward, new Vector2(160f, 60f), new Vector2(60f, 0f));
        end.rewardValueText = Widgets.Label("Amount", amount, "", 40f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        end.rewardPanel = reward.gameObject;
        end.confetti = Widgets.Icon("Confetti", panel.transform, IconShape.Star, 80f, new Vector2(170f, 200f)).gameObject;
        var button = Widgets.Button("Claim", panel.transform, "", new Vector2(300f, 80f), new Vector2(0f, -170f), Widgets.AccentColor);
        var label = Widgets.Label("Label", button.transform, "", 30f, TextAnchor.MiddleCenter, Color.white, bold: true);
        label.resizeTextForBestFit = true;
        label.minSize = 12f;
        label.maxSize = 30f;
        end._buttonTexts.Add(label);
        button.onClick.AddListener(end.CollectRewardsClick);
        return end;
    }
}
