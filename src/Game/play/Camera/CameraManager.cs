using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The level's camera controller: shakes of three strengths, a board camera that only ever widens
/// during a level, the hand-over to the win camera and the stage-transition sweep.
/// </summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    public enum ShakeType
    {
        Light = 0,
        Medium = 1,
        Strong = 2,
    }

    public sealed class ShakeFeedback
    {
        public ShakeType Type;
        public FeedbackSequence? Feedback;
    }

    public const int PlayPriority = 10;
    public const float WinCameraMargin = 0.3f;

    public VirtualCamera? boardCamera;
    public VirtualCamera? winCamera;
    public VirtualCamera? transitionCamera;
    public List<ShakeFeedback> shakes = new();
    public FeedbackSequence? winFeedback;
    public float transitionXTo;
    public float transitionXFrom;

    /// <summary>The largest board size asked for in this scene.</summary>
    public float desiredCameraSize;

    private Tween? cameraSizeSequence;
    private readonly Dictionary<ShakeType, ShakeFeedback> shakeFeedbacks = new();
    private readonly HashSet<ShakeType> reportedMissing = new();

    public VirtualCamera? BoardCamera => boardCamera;

    /// <summary>Builds the level's camera controller over its cameras, with the authored shakes of the asset "CameraShakes".</summary>
    public static CameraManager Create(VirtualCamera board, VirtualCamera win, VirtualCamera? transition = null, List<ShakeFeedback>? shakes = null)
    {
        var obj = new GameObject("CameraManager");
        var manager = obj.AddComponent<CameraManager>();
        manager.boardCamera = board;
        manager.winCamera = win;
        manager.transitionCamera = transition;
        shakes ??= Resources.Load<List<ShakeFeedback>>("CameraShakes");
        if (shakes == null) Log.Error("[Camera] No camera shakes; the view holds still");
        manager.shakes = shakes ?? new List<ShakeFeedback>();
        return manager;
    }

    public void Shake(ShakeType type)
    {
        if (shakeFeedbacks.Count == 0)
            foreach (var shake in shakes)
            {
                if (shake == null) continue;
                if (!shakeFeedbacks.TryAdd(shake.Type, shake)) Log.Warning($"[Camera] A second {shake.Type} shake is ignored");
            }
        if (shakeFeedbacks.TryGetValue(type, out var entry) && entry.Feedback != null)
        {
            entry.Feedback.Play();
            return;
        }
        if (reportedMissing.Add(type)) Log.Warning($"[Camera] No {type} shake; the view holds still");
    }

    /// <summary>Widens the board camera to <paramref name="size"/>; never narrows it, and ignores a size no larger than one asked before.</summary>
    public void SetCameraSize(float size)
    {
        if (boardCamera == null) return;
        var camera = boardCamera;
        var current = camera.orthographicSize;
        if (!(size > current) || !(size > desiredCameraSize)) return;
        desiredCameraSize = size;
        cameraSizeSequence?.Kill();
        var settings = Assets.General.Settings;
        var sequence = Tweens.Sequence();
        sequence.Append(Tweens.Float(current, size, settings.addSlotCameraDuration, v => camera.orthographicSize = v)
            .SetEase(settings.addSlotCameraEase));
        cameraSizeSequence = sequence;
    }

    /// <summary>Sets the board camera's size at once; the size asked for so far is kept.</summary>
    public void SetInstantCameraSize(float size)
    {
        if (boardCamera != null) boardCamera.orthographicSize = size;
    }

    /// <summary>Hands the view to the win camera, framed a little wider than the board.</summary>
    public void WinCamera()
    {
        if (boardCamera == null || winCamera == null)
        {
            Log.Warning("[Camera] No board or win camera; the view stays where it is");
            return;
        }
        winCamera.orthographicSize = boardCamera.orthographicSize + WinCameraMargin;
        boardCamera.priority = 0;
        winCamera.priority = PlayPriority;
        winFeedback?.Play();
    }

    /// <summary>Sweeps the board camera out to one side and in again from the other.</summary>
    public void PlayTransitionEffect()
    {
        if (boardCamera == null) return;
        var t = boardCamera.transform;
        var initial = t.position;
        var seconds = Assets.General.Settings.stageCameraTransitionSpeed;
        var from = new Vector3(transitionXFrom, initial.Y, initial.Z);
        t.TweenPosition(new Vector3(transitionXTo, initial.Y, initial.Z), seconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            t.position = from;
            t.TweenPosition(initial, seconds).SetEase(Ease.Linear);
        });
    }

    public void PlayTargetTransform() => Shake(ShakeType.Medium);

    public void TransformExtendedBoardCamera() { }
}
