/*
 * Plays flip-book animation on a SpriteRenderer, driven by a character's animation state events.
 * Start cuts the sheet into named frames, groups them into clips by ClipTable, then subscribes to
 * the character and plays the clip for its present state. Each later event maps the state to a
 * clip name and hands it to Play, which swaps the clip and resets the clock. LateUpdate advances
 * that clock and picks the frame, so events choose what is shown and LateUpdate how far it has
 * run.
 */
using Engine;

namespace Kit;

/// <summary>
/// Shows the character's animation state with frames of the kit character sheet and faces the sprite the
/// way the character last faced. A stand-in until the animation bridges drive animators.
/// </summary>
public class SandboxSpritePresenter : Component
{
    public string sheet = "Sprites/Kit/character";
    public Character? character;

    sealed class Clip
    {
        public Sprite[] Frames = Array.Empty<Sprite>();
        public float Fps = 8;
        public bool Loop = true;
    }

    SpriteRenderer? _renderer;
    readonly Dictionary<string, Clip> _clips = new();
    Clip? _current;
    float _time;

    /// <summary>
    /// Clip names here must match the strings ClipFor returns, and frame names those in the sheet's
    /// JSON. Clips may share frames: doubleJump and roll both use the spin frames, at 16 and 20
    /// frames per second.
    /// </summary>
    static readonly (string Name, string[] Frames, float Fps, bool Loop)[] ClipTable =
    {
        ("idle", new[] { "idle0", "idle1", "idle2", "idle3" }, 6, true),
        ("walk", new[] { "walk0", "walk1", "walk2", "walk3", "walk4", "walk5" }, 10, true),
        ("run", new[] { "run0", "run1", "run2", "run3", "run4", "run5", "run6", "run7" }, 14, true),
        ("jump", new[] { "jump0", "jump1" }, 10, false),
        ("airborne", new[] { "airborne0" }, 1, true),
        ("fall", new[] { "fall0", "fall1" }, 8, true),
        ("doubleJump", new[] { "spin0", "spin1", "spin2", "spin3" }, 16, true),
        ("slide", new[] { "slide0" }, 1, true),
        ("roll", new[] { "spin0", "spin1", "spin2", "spin3" }, 20, true),
        ("hurt", new[] { "hurt0", "hurt1" }, 10, false),
        ("knockback", new[] { "knockback0" }, 1, true),
        ("dead", new[] { "dead0", "dead1" }, 6, false),
        ("climb", new[] { "climb0", "climb1", "climb2", "climb3" }, 8, true),
        ("climbHold", new[] { "climb0" }, 1, true),
        ("ropeClimb", new[] { "ropeclimb0", "ropeclimb1", "ropeclimb2", "ropeclimb3" }, 8, true),
        ("ropeHold", new[] { "ropeclimb0" }, 1, true),
        ("ropeSwing", new[] { "ropeswing0", "ropeswing1" }, 4, false),
    };

