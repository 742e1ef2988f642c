/*
 * Checks dialogs by building a small one with the Dialog helper, showing it, running frames and
 * reading what is visible. Seconds turns a length of time into frames and Press gives a key one
 * frame down and one frame up, so the time limits in the tests sit a little to either side of the
 * exact moment. Auto hide follows time that a kit pause stops, while the typewriter keeps going
 * through a pause. The last tests let an enemy movement show the dialog and count how often it
 * reports completion.
 */
using Engine;
using Kit;
using KitTests.UI.Menus;
using Xunit;

namespace KitTests.UI.Dialogs;

/// <summary>Dialogs at a world position, the typewriter, and the enemy movement that shows a dialog.</summary>
public sealed class DialogTests : KitTest
{
    /// <summary>
    /// Has 16 characters, so at eight letters a second the full reveal takes 2 seconds. The limits
    /// in the typewriter tests rest on this length.
    /// </summary>
    public const string Sixteen = "Sixteen letters!";

    static void Seconds(float s, Action<InputFrame>? input = null)
    {
        // Rounds to the nearest frame, since a float quotient a hair below a whole number would
        // lose a frame if it were cut off.
        int n = (int)MathF.Round(s / Time.DeterministicFrameDelta);
        for (int i = 0; i < n; i++) Tick(input);
    }

    /// <summary>
    /// The second frame runs without the key, so a later Press counts as a new one.
    /// </summary>
    static void Press(KeyId key) { Tick(Keys(key)); Tick(); }

    /// <summary>A dialog whose panel holds a text, with a typewriter when asked; the scene's player input binds jump to Z.</summary>
    public static UIDialog Dialog(float autoHide = 0f, bool typer = false, string text = Sixteen)
    {
        // An input is added when the scene has none, so a second dialog in the same test shares
        // the first one's input. A test that destroys the input gets a new one with its next
        // dialog.
        if (Find.First<StandardInput>() is null) MenuRig.PlayerInput();
        var o = new SceneObject("Dialog");
        // The object stays inactive until the panel and hide time are set, so the dialog starts up
        // with its settings in place.
        o.SetActive(false);
        var panel = SceneObject.Create("Panel", o.Transform);
        panel.SetActive(false);
        var label = SceneObject.Create("Text", panel.Transform);
        label.AddComponent<Text>().text = text;
        if (typer) label.AddComponent<UIDialogTyper>();
        var d = o.AddComponent<UIDialog>();
        d.target = panel;
        d.autoHideTime = autoHide;
        o.SetActive(true);
        return d;
    }

    /// <summary>
    /// Unpaused time before the last visible check is 1 + 1.9 = 2.9 seconds and one frame, just
    /// short of 3; another 0.2 passes it. The 5 paused seconds would have hidden the dialog if they
    /// counted.
    /// </summary>
    [Fact]
    public void A_dialog_shows_at_the_given_place_follows_it_and_hides_itself_after_three_seconds_of_game_time()
    {
        var d = Dialog(autoHide: 3f);
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vec3(4, 2, 0);
        d.ShowDialog(sign.Transform);
        Assert.True(d.Visible);
        Assert.True(d.target!.ActiveSelf);
        Assert.Equal(new Vec3(4, 2, 0), d.target.Transform.Position);
        Assert.Same(sign.Transform, d.worldPosition);
        sign.Transform.Position = new Vec3(5, 2, 0);
        Tick();
        Assert.Equal(new Vec3(5, 2, 0), d.target.Transform.Position);

        Seconds(1f);
        TimeManager.Instance.Pause(false); // kit time stands still while paused
        Seconds(5f);
        Assert.True(d.Visible);
        TimeManager.Instance.UnPause(false);
        Seconds(1.9f);
        Assert.True(d.Visible);
        Seconds(0.2f);
        Assert.False(d.Visible);
        Assert.False(d.target.ActiveSelf);
    }

    [Fact]
    public void The_typer_reveals_eight_letters_a_second_jump_speeds_it_to_24_and_jump_after_the_reveal_hides()
    {
        var d = Dialog(typer: true);
        d.ShowDialog();
        var typer = d.dialogTyper!;
        Assert.Equal(Sixteen, typer.DialogString);
        Assert.Equal(0, typer.VisibleCharacters);
        Seconds(1f);
        Assert.InRange(typer.VisibleCharacters, 7, 8);
        // After 2.2 seconds the rate alone would give 17 letters; the count must stop at the
        // text's 16.
        Seconds(1.2f);
        Assert.True(typer.Revealed);
        Assert.Equal(16, typer.VisibleCharacters);
        Assert.Equal(Sixteen, typer.text!.text); // one string all along, shown by a count
        Seconds(1f);
        Assert.True(d.Visible); // it waits for a press
        Press(KeyId.Z);
        Tick();
        Assert.False(d.Visible);

        var fast = Dialog(typer: true);
        fast.ShowDialog();
        Seconds(0.5f);
        Press(KeyId.Z);
        int before = fast.dialogTyper!.VisibleCharacters;
        Seconds(0.25f);
        // The key is already up again, so fast forward has to outlast the press. A quarter second
        // at 24 a second gives 6 letters, with one to spare either way for frame rounding.
        Assert.True(fast.dialogTyper.IsFastForward);
        Assert.InRange(fast.dialogTyper.VisibleCharacters - before, 5, 7); // 24 a second
        Assert.True(fast.Visible); // the press during the reveal does not hide it

        // shown again: the whole text at once
        Seconds(1f);
        Press(KeyId.Z);
        Tick();
        Assert.False(fast.Visible);
        fast.ShowDialog();
        Tick();
        Assert.True(fast.dialogTyper.Revealed);
    }

