using Tastaro.Platform;

namespace Tastaro;

/// <summary>An advertising service that never has an advert: every load ends with an error. For hosts without adverts.</summary>
public sealed class NullAdService : IAdService
{
    public const string NoAdvertsError = "no advertising service on this platform";
    private int requests;

    public void Initialize(Action onInitialized) => onInitialized();

    public AdRequest CreateRequest() => new("none-" + ++requests);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, string?> onLoaded) =>
        onLoaded(null, NoAdvertsError);
}
