using System.Numerics;

namespace Zandrop.Platform.Navigation;

/// <summary>
/// The answer to one path request: the points to walk through, or an error. When the goal cannot be
/// reached the path leads to the reachable node nearest the goal and <see cref="isPartial"/> is set;
/// that is an answer, not an error.
/// </summary>
public sealed class PathResult
{
    // Room for a walk across a whole board, so an answer reused walk after walk does not grow it mid-play.
    public readonly List<Vector3> vectorPath = new(PointRoom);
    internal const int PointRoom = 48;
    public Vector3 startPoint { get; internal set; }

    /// <summary>The point that was asked for, reached or not.</summary>
    public Vector3 endPoint { get; internal set; }

    public bool error { get; internal set; }
    public string errorLog { get; internal set; } = "";
    public bool isPartial { get; internal set; }

    /// <summary>True once the request has been answered (or cancelled).</summary>
    public bool isDone { get; internal set; }
    public bool cancelled { get; internal set; }

    internal Action<PathResult>? callback;
    internal PathRequester? owner;
    // Set while the host holds the request (waiting or being answered), so it is not handed out again meanwhile.
    internal bool queued;

    internal PathResult Reset()
    {
        vectorPath.Clear();
        error = false;
        errorLog = "";
        isPartial = false;
        isDone = false;
        cancelled = false;
        callback = null;
        owner = null;
        return this;
    }

    /// <summary>The walked length of the path.</summary>
    public float GetTotalLength()
    {
        var sum = 0f;
        for (var i = 1; i < vectorPath.Count; i++) sum += Vector3.Distance(vectorPath[i - 1], vectorPath[i]);
        return sum;
    }

    internal void Fail(string message)
    {
        error = true;
        errorLog = message;
        vectorPath.Clear();
    }
}
