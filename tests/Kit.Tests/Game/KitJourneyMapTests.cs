/*
 * Checks the map scene against the level scenes it leads to. One test compares the tiles' lock
 * chain, one steers the marker over the whole path with held keys, and one enters each existing
 * level from its tile and compares label, card and songs. Locks and the marker's place come from
 * LevelManager, so the tests change it first and then load the map again for the scene to start
 * from the new state.
 */
using System.Globalization;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// The map's five tiles along the walk: each is locked by the level before it, and each level there is enters
/// from its tile, names itself on its level-start card (and the tile by the same name) and has a song of its own.
/// </summary>
public sealed class KitJourneyMapTests : KitTest
{
    static string Level(int n) => "KitLevel" + n.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_five_tiles_name_the_five_levels_each_locked_by_the_one_before()
    {
        Assert.True(Scenes.LoadNow("KitMap"));
        var tiles = Find.All<UILevelSelectTile>().Where(t => !string.IsNullOrEmpty(t.levelLoadSceneName)).OrderBy(t => t.levelLoadSceneName, StringComparer.Ordinal).ToList();
        Assert.Equal(Enumerable.Range(1, 5).Select(Level), tiles.Select(t => t.levelLoadSceneName));
        // The first tile has no lock, a null name counting as empty; tile n is then locked by
        // level n - 1, so tile 3 by KitLevel2.
        Assert.Equal(new[] { "" }.Concat(Enumerable.Range(1, 4).Select(Level)), tiles.Select(t => t.levelLockName ?? ""));
        Assert.Equal(tiles.Select(t => t.levelLoadSceneName), Find.All<LevelCompleteMarker>().Select(m => m.levelKey).OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void With_every_level_won_the_marker_walks_the_path_from_the_first_tile_to_the_last_and_back()
    {
        Assert.True(Scenes.LoadNow("KitMap"));
        // Four wins are enough: the fifth tile is locked by the fourth level, and no tile waits
        // for the fifth.
        for (int n = 1; n <= 4; n++) LevelManager.Instance.UnlockLevel(Level(n));
        LevelManager.PreviousLevel = null;
        Assert.True(Scenes.LoadNow("KitMap"));
        Frames(5);
        var marker = Find.First<UILevelSelectCharacter>()!;
        void WalkTo(int n, KeyId way)
        {
            // The key is held until the marker's current tile is the wanted one. The limit of 600
            // frames turns a blocked path into a failed assertion instead of an endless loop.
            for (int i = 0; i < 600 && marker.CurrentTile?.levelLoadSceneName != Level(n); i++) FrameWithKeys(way);
            Assert.Equal(Level(n), marker.CurrentTile?.levelLoadSceneName);
        }
        WalkTo(2, KeyId.RightArrow);
        WalkTo(3, KeyId.RightArrow);
        WalkTo(4, KeyId.UpArrow);
        WalkTo(5, KeyId.RightArrow);
        WalkTo(4, KeyId.LeftArrow);
        WalkTo(3, KeyId.DownArrow);
        // Goes from the third tile to the first in one hold, so the marker has to pass over the
        // second without stopping for good.
        WalkTo(1, KeyId.LeftArrow);
    }

    [Fact]
    public void Every_level_there_is_enters_from_its_tile_names_itself_on_its_card_and_has_a_song_of_its_own()
    {
        var cards = new List<string>();
        // Runs parallel to cards: a skipped level adds to neither, so the same index means the
        // same level in both.
        var songs = new List<HashSet<string>>();
        for (int n = 1; n <= 5; n++)
        {
            if (!Scenes.Exists(Level(n))) continue;
            // the level before won, the marker back on this level's tile
            Assert.True(Scenes.LoadNow("KitMap"));
            if (n > 1) LevelManager.Instance.UnlockLevel(Level(n - 1));
            // Naming the level itself as the previous one puts the marker on its tile, so no
            // walking is needed before the key press.
            LevelManager.PreviousLevel = Level(n);
            Assert.True(Scenes.LoadNow("KitMap"));
            Frames(10);
            var tile = Find.First<UILevelSelectCharacter>()!.CurrentTile;
            Assert.Equal(Level(n), tile?.levelLoadSceneName);
            Assert.False(tile!.IsLocked, Level(n));
            string label = tile.Transform.Find("Label")?.SceneObject.GetComponent<TextMesh>()?.text ?? "";
            FrameWithKeys(KeyId.Z);
            Frames(2);
            Assert.Equal(Level(n), Scenes.ActiveName);

            Frames(30);
            var card = Find.First<UILevelStartScreen>();
            Assert.True(card is { IsShowing: true }, $"{Level(n)}: no level-start card showing");
            string title = card!.visibleComponent!.Transform.Find("Title")?.SceneObject.GetComponent<Text>()?.text ?? "";
            cards.Add(title);
            Assert.Equal(title, label);
            var music = Find.First<MusicPlayer>()!;
            Assert.True((music.audioSource ?? music.GetComponent<AudioSource>()) is { isPlaying: true }, $"{Level(n)}: no song playing");
            Assert.False(string.IsNullOrEmpty(music.CurrentSong?.clip?.Name), Level(n));
            // Unnamed clips are dropped. With sets {A} and then {A, B}, the second level passes
            // through B; a second set of {A} alone would fail.
            songs.Add(music.playlist.Select(s => s.clip?.Name ?? "").Where(s => s.Length > 0).ToHashSet());
        }
        // Guards against the loop skipping nearly everything, which would leave the comparisons
        // below with nothing to compare.
        Assert.True(cards.Count >= 2, "levels found: " + cards.Count);
        Assert.All(cards, c => Assert.False(string.IsNullOrWhiteSpace(c)));
        Assert.Equal(cards.Count, cards.Distinct().Count());
        // a level may open on the song of the one before (Caves does, until past its lift) but has one of its own
        for (int i = 0; i < songs.Count; i++)
            Assert.True(songs[i].Any(s => !songs.Take(i).Any(o => o.Contains(s))), $"{cards[i]} has no song of its own: {string.Join(", ", songs[i])}");
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
