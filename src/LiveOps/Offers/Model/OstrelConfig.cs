namespace Tessary.Offers;

/// <summary>The remote-configuration assignment the live-ops server answered for.</summary>
public class OstrelConfig
{
    public string ConfigurationId = "";
    public string SegmentIds = "";
    public string AbTestIds = "";
    public string CohortIds = "";
    public string CohortNames = "";
    public string TreatmentIds = "";
    public string VersionNumber = "";
}
