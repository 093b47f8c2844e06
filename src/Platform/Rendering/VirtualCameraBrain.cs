using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Rendering;

/// <summary>
/// Sits on the real camera and, after every update of the frame, puts it where the best virtual
/// camera is: pose, orthographic size and field of view. A change of best camera blends from
/// wherever the view was (also from the middle of another blend) over the new camera's blend time.
/// </summary>
public sealed class VirtualCameraBrain : Behaviour
{
    /// <summary>Seconds of a blend when the camera blended to does not set its own.</summary>
    public float defaultBlend = 0.5f;

    public bool useUnscaledTime;

    private Camera? _camera;
    private VirtualCamera? _current;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromSize, _fromFov;
    private float _blendDuration, _blendElapsed;
    private Vector3 _shakeApplied;

    public VirtualCamera? ActiveCamera => _current;
    public bool IsBlending => _blendElapsed < _blendDuration;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        var t = transform;
        // Last frame's shake is taken off first so blends start from the unshaken pose.
        t.position -= _shakeApplied;
        _shakeApplied = Vector3.Zero;
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;

        var best = VirtualCamera.Best;
        if (best != _current)
        {
            var first = _current == null;
            _current = best;
            _fromPosition = t.position;
            _fromRotation = t.rotation;
            _fromSize = _camera.orthographicSize;
            _fromFov = _camera.fieldOfView;
            _blendElapsed = 0f;
            _blendDuration = first || best == null ? 0f : best.blendTime >= 0f ? best.blendTime : defaultBlend;
        }
        else if (IsBlending)
        {
            _blendElapsed += dt;
        }

        if (_current != null)
        {
            var ct = _current.transform;
            var k = _blendDuration <= 0f ? 1f : SmoothStep(_blendElapsed / _blendDuration);
            t.position = Vector3.Lerp(_fromPosition, ct.position, k);
            t.rotation = Quaternion.Slerp(_fromRotation, ct.rotation, k);
            _camera.orthographicSize = Mathx.LerpUnclamped(_fromSize, _current.orthographicSize, k);
            _camera.fieldOfView = Mathx.LerpUnclamped(_fromFov, _current.fieldOfView, k);
        }

        var shake = VirtualCameraShake.Step(dt);
        if (shake != Vector2.Zero)
        {
            _shakeApplied = t.right * shake.X + t.up * shake.Y;
            t.position += _shakeApplied;
        }
    }

    private static float SmoothStep(float x)
    {
        x = Mathx.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
