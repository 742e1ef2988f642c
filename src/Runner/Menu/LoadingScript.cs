using System.Globalization;
using Engine;

namespace Runner;

/// <summary>A timed loading bar: fills in <see cref="loadingTime"/> seconds, showing the percentage, and removes itself when full.</summary>
public sealed class LoadingScript : Component
{
    public float loadingTime = 2f;
    public Image? loadingBar;
    public Text? percent;

    int _shownPercent = int.MinValue;

    /// <summary>"0" to "100", made once: the label changes almost every frame and must not allocate.</summary>
    static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    protected override void Start()
    {
        if (loadingBar.Alive()) loadingBar.fillAmount = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        if (!loadingBar.Alive()) return;
        float fill = loadingBar.fillAmount;
        if (fill <= 1f)
        {
            loadingBar.fillAmount = loadingTime > 0 ? fill + Time.DeltaTime / loadingTime : 1f;
            if (loadingBar.fillAmount == 1f) Destroy(loadingBar.SceneObject);
        }
        Show(loadingBar.fillAmount);
    }

    void Show(float fill)
    {
        if (!percent.Alive()) return;
        int p = (int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero);
        if (p == _shownPercent) return;
        _shownPercent = p;
        // the text shows the same rounded number that decides whether it changed
        percent.text = (uint)p < (uint)PercentTexts.Length ? PercentTexts[p] : p.ToString(CultureInfo.InvariantCulture);
    }
}
