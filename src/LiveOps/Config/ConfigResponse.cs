namespace Tessary;

/// <summary>The result of one configuration download.</summary>
public class ConfigResponse
{
    public const int DefaultTimeoutInMilliseconds = 5000;

    public TimeSpan requestDuration;
    public bool hasTimeout;
    public ulong payloadSize;
    public long responseCode = -1;
    public int currentTimeoutInMilliseconds = DefaultTimeoutInMilliseconds;
    public string? url;

    /// <summary>What went wrong; null when the download succeeded.</summary>
    public string? errorMessage;

    /// <summary>The reply body; null when there was an error.</summary>
    public string? json;

    public ConfigResponse(int timeoutInMilliseconds)
    {
        if (timeoutInMilliseconds >= 0) currentTimeoutInMilliseconds = timeoutInMilliseconds;
    }

    /// <summary>Marks a reply that came but is not a usable document: a failed download.</summary>
    public void Reject(string reason)
    {
        errorMessage = reason;
        json = null;
    }
}

/// <summary>Builds the address of one configuration.</summary>
public interface IUrlHandler
{
    string GetURL();
}
