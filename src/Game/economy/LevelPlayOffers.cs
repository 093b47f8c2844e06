using Ambrel;
using Zandrop.Platform.Engine;

// STAND-IN: replaced by the economy's special offers.
// The least of the offers that the level timer, the revive and the game speed
// call until those are built.
namespace MorvaneGames
{
    /// <summary>A shop tile offered in level play.</summary>
    public class SpecialOffer : Behaviour
    {
        public bool exists;
        public bool timedOut;

        public bool OfferExist() => exists;

        public void Initialize() { }

        public bool IsTimeOut() => timedOut;

        public void Show() => gameObject.SetActive(true);
    }

    /// <summary>The sixth-dock-slot tile offered in level play.</summary>
    public class Dock6Offer : Behaviour
    {
        public bool available;

        public bool Available() => available;

        public void Show() => gameObject.SetActive(true);
    }
}
