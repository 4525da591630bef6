using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// Interstitial adverts: one loaded in advance, offered at menu actions, at most one per 90 seconds. The advert
/// service is optional: on a host without one nothing loads, nothing shows and the log stays free of adverts.
/// </summary>
public sealed class Interstitials
{
    /// <summary>The interstitial ad unit identifier, a setting of the build.</summary>
    public const string InterstitialAdUnitId = "tastaro-interstitial";
    /// <summary>The pause after a shown advert before the next may show.</summary>
    public const double AdPauseSeconds = 90;

    private readonly IAdService? ads;
    private readonly DelayedTasks tasks;
    private readonly ILog log;

    private readonly string adUnitId = InterstitialAdUnitId;
    private bool adPossibility = true;
    private IInterstitialAd? interstitialAd;
    private AdRequest? adRequest;

    /// <summary>Adverts from <paramref name="ads"/> (null: a host without adverts), paced on <paramref name="tasks"/>.</summary>
    public Interstitials(IAdService? ads, DelayedTasks tasks, ILog log)
    {
        this.ads = ads;
        this.tasks = tasks;
        this.log = log;
    }

    /// <summary>The ad unit the adverts are loaded for.</summary>
    public string AdUnitId => adUnitId;
    /// <summary>The pause since the last shown advert is over.</summary>
    public bool AdPossibility => adPossibility;
    /// <summary>The loaded advert, or null.</summary>
    public IInterstitialAd? InterstitialAd => interstitialAd;
    /// <summary>The request of the last load.</summary>
    public AdRequest? AdRequest => adRequest;

    /// <summary>Starts the advertising service's initialisation, where the host has one; its completion needs nothing.</summary>
    public void Initialize() => ads?.Initialize(() => { });

    /// <summary>Forgets the held advert and loads the next one.</summary>
    public void Load()
    {
        if (interstitialAd != null)
        {
            var old = interstitialAd;
            interstitialAd = null;
            old.Destroy();
        }
        // A host without adverts has nothing to load, and its log stays free of them.
        if (ads is null) return;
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
    public void Offer()
    {
        if (!adPossibility) return;
        if (interstitialAd == null || !interstitialAd.CanShowAd()) return;
        log.Info("Showing interstitial ad.");
        interstitialAd.Show();
        adPossibility = false;
        StartPause();
    }

    /// <summary>The pause: 90 seconds, then the next advert loads and may show.</summary>
    public void StartPause() => tasks.After(AdPauseSeconds, () =>
    {
        try { Load(); }
        finally { adPossibility = true; }
    });
}
