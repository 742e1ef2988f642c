namespace Runner;

/// <summary>Stars earned on a won level, from the share of its coins collected.</summary>
public static class TileStars
{
    /// <summary>At least this share of the coins earns three stars.</summary>
    public const float ThreeStarShare = 0.9f;
    /// <summary>At least this share earns two; any win earns one.</summary>
    public const float TwoStarShare = 0.5f;

    /// <summary>1 to 3 stars for a win with <paramref name="collected"/> of <paramref name="total"/> coins (a level without coins gives 3).</summary>
    public static int ForCoins(int collected, int total)
    {
        if (total <= 0) return 3;
        float share = Math.Clamp(collected, 0, total) / (float)total;
        return share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
    }
}
