namespace Tessary.Analytics;

/// <summary>One analytics event of the package, sent when it is tracked.</summary>
public interface IAnalyticsRequest
{
    void Track();
}
