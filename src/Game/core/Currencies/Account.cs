using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// One balance of one currency. Every change of a balance anywhere in the game goes through here, and
/// listeners are told synchronously, in a fixed order, inside the call that changes it.
/// </summary>
public class Account
{
    public delegate void BalanceChangeCallback();
    public delegate void BalanceChangedCallback(float amount);

    /// <summary>After every change of the balance.</summary>
    public BalanceChangeCallback? OnChanged;

    /// <summary>Before a withdrawal is tried, also one that then fails.</summary>
    public BalanceChangedCallback? OnWithdrawal;

    /// <summary>After a withdrawal went through; a refused one raises nothing here.</summary>
    public BalanceChangedCallback? OnWithdrawn;

    /// <summary>Before an addition changes the balance.</summary>
    public BalanceChangedCallback? OnAdded;

    /// <summary>After an addition has changed the balance.</summary>
    public BalanceChangedCallback? OnPostAdded;

    /// <summary>After a fold credited what was still in flight: coins added to the balance without landing.</summary>
    public BalanceChangedCallback? OnFolded;

    private decimal balance;
    private decimal internalBalance;
    private decimal spent;
    public readonly Currency key;

    public Account(Currency key)
    {
        this.key = key;
        Wallet.accounts[key] = this;
    }

    public decimal Balance
    {
        get => balance;
        set
        {
            balance = value;
            OnChanged?.Invoke();
        }
    }

    /// <summary>The in-flight pot: promised by a reward flight that has not landed; not spendable, not shown.</summary>
    public decimal InternalBalance
    {
        get => internalBalance;
        set => internalBalance = value;
    }

    /// <summary>Withdrawn since the last fold of the pot.</summary>
    public decimal Spent
    {
        get => spent;
        set => spent = value;
    }

    public void Load()
    {
        var name = key.ToString();
        balance = Stores.SaveFile.KeyExists(name) ? Stores.SaveFile.Load(name, StartBalance()) : StartBalance();
        OnChanged?.Invoke();
    }

    public void Save()
    {
        RefreshInternalBalance();
        Store();
    }

    /// <summary>
    /// Stores the balance together with what is still in flight, without landing the flight: the coins
    /// of a reward are kept from the moment they are granted, and the flight is only their picture.
    /// </summary>
    public void Store() => Stores.SaveFile.Save(key.ToString(), balance + internalBalance);

    /// <summary>Grants <paramref name="amount"/> to the in-flight pot, for a flight to land in the balance.</summary>
    public bool AddToPot(decimal amount)
    {
        if (!CanAdd(amount) || amount > decimal.MaxValue - balance - internalBalance) return false;
        internalBalance += amount;
        return true;
    }

    /// <summary>Credits whatever is still in flight at once, so a flight cut short never loses coins.</summary>
    public void RefreshInternalBalance()
    {
        // The pot empties together with the credit, so a listener never sees the coins twice.
        var folded = internalBalance;
        balance += internalBalance;
        internalBalance = 0;
        OnChanged?.Invoke();
        spent = 0;
        if (folded > 0) OnFolded?.Invoke((float)folded);
    }

    public bool Afford(float amount) => TryConvert(amount, "Afford", out var value) && AffordProtected(value);

    public bool Afford(decimal amount) => AffordProtected(amount);

    public void Add(float amount, bool playDelegate)
    {
        if (!TryConvert(amount, "Add", out var value) || !CanAdd(value)) return;
        if (playDelegate) OnAdded?.Invoke(amount);
        AddProtected(value);
    }

    public void Add(decimal amount)
    {
        if (!CanAdd(amount)) return;
        OnAdded?.Invoke((float)amount);
        AddProtected(amount);
    }

    public bool Withdraw(float amount) => TryConvert(amount, "Withdraw", out var value) && Withdraw(value);

    public bool Withdraw(decimal amount)
    {
        // A negative withdrawal would be a hidden credit; refuse it before spend listeners count it.
        if (amount < 0)
        {
            Log.Error($"[Wallet] Withdraw of {amount} {key} refused: the amount is negative");
            return false;
        }
        OnWithdrawal?.Invoke((float)amount);
        if (!WithdrawProtected(amount)) return false;
        OnWithdrawn?.Invoke((float)amount);
        return true;
    }

    /// <summary>
    /// One landing step of a reward flight: moves up to <paramref name="amount"/> from the pot into the
    /// balance and returns what it moved. After a save has folded the pot, nothing is left to move, so a
    /// flight still landing cannot credit the same coins twice.
    /// </summary>
    public decimal AddFromPot(decimal amount)
    {
        if (amount <= 0 || internalBalance <= 0) return 0;
        var share = Math.Min(amount, internalBalance);
        if (!CanAdd(share)) return 0;
        OnAdded?.Invoke((float)share);
        balance += share;
        internalBalance -= share;
        OnChanged?.Invoke();
        OnPostAdded?.Invoke((float)share);
        return share;
    }

    protected bool AffordProtected(decimal amount) => amount <= balance;

    protected void AddProtected(decimal amount)
    {
        balance += amount;
        OnChanged?.Invoke();
        OnPostAdded?.Invoke((float)amount);
    }

    protected bool WithdrawProtected(decimal amount)
    {
        if (amount > balance) return false;
        spent += amount;
        balance -= amount;
        OnChanged?.Invoke();
        return true;
    }

    private bool CanAdd(decimal amount)
    {
        if (amount < 0)
        {
            Log.Error($"[Wallet] Add of {amount} {key} refused: the amount is negative");
            return false;
        }
        if (amount > decimal.MaxValue - balance)
        {
            Log.Error($"[Wallet] Add of {amount} {key} refused: the balance would overflow");
            return false;
        }
        return true;
    }

    // Floats become decimals of 7 significant digits; NaN, infinities and values beyond the decimal
    // range have no such form and are refused instead of throwing into the caller.
    private bool TryConvert(float amount, string operation, out decimal value)
    {
        value = 0;
        if (!float.IsFinite(amount) || MathF.Abs(amount) >= 7.9e28f)
        {
            Log.Error($"[Wallet] {operation} of {amount} {key} refused: the amount is not a number of coins");
            return false;
        }
        value = (decimal)amount;
        return true;
    }

    private decimal StartBalance()
    {
        if (Assets.General.Settings.StartBalancesDictionary.TryGetValue(key, out var start))
            return TryConvert(start.Balance, "Start balance", out var value) ? value : 0;
        Log.Warning($"[Wallet] No start balance for {key} in the settings; it starts at 0");
        return 0;
    }
}
