namespace Runner;

/// <summary>
/// Initialises the advertising service and spaces interstitial adverts out in time: after an advert, the
/// next one may be shown only once a random pause from [<see cref="MinimumToShowInt"/>,
/// <see cref="MaxmumToShowInt"/>] seconds of game time has passed. The spacing belongs to the process, not
/// to one manager: every level scene makes a new manager, and a Retry, Home or Next press that loads a scene
/// must not open a fresh window for an advert. The pause is counted on scaled time, so it stands still
/// while the level is paused.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? instance;

    public const string NotReadyMessage = "IntIsNotReady";
    public const string CardSprite = "Sprites/Runner/UI/window_advert";

    public float MinimumToShowInt = 30f;
    public float MaxmumToShowInt = 60f;

    /// <summary>An interstitial may be shown now.</summary>
    public bool CanShow => Time.Now >= Spacing.BlockedUntil;

    /// <summary>Game seconds until an interstitial may be shown again (0 when it may be shown now).</summary>
    public static double SecondsUntilReady => Math.Max(0, Spacing.BlockedUntil - Time.Now);

    /// <summary>
    /// The spacing kept by the game loop, so that it outlives every scene and starts over only when the
    /// engine itself is reset.
    /// </summary>
    sealed class AdSpacing : IEngineSystem
    {
        public double BlockedUntil = double.NegativeInfinity;
        public void Reset() => BlockedUntil = double.NegativeInfinity;
    }

    static readonly AdSpacing Unregistered = new();

    /// <summary>Gives the game loop the advert spacing (once; the game's start-up calls it).</summary>
    public static void Install()
    {
        if (GameLoop.GetSystem<AdSpacing>() is null) GameLoop.AddSystem(new AdSpacing());
    }

    // without the installed system the spacing still holds for the process (it only misses the engine's resets)
    static AdSpacing Spacing => GameLoop.GetSystem<AdSpacing>() ?? Unregistered;

    protected override void OnCreate()
    {
        if (!instance.Alive()) instance = this;
        if (Adverts.Placeholder is { } placeholder)
        {
            // the placeholder card in the game's own look
            placeholder.CardSprite = CardSprite;
            placeholder.CardFont = FrontEndKeys.Font;
        }
        Adverts.Service.Initialize();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    float DrawDelay()
    {
        float lo = MathF.Min(MinimumToShowInt, MaxmumToShowInt), hi = MathF.Max(MinimumToShowInt, MaxmumToShowInt);
        return Rng.Range(lo, hi);
    }

    /// <summary>Allows an interstitial at once (the process starts armed).</summary>
    public void StartInt() => Spacing.BlockedUntil = double.NegativeInfinity;

    /// <summary>Shows an interstitial if one may be shown now; otherwise only logs.</summary>
    public void ShowInt()
    {
        if (!CanShow)
        {
            Log.Info(NotReadyMessage);
            return;
        }
        Adverts.Service.ShowInterstitial();
        Spacing.BlockedUntil = Time.Now + DrawDelay();
    }

    /// <summary>A full-width banner at the bottom of the screen.</summary>
    public void ShowBanner() => Adverts.Service.ShowBanner(BannerPosition.Bottom);

    public void HideBanner() => Adverts.Service.HideBanner();
}
