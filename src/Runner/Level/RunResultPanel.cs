using System.Globalization;

namespace Runner;

/// <summary>
/// The result of a run on the win or lose window: coins and gems collected of the level's total, counted
/// up when the window opens, then (on a win) the stars earned popping in one by one, and the best so far.
/// Every text it shows is made before the run (<see cref="Prepare"/>), so opening the window allocates
/// nothing.
/// </summary>
public sealed class RunResultPanel : Component
{
    public Text? coinsText, gemsText, bestText;
    /// <summary>The three stars (win window only).</summary>
    public Image?[] stars = Array.Empty<Image?>();
    public Sprite? earnedStar, notEarnedStar;
    /// <summary>Seconds the count-up takes, and between two stars.</summary>
    public float countSeconds = 0.8f, starSeconds = 0.3f;

    string[] _coinTexts = { "0 / 0" }, _gemTexts = { "0 / 0" };
    int _coins, _gems, _stars;
    float _elapsed = -1;
    int _shownCoins = -1, _shownGems = -1, _shownStars = -1;

    static readonly string[] BestTexts = { "Not won before", "Best so far: 1 star", "Best so far: 2 stars", "Best so far: 3 stars" };
    public const string NewBestText = "New best!";

    /// <summary>Stars shown so far in the count-up.</summary>
    public int StarsShown => Math.Max(0, _shownStars);
    /// <summary>The count-up has reached the run's figures.</summary>
    public bool Done => _elapsed >= 0 && _shownCoins == _coins && _shownGems == _gems && StarsShown == _stars;

    /// <summary>Makes the texts for every value the level can reach.</summary>
    public void Prepare(int coinTotal, int gemTotal)
    {
        _coinTexts = Counts(coinTotal);
        _gemTexts = Counts(gemTotal);
    }

    static string[] Counts(int total)
    {
        total = Math.Max(0, total);
        var t = new string[total + 1];
        string of = " / " + total.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i <= total; i++) t[i] = i.ToString(CultureInfo.InvariantCulture) + of;
        return t;
    }

    /// <summary>Starts the count-up to a run's result; <paramref name="stars"/> 0 for a lost run.</summary>
    public void Show(int coins, int gems, int stars, int bestBefore)
    {
        _coins = Math.Clamp(coins, 0, _coinTexts.Length - 1);
        _gems = Math.Clamp(gems, 0, _gemTexts.Length - 1);
        _stars = Math.Clamp(stars, 0, 3);
        _elapsed = 0;
        _shownCoins = _shownGems = _shownStars = -1;
        if (bestText.Alive())
            bestText.text = stars > bestBefore && stars > 0 ? NewBestText : BestTexts[Math.Clamp(bestBefore, 0, 3)];
        Step(0);
    }

    /// <summary>Advances the count-up (the level's controller calls it every frame while the window is open).</summary>
    public void Tick(float dt)
    {
        if (_elapsed < 0 || Done) return;
        Step(dt);
    }

    void Step(float dt)
    {
        _elapsed += dt;
        float share = countSeconds > 0 ? Math.Clamp(_elapsed / countSeconds, 0, 1) : 1;
        int c = (int)MathF.Round(_coins * share), g = (int)MathF.Round(_gems * share);
        if (c != _shownCoins) { _shownCoins = c; if (coinsText.Alive()) coinsText.text = _coinTexts[c]; }
        if (g != _shownGems) { _shownGems = g; if (gemsText.Alive()) gemsText.text = _gemTexts[g]; }
        int s = share < 1 ? 0 : Math.Min(_stars, 1 + (int)((_elapsed - countSeconds) / MathF.Max(starSeconds, 1e-3f)));
        if (s == _shownStars) return;
        bool popped = s > _shownStars && _shownStars >= 0;
        _shownStars = s;
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (!star.Alive()) continue;
            star.sprite = i < s ? earnedStar : notEarnedStar;
            if (popped && i == s - 1)
            {
                star.Transform.KillTweens(complete: true);
                star.Transform.TweenPunchScale(new Vec3(0.4f, 0.4f, 0), 0.3f, 6, 0.6f).SetIgnoreTimeScale().SetRecyclable();
                SoundManager.PlayEffect(SoundEffect.Coin);
            }
        }
    }
}
