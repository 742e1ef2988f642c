/*
 * Runs the art, font, sound and music generators in one straight pass and hands their results to a
 * single Output. Each call pairs a path with freshly built data and, except for the JSON texts, a
 * description of it. Path prefixes are constants that build on one another, so a folder is renamed
 * in one place. Later stages hand the Output to writer classes that add their own entries, some
 * under a prefix chosen here. One kit character is built midway and shared by several of those
 * writers, so it has to exist before they run.
 */
using AssetGen.Art;
using AssetGen.Imaging;
using AssetGen.Sounds;

namespace AssetGen;

/// <summary>The list of everything the tool writes, in order.</summary>
public static class Generators
{
    public static void All(Output o)
    {
        // Prefixes are joined to names with plain concatenation, so each must end in a slash: R +
        // "player" gives "Sprites/Runner/player".
        const string R = "Sprites/Runner/";
        o.Sheet(R + "player", RunnerCharacter.Build(), "Runner hero, 32x32 frames, feet at the bottom: idle, run, jump, doubleJump (spin), fall, land, push, dead");
        o.Sheet(R + "coin", RunnerProps.Coin(), "Coin, 8 spin frames (half turn, loops)");
        o.Sheet(R + "gem", RunnerProps.Gem(), "Gem with a sweeping glint");
        // The names come from the generator along with the images, so a tile added in RunnerProps
        // is written without a change here.
        foreach (var (name, tile) in RunnerProps.GroundTiles()) o.Sprite(R + "Tiles/" + name, tile, "Ground tile (grass and dirt), 1x1 unit");
        foreach (var (name, tile) in RunnerProps.PlatformPieces()) o.Sprite(R + "Tiles/" + name, tile, "Floating platform piece, 1x0.5 unit");
        o.Sprite(R + "Tiles/platform_wide", RunnerProps.PlatformWide(), "Floating platform, 3x0.5 units in one image");
        o.Sprite(R + "spikes", RunnerProps.Spikes(), "Spike strip on a stone base, 1x1 unit tile (spikes in the lower half)");
        o.Sheet(R + "saw", RunnerProps.Saw(), "Saw blade, 1.5 units; 2 frames (rotate it too)");
        o.Sheet(R + "finish_flag", RunnerProps.FinishFlag(), "Finish flag on a pole, 3 units tall, waving; pivot at the pole foot");
        // The two numbers after the description are the pivot as fractions of the image, with y
        // counted from the bottom. Here 0.5 and 0 put it at the middle of the bottom edge, so the
        // gate stands on its position.
        o.Sprite(R + "finish_gate", RunnerProps.FinishGate(), "Finish gate arch with a GOAL banner, 4x4 units", 0.5f, 0f);
        // A pivot y of 1 is the top edge, so the rope hangs down from its position. The wrap mode
        // is passed by name because other optional arguments are skipped.
        o.Sprite(R + "pendulum_rope", RunnerProps.RopeSegment(), "Pendulum rope, tiles vertically (8x32)", 0.5f, 1f, wrap: "repeat");
        o.Sprite(R + "pendulum_pivot", RunnerProps.PendulumPivot(), "Pendulum ceiling mount with its hinge");
        o.Sprite(R + "pendulum_ball", RunnerProps.SpikedBall(), "Spiked ball at the end of the pendulum, 1.5 units");
        o.Sheet(R + "river", RunnerProps.River(), "River surface strip, tiles horizontally, 4 flow frames");
        o.Sprite(R + "Tiles/water_deep", RunnerProps.WaterDeep(), "Deep water fill below the river strip", wrap: "repeat");
        o.Sheet(R + "mushroom_spring", RunnerProps.MushroomSpring(), "Mushroom spring: idle, squashed, stretched; clip bounce");

        // Built on R, so these land in "Sprites/Runner/Background/".
        const string B = R + "Background/";
        o.Sprite(B + "background", Backgrounds.Combined(), "Whole parallax backdrop in one image (sky, clouds, far and near hills); tiles horizontally for texture-offset scrolling", wrap: "repeat");
        o.Sprite(B + "bg_sky", Backgrounds.Sky(32), "Sky gradient layer (repeat horizontally or stretch)", wrap: "repeat");
        o.Sprite(B + "bg_clouds", Backgrounds.Clouds(), "Cloud layer, transparent, tiles horizontally", wrap: "repeat");
        o.Sprite(B + "bg_hills_far", Backgrounds.HillsFar(), "Far hills layer, transparent, tiles horizontally", wrap: "repeat");
        o.Sprite(B + "bg_hills_near", Backgrounds.HillsNear(), "Near hills with trees, transparent, tiles horizontally", wrap: "repeat");

        const string U = R + "UI/";
        // Each row gives a file name, a button colour and a painter that draws the icon at a
        // position it is handed, so one painter serves both the normal and the pressed image. The
        // small offsets, such as x + 2 for play and x - 2 for music, shift an icon sideways from
        // that position. In settings the gear is drawn first and ClearWhere then cuts a hole of
        // radius about 4.5 (the square root of 20) through it; in music_off the slash comes second
        // so that it lies over the note.
        var buttons = new (string Name, ButtonColor Col, Action<Canvas, float, float> Icon)[]
        {
            ("play", ButtonColor.Green, (c, x, y) => Icons.Play(c, x + 2, y, Pal.White)),
            ("resume", ButtonColor.Green, (c, x, y) => Icons.Play(c, x + 2, y, Pal.White)),
            ("pause", ButtonColor.Blue, (c, x, y) => Icons.Pause(c, x, y, Pal.White)),
            ("settings", ButtonColor.Blue, (c, x, y) => { Icons.Gear(c, x, y, Pal.White); c.ClearWhere((px, py) => (px - x) * (px - x) + (py - y) * (py - y) <= 20); }),
            ("home", ButtonColor.Blue, (c, x, y) => Icons.Home(c, x, y, Pal.White)),
            ("menu", ButtonColor.Blue, (c, x, y) => Icons.Menu(c, x, y, Pal.White)),
            ("back", ButtonColor.Blue, (c, x, y) => Icons.Back(c, x, y, Pal.White)),
            ("restart", ButtonColor.Orange, (c, x, y) => Icons.Restart(c, x, y, Pal.White)),
            ("next", ButtonColor.Green, (c, x, y) => Icons.Next(c, x + 1, y, Pal.White)),
            ("close", ButtonColor.Red, (c, x, y) => Icons.Close(c, x, y, Pal.White)),
            ("sound_on", ButtonColor.Blue, (c, x, y) => Icons.SoundOn(c, x, y, Pal.White)),
            ("sound_off", ButtonColor.Grey, (c, x, y) => Icons.SoundOff(c, x, y, Pal.White, Pal.RedLight)),
            ("music_on", ButtonColor.Blue, (c, x, y) => Icons.Music(c, x - 2, y, Pal.White)),
            ("music_off", ButtonColor.Grey, (c, x, y) => { Icons.Music(c, x - 2, y, Pal.White); Icons.Slash(c, x, y, Pal.RedLight, Pal.RedDark); }),
            ("rate", ButtonColor.Yellow, (c, x, y) => Icons.Star(c, x, y, 15, Pal.White)),
            ("more_games", ButtonColor.Purple, (c, x, y) => Icons.Grid(c, x, y, Pal.White)),
            ("social1", ButtonColor.Blue, (c, x, y) => Icons.Bubble(c, x, y, Pal.White, Pal.Blue)),
            ("social2", ButtonColor.Purple, (c, x, y) => Icons.Share(c, x, y, Pal.White)),
        };
        foreach (var (name, col, icon) in buttons)
        {
            // The raw name goes into the path and a spaced form into the description: "more_games"
            // gives btn_more_games and "Round button: more games".
            o.Sprite(U + "btn_" + name, Ui.RoundButton(col, false, icon), $"Round button: {name.Replace('_', ' ')}");
            // The pressed image repeats the path with a "_pressed" suffix, and the wide, start and
            // go buttons below follow the same pattern.
            o.Sprite(U + "btn_" + name + "_pressed", Ui.RoundButton(col, true, icon), $"Round button: {name.Replace('_', ' ')}, pressed");
        }
        // Border widths for nine-slice scaling: the outer 20 pixels on each side keep their size
        // while the middle stretches. The four blank wide buttons share the array, so normal and
        // pressed images stretch alike.
        int[] wideSlice = { 20, 20, 20, 20 };
        o.Sprite(U + "btn_wide_green", Ui.WideButton(ButtonColor.Green, false, null), "Wide button, green, no label (nine-slice)", slice: wideSlice);
        o.Sprite(U + "btn_wide_green_pressed", Ui.WideButton(ButtonColor.Green, true, null), "Wide button, green, pressed (nine-slice)", slice: wideSlice);
        o.Sprite(U + "btn_wide_orange", Ui.WideButton(ButtonColor.Orange, false, null), "Wide button, orange, no label (nine-slice)", slice: wideSlice);
        o.Sprite(U + "btn_wide_orange_pressed", Ui.WideButton(ButtonColor.Orange, true, null), "Wide button, orange, pressed (nine-slice)", slice: wideSlice);
        // The word is painted into the picture, so another caption needs another image, unlike the
        // blank wide buttons above, which can carry text drawn over them.
        o.Sprite(U + "btn_start", Ui.WideButton(ButtonColor.Green, false, "PLAY"), "Title start button with PLAY");
        o.Sprite(U + "btn_start_pressed", Ui.WideButton(ButtonColor.Green, true, "PLAY"), "Title start button, pressed");
        o.Sprite(U + "btn_go", Ui.WideButton(ButtonColor.Orange, false, "GO!"), "Play-window start button with GO!");
        o.Sprite(U + "btn_go_pressed", Ui.WideButton(ButtonColor.Orange, true, "GO!"), "Play-window start button, pressed");

        // Borders of 24 on a 96 by 96 image leave a 48 by 48 centre to stretch (96 - 24 - 24).
        // Changing the panel size or its border art means checking these numbers and the
        // description too.
        o.Sprite(U + "panel", Ui.Panel(96, 96), "Blank window panel (nine-slice, 24 px borders)", slice: new[] { 24, 24, 24, 24 });
        // Titles are part of the window images, so each window is a separate picture. The sizes
        // are in pixels; the level play window further down is 40 shorter than the others.
        o.Sprite(U + "window_win", Ui.Window("YOU WIN!", 320, 240, ButtonColor.Green), "Win window: panel with a YOU WIN! ribbon");
        o.Sprite(U + "window_lose", Ui.Window("TRY AGAIN", 320, 240, ButtonColor.Red), "Lose window: panel with a TRY AGAIN ribbon");
        o.Sprite(U + "window_settings", Ui.Window("PAUSED", 320, 240, ButtonColor.Blue), "Level settings (pause) window");
        o.Sprite(U + "window_menu_settings", Ui.Window("SETTINGS", 320, 240, ButtonColor.Blue), "Menu settings window");
        o.Sprite(U + "window_play", Ui.Window("LEVEL", 320, 200, ButtonColor.Orange), "Level play window (level line and GO button sit on it)");
        o.Sprite(U + "ribbon_red", Ui.Ribbon("", 288, ButtonColor.Red), "Blank red ribbon for a title drawn as text");
        // The large and small stars are each drawn at their own size, 48 and 20, instead of
        // scaling one picture, which would blur or drop pixels.
        o.Sprite(U + "star_filled", Ui.Star(48, true), "Star, earned (large)");
        o.Sprite(U + "star_empty", Ui.Star(48, false), "Star, not earned (large)");
        o.Sprite(U + "star_small_filled", Ui.Star(20, true), "Star, earned (small, for level tiles)");
        o.Sprite(U + "star_small_empty", Ui.Star(20, false), "Star, not earned (small)");
        o.Sprite(U + "lock", Ui.LockIcon(32), "Lock icon");
        // The state is chosen by a string, so the compiler does not catch a misspelt one; keep
        // these words in step with the cases in Ui.LevelNode.
        o.Sprite(U + "level_tile", Ui.LevelNode("open"), "Level select tile / map node, unlocked (number drawn as text)");
        o.Sprite(U + "level_tile_locked", Ui.LevelNode("locked"), "Level select tile / map node, locked");
        o.Sprite(U + "level_tile_grey", Ui.LevelNode("grey"), "Level select tile, locked, without its lock (the lock and number are drawn over it)");
        o.Sprite(U + "level_tile_current", Ui.LevelNode("current"), "Map node of the current level, with a glow ring");
        // The pivot is written as pixels over the image size: 8.5 / 32 is about 0.266 across, the
        // centre of pixel column 8, and 2 / 48 is about 0.042 up from the bottom. The flag swings
        // about this point, so moving the pole in the drawing means moving it here as well.
        o.Sprite(U + "map_flag", Ui.MapFlag(), "Swinging marker flag for the current level (pivot at the pole foot)", 8.5f / 32f, 2f / 48f);
        o.Sprite(U + "level_map", Ui.LevelMap(), "Level map backdrop, meadow with a winding path through 30 nodes (see level_map.nodes.json)");
        // The node data sits beside the map picture and has to describe the same path, so the two
        // should be regenerated together. Text entries are passed without a description.
        o.Text(U + "level_map.nodes.json", Ui.MapNodesJson());
        o.Sprite(U + "title_logo", Ui.TitleLogo(), "Title logo SKY RUNNER on a cloud");
        o.Sprite(U + "splash_logo", Ui.SplashLogo(), "Splash screen studio logo");
        // Goes to a top-level Icons folder instead of the runner's UI folder, so the U prefix is
        // left off.
        o.Sprite("Icons/game-icon", AppIcon.Build(), "The game's desktop icon, 256x256, for the published build's menu entry");
        // The 12 pixel borders keep the frame's ends undistorted when the bar is made wider.
        o.Sprite(U + "loading_frame", Ui.LoadingFrame(), "Loading bar frame (nine-slice, 12 px borders)", slice: new[] { 12, 12, 12, 12 });
        // The pivot is the middle of the left edge, which keeps the left end in place if the bar
        // is resized from its pivot.
        o.Sprite(U + "loading_fill", Ui.LoadingFill(), "Loading bar fill (use with a horizontal fill amount)", 0f, 0.5f);
        o.Sprite(U + "tap_to_start", Ui.TextImage("TAP TO START", 3, Pal.White, Pal.CloudShade), "TAP TO START prompt");
        o.Sprite(U + "counter_plate", Ui.CounterPlate(), "Opaque plate behind the coin and gem counters (nine-slice, 16 px borders)", slice: new[] { 16, 16, 16, 16 });
        // Takes the first frame of the same animation that was written as the coin sheet, so the
        // counter matches the pickup. Reordering the coin's frames would change this icon too.
        o.Sprite(U + "hud_coin", RunnerProps.Coin().Frames[0].Image, "HUD coin icon");
        o.Sprite(U + "hud_gem", RunnerProps.GemImage(-1, false), "HUD gem icon");
        // White is the neutral colour for tinting: multiplied by a tint it gives exactly that
        // tint, so one small square serves for overlays of different colours.
        o.Sprite(U + "white", Ui.Solid(4, Pal.White), "Plain white square for fades and tinted overlays");
        o.Sprite(U + "damage_overlay", Ui.DamageOverlay(), "Red vignette shown over the screen at death (stretch to the screen)");
        // Adds further menu images under the same UI prefix, so its file names must not repeat the
        // ones above.
        MenuExtras.Add(o, U);
        o.Sprite("Fonts/runner", RunnerFont.Image(), "The runner's pixel font (block letters with an outline; see runner.json)");
        // The JSON is given the image's file name, so "runner.png" must go on matching the
        // "Fonts/runner" sprite written just before it. Rename both together.
        o.Text("Fonts/runner.json", RunnerFont.Json("runner.png"));

        const string F = R + "Effects/";
        o.Sheet(F + "sparkle", Effects.Sparkle(), "Sparkle twinkle, 5 frames");
        o.Sheet(F + "dust", Effects.Dust(), "Dust puff for landing and take-off, 5 frames");
        o.Sheet(F + "pickup_burst", Effects.PickupBurst(), "Coin pickup burst (ring and stars), 6 frames");
        o.Sheet(F + "start_burst", Effects.StartBurst(), "Start effect burst shown on TapToStart, 8 frames");
        o.Sprite(F + "particle_star", Effects.ParticleStar(), "Particle texture: small star");
        o.Sprite(F + "particle_dot", Effects.ParticleDot(), "Particle texture: soft dot");
    
        const string K = "Sprites/Kit/";
        // Kept in a local because it is needed again below: the hero animation, special move and
        // second animation writers receive this same value, so their work starts from the
        // character written here.
        var kitCharacter = KitArt.Character();
        o.Sheet(K + "character", kitCharacter, "Kit sandbox character, 32x32 frames facing right, feet at the bottom: idle, walk, run, jump, airborne, fall, doubleJump, land, crouch, slide, wallCling (wall on the facing side), climb (seen from behind), hurt, dead, knockback, crawl, push, pull, roll, ropeClimb, ropeHold, ropeSwing");
        // The flag chooses between the block with a walkable edge and the plain fill, which are
        // meant to be stacked, so both repeat.
        o.Sprite(K + "ground_top", KitArt.Ground(true), "Sandbox ground block with its walkable top edge", wrap: "repeat");
        o.Sprite(K + "ground", KitArt.Ground(false), "Sandbox ground fill (also a texture for slope polygons)", wrap: "repeat");
        o.Sprite(K + "wall", KitArt.Wall(), "Sandbox wall bricks", wrap: "repeat");
        o.Sprite(K + "one_way_platform", KitArt.OneWay(), "One-way platform plank, 1x0.5 unit; arrows show the pass-through side");
        // The argument is the height in units and must agree with the "6 units tall" in the
        // description. The pivot at the foot lets the post measure upwards from the ground.
        o.Sprite(K + "height_post", KitArt.HeightPost(6), "Height marker post, 6 units tall, tick per unit and quarter unit, pivot at its foot", 0.5f, 0f);
        o.Sprite(K + "friction_pad_grip", KitArt.FrictionPad(true), "Friction pad, high friction (rubber), 1 unit wide");
        o.Sprite(K + "friction_pad_ice", KitArt.FrictionPad(false), "Friction pad, low friction (ice), 1 unit wide");
        o.Sprite(K + "ladder", KitArt.Ladder(), "Ladder, tiles vertically", wrap: "repeat");
        o.Sheet(K + "pickup", KitArt.Pickup(), "Sandbox pickup star, bobbing");
        // The named argument keeps the two pads apart at the call: the same method draws both, and
        // only the kills flag differs.
        o.Sprite(K + "hurt_pad", KitHurtArt.Pad(kills: false), "Hurt lab pad that hurts, 0.8x0.4 units, striped with short spikes, pivot at its centre");
        o.Sprite(K + "kill_pad", KitHurtArt.Pad(kills: true), "Hurt lab pad that kills, 0.8x0.4 units, red with a skull and tall spikes, pivot at its centre");
        // The four crates come from one method and differ by CrateKind. Facts in the descriptions,
        // such as the mass of 10 for the heavy one, are plain text and are not read from the art
        // code.
        o.Sprite(K + "crate", KitGroundAbilityArt.Crate(KitGroundAbilityArt.CrateKind.Plain), "Pushable wooden crate, 1x1 unit, pivot at its centre");
        o.Sprite(K + "crate_small", KitGroundAbilityArt.Crate(KitGroundAbilityArt.CrateKind.Small), "Small pushable crate, 0.3x0.3 units, pivot at its centre");
        o.Sprite(K + "crate_heavy", KitGroundAbilityArt.Crate(KitGroundAbilityArt.CrateKind.Heavy), "Heavy iron-banded crate (mass 10), 1x1 unit, pivot at its centre");
        o.Sprite(K + "crate_pull", KitGroundAbilityArt.Crate(KitGroundAbilityArt.CrateKind.Pullable), "Crate with rope handles that can be pushed and pulled, 1x1 unit, pivot at its centre");
        // The waiting and reached images have the same stated size and the same pivot at the pole
        // foot, so swapping one for the other leaves the pole in place. The goal flags below keep
        // the same rule.
        o.Sprite(K + "checkpoint_flag", KitCheckpointArt.Flag(false), "Checkpoint flag waiting (grey, furled), 1x2 units, pole foot at the bottom", 0.5f, 0f);
        o.Sprite(K + "checkpoint_flag_reached", KitCheckpointArt.Flag(true), "Checkpoint flag reached (green, flying), 1x2 units, pole foot at the bottom", 0.5f, 0f);
        o.Sprite(K + "goal_flag", KitCheckpointArt.Goal(false), "Finish flag (chequered), 1x2 units, pole foot at the bottom", 0.5f, 0f);
        o.Sprite(K + "goal_flag_reached", KitCheckpointArt.Goal(true), "Finish flag reached (gold chequers), 1x2 units, pole foot at the bottom", 0.5f, 0f);
        o.Sprite(K + "rope_section", KitClimbArt.RopeSection(), "Rope section, 0.15x0.6 units, twisted fibre bound at both ends, pivot at its centre");
        // The pivot lies at the ring, not at an edge: 0.28 of a height of 0.5 units is 0.14 units
        // above the bottom. A rope hung from the anchor's position then meets the ring.
        o.Sprite(K + "rope_anchor", KitClimbArt.Anchor(), "Rope anchor bracket with a ring, 1x0.5 units, pivot at the ring", 0.5f, 0.28f);
        o.Sprite(K + "fence", KitClimbArt.Fence(), "Climbable fence lattice, 1x1 unit, tiles in both directions", wrap: "repeat");
        o.Sprite(K + "pit_sign", KitCheckpointArt.PitSign(), "Deep-pit warning post, 1x1.5 units, foot at the bottom", 0.5f, 0f);

        // The list of keys, with their sizes and glyphs, lives in TouchControls; each entry
        // becomes a normal and a pressed image here.
        foreach (var (name, size, glyph) in TouchControls.All())
        {
            // Thirty-two pixels make one unit, so a size of 48 is described as "1.5 units" and 64
            // as "2 units". Dividing by 32f keeps the fraction that whole-number division would
            // drop.
            o.Sprite(K + "Touch/" + name, TouchControls.Key(size, glyph, false), $"On-screen touch key: {name}, {size / 32f:0.#} units");
            o.Sprite(K + "Touch/" + name + "_pressed", TouchControls.Key(size, glyph, true), $"On-screen touch key: {name}, pressed");
        }
        // From here on, whole groups are left to their own writers. Those that get only the Output
        // settle their paths themselves, while those that also get a prefix have their folder
        // decided here.
        KitWallArt.Write(o);
        KitAirArt.Write(o);
        // Receives the character built earlier instead of building another, so the added
        // animations and the main sheet share one source.
        KitHeroAnimations.Write(o, kitCharacter);
        KitSpecialArt.Write(o, kitCharacter);
        KitPlatformArt.All(o, K + "Platforms/");
        // Nested under K, giving "Sprites/Kit/Effects/", which is a separate folder from the
        // runner's own Effects prefix F.
        const string KE = K + "Effects/";
        o.Sprite(KE + "grass_top", KitEffectsArt.GrassTop(), "Effects lab grass floor top, 1x0.25 unit, tiles horizontally", wrap: "repeat");
        o.Sprite(KE + "stone_top", KitEffectsArt.StoneTop(), "Effects lab cobble floor top, 1x0.25 unit, tiles horizontally", wrap: "repeat");
        o.Sprite(KE + "lamp", KitEffectsArt.Lamp(), "Effects lab street lamp, lit, 1x2 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(KE + "sign", KitEffectsArt.Sign(), "Effects lab blank sign board, 1.5x1 units, feet at the bottom", 0.5f, 0f);
        o.Sprite(KE + "medal", KitEffectsArt.Medal(), "Effects lab gold medal with a star, 1 unit");
        o.Sprite(KE + "drop", KitEffectsArt.Drop(), "Particle texture: water drop");
        KitHealthArt.All(o, K + "Health/");
        KitHudArt.All(o, K + "Hud/");
        KitEnemyArt.Write(o);
        KitCombatArt.Write(o);
        KitEnemyMovesArt.Write(o);
        KitMenusArt.All(o, K + "Menus/");
        KitAnimationPartTwoArt.Write(o, kitCharacter);
        KitTriggersArt.Write(o);
        KitBossArt.Write(o);
        KitRespondersArt.Write(o);
        // The game tiles, lagoon and arena writers share the "Maps/Tilesets/" folder, so the file
        // names they choose must differ from one another.
        KitGameTilesArt.Write(o, "Maps/Tilesets/");
        KitMeadowArt.Write(o);
        KitLagoonArt.Write(o, "Maps/Tilesets/");
        KitArenaArt.Write(o, "Maps/Tilesets/");
        KitCavesArt.Write(o, K + "Caves/");
        KitCreditsArt.Write(o, K + "Credits/");
        KitFortressArt.Write(o);
    
        const string SR = "Sounds/Runner/", SK = "Sounds/Kit/";
        // One sample rate is passed for all the short effects. The samples must have been
        // generated at this rate, since a WAV played at another rate changes in both pitch and
        // speed.
        int sr = SoundEffects.Rate;
        o.Wav(SR + "jump", SoundEffects.Jump(), sr, "Jump: rising square chirp");
        o.Wav(SR + "double_jump", SoundEffects.DoubleJump(), sr, "Double jump: two rising chirps with a sparkle");
        o.Wav(SR + "coin", SoundEffects.Coin(), sr, "Coin pickup: two-note ding");
        o.Wav(SR + "gem", SoundEffects.Gem(), sr, "Gem pickup: sparkling arpeggio");
        o.Wav(SR + "die", SoundEffects.Die(), sr, "Hit and death: crunch and falling tone");
        o.Wav(SR + "win", SoundEffects.Win(), sr, "Win fanfare");
        o.Wav(SR + "lose", SoundEffects.Lose(), sr, "Lose jingle: three falling notes");
        o.Wav(SR + "click", SoundEffects.Click(), sr, "Button click");
        o.Wav(SR + "spring", SoundEffects.Spring(), sr, "Mushroom spring boing");
        o.Wav(SR + "whoosh", SoundEffects.Whoosh(), sr, "Whoosh for windows and the start effect");
        o.Wav(SK + "footstep", SoundEffects.Footstep(), sr, "Footstep: soft thump");
        // The runner and the kit each have a sound called "jump"; only the folder prefix keeps the
        // two files apart.
        o.Wav(SK + "jump", SoundEffects.KitJump(), sr, "Kit jump");
        o.Wav(SK + "land", SoundEffects.Land(), sr, "Landing thud");
        o.Wav(SK + "hurt", SoundEffects.Hurt(), sr, "Hurt: wobbling falling tone");
        o.Wav(SK + "pickup", SoundEffects.Pickup(), sr, "Item pickup: two-note chime");
        // These come from another class but are still written with SoundEffects.Rate, so
        // KitSoundEffects has to generate its samples at that rate too.
        o.Wav(SK + "footstep_grass", KitSoundEffects.FootstepGrass(), sr, "Footstep on grass: soft brush");
        o.Wav(SK + "footstep_stone", KitSoundEffects.FootstepStone(), sr, "Footstep on stone: hard tap");
        o.Wav(SK + "door", KitSoundEffects.Door(), sr, "Door: creak, latch and thud");
        o.Wav(SK + "menu_move", KitSoundEffects.MenuMove(), sr, "Menu move: short blip");
        o.Wav(SK + "menu_confirm", KitSoundEffects.MenuConfirm(), sr, "Menu confirm: two rising notes");
        // Music has its own rate, separate from the effects' rate, so sr must not be used for
        // these calls. The tempo, bar count and kHz in the descriptions are typed by hand and need
        // editing when the song changes.
        o.Wav("Music/menu", Music.Menu(), Music.Rate, "Menu music, seamless loop, 100 BPM, 16 bars (22.05 kHz)");
        o.Wav("Music/gameplay", Music.Gameplay(), Music.Rate, "Level music, seamless loop, 144 BPM, 16 bars (22.05 kHz)");
        // The stated length follows from four beats to a bar: 16 bars x 4 beats x 60 / 96 BPM = 40
        // s, which is 882,000 samples at 22.05 kHz.
        o.Wav("Music/Kit/title", Music.KitTitle(), Music.Rate, "Kit title song, seamless loop, 96 BPM, 16 bars, 40 s (22.05 kHz)");
        // By the same sum, 24 x 4 x 60 / 132 gives the 43.6 s stated here; work it out again if
        // the tempo or bar count changes.
        o.Wav("Music/Kit/level", Music.KitLevel(), Music.Rate, "Kit level song, seamless loop, 132 BPM, 24 bars, 43.6 s (22.05 kHz)");
        o.Wav("Music/Kit/map", Music.KitMap(), Music.Rate, "Kit sample game's map tune, seamless loop, 104 BPM, 16 bars (22.05 kHz)");
        o.Wav("Music/Kit/meadow", Music.KitMeadow(), Music.Rate, "Kit sample game's meadow theme, seamless loop, 140 BPM, 24 bars (22.05 kHz)");
        o.Wav("Music/Kit/lagoon", Music.KitLagoon(), Music.Rate, "Kit sample game's lagoon theme, seamless loop, 112 BPM, 16 bars (22.05 kHz)");
        o.Wav("Music/Kit/caves", Music.KitCaves(), Music.Rate, "Kit sample game's cave theme, seamless loop, A minor, 92 BPM, 16 bars (22.05 kHz)");
        o.Wav("Music/Kit/fortress", Music.KitFortress(), Music.Rate, "Kit sample game's fortress theme, seamless loop, D minor, 126 BPM, 16 bars (22.05 kHz)");
        o.Wav("Music/Kit/boss", Music.KitBoss(), Music.Rate, "Kit boss song, seamless loop, A minor, 152 BPM, 24 bars, 37.9 s (22.05 kHz)");
        o.Wav("Music/Kit/arena", Music.KitArena(), Music.Rate, "Kit sample game's boss arena approach, seamless loop, A minor, 84 BPM, 12 bars (22.05 kHz)");
        // The three phases of the fight are separate loops that get faster. At four beats to a
        // bar, their 16 bars last about 26.7 s at 144 BPM, 24.6 s at 156 and 22.3 s at 172, so a
        // playback position in one does not fall on the same bar in the next.
        o.Wav("Music/Kit/duel", Music.KitDuel(), Music.Rate, "Kit sample game's boss fight, first phase, seamless loop, A minor, 144 BPM, 16 bars (22.05 kHz)");
        o.Wav("Music/Kit/storm", Music.KitStorm(), Music.Rate, "Kit sample game's boss fight, second phase, seamless loop, E minor, 156 BPM, 16 bars (22.05 kHz)");
        o.Wav("Music/Kit/fury", Music.KitFury(), Music.Rate, "Kit sample game's boss fight, last phase, seamless loop, A minor, 172 BPM, 16 bars (22.05 kHz)");
        o.Wav("Music/Kit/credits", Music.KitCredits(), Music.Rate, "Kit sample game's credits song, seamless loop, 84 BPM, 24 bars (22.05 kHz)");
    }
}
