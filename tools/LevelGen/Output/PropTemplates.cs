/*
 * Builds the JSON text of the reusable props and their animation clips, and holds the paths by
 * which they are named. All yields pairs of path and text, clips first and then templates; Main in
 * the generator adds ".json" to each path and writes the text under content. Collider sizes for
 * hazards and collectables come from Shapes, so a change there reaches the written templates on
 * the next run, while sprites, layers and tags are literal text.
 */
using LevelGen.Model;
using static LevelGen.Output.Json;

namespace LevelGen.Output;

/// <summary>
/// The small templates that levels place many times: spikes, saws, coins, gems, the finish and the two
/// marks. Written next to the levels under content/Levels/Props.
/// </summary>
public static class PropTemplates
{
    /// <summary>
    /// Paths are relative to content and carry no extension. Main creates the Levels/Props/Clips
    /// folder from its own literals, so renaming this constant means changing Main as well.
    /// </summary>
    public const string Folder = "Levels/Props";
    public const string Spikes = Folder + "/Spikes";
    public const string Saw = Folder + "/Saw";
    public const string WallSpikes = Folder + "/WallSpikes";
    public const string Coin = Folder + "/Coin";
    public const string Gem = Folder + "/Gem";
    public const string Finish = Folder + "/Finish";
    public const string CloseToFinishMark = Folder + "/CloseToFinishMark";
    public const string StopCameraMark = Folder + "/StopCameraMark";
    public const string Clips = Folder + "/Clips";
    /// <summary>The runner's own props, placed as they are.</summary>
    public const string River = "Templates/Props/River";
    /// <summary>
    /// All yields no text for the three Templates paths, so the loop over All in Main does not
    /// write those files.
    /// </summary>
    public const string Pendulum = "Templates/Props/Pendulum";
    public const string MushSpring = "Templates/Props/MushSpring";

    /// <summary>Marks and the finish reach from below the ground to above the top of the view.</summary>
    const float MarkBottom = -3f, MarkTop = 16f;

    public static IEnumerable<(string Path, string Text)> All()
    {
        // The box is given by size and centre: the height is 16 - (-3) = 19 and the offset (16 -
        // 3) / 2 = 6.5, so it spans 6.5 - 9.5 = -3 to 6.5 + 9.5 = 16 relative to the root.
        string markSize = Vec(1f, MarkTop - MarkBottom), markOffset = Vec(0, (MarkTop + MarkBottom) / 2);
        // The ClipPlayer entries below share only the folder constant with these paths; the clip
        // names are typed in both places, so a rename must change both.
        yield return (Clips + "/CoinSpin", """{ "sheet": "Sprites/Runner/coin", "fps": 12, "loop": true }""");
        yield return (Clips + "/GemGlint", """{ "sheet": "Sprites/Runner/gem", "fps": 8, "loop": true }""");
        yield return (Clips + "/SawSpin", """{ "sheet": "Sprites/Runner/saw", "fps": 16, "loop": true }""");
        yield return (Clips + "/FlagWave", """{ "sheet": "Sprites/Runner/finish_flag", "fps": 8, "loop": true }""");
        // In the $$ strings single braces are JSON and double braces insert a value. The offset
        // keeps the bottom of the box half a unit under the root whatever the spike height: a
        // height of 0.6 would give a centre of -0.2 and a span from -0.5 to 0.1.
        yield return (Spikes, $$"""
            {
              "name": "Spikes", "tag": "killerObject", "layer": "Hazard",
              "components": [
                { "type": "SpriteRenderer", "sprite": "Sprites/Runner/spikes", "sortingOrder": 4 },
                { "type": "BoxCollider2D", "isTrigger": true, "size": {{Vec(2 * Shapes.SpikeHalfWidth, Shapes.SpikeHeight)}}, "offset": {{Vec(0, -0.5f + Shapes.SpikeHeight / 2)}} }
              ]
            }
            """);
        // placed with its root on the face of a raised step, one per unit of height: the art is the spike tile
        // turned to point left, the deadly box a thin strip on the face
        yield return (WallSpikes, $$"""
            {
              "name": "WallSpikes", "tag": "killerObject", "layer": "Hazard",
              "components": [
                { "type": "BoxCollider2D", "isTrigger": true, "size": {{Vec(Shapes.WallSpikeDepth, 1 - 2 * Shapes.WallSpikeGap)}}, "offset": {{Vec(-Shapes.WallSpikeDepth / 2, 0)}} }
              ],
              "children": [
                { "name": "Art", "position": [-0.5, 0], "rotation": 90, "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Runner/spikes", "sortingOrder": 4 } ] }
              ]
            }
            """);
        yield return (Saw, $$"""
            {
              "name": "Saw", "tag": "killerObject", "layer": "Hazard",
              "components": [
                { "type": "SpriteRenderer", "sprite": "Sprites/Runner/saw", "sortingOrder": 3 },
                { "type": "ClipPlayer", "clip": "{{Clips}}/SawSpin" },
                { "type": "CircleCollider2D", "isTrigger": true, "radius": {{Num(Shapes.SawRadius)}} }
              ]
            }
            """);
        // Coin and gem share the layer Collectable, so code that must tell them apart has to look
        // at the tag.
        yield return (Coin, $$"""
            {
              "name": "Coin", "tag": "Coin", "layer": "Collectable",
              "components": [
                { "type": "SpriteRenderer", "sprite": "Sprites/Runner/coin", "sortingOrder": 5 },
                { "type": "ClipPlayer", "clip": "{{Clips}}/CoinSpin" },
                { "type": "CircleCollider2D", "isTrigger": true, "radius": {{Num(Shapes.CoinRadius)}} }
              ]
            }
            """);
        yield return (Gem, $$"""
            {
              "name": "Gem", "tag": "Gem", "layer": "Collectable",
              "components": [
                { "type": "SpriteRenderer", "sprite": "Sprites/Runner/gem", "sortingOrder": 5 },
                { "type": "ClipPlayer", "clip": "{{Clips}}/GemGlint" },
                { "type": "CircleCollider2D", "isTrigger": true, "radius": {{Num(Shapes.GemRadius)}} }
              ]
            }
            """);
        // The trigger sits on the root, while gate and flag are children with only pictures, so
        // moving a child, such as the flag at 2.6 to the left, leaves the trigger where it is.
        yield return (Finish, $$"""
            {
              "name": "Finish", "tag": "levelFinished", "layer": "Trigger",
              "components": [
                { "type": "BoxCollider2D", "isTrigger": true, "size": {{markSize}}, "offset": {{markOffset}} }
              ],
              "children": [
                { "name": "Gate", "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Runner/finish_gate", "sortingOrder": 2 } ] },
                { "name": "Flag", "position": [-2.6, 0], "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/Runner/finish_flag", "sortingOrder": 2 }, { "type": "ClipPlayer", "clip": "{{Clips}}/FlagWave" } ] }
              ]
            }
            """);
        // Both marks use the same box as the finish, one unit wide and 19 high; their names and
        // tags are what tells them apart.
        yield return (CloseToFinishMark, $$"""
            {
              "name": "CloseToFinishMark", "tag": "closeToFinishMark", "layer": "Trigger",
              "components": [ { "type": "BoxCollider2D", "isTrigger": true, "size": {{markSize}}, "offset": {{markOffset}} } ]
            }
            """);
        yield return (StopCameraMark, $$"""
            {
              "name": "StopCameraMark", "tag": "stopCameraMark", "layer": "Trigger",
              "components": [ { "type": "BoxCollider2D", "isTrigger": true, "size": {{markSize}}, "offset": {{markOffset}} } ]
            }
            """);
    }
}
