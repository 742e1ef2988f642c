/*
 * Draws one fixed 640x360 scene of a running game by calling the art generators and blitting their
 * images at hand-placed positions. The order of the calls is the layering: background, ground,
 * river, props, player, then the counters and button. Most positions hang off groundY, so moving
 * the ground carries the props with it, while the counters and button keep fixed screen positions.
 */
using AssetGen.Art;
using AssetGen.Imaging;

namespace AssetGen;

/// <summary>Composes a screen-sized scene from the generated art, to judge it together as a player sees it.</summary>
public static class Mockup
{
    public static Canvas Runner()
    {
        const int W = 640, H = 360;
        var img = new Canvas(W, H);
        var bg = Backgrounds.Combined();
        // Samples the background 300 pixels in, wrapping at its right edge, and scales its full
        // height to the 360 rows by nearest lower row.
        for (int x = 0; x < W; x++) for (int y = 0; y < H; y++) img[x, y] = bg[(x + 300) % bg.Width, Math.Min(bg.Height - 1, y * bg.Height / H)];
        var tiles = RunnerProps.GroundTiles().ToDictionary(t => t.Name, t => t.Tile);
        int groundY = H - 64;
        // Stacks 32-pixel tiles from top to the bottom of the scene, with a surface tile first and
        // fill tiles below. If both edges were asked for, left would win. A tile name missing from
        // the dictionary throws.
        void Column(int cx, int top, string left = "", string right = "")
        {
            for (int y = top; y < H; y += 32)
            {
                string n = y == top ? (left == "l" ? "ground_top_left" : right == "r" ? "ground_top_right" : "ground_top")
                                    : (left == "l" ? "ground_left" : right == "r" ? "ground_right" : "ground_middle");
                img.Blit(tiles[n], cx, y);
            }
        }
        // The left ground covers x 0 to 287 and the right one starts at 384, one tile higher. That
        // leaves a 96-pixel gap, and the columns beside it get edge tiles.
        for (int x = 0; x < 288; x += 32) Column(x, groundY, right: x == 256 ? "r" : "");
        for (int x = 384; x < W; x += 32) Column(x, groundY - 32, left: x == 384 ? "l" : "");
        var river = RunnerProps.River().Frames[0].Image;
        // The 32-pixel crop at x 352 closes the gap up to the right bank at 384.
        img.Blit(river, 288, H - 40); img.Blit(river.Crop(0, 0, 32, 32), 352, H - 40);
        var plat = RunnerProps.PlatformWide();
        img.Blit(plat, 300, groundY - 110);
        var coin = RunnerProps.Coin();
        // Takes frames 0, 2, 4 and 6, so the row of coins shows different moments of the spin.
        for (int i = 0; i < 4; i++) img.Blit(coin.Frames[i * 2 % 8].Image, 304 + i * 24, groundY - 140);
        img.Blit(RunnerProps.GemImage(2, true), 470, groundY - 100);
        img.Blit(RunnerProps.Spikes(), 480, groundY - 64);
        img.Blit(RunnerProps.Spikes(), 512, groundY - 64);
        var saw = RunnerProps.Saw().Frames[0].Image;
        img.Blit(saw, 560, groundY - 120);
        img.Blit(RunnerProps.MushroomSpring().Frames[0].Image, 420, groundY - 64);
        var player = RunnerCharacter.Build();
        img.Blit(player.Frames.First(f => f.Name == "run3").Image, 120, groundY - 32);
        img.Blit(player.Frames.First(f => f.Name == "jump1").Image, 220, groundY - 90);
        img.Blit(RunnerProps.FinishFlag().Frames[1].Image, 600, groundY - 32 - 96);
        // HUD
        var plate = Ui.CounterPlate();
        // Icon and label sit at fixed offsets from their plate, (8, 8) and (68, 12); the second
        // counter repeats them from x 144.
        img.Blit(plate, 8, 8); img.Blit(RunnerProps.Coin().Frames[0].Image, 16, 16);
        PixelFont.Label(img, "300", 76, 20, 2, Pal.White, Pal.Cream, Pal.Outline);
        img.Blit(plate, 144, 8); img.Blit(RunnerProps.GemImage(-1, false), 152, 16);
        PixelFont.Label(img, "100", 212, 20, 2, Pal.White, Pal.Cream, Pal.Outline);
        // The gear is drawn first, then a disc of radius about 4.5 pixels (squared distance up to
        // 20) is cleared at its centre.
        img.Blit(Ui.RoundButton(ButtonColor.Blue, false, (c, x, y) => { Icons.Gear(c, x, y, Pal.White); c.ClearWhere((px, py) => (px - x) * (px - x) + (py - y) * (py - y) <= 20); }), W - 72, 8);
        return img;
    }
}
