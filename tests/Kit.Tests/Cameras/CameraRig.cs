using Engine;
using Kit;
using KitTests.Characters;

namespace KitTests.Cameras;

/// <summary>
/// Zone cameras on a 1000 × 500 screen (aspect 2) with a half-height of 5, so the view is 20 × 10 units, and a
/// stub character that the test places by hand.
/// </summary>
public abstract class CameraTest : KitTest
{
    protected CameraTest() => Screen.SetResolution(1000, 500);

    public override void Dispose()
    {
        Screen.SetResolution(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    protected static ScriptedCharacter Hero(Vec3 at, bool activate = true)
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        b.Object.Transform.Position = at;
        // no pull: the character stays where the test puts it
        return b.Build(c => c.GetComponent<Gravity>()!.gravity = 0f, activate: activate);
    }

    protected static CameraZone Zone(string name, Vec2 centre, float width, float height, float zOffset = -10)
    {
        var o = SceneObject.Create(name, null, new Vec3(centre.X, centre.Y, 0));
        o.SetActive(false);
        var z = o.AddComponent<CameraZone>();
        z.width = width;
        z.height = height;
        z.cameraZOffset = zOffset;
        o.SetActive(true);
        return z;
    }

    /// <summary>A camera object at z −10 with an engine camera and a zone camera set up by <paramref name="setup"/> before it starts.</summary>
    protected static T Camera<T>(Vec2 at, Action<T>? setup = null, string name = "Camera") where T : PlatformCamera, new()
    {
        var o = SceneObject.Create(name, null, new Vec3(at.X, at.Y, -10));
        o.SetActive(false);
        o.Tag = "MainCamera";
        o.AddComponent<Engine.Camera>().orthographicSize = 5;
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    protected static Vec3 At(PlatformCamera c) => c.Transform.Position;

    protected static void Place(Character hero, float x, float y) => hero.Transform.Position = new Vec3(x, y, 0);
}
