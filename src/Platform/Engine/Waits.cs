namespace Zandrop.Platform.Engine;

/// <summary>
/// What a routine may yield besides <c>null</c> (the next frame), another routine, an
/// <see cref="System.Collections.IEnumerator"/> (run nested, at once) or a <see cref="Task"/>.
/// Waits hold only their parameters, so one instance can be cached and yielded again and again.
/// </summary>
public abstract class Wait { }

/// <summary>Resumes once this many seconds of scaled game time have passed.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public readonly float Seconds = seconds;
}

/// <summary>Resumes once this many seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public readonly float Seconds = seconds;
}

/// <summary>Resumes on the first frame the condition is true (tested from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public readonly Func<bool> Condition = condition;
}

/// <summary>Resumes on the first frame the condition is false (tested from the next frame on).</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public readonly Func<bool> Condition = condition;
}

/// <summary>Resumes at the end of the current frame, after every late update.</summary>
public sealed class WaitEndOfFrame : Wait
{
    static WaitEndOfFrame() => GlobalState.Join(typeof(WaitEndOfFrame));

    public static readonly WaitEndOfFrame Instance = new();
}
