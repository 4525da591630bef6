namespace Tastaro;

// Interstitial adverts, as the menu and the start-up reach them.
public sealed partial class StartScript
{
    /// <summary>The interstitial ad unit identifier, a setting of the build.</summary>
    public const string InterstitialAdUnitId = Interstitials.InterstitialAdUnitId;
    /// <summary>The pause after a shown advert before the next may show.</summary>
    public const double AdPauseSeconds = Interstitials.AdPauseSeconds;

    /// <summary>The advert pacing: the loaded advert and whether the pause is over.</summary>
    public Interstitials Interstitials => interstitials;

    /// <summary>The ad unit the adverts are loaded for.</summary>
    public string adUnitId => interstitials.AdUnitId;
    /// <summary>The pause since the last shown advert is over.</summary>
    public bool adPossibility => interstitials.AdPossibility;
    /// <summary>The loaded advert, or null.</summary>
    public Tastaro.Platform.IInterstitialAd? interstitialAd => interstitials.InterstitialAd;
    /// <summary>The request of the last load.</summary>
    public Tastaro.Platform.AdRequest? adRequest => interstitials.AdRequest;

    /// <summary>Starts the advertising service's initialisation, where the host has one.</summary>
    public void InitializeAds() => interstitials.Initialize();

    /// <summary>Forgets the held advert and loads the next one.</summary>
    public void LoadInterstitial() => interstitials.Load();

    /// <summary>Shows the loaded advert when the pause is over and it can be shown.</summary>
    public void OfferInterstitial() => interstitials.Offer();

    /// <summary>The pause: 90 seconds, then the next advert loads and may show.</summary>
    public void AdPossibilityTimer() => interstitials.StartPause();
}
