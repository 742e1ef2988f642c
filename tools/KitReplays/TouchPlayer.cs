using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// Plays a kit lab with scripted fingers and keys, frame by frame, as a player would, while the engine's frame
/// driver records every frame. A script sees the running scene (to act when the hero reaches a place) and
/// presses on-screen keys by name: fingers are put on the key's centre as the camera shows it.
/// </summary>
public sealed class TouchPlayer
{
    readonly InputFrame _frame = new();
    readonly Dictionary<int, (string Key, bool Began)> _fingers = new();
    readonly HashSet<KeyId> _keys = new();
    readonly HashSet<int> _lifting = new();
    readonly Dictionary<string, int> _marks = new(StringComparer.Ordinal);

    public int Frame { get; private set; }

    /// <summary>Sets a one-time mark at this frame: true the first time, false ever after.</summary>
    public bool Mark(string mark) => _marks.TryAdd(mark, Frame);

    /// <summary>Frames since the mark was set, or -1 before it is.</summary>
    public int FramesSince(string mark) => _marks.TryGetValue(mark, out int at) ? Frame - at : -1;

    /// <summary>Puts finger <paramref name="id"/> on the named key (it stays there until lifted).</summary>
    public void Press(int id, string key) => _fingers[id] = (key, true);

    /// <summary>Lifts the finger: it reads as ended in the next frame, then it is gone.</summary>
    public void Lift(int id) { if (_fingers.ContainsKey(id)) _lifting.Add(id); }

    public void Hold(KeyId key) => _keys.Add(key);
    public void Release(KeyId key) => _keys.Remove(key);

    /// <summary>The screen pixel at the centre of the named on-screen key.</summary>
    public static Vec2 ScreenOf(string key)
    {
        var button = Find.All<TouchButton>().FirstOrDefault(b => b.SceneObject.Name == key)
            ?? throw new InvalidOperationException($"no touch key named {key} in the scene");
        var camera = button.inputCamera ?? Camera.Main ?? throw new InvalidOperationException("no camera");
        return camera.WorldToScreenPoint(button.Transform.Position);
    }

    /// <summary>The frame to run next, from the fingers and keys held.</summary>
    public InputFrame Next()
    {
        _frame.Clear();
        foreach (var k in _keys) _frame.SetKey(k, true);
        foreach (var (id, (key, began)) in _fingers.OrderBy(f => f.Key))
        {
            var phase = _lifting.Contains(id) ? TouchPhase.Ended : began ? TouchPhase.Began : TouchPhase.Stationary;
            _frame.Touches[_frame.TouchCount++] = new Touch { FingerId = id, Position = ScreenOf(key), Phase = phase };
        }
        foreach (var id in _lifting) _fingers.Remove(id);
        _lifting.Clear();
        foreach (var id in _fingers.Keys.ToList()) _fingers[id] = (_fingers[id].Key, false);
        Frame++;
        return _frame;
    }
}
