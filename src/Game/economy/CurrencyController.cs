using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The counter of one currency: its balance as a whole number with group separators (the in-flight pot
/// is not shown), an effect on every addition and withdrawal, and an over-limit look where one is set.
/// </summary>
public class CurrencyController : Behaviour
{
    public enum Toggle { ON = 0, OFF = 1 }

    public Currency currency;

    /// <summary>Bound by <see cref="Initialize"/> rather than when enabled.</summary>
    public bool dynamic;

    public List<Text> balanceTexts = new();
    public Toggle changeTextOnOverLimit = Toggle.OFF;
    public GameObject? valueTextDefault, valueTextOverLimit;
    public FeedbackSequence? onWithdrawalFeedback, onAddedFeedback;
    public Func<GameObject>? hitUIParticlePrefab;
    public Transform? iconTransform;
    public Func<GameObject>? floatingText;
    public Transform? foatingTextSpawnPoint;
    public GameObject? referense;
    public float lastWithdrawalValue;

    private Account? account;
    private string? hitKey, textKey;
    private Account.BalanceChangeCallback? draw;
    private Account.BalanceChangedCallback? added, withdrawn;

    // Texts of the balances a coin flight will pass through, made when it starts so its landings make none.
    private string[] prepared = [];
    private decimal preparedFrom;
    private int preparedCount;
    private decimal preparedLast;
    private string? preparedLastText;

    protected override void OnEnable()
    {
        if (!dynamic) Bind();
    }

    protected override void OnDisable() => Unbind();

    // The wallet makes new accounts when the player state loads; a counter made before follows them.
    protected override void Update()
    {
        if (account == null ? Wallet.Accounts.ContainsKey(currency) : !ReferenceEquals(Wallet.Accounts.GetValueOrDefault(currency), account)) Bind();
    }

    public void Initialize(Currency value)
    {
        if (value != currency) hitKey = textKey = null;
        currency = value;
        Bind();
    }

    private void Bind()
    {
        Unbind();
        if (!Wallet.Accounts.TryGetValue(currency, out account)) return;
        draw ??= DrawBalance;
        added ??= OnAdded;
        withdrawn ??= OnWithdrawal;
        account.OnChanged += draw;
        account.OnWithdrawal += withdrawn;
        account.OnAdded += added;
        DrawBalance();
    }

    private void Unbind()
    {
        if (account == null) return;
        account.OnChanged -= draw;
        account.OnWithdrawal -= withdrawn;
        account.OnAdded -= added;
        account = null;
    }

    /// <summary>The balance with group separators and no decimals.</summary>
    public static string Format(decimal balance) => balance.ToString("N0", CultureInfo.CurrentCulture);

    public void DrawBalance()
    {
        if (account == null) return;
        var balance = account.Balance;
        var text = Prepared(balance) ?? Format(balance);
        foreach (var label in balanceTexts)
            if (!ReferenceEquals(label.text, text)) label.text = text;
        if (changeTextOnOverLimit != Toggle.ON) return;
        var over = Assets.General.Settings.MaxBalancesDictionary.TryGetValue(currency, out var max) && balance > (decimal)max.Balance;
        valueTextDefault?.SetActive(!over);
        valueTextOverLimit?.SetActive(over);
    }

    /// <summary>
    /// Makes the texts a coin flight's landings will show: one per particle from the balance now, and the
    /// balance once the whole amount is in.
    /// </summary>
    public void PrepareLabels(int particles, int amount)
    {
        if (account == null) return;
        if (prepared.Length < particles + 1) prepared = new string[particles + 1];
        preparedFrom = account.Balance;
        preparedCount = particles + 1;
        for (var i = 0; i <= particles; i++) prepared[i] = Format(preparedFrom + i);
        preparedLast = preparedFrom + amount;
        preparedLastText = Format(preparedLast);
    }

    private string? Prepared(decimal balance)
    {
        if (preparedLastText != null && balance == preparedLast) return preparedLastText;
        var step = balance - preparedFrom;
        if (step < 0 || step >= preparedCount || step != decimal.Truncate(step)) return null;
        return prepared[(int)step];
    }

    public void OnAdded(float value)
    {
        PlayAddFeedback();
        DrawBalance();
    }

    public void PlayAddFeedback()
    {
        onAddedFeedback?.Play();
        if (hitUIParticlePrefab == null) return;
        hitKey ??= "Counter Hit " + currency;
        var hit = Pool.Spawn(hitKey, hitUIParticlePrefab, transform);
        if (iconTransform != null) hit.transform.position = iconTransform.position;
    }

    public void OnWithdrawal(float value)
    {
        lastWithdrawalValue = value;
        onWithdrawalFeedback?.Play();
    }

    public void WithdrawalDynamicText()
    {
        if (floatingText == null) return;
        textKey ??= "Counter Text " + currency;
        referense = Pool.Spawn(textKey, floatingText, transform);
        if (foatingTextSpawnPoint != null) referense.transform.position = foatingTextSpawnPoint.position;
        referense.transform.rotation = System.Numerics.Quaternion.Identity;
    }

    public void DebugAdd() => account?.Add(1f, true);

    public void DebugWithdrawal() => account?.Withdraw(1m);
}
