using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A burst of coloured flakes from a claimed tile; it goes back to the pool once its flakes have faded.</summary>
public class DailyRewardConfetti : Behaviour
{
    static DailyRewardConfetti() => GlobalState.Join(typeof(DailyRewardConfetti));

    public const float Seconds = 0.8f;

    public List<Image> flakes = new();
    public float distance = 140f;

    private static readonly Color[] Colors =
    [
        Color.FromHex("#FFC83D"), Color.FromHex("#F0445A"), Color.FromHex("#5ED16A"), Color.FromHex("#3FA9F5"), Color.FromHex("#9B6BF2"),
    ];

    /// <summary>The template: <paramref name="count"/> flakes on an even spread of directions.</summary>
    public static GameObject Make(int count = 14)
    {
        var root = GameObject.Create<RectTransform>("Daily Reward Confetti", null);
        // Built asleep: its burst starts when the pool wakes it, with every flake in place.
        root.SetActive(false);
        var confetti = root.AddComponent<DailyRewardConfetti>();
        for (var i = 0; i < count; i++)
        {
            var flake = Widgets.Image("Flake " + i, root.transform, Colors[i % Colors.Length], new Vector2(i % 2 == 0 ? 22f : 14f, i % 2 == 0 ? 12f : 22f));
            flake.raycastTarget = false;
            confetti.flakes.Add(flake);
        }
        return root;
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < flakes.Count; i++)
        {
            var flake = flakes[i];
            var angle = MathF.Tau * i / flakes.Count;
            var reach = distance * (i % 3 == 0 ? 1f : i % 3 == 1 ? 0.75f : 0.55f);
            flake.transform.localPosition = Vector3.Zero;
            flake.color = Colors[i % Colors.Length];
            flake.transform.TweenLocalPosition(new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f), Seconds).SetOwner(gameObject);
            var image = flake;
            Tweens.To(() => image.color, c => image.color = c, image.color.WithAlpha(0f), Seconds).SetOwner(gameObject);
        }
        Invoke(() => Pool.Despawn(gameObject), Seconds);
    }
}
