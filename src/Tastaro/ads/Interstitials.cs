using Tastaro.Platform;

namespace Tastaro;

// Interstitial adverts: loaded in advance, offered at menu actions, at most one per 90 seconds.
public sealed partial class StartScript
{
    /// <summary>The interstitial ad unit identifier, a setting of the build.</summary>
    public const string InterstitialAdUnitId = "tastaro-interstitial";
    /// <summary>The pause after a shown advert before the next may show.</summary>
    public const double AdPauseSeconds = 90;

    public string adUnitId = InterstitialAdUnitId;
    /// <summary>The pause since the last shown advert is over.</summary>
    public bool adPossibility = true;
    /// <summary>The loaded advert, or null.</summary>
    public IInterstitialAd? interstitialAd;
    /// <summary>The request of the last load.</summary>
    public AdRequest? adRequest;

    /// <summary>Starts the advertising service's initialisation, where the host has one; its completion needs nothing.</summary>
    public void InitializeAds() => engine.Ads?.Initialize(() => { });

    /// <summary>Forgets the held advert and loads the next one.</summary>
    public void LoadInterstitial()
    {
        if (interstitialAd != null)
        {
            var old = interstitialAd;
            interstitialAd = null;
            old.Destroy();
        }
        // A host without adverts has nothing to load, and its log stays free of them.
        if (engine.Ads is not { } ads) return;
        var request = ads.CreateRequest();
        adRequest = request;
        ads.LoadInterstitial(adUnitId, request, (ad, error) =>
        {
            if (ad == null || error != null)
            {
                log.Warning("interstitial ad failed to load an ad with error : " + (error ?? "no advert"));
                return;
            }
            log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
            interstitialAd = ad;
        });
    }

    /// <summary>Shows the loaded advert when the pause is over and it can be shown; the pause then starts.</summary>
    public void OfferInterstitial()
    {
        if (!adPossibility) return;
        if (interstitialAd == null || !interstitialAd.CanShowAd()) return;
        log.Info("Showing interstitial ad.");
        interstitialAd.Show();
        adPossibility = false;
        AdPossibilityTimer();
    }

    /// <summary>The pause: 90 seconds, then the next advert loads and may show.</summary>
    public void AdPossibilityTimer() => engine.Tasks.After(AdPauseSeconds, () =>
    {
        try { LoadInterstitial(); }
        finally { adPossibility = true; }
    });
}
