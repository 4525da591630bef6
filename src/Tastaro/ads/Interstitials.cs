namespace Tastaro;

// Interstitial adverts: loaded in advance, offered at menu actions, at most one per 90 seconds.
public sealed partial class StartScript
{
    /// <summary>The interstitial ad unit identifier, a setting of the build.</summary>
    public const string InterstitialAdUnitId = "tastaro-interstitial";

    public string adUnitId = InterstitialAdUnitId;
    /// <summary>The pause since the last shown advert is over.</summary>
    public bool adPossibility = true;

    /// <summary>Starts the advertising service's initialisation. Filled by the advert work.</summary>
    public void InitializeAds() { }

    /// <summary>Loads the next advert. Filled by the advert work.</summary>
    public void LoadInterstitial() { }

    /// <summary>Shows a loaded advert when the pause is over. Filled by the advert work.</summary>
    public void OfferInterstitial() { }
}
