using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A bar of hearts, one lit per life, the last one blinking when asked; it follows the life account while enabled.</summary>
public class LivesLayoutController : Behaviour
{
    /// <summary>One slot per heart, at least as many as the lives limit.</summary>
    public List<BlinkingHeart> lives = new();

    public bool blinkLastHeart;

    /// <summary>Hearts lit beyond the balance: 1 keeps the heart about to be lost lit.</summary>
    public int EnableOffset;

    private Account? account;
    private Account.BalanceChangeCallback? draw;
    private Account.BalanceChangedCallback? newHeart, ignore;

    private static int Balance => Wallet.Life == null ? 0 : (int)decimal.Truncate(Wallet.Life.Balance);

    protected override void OnEnable()
    {
        account = Wallet.Life;
        if (account != null)
        {
            draw ??= Draw;
            newHeart ??= NewHeart;
            ignore ??= static _ => { };
            account.OnChanged += draw;
            account.OnPostAdded += newHeart;
            account.OnWithdrawal += ignore;
            account.OnAdded += ignore;
        }
        foreach (var heart in lives) heart.gameObject.SetActive(false);
        var max = (int)MorvaneGames.Lives.Lives.Max;
        for (var i = 0; i < max && i < lives.Count; i++)
        {
            lives[i].gameObject.SetActive(true);
            lives[i].Disable();
        }
        var balance = Balance;
        if (blinkLastHeart && balance >= 1 && balance - 1 < lives.Count) lives[balance - 1].StartBlink();
        Draw();
    }

    protected override void OnDisable()
    {
        if (account == null) return;
        account.OnChanged -= draw;
        account.OnPostAdded -= newHeart;
        account.OnWithdrawal -= ignore;
        account.OnAdded -= ignore;
        account = null;
    }

    /// <summary>Lights a heart per life (and the offset); hearts above are left as they are, for the break effect.</summary>
    public void Draw()
    {
        var balance = Balance;
        BlinkingHeart? blinking = null;
        for (var i = 0; i < balance + EnableOffset && i < lives.Count; i++)
        {
            if (lives[i].IsBlinking) blinking = lives[i];
            lives[i].Enable();
        }
        if (blinking == null || balance < 1 || balance - 1 >= lives.Count || ReferenceEquals(blinking, lives[balance - 1])) return;
        blinking.StopBlink();
        lives[balance - 1].StartBlink();
    }

    private void NewHeart(float amount)
    {
        var index = Balance - 1;
        if (index >= 0 && index < lives.Count) lives[index].PlayNew();
    }
}
