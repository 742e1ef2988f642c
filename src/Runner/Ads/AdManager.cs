using System.Collections;

namespace Runner;

/// <summary>
/// Initialises the advertising service and spaces interstitial adverts out in time: after an advert, the
/// next one may be shown only once a random pause from [<see cref="MinimumToShowInt"/>,
/// <see cref="MaxmumToShowInt"/>] seconds of game time has passed. The re-arming waits run on scaled time,
/// so they stand still while the level is paused.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? instance;

    public const string NotReadyMessage = "IntIsNotReady";

    public float MinimumToShowInt = 30f;
    public float MaxmumToShowInt = 60f;
    /// <summary>An interstitial may be shown now.</summary>
    public bool CanShow;

    protected override void OnCreate()
    {
        if (!instance.Alive()) instance = this;
        Adverts.Service.Initialize();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => StartInt();

    float DrawDelay()
    {
        float lo = MathF.Min(MinimumToShowInt, MaxmumToShowInt), hi = MathF.Max(MinimumToShowInt, MaxmumToShowInt);
        return Rng.Range(lo, hi);
    }

    /// <summary>Arms the manager at once and re-arms it about every two pauses from then on.</summary>
    public void StartInt() => StartRoutine(Arm());

    IEnumerator Arm()
    {
        float r = DrawDelay();
        CanShow = true;
        yield return Wait.Seconds(r);
        Invoke(nameof(StartInt), r);
    }

    /// <summary>Shows an interstitial if one may be shown now; otherwise only logs.</summary>
    public void ShowInt()
    {
        if (!CanShow)
        {
            Log.Info(NotReadyMessage);
            return;
        }
        Adverts.Service.ShowInterstitial();
        float r = DrawDelay();
        CanShow = false;
        Invoke(nameof(StartInt), r);
    }

    /// <summary>A full-width banner at the bottom of the screen.</summary>
    public void ShowBanner() => Adverts.Service.ShowBanner(BannerPosition.Bottom);

    public void HideBanner() => Adverts.Service.HideBanner();
}
