namespace Tessary.Offers;

public enum SpinType
{
    SPIN_FIRST = 0,
    PAY_FIRST = 1,
}

/// <summary>A spin record ("SPIN"): weighted rewards, the spin price and the reroll price with its limit and cooldown.</summary>
public class ServerSpin : ServerFeature
{
    public static readonly TimeSpan DefaultRerollCooldown = TimeSpan.FromHours(2);

    public int[]? probabilities { get; set; }
    public Reward[]? rewards { get; set; }
    public SpinType spinType { get; set; }
    public IPrice? spinPrice { get; set; }
    public IPrice? rerollPrice { get; set; }
    public int rerollLimit { get; set; }
    public TimeSpan rerollCooldown { get; set; } = DefaultRerollCooldown;

    public override IFeature ToValidFormat() => ToSpin();

    public Spin ToSpin()
    {
        var spin = new Spin();
        ConvertToValidFormat(spin);
        spin.probabilities = probabilities != null ? new List<int>(probabilities) : new List<int>();
        spin.rewards = rewards != null ? new List<Reward>(rewards) : new List<Reward>();
        spin.spinType = spinType;
        spin.rerollLimit = rerollLimit;
        spin.SpinPrice = PurchaseFactory.Create(spinPrice);
        spin.RerollPrice = PurchaseFactory.Create(rerollPrice);
        // After the offer conditions, so a capped or closed spin is refused before its cooldown is asked.
        var cooldown = new SpinConditions(rerollCooldown);
        cooldown.cooldownOver += spin.ResetRerollCount;
        spin.AddCondition(cooldown);
        return spin;
    }
}
