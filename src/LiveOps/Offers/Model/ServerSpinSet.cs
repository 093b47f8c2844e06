namespace Tessary.Offers;

/// <summary>A set of spins ("SPIN_SET"); every entry is a "SPIN" record.</summary>
public class ServerSpinSet : ServerFeature
{
    public ServerSpin[]? Features { get; set; }

    public override IFeature ToValidFormat()
    {
        var set = new SpinSet();
        ConvertToValidFormat(set);
        set.Features = new List<Spin>();
        foreach (var spin in Features ?? Array.Empty<ServerSpin>()) set.Features.Add(spin.ToSpin());
        return set;
    }
}
