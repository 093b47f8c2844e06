using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames.DebugEngine;

/// <summary>
/// A board's developers' buttons: the player's score up or down by ten, the board's clock an hour or a
/// day on, the week to its last seconds; each refills the board. Hidden when the scene starts; in a
/// development build a small button in the board's corner shows and hides them, a release build has none.
/// </summary>
public static class LeaderboardCheats
{
    static LeaderboardCheats() => GlobalState.Join(typeof(LeaderboardCheats));

    public static readonly string[] Labels = ["+10", "-10", "+1h", "+1d", "End"];

    public static GameObject Build(LeaderboardView view, Transform root, Vector2 at, bool allowed)
    {
        var area = Widgets.Image("Cheats", root, Color.FromHex("#1E2A55").WithAlpha(0.85f), new Vector2(500f, 64f), at);
        Action[] actions = [view.AddPlayerScore, view.RemovePlayerScore, view.AdvanceOneHour, view.AdvanceOneDay, view.SetToLastSeconds];
        for (var i = 0; i < actions.Length; i++)
        {
            var button = Widgets.Button(Labels[i], area.transform, Labels[i], new Vector2(88f, 48f), new Vector2(-200f + i * 100f, 0f));
            button.onClick.AddListener(actions[i]);
        }
        area.gameObject.SetActive(false);
        if (allowed)
        {
            var size = ((RectTransform)root).sizeDelta;
            var toggle = Widgets.Button("Cheats Toggle", root, "", new Vector2(30f), new Vector2(size.X * 0.5f - 12f, -size.Y * 0.5f + 12f),
                Color.FromHex("#1E2A55").WithAlpha(0.6f), MorvaneGames.IconShape.Settings);
            toggle.onClick.AddListener(() => area.gameObject.SetActive(!area.gameObject.activeSelf));
        }
        return area.gameObject;
    }
}
