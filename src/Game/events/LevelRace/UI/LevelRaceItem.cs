/*
 * Draws one racer's row and slides its marker from the points last shown to the points held now.
 * The first FillIn takes the look, name, place and goal from LevelRaceManager and hands plain
 * values to the second, which sets colours and text, turns points into track fractions and
 * restarts the Slide routine. Slide waits for the layout, puts the marker at From and tweens it to
 * To. A row can be filled again at any moment, so each fill first stops the movement of the one
 * before.
 */
using System.Numerics;
using System.Collections;
using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One row of the race board: the racer's place, name and look, and a marker sliding along its track.</summary>
public sealed class LevelRaceItem : Behaviour
{
    public const float SlideDelay = 0.5f, SlideSeconds = 1f;

    public Text? playerPosition, playerName;
    public RectTransform? playerIconParent, playerIconProgressBar;
    public AvatarReader? AvatarReader;
    public Image? finishImage;
    public Color playerFinishColor = Color.FromHex("#FFD23F"), opponentFinishColor = Color.white;
    public Color playerPositionColor = Color.FromHex("#FFD23F"), opponentPositionColor = Color.white;
    public RacersInfo? data;

    /// <summary>The track fractions the marker slides between.</summary>
    public float From { get; private set; }
    public float To { get; private set; }

    /// <summary>
    /// The placement routine of the latest fill, kept so that the next fill can stop it.
    /// </summary>
    private Routine? slide;

    public void FillIn(RacersInfo item, int lastProgress)
    {
        // Without a manager the row keeps its former content, and data is left as it was.
        if (LevelRaceManager.instance is not { } manager) return;
        if (AvatarReader != null)
        {
            if (item.IsPlayer) AvatarReader.Set(Player.PlayerAvatar);
            else AvatarReader.Set(manager.GetIcon(item));
        }
        if (playerName != null) playerName.text = manager.GetName(item);
        data = item;
        FillIn(item.IsPlayer, manager.GetPosition(item), lastProgress, item.Points, manager.MaxProgress);
    }

    public void FillIn(bool isPlayer, int position, int lastProgress, int progress, int maxProgress)
    {
        if (finishImage != null) finishImage.color = isPlayer ? playerFinishColor : opponentFinishColor;
        if (playerPosition != null)
        {
            playerPosition.color = isPlayer ? playerPositionColor : opponentPositionColor;
            playerPosition.text = position.ToString(CultureInfo.InvariantCulture);
        }
        From = Fraction(lastProgress, maxProgress);
        To = Fraction(progress, maxProgress);
        // A refill can come during the two-frame wait or during the tween, so both are stopped;
        // either one left alive would still drive the marker by the older fill.
        if (playerIconParent != null) playerIconParent.KillTweens();
        if (slide != null) StopRoutine(slide);
        slide = StartRoutine(Slide());
    }

    /// <summary>
    /// 3 points of 5 give 0.6, 7 of 5 stop at 1, and a goal of 0 gives 0 instead of a division by
    /// zero. The float cast keeps the division from being cut to a whole number.
    /// </summary>
    private static float Fraction(int progress, int max) => max <= 0 ? 0f : Math.Clamp(progress / (float)max, 0f, 1f);

    // Two frames first, so the track has its laid-out width before the marker is placed on it.
    private IEnumerator Slide()
    {
        yield return null;
        yield return null;
        Place(From);
        if (playerIconParent is not { } marker || playerIconProgressBar is not { } track) yield break;
        var w = track.rect.width;
        // The marker's x counts from the middle of the track: with a width of 400 and To at 0.75,
        // it ends at -200 + 300 = 100. Its height stays as it is.
        var end = new Vector2(-w / 2f + w * To, marker.anchoredPosition.Y);
        Tweens.To(() => marker.anchoredPosition, p => marker.anchoredPosition = p, end, SlideSeconds)
            .SetDelay(SlideDelay).SetTarget(marker).SetOwner(gameObject);
    }

    private void Place(float fraction)
    {
        if (playerIconParent == null || playerIconProgressBar == null) return;
        var w = playerIconProgressBar.rect.width;
        var at = playerIconParent.anchoredPosition;
        playerIconParent.anchoredPosition = new Vector2(-w / 2f + w * fraction, at.Y);
    }
}
