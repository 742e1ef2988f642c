namespace Engine;

public enum BannerPosition { Bottom, Top }

/// <summary>The advertising service the game talks to.</summary>
public interface IAdvertService
{
    void Initialize();
    bool IsInitialized { get; }
    /// <summary>Shows a full-width banner whose height suits the screen.</summary>
    void ShowBanner(BannerPosition position = BannerPosition.Bottom);
    void HideBanner();
    bool IsBannerVisible { get; }
    bool IsInterstitialReady { get; }
    void ShowInterstitial();
}

/// <summary>
/// The local stand-in: no network and no data collection. It shows a clearly labelled placeholder
/// banner strip and a placeholder interstitial card that closes on a click or after a few seconds of
/// real time. Turned off (<see cref="Disabled"/>) it accepts every call and shows nothing.
/// </summary>
public sealed class PlaceholderAdvertService : IAdvertService
{
    public const float InterstitialSeconds = 4f;
    public const string BannerText = "Advertisement placeholder (no network, no tracking)";
    public const string InterstitialText = "Advertisement placeholder\nClick to close";

    public bool Disabled { get; set; }
    /// <summary>The game's look for the interstitial card: a sprite drawn as the card (its title on it) and a bitmap font for the countdown; empty for plain shapes.</summary>
    public string CardSprite { get; set; } = "";
    public string CardFont { get; set; } = "";
    public bool IsInitialized { get; private set; }
    public int InitializeCount { get; private set; }
    public int InterstitialsShown { get; private set; }
    public bool IsBannerVisible { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    public bool InterstitialShowing { get; private set; }
    public float InterstitialTimeLeft { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info(Disabled ? "Adverts are off" : "Advert placeholder ready (no network)");
    }

    public void ShowBanner(BannerPosition position = BannerPosition.Bottom)
    {
        if (!IsInitialized) Initialize();
        if (Disabled) return;
        IsBannerVisible = true;
        BannerPosition = position;
    }

    public void HideBanner() => IsBannerVisible = false;

    public bool IsInterstitialReady => IsInitialized && !Disabled && !InterstitialShowing;

    public void ShowInterstitial()
    {
        if (!IsInitialized) Initialize();
        if (Disabled || InterstitialShowing) return;
        InterstitialShowing = true;
        InterstitialTimeLeft = InterstitialSeconds;
        InterstitialsShown++;
    }

    public void CloseInterstitial()
    {
        InterstitialShowing = false;
        InterstitialTimeLeft = 0;
    }

    internal void Step(float realDelta)
    {
        if (!InterstitialShowing) return;
        InterstitialTimeLeft -= realDelta;
        if (InterstitialTimeLeft <= 0) CloseInterstitial();
    }

    internal void ResetState()
    {
        IsBannerVisible = false; InterstitialShowing = false; InterstitialTimeLeft = 0;
        IsInitialized = false; InitializeCount = 0; InterstitialsShown = 0;
    }
}

/// <summary>The one shared advertising service.</summary>
public static class Adverts
{
    static IAdvertService _service = new PlaceholderAdvertService();

    public static IAdvertService Service
    {
        get => _service;
        set => _service = value ?? new PlaceholderAdvertService();
    }

    /// <summary>The placeholder when it is the service in use.</summary>
    public static PlaceholderAdvertService? Placeholder => _service as PlaceholderAdvertService;

    internal static void Step(float realDelta) => Placeholder?.Step(realDelta);

    internal static void Reset()
    {
        if (_service is PlaceholderAdvertService p) p.ResetState();
    }
}
