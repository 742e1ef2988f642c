using Engine;
using Kit;
using KitTests.Characters;

namespace KitTests.Triggers;

/// <summary>Counts the named messages it receives; <see cref="Hidden"/> is public but no receiver.</summary>
public sealed class Receiver : Component
{
    public readonly List<string> Heard = new();
    [Message] public void Ping() => Heard.Add("Ping");
    public void Hidden() => Heard.Add("Hidden");
}

public sealed class CountingSound : SoundEffect
{
    public int plays;
    public override void Play() => plays++;
}

public sealed class CountingMusic : MusicPlayer
{
    public string calls = "";
    public override void Play() => calls += "play;";
    public override void Play(string songName) => calls += "play " + songName + ";";
    public override void Stop() => calls += "stop;";
}

public sealed class CountingEffect : FX_Base
{
    public int runs;
    public override void DoEffect() => runs++;
}

/// <summary>A ground movement with a tagged walking speed (1 to start with).</summary>
public class TaggedGround : StubGround
{
    [TaggedProperty("speed")] public float speed = 1f;
}

/// <summary>Character arguments that the test refills, as the kit's owners refill theirs before each raise.</summary>
public sealed class RefilledCharacterArgs : CharacterEventArgs
{
    public RefilledCharacterArgs(Character c) : base(c) { }
    public void Refill(Character c) => Character = c;
}

/// <summary>
/// A character standing still (no gravity; its ground movement faces where the test says) with a health of
/// 3 lives, an inventory on a child, a flippable gravity, the swim and play-animation movements (an
/// animator on a child); a responder on its own object; and a receiver object.
/// </summary>
public sealed class ResponderRig
{
    public ScriptedCharacter C = null!;
    public TaggedGround Ground = null!;
    public CharacterHealth H = null!;
    public ItemManager Items = null!;
    public SpecialMovement_Swim Swim = null!;
    public SpecialMovement_PlayAnimation PlayAnimation = null!;
    public GenericResponder R = null!;
    public Receiver Target = null!;

    /// <summary>The rig, with <paramref name="pieces"/> adding to the character's object before it starts.</summary>
    public static ResponderRig CreateCustom(Action<SceneObject> pieces) => Create(pieces: pieces);

    public static ResponderRig Create(string name = "Hero", bool withHealth = true, bool withMovements = true, Action<SceneObject>? pieces = null)
    {
        var rig = new ResponderRig();
        var b = new CharacterBuilder(name);
        rig.Ground = b.Add<TaggedGround>();
        b.Add<StubAir>();
        if (withHealth) rig.H = b.Add<CharacterHealth>(configure: h => { h.startingHealth = 3; h.maxHealth = 5; h.startingLives = 3; h.maxLives = 5; });
        if (withMovements)
        {
            rig.Swim = b.Add<SpecialMovement_Swim>();
            rig.PlayAnimation = b.Add<SpecialMovement_PlayAnimation>();
            var sprite = new SceneObject(name + " Sprite");
            sprite.Transform.SetParent(b.Object.Transform, keepWorldPose: false);
            sprite.AddComponent<Animator>();
        }
        var inventory = new SceneObject(name + " Inventory");
        inventory.Transform.SetParent(b.Object.Transform, keepWorldPose: false);
        rig.Items = inventory.AddComponent<ItemManager>();
        rig.Items.collectibleItems.Add(new StackableItemData { type = "coin", max = 10 });
        pieces?.Invoke(b.Object);
        rig.C = b.Build(flippable: true);
        rig.C.GetComponent<Gravity>()!.gravity = 0f;
        var responder = new SceneObject("Responder");
        rig.R = responder.AddComponent<GenericResponder>();
        rig.Target = new SceneObject("Target").AddComponent<Receiver>();
        return rig;
    }

    /// <summary>Runs kit frames for that many seconds of game time.</summary>
    public static void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Time.DeterministicFrameDelta - 1e-3f);
        for (int i = 0; i < frames; i++) GameLoop.Tick(null, Time.DeterministicFrameDelta);
    }

    public static EventResponse Act(EventResponseType type, Component? target = null, SceneObject? obj = null, string? message = null,
        int intValue = 0, float floatValue = 0f, Vec2 vector = default, bool boolValue = false, float delay = 0f)
        => new(type, delay) { targetComponent = target, targetSceneObject = obj, message = message, intValue = intValue, floatValue = floatValue, vectorValue = vector, boolValue = boolValue };
}