    protected override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();
        if (!character.Alive()) character = GetComponentInParent<Character>();
        var frames = LoadFrames();
        foreach (var (name, names, fps, loop) in ClipTable)
        {
            var sprites = new List<Sprite>();
            // Frames missing from the sheet are skipped, so a clip can be shorter than its table
            // row. A clip with none is not stored, which keeps the frame count above zero for the
            // modulo in LateUpdate.
            foreach (var f in names)
                if (frames.TryGetValue(f, out var s)) sprites.Add(s);
            if (sprites.Count > 0) _clips[name] = new Clip { Frames = sprites.ToArray(), Fps = fps, Loop = loop };
        }
        if (character.Alive()) character.ChangeAnimationState += OnChangeAnimationState;
        // Clips must be filled by now. The event reports later changes only, so the state the
        // character is already in is played by hand.
        Play(ClipFor(character.Alive() ? character.AnimationState : AnimationState.IDLE));
    }

    /// <summary>
    /// The sheet's frames by name, cut from its image by the grid its ".sheet.json" description gives
    /// (frame size, columns, frame names in order, pivot, pixels per unit).
    /// </summary>
    Dictionary<string, Sprite> LoadFrames()
    {
        var result = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var texture = Resources.Load<Texture>(sheet);
        var file = Resources.FindFile(sheet + ".sheet", ".json");
        if (texture is null || file is null)
        {
            Log.Warning($"SandboxSpritePresenter: no sprite sheet \"{sheet}\"; the character shows no frames.");
            return result;
        }
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var root = doc.RootElement;
            int w = root.GetProperty("frameWidth").GetInt32(), h = root.GetProperty("frameHeight").GetInt32();
            // Without "columns" the count comes from the image width: 256 pixels with 32-pixel
            // frames gives 8. The floor of 1 keeps the modulo below from dividing by zero when the
            // image is narrower than a frame.
            int columns = root.TryGetProperty("columns", out var c) ? c.GetInt32() : Math.Max(1, texture.Width / w);
            float ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 32f;
            var pivot = new Vec2(0.5f, 0f);
            if (root.TryGetProperty("pivot", out var pv)) pivot = new Vec2(pv[0].GetSingle(), pv[1].GetSingle());
            int i = 0;
            foreach (var name in root.GetProperty("frames").EnumerateArray())
            {
                // Frames run left to right, then row by row. With 4 columns of 32 by 32 frames,
                // index 6 gives x = 6 % 4 * 32 = 64 and y = 6 / 4 * 32 = 32.
                var rect = new Rect(i % columns * w, i / columns * h, w, h);
                // A null name is keyed by its index, and a repeated name replaces the earlier
                // frame.
                result[name.GetString() ?? i.ToString()] = new Sprite(name.GetString() ?? "", texture, rect, pivot, ppu);
                i++;
            }
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            // Frames read before the failure stay in the result, so clips can still be built from
            // them.
            Log.Error($"{file}: not a readable sprite sheet description: {e.Message}");
        }
        return result;
    }

    protected override void OnDestroy()
    {
        // Tests the reference, not Alive(), so the handler is also detached from a character that
        // is no longer alive.
        if (character is not null) character.ChangeAnimationState -= OnChangeAnimationState;
    }

    /// <summary>
    /// The clip is chosen once, when the event arrives, so hurt or knockback depends on the
    /// movement active at that moment.
    /// </summary>
    void OnChangeAnimationState(object? sender, AnimationEventArgs args) => Play(ClipFor(args.State));

    /// <summary>The clip for a state; a hurt that throws the character back shows the knock-back pose.</summary>
    string ClipFor(AnimationState state)
        => state == AnimationState.HURT_NORMAL && character.Alive() && character.ActiveMovement is DamageMovement_ExplosiveForce
            ? "knockback"
            : ClipForState(state);

    /// <summary>
    /// States without an arm of their own fall back to idle. The climb directions share one name,
    /// so turning on a ladder does not restart the clip.
    /// </summary>
    static string ClipForState(AnimationState state) => state switch
    {
        AnimationState.HURT_NORMAL => "hurt",
        AnimationState.DEATH => "dead",
        AnimationState.WALK => "walk",
        AnimationState.RUN => "run",
        AnimationState.SLIDE or AnimationState.SLIDE_DIR_CHANGE => "slide",
        AnimationState.ROLL => "roll",
        AnimationState.JUMP => "jump",
        AnimationState.DOUBLE_JUMP => "doubleJump",
        AnimationState.AIRBORNE => "airborne",
        AnimationState.FALL => "fall",
        AnimationState.CLIMB_UP or AnimationState.CLIMB_DOWN or AnimationState.CLIMB_LEFT or AnimationState.CLIMB_RIGHT => "climb",
        AnimationState.CLIMB_HOLD => "climbHold",
        AnimationState.ROPE_CLIMB_UP or AnimationState.ROPE_CLIMB_DOWN => "ropeClimb",
        AnimationState.ROPE_CLIMB_HOLD => "ropeHold",
        AnimationState.ROPE_SWING => "ropeSwing",
        _ => "idle",
    };

    void Play(string name)
    {
        // An unknown name leaves the current clip running, and asking for the clip already playing
        // does not rewind it.
        if (!_clips.TryGetValue(name, out var clip) || clip == _current) return;
        _current = clip;
        _time = 0;
    }

    protected override void LateUpdate()
    {
        var r = _renderer;
        if (r is null || _current is null) return;
        _time += Time.DeltaTime;
        int frame = (int)(_time * _current.Fps);
        int n = _current.Frames.Length;
        // Looping clips wrap and others hold their last frame. At 0.6 s, run (8 frames at 14 per
        // second) gives 8 % 8 = 0, while jump (2 frames at 10 per second) gives min(6, 1) = 1.
        frame = _current.Loop ? frame % n : Math.Min(frame, n - 1);
        r.sprite = _current.Frames[frame];
        if (character.Alive()) r.flipX = character.LastFacedDirection < 0;
    }
}
