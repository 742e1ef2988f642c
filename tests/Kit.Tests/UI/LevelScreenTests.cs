/*
 * Checks when the level start card and the game over screen appear and disappear, and when the
 * game over actions run. Each test builds a character with HealthRig, a hidden card for the screen
 * to switch on, and the screen widget itself, then steps frames with or without a held key. Timing
 * is tested from both sides, with one check just before a limit and one just after it.
 */
using Engine;
using Kit;
using KitTests.Health;
using Xunit;

namespace KitTests.UI;

public sealed class LevelScreenTests : KitTest
{
    /// <summary>
    /// Starts inactive, so a card found active must have been switched on by the screen under test.
    /// </summary>
    static SceneObject Card()
    {
        var card = new SceneObject("Card");
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Rounds up to whole frames, after taking off a thousandth of a frame so float error cannot
    /// add one: 1.9 s is 114 frames at 60 a second, not 115.
    /// </summary>
    static void Frames(float seconds, Action<InputFrame>? input = null)
    {
        int n = (int)MathF.Ceiling(seconds / Time.DeterministicFrameDelta - 1e-3f);
        for (int i = 0; i < n; i++) Tick(input);
    }

    [Fact]
    public void A_start_and_the_first_respawn_show_the_card_once_for_its_time()
    {
        var rig = HealthRig.Create();
        var card = Card();
        var screen = HudWidgetTests.Widget<UILevelStartScreen>(s =>
        {
            s.visibleComponent = card;
            s.showOnStart = true;
            s.showOnRespawn = true;
            s.totalShowTime = 2f;
        });
        // Start and respawn both ask for the card before the first tick, yet ShowCount must be 1.
        LevelManager.Instance.Respawn(rig.C); // what a loader does just after the start
        Tick();
        Assert.True(card.ActiveSelf);
        Assert.Equal(1, screen.ShowCount);
        // With the tick above this makes 115 of the card's 120 frames; the next 12 pass the end.
        Frames(1.9f);
        Assert.True(card.ActiveSelf);
        Frames(0.2f);
        Assert.False(card.ActiveSelf);

        LevelManager.Instance.Respawn(rig.C); // a later respawn shows it again
        Tick();
        Assert.True(card.ActiveSelf);
        Assert.Equal(2, screen.ShowCount);
    }

    UIGameOverScreen GameOver(HealthRig rig, SceneObject card, params DeathAction[] actions) => HudWidgetTests.Widget<UIGameOverScreen>(s =>
    {
        s.visibleComponent = card;
        s.autoShowOnGameOver = true;
        s.minShowTime = 2f;
        s.character = rig.C;
        s.gameOverActions = actions;
    });

    [Fact]
    public void Game_over_waits_out_the_minimum_and_a_key_held_through_it_then_hides_on_a_fresh_press()
    {
        // A single life makes the first Kill a game over. The character's own actions are emptied,
        // so that only the screen's actions can reach the recorder.
        var rig = HealthRig.Create(h => { h.startingLives = 1; h.gameOverActions = Array.Empty<DeathAction>(); });
        var card = Card();
        var screen = GameOver(rig, card, new DeathAction(DeathActionType.SEND_MESSAGE, 0.5f, "Over", rig.Recorder.SceneObject));
        var space = Keys(KeyId.Space);
        Tick(space); // held from play
        rig.H.Kill();
        Tick(space);
        Assert.True(card.ActiveSelf);
        Frames(1f, space);
        Tick(); Tick(Keys(KeyId.Return)); // a fresh press inside the minimum
        // Space goes down anew in about the 64th frame, still inside the 120-frame minimum, and is
        // held past it, so it must not count as the closing press.
        Frames(1.1f, space); // the minimum is over, the key is still held
        Frames(1f, space);
        Assert.True(screen.IsShowing);
        Assert.True(card.ActiveSelf);
        Tick(); // released
        Tick(space); // pressed again
        Assert.False(screen.IsShowing);
        Tick();
        Assert.False(card.ActiveSelf);
        Assert.DoesNotContain("act:over", rig.Log.Calls);
        // The 0.5 s delay runs from the hiding, not from the death: nothing after 0.45 s, the
        // message by 0.55 s.
        HealthRig.Wait(0.45f);
        Assert.DoesNotContain("act:over", rig.Log.Calls);
        HealthRig.Wait(0.1f);
        Assert.Contains("act:over", rig.Log.Calls);
    }

    [Fact]
    public void Game_over_hides_by_time_when_a_total_is_set_and_refuses_to_respawn()
    {
        var rig = HealthRig.Create(h => { h.startingLives = 1; h.gameOverActions = Array.Empty<DeathAction>(); });
        var card = Card();
        var gems = ScoreManager.GetInstanceForType("gems");
        gems.AddScore(40);
        var screen = GameOver(rig, card, new DeathAction(DeathActionType.RESPAWN), new DeathAction(DeathActionType.RESET_SCORE, 0f, "gems"));
        // The total is counted on top of the 2 s minimum: still showing at 2.95 s, gone by 3.15 s.
        screen.totalShowTime = 1f;
        rig.H.Kill();
        Frames(2.95f);
        Assert.True(screen.IsShowing);
        Frames(0.2f);
        Assert.False(screen.IsShowing);
        Tick(); Tick();
        Assert.True(Logged(LogLevel.Error, UIGameOverScreen.RespawnError));
        Assert.True(rig.H.IsDying);
        // The score reset stands after the refused respawn in the list, and the untouched 40 shows
        // that it did not run.
        Assert.Equal(40, gems.Score);
    }

    [Fact]
    public void Game_over_actions_wait_in_kit_time()
    {
        var rig = HealthRig.Create(h => { h.startingLives = 1; h.gameOverActions = Array.Empty<DeathAction>(); });
        var screen = GameOver(rig, Card(), new DeathAction(DeathActionType.SEND_MESSAGE, 0.2f, "Over", rig.Recorder.SceneObject));
        screen.minShowTime = 0f;
        rig.H.Kill();
        Tick(); Tick(); Tick(Keys(KeyId.Space)); Tick();
        // The action is already waiting here. A full second of paused frames must not use up its
        // 0.2 s.
        TimeManager.paused = true;
        HealthRig.Wait(1f);
        Assert.DoesNotContain("act:over", rig.Log.Calls);
        TimeManager.paused = false;
        HealthRig.Wait(0.3f);
        Assert.Contains("act:over", rig.Log.Calls);
    }
}
