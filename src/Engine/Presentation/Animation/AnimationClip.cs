using Engine.Content;

namespace Engine;

public enum WrapMode { Default, Once, Loop, PingPong, ClampForever }

/// <summary>
/// A sprite-frame animation: frames shown at <see cref="FrameRate"/> frames per second, once or looping.
/// A content file (content/Animations/NAME.json) reads { "frames": ["Sprites/Hero#0", ...], "fps": 10,
/// "loop": true } or { "sheet": "Sprites/Hero", "first": 0, "count": 4, "fps": 10 }; "Sprites/Hero#run" is
/// the clip "run" of the sheet's sidecar. Either form may list "events": [{ "frame": 2, "message": "Fire" }]: when
/// playback crosses the start of that frame, the receivers named "Fire" of the playing object and its parents run.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public Sprite[] Frames { get; }
    public float FrameRate { get; }
    public bool Loop { get; set; }
    public WrapMode WrapMode { get; set; }
    /// <summary>Calls by name made when playback crosses the start of a frame (every pass of a loop).</summary>
    public AnimationEvent[] Events { get; set; } = Array.Empty<AnimationEvent>();

    public AnimationClip(string name, Sprite[] frames, float frameRate, bool loop)
    {
        Name = name; Frames = frames; FrameRate = frameRate > 0 ? frameRate : 12f; Loop = loop;
        WrapMode = loop ? WrapMode.Loop : WrapMode.Once;
    }

    /// <summary>Seconds for one pass through the frames (at least one frame's time).</summary>
    public float Length => Math.Max(1, Frames.Length) / FrameRate;

    /// <summary>Index of the frame shown after <paramref name="time"/> seconds.</summary>
    public int FrameIndexAt(float time, bool loop)
    {
        int n = Frames.Length;
        if (n == 0) return -1;
        int i = (int)MathF.Floor(MathF.Max(0, time) * FrameRate + 1e-4f);
        return loop ? i % n : Math.Min(i, n - 1);
    }

    public Sprite? SpriteAt(float time, bool loop)
    {
        int i = FrameIndexAt(time, loop);
        return i < 0 ? null : Frames[i];
    }

    /// <summary>"Animations/Run" (a clip file) or "Sprites/Runner/player#run" (a clip of a sheet's sidecar).</summary>
    internal static AnimationClip? LoadFromContent(string path)
    {
        int hash = path.IndexOf('#');
        if (hash >= 0)
        {
            var sheet = Assets.Load<SpriteSheet>(path[..hash]);
            if (sheet is null) return null;
            var clip = sheet.GetAnimation(path[(hash + 1)..]);
            if (clip is null) Log.Error($"Sprite sheet \"{path[..hash]}\" has no animation \"{path[(hash + 1)..]}\"");
            return clip;
        }
        var file = Resources.FindFile(path, ".json") ?? Resources.FindFile("Animations/" + path, ".json");
        if (file is null) return null;
        string display = Resources.DisplayPath(file);
        try
        {
            var root = JsonReader.Parse(DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, display), display);
            return Parse(root, System.IO.Path.GetFileName(path), display);
        }
        catch (ContentException e) { Log.Error(e.Message); return null; }
        catch (IOException e) { Log.Error($"Could not read {display}: {e.Message}"); return null; }
    }

    /// <summary>Reads a clip description; throws <see cref="ContentException"/> naming the place on a bad one.</summary>
    public static AnimationClip Parse(JsonNode n, string name, string file)
    {
        if (n.Kind != JsonKind.Object) throw new ContentException(file, n, "an animation clip must be an object with \"frames\" or \"sheet\"");
        float fps = n["fps"] is { } f ? (f.Kind == JsonKind.Number && f.NumberValue > 0 ? (float)f.NumberValue : throw new ContentException(file, f, "\"fps\" must be a number above 0")) : 12f;
        bool loop = n["loop"] is { } l ? (l.Kind == JsonKind.Bool ? l.BoolValue : throw new ContentException(file, l, "\"loop\" must be true or false")) : true;
        var frames = new List<Sprite>();
        if (n["frames"] is { } fr)
        {
            if (fr.Kind != JsonKind.Array) throw new ContentException(file, fr, "\"frames\" must be an array of sprite paths");
            foreach (var item in fr.Items)
            {
                if (item.Kind != JsonKind.String) throw new ContentException(file, item, "a frame must be a sprite path");
                if (!Resources.IsSafePath(item.StringValue, out string? why)) throw new ContentException(file, item, why!);
                frames.Add(Assets.Load<Sprite>(item.StringValue) ?? throw new ContentException(file, item, $"sprite \"{item.StringValue}\" not found"));
            }
        }
        else if (n["sheet"] is { } sh)
        {
            if (sh.Kind != JsonKind.String) throw new ContentException(file, sh, "\"sheet\" must be a sprite sheet path");
            if (!Resources.IsSafePath(sh.StringValue, out string? why)) throw new ContentException(file, sh, why!);
            var sheet = Assets.Load<SpriteSheet>(sh.StringValue) ?? throw new ContentException(file, sh, $"sprite sheet \"{sh.StringValue}\" not found");
            int first = n["first"] is { Kind: JsonKind.Number } a ? (int)a.NumberValue : 0;
            int count = n["count"] is { Kind: JsonKind.Number } c ? (int)c.NumberValue : sheet.Sprites.Count - first;
            if (first < 0 || count <= 0 || first + count > sheet.Sprites.Count) throw new ContentException(file, sh, $"frames {first} to {first + count - 1} are not all in \"{sh.StringValue}\" ({sheet.Sprites.Count} frames)");
            for (int i = 0; i < count; i++) frames.Add(sheet.Sprites[first + i]);
        }
        return new AnimationClip(name, frames.ToArray(), fps, loop) { Events = AnimationEvent.Parse(n["events"], frames.Count, file) };
    }

    public override string ToString() => $"AnimationClip({Name}, {Frames.Length} frames)";
}
