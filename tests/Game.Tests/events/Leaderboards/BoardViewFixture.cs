using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using static Game.Tests.events.BoardFixture;

namespace Game.Tests.events;

/// <summary>A board of a chosen size with the player at a chosen rank, and its view on a menu canvas.</summary>
internal static class BoardViewFixture
{
    /// <summary>A fresh board of <paramref name="bots"/> bots with a manager; nothing is shown yet.</summary>
    public static LeaderboardConfigurationSO Sized(int bots, int leagues = 4)
    {
        Fresh();
        var board = Board(leagues: leagues);
        board._numberOfCompetitors = bots;
        Manager(board);
        return board;
    }

    /// <summary>
    /// Bots 10 points apart, stored as the board reads them back; the player ties the bot at
    /// <paramref name="rank"/> and, ties going to the player, takes its place.
    /// </summary>
    public static void Rank(LeaderboardConfigurationSO board, int rank)
    {
        var bots = board.OpponentSaveClass.Opponents;
        for (var i = 0; i < bots.Count; i++) bots[i].CurrentScore = 2000 - 10 * i;
        PlayerScore = 2000 - 10 * (rank - 1);
        Stores.Preferences.SetString(board.OpponentSaveKey, JsonSerializer.Serialize(board.OpponentSaveClass));
    }

    public static LeaderboardView Build(LeaderboardConfigurationSO board)
    {
        var page = Widgets.Canvas("Menu").transform;
        return LeaderboardPanel.Build(page, board);
    }

    /// <summary>The view shown and its layout settled.</summary>
    public static LeaderboardView Shown(LeaderboardConfigurationSO board)
    {
        var view = Build(board);
        view.Show();
        Engine.Run(10);
        return view;
    }

    public static bool Visible(GameObject? go) => go != null && go.activeSelf;
}
