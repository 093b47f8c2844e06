using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the economy's coin shop window.
// The coin shop's window is not built yet; opening it only records why and where it was asked to scroll.
public partial class Shop
{
    /// <summary>Why the shop is opened; the reason picks the once-a-day offer it shows.</summary>
    public enum SourceCall
    {
        None = 0,
        AddSlot = 1,
        BuyBooster = 2,
        PlayOn = 3,
    }

    public bool isOpened;
    public SourceCall source;
    public bool scrolledToSpecialOffers;

    public void Open(SourceCall source)
    {
        this.source = source;
        isOpened = true;
        scrolledToSpecialOffers = false;
        Log.Info($"[Shop] Opened for {source}");
    }

    public void ScrollToSpecialOffers() => scrolledToSpecialOffers = true;
}
