using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

/// <summary>Asks the store for a product's price until it holds a digit, showing "Waiting..." meanwhile.</summary>
public static class ProductPrice
{
    public const string NoNetwork = "No Network...";
    public const string Waiting = "Waiting...";

    /// <summary>The polling routine; <paramref name="show"/> receives each text to display and <paramref name="keep"/> the last price received.</summary>
    public static IEnumerator Poll(string productID, Action<string> show, Action<string> keep)
    {
        var price = Quarrow.GetLocalizedProductPrice(productID);
        keep(price);
        while (!HasDigit(price))
        {
            price = Quarrow.GetLocalizedProductPrice(productID);
            keep(price);
            show(Waiting);
            yield return new WaitSeconds(1f);
        }
        show(price);
    }

    public static bool HasDigit(string text)
    {
        foreach (var c in text)
            if (char.IsDigit(c)) return true;
        return false;
    }
}
