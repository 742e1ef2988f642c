using Engine;
using Kit;

namespace KitTests.Triggers;

/// <summary>A message receiver that counts the "EnterTrigger" calls it gets and who they named.</summary>
public sealed class MessageCounter : Component
{
    public int Calls;
    public Kit.Character? Last;

    [Message("EnterTrigger")]
    void Heard(Kit.Character? character)
    {
        Calls++;
        Last = character;
    }
}

/// <summary>Small fixtures for trigger tests: stand-still characters, receivers, triggers.</summary>
public static class TriggerRig
{
    /// <summary>A character whose frame update never runs, so the test moves it by hand; optionally with an item manager.</summary>
    public static Kit.Character StillCharacter(string name = "Hero", Vec2 at = default, bool items = false)
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer("Player") };
        o.SetActive(false);
        o.Transform.Position = new Vec3(at.X, at.Y, 0);
        var c = o.AddComponent<Kit.Character>();
        c.Enabled = false;
        if (items)
        {
            var child = new SceneObject("Items");
            child.Transform.SetParent(o.Transform, false);
            child.AddComponent<ItemManager>();
        }
        o.SetActive(true);
        return c;
    }

    public static ItemManager Items(Kit.Character c) => c.GetComponentInChildren<ItemManager>(includeInactive: true)!;

    /// <summary>A receiver object with a message counter.</summary>
    public static SceneObject Receiver(string name = "Receiver")
    {
        var o = new SceneObject(name);
        o.AddComponent<MessageCounter>();
        return o;
    }

    public static TriggerTarget Target(SceneObject receiver, TriggerActionType enter, TriggerActionType leave = TriggerActionType.NOTHING, Sprite? sprite = null)
        => new() { receiver = receiver, enterAction = enter, leaveAction = leave, newSprite = sprite };

    /// <summary>A trigger of type T at a position, configured before it starts.</summary>
    public static T Make<T>(Action<T>? setup = null, Vec2 at = default, float angle = 0f, params TriggerTarget[] targets) where T : Trigger, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        o.Transform.Position = new Vec3(at.X, at.Y, 0);
        o.Transform.Angle = angle;
        var t = o.AddComponent<T>();
        t.receivers = targets;
        setup?.Invoke(t);
        o.SetActive(true);
        return t;
    }
}
