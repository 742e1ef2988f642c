using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Presentation;

/// <summary>The sprite sheets our art generator writes load with their frame names, pivots and scale.</summary>
public sealed class GeneratedSheetTests : EngineTest
{
    [Fact]
    public void Generated_sidecars_cut_named_frames()
    {
        var coin = Resources.Load<SpriteSheet>("Sprites/Runner/coin");
        Assert.NotNull(coin);
        Assert.Equal(8, coin!.Sprites.Count);
        var third = Resources.Load<Sprite>("Sprites/Runner/coin#coin2")!;
        Assert.Equal(new Rect(48, 0, 24, 24), third.Rect);
        Assert.Equal(32f, third.PixelsPerUnit);

        var player = Resources.Load<Sprite>("Sprites/Runner/player#run0");
        Assert.NotNull(player);
        Assert.Equal(0f, player!.Pivot.Y);
    }
}
