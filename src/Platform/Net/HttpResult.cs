namespace Zandrop.Platform.Net;

/// <summary>
/// The outcome of one request. A transport failure, a time-out or an error status is described
/// here rather than thrown, so a failed request can never break the loop.
/// </summary>
public sealed class HttpResult
{
    public string Url = "";

    /// <summary>The HTTP status code; -1 when no response arrived.</summary>
    public long StatusCode = -1;

    /// <summary>The body as text (UTF-8 unless the response names another charset); empty without a response.</summary>
    public string Text = "";

    public byte[] Bytes = Array.Empty<byte>();

    /// <summary>The body's size in bytes.</summary>
    public ulong DownloadedBytes => (ulong)Bytes.Length;

    /// <summary>What went wrong; null when the request succeeded with a 2xx status.</summary>
    public string? Error;

    /// <summary>True when the request was given up because its time-out passed.</summary>
    public bool TimedOut;

    /// <summary>True when the caller cancelled the request.</summary>
    public bool Cancelled;

    public bool Succeeded => Error == null;

    public override string ToString() => $"{Url} -> {StatusCode} ({DownloadedBytes} bytes){(Error != null ? ": " + Error : "")}";
}
