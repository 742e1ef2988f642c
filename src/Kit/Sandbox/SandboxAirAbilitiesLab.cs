using Engine;

namespace Kit;

/// <summary>
/// The air abilities lab's controls and label. The character's A key steps through the ability slot; R puts
/// the character back at the start through its respawn. The label names the ability in use, the active
/// movement, the animation state and the fuel and energy counts, written in place every frame.
/// </summary>
public class SandboxAirAbilitiesLab : Component, IGuiDrawer, IRunReporter
{
    public const string FuelType = "Fuel";
    public const string EnergyType = "Energy";

    public SandboxAbilityCharacter? character;
    public KeyId respawnKey = KeyId.R;

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    readonly SandboxTextBuffer _label = new(240);
    const string Hint = "Arrows move, Z jumps (jetpack: hold Z; float: hold Z falling), Up flies, Down crouches  |  A ability, R respawn";

    ItemManager? _items;

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    ItemManager? Items
    {
        get
        {
            if (_items.Alive()) return _items;
            _items = character.Alive() ? character.GetComponentInChildren<ItemManager>() : null;
            return _items;
        }
    }

    public int Fuel => Items?.ItemCount(FuelType) ?? 0;
    public int Energy => Items?.ItemCount(EnergyType) ?? 0;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<SandboxAbilityCharacter>();
        if (character.Alive()) WriteLabel(character);
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive()) return;
        if (InputState.GetKeyDown(respawnKey)) c.RespawnAtStart();
        WriteLabel(c);
    }

    void WriteLabel(SandboxAbilityCharacter c)
    {
        var b = _label.Begin();
        b.Append("Ability (A): ").Append(NameOf(c.SlotVariant)).Append("   State: ").Append(AnimationStateNames.Of(c.AnimationState)).Append('\n');
        b.Append("Fuel: ").Append(Fuel, 0).Append("   Energy: ").Append(Energy, 0).Append("   Active: ").Append(NameOf(c.ActiveMovement)).Append('\n');
        var v = c.Velocity;
        b.Append("Velocity: ").Append(v.X, 1).Append(", ").Append(v.Y, 1);
        b.End();
    }

    static string NameOf(Movement? m) => m.Alive() ? m.GetType().Name : "none";

    /// <summary>The end of a headless run: where the character stands, what moves it and what it carries.</summary>
    public void Report(RunReport report)
    {
        var c = character;
        if (!c.Alive()) return;
        report.Set("ability", NameOf(c.SlotVariant));
        report.Set("activeMovement", NameOf(c.ActiveMovement));
        report.Set("animationState", c.AnimationState.ToString());
        report.Set("grounded", c.Grounded);
        report.Set("fuel", Fuel);
        report.Set("energy", Energy);
        report.Set("x", Math.Round(c.Transform.Position.X, 2));
        report.Set("y", Math.Round(c.Transform.Position.Y, 2));
    }

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 900, 80), _label.Text, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1000, 24), Hint, _hint);
    }
}