    [Fact]
    public void The_typer_runs_while_the_kit_is_paused_and_warns_without_an_input()
    {
        var d = Dialog(typer: true);
        TimeManager.Instance.Pause(false);
        d.ShowDialog();
        Seconds(1f);
        Assert.InRange(d.dialogTyper!.VisibleCharacters, 7, 8);

        // Destroying the input takes two rounds: Dialog adds a new one when it finds none, so the
        // second loop clears that one as well.
        foreach (var i in Find.All<StandardInput>()) Component.Destroy(i.SceneObject);
        Tick();
        var lone = Dialog(typer: true);
        foreach (var i in Find.All<StandardInput>()) Component.Destroy(i.SceneObject);
        Tick();
        lone.dialogTyper = null;
        // The second dialog was not shown, so its panel is inactive and the search has to include
        // inactive objects. Clearing the input and calling Init by hand repeats the lookup with
        // nothing left to find.
        var label = lone.target!.GetComponentInChildren<UIDialogTyper>(includeInactive: true)!;
        label.input = null;
        label.Init();
        Assert.True(Logged(LogLevel.Warning, UIDialogTyper.NoInputWarning));
    }

    /// <summary>
    /// With a hide effect the dialog counts as hidden at once, but its panel stays active for the
    /// effect to deal with. Without one, HideDialog switches the panel off itself.
    /// </summary>
    [Fact]
    public void Hide_effects_make_the_panel_disappear_themselves()
    {
        var d = Dialog();
        d.hideEffects = new FX_Base[] { d.target!.AddComponent<FX_DisableAfterDelay>() };
        d.ShowDialog();
        d.HideDialog();
        Assert.False(d.Visible);
        Assert.True(d.target.ActiveSelf); // left to the effect
        var plain = Dialog();
        plain.ShowDialog();
        plain.HideDialog();
        Assert.False(plain.target!.ActiveSelf);
    }

    /// <summary>
    /// Counts completions without calling the base method, so a repeated report shows up as a
    /// number above 1.
    /// </summary>
    sealed class CountingEnemy : Enemy
    {
        public int Completed;
        public override void MovementComplete() => Completed++;
    }

    /// <summary>
    /// The dialog hides after 1 second: at 0.5 nothing is complete, at 1.1 there is one completion,
    /// and a further second adds none. Losing control readies the movement to show again, and
    /// losing it while the dialog is up hides the dialog.
    /// </summary>
    [Fact]
    public void The_show_dialog_movement_shows_once_completes_when_it_hides_and_shows_again_after_losing_control()
    {
        var d = Dialog(autoHide: 1f);
        var e = new SceneObject("Enemy");
        e.SetActive(false);
        var enemy = e.AddComponent<CountingEnemy>();
        var move = e.AddComponent<EnemyMovement_ShowDialog>();
        move.dialog = d;
        e.SetActive(true);
        Tick();
        Assert.True(d.Visible);
        Assert.True(move.Showing);
        Seconds(0.5f);
        Assert.Equal(0, enemy.Completed);
        Seconds(0.6f);
        Tick();
        Assert.False(d.Visible);
        Assert.Equal(1, enemy.Completed);
        Seconds(1f);
        Assert.Equal(1, enemy.Completed); // once
        Assert.False(d.Visible);

        Assert.False(move.LosingControl());
        Tick();
        Assert.True(d.Visible); // the next run shows it again
        move.LosingControl();
        Assert.False(d.Visible);
    }

    /// <summary>
    /// Half a second covers many frames, so one completion and one warning prove that neither is
    /// repeated per frame.
    /// </summary>
    [Fact]
    public void The_show_dialog_movement_without_a_dialog_logs_once_and_completes_at_once()
    {
        var e = new SceneObject("Enemy");
        e.SetActive(false);
        var enemy = e.AddComponent<CountingEnemy>();
        e.AddComponent<EnemyMovement_ShowDialog>();
        e.SetActive(true);
        Seconds(0.5f);
        Assert.Equal(1, enemy.Completed);
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m.Contains("has no dialog"));
    }
}
