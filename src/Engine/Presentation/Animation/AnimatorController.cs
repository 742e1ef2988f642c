/*
 * Describes sprite animation state machines as data: parameters, states with clips, and
 * transitions, which refer to each other by list index. LoadFromContent parses a JSON file and
 * hands it to AnimatorOverrideController.Parse when it has a "base" member, otherwise to
 * AnimatorController.Parse. In code, AddParameter and AddState must come before the AddTransition
 * that names their entries, because names are resolved to indexes at once. An override controller
 * refers to a plain controller for everything but its own clip array, so the two differ in what
 * ClipOf returns. Nothing here advances time or tests a condition.
 */
using System.Globalization;
using Engine.Content;

namespace Engine;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }
/// <summary>
/// ParseCondition gives If to bools and triggers and IfNot to bools, leaving Threshold at 0; the
/// other four modes carry the number to compare with. There is no mode for "at least", so "Speed
/// &gt;= 1" is rejected.
/// </summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    /// <summary>
    /// One float serves the four types: a bool default of true is stored as 1 and false as 0.
    /// </summary>
    public float Default;
}

public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    /// <summary>
    /// Stays 1 when the content gives no "speed".
    /// </summary>
    public float Speed = 1f;
    /// <summary>Seconds of a state without a clip.</summary>
    public float FixedLength = 1f;
    public bool Loop = true;
    /// <summary>
    /// Looks at the state's own clip and so knows nothing of overrides; LengthOf gives the length
    /// under a particular controller.
    /// </summary>
    public float Length => Clip?.Length ?? FixedLength;
}

public struct AnimatorCondition
{
    /// <summary>
    /// Index into the controller's Parameters, resolved from the name when the condition is parsed.
    /// </summary>
    public int Parameter;
    public AnimatorConditionMode Mode;
    public float Threshold;
}

public sealed class AnimatorTransition
{
    /// <summary>Source state index; -1 for a transition from any state.</summary>
    public int From;
    /// <summary>
    /// Target state index. Unlike From it has no special value: both ways of adding a transition
    /// reject a negative one.
    /// </summary>
    public int To;
    public AnimatorCondition[] Conditions = Array.Empty<AnimatorCondition>();
    public bool HasExitTime;
    /// <summary>Normalised time of the source state at which the transition may fire.</summary>
    public float ExitTime = 1f;
}

/// <summary>
/// What an <see cref="Animator"/> plays: an <see cref="AnimatorController"/> read from content, or an
/// <see cref="AnimatorOverrideController"/> that plays another controller's states with other clips.
/// </summary>
public abstract class RuntimeAnimatorController
{
    public string Name { get; protected set; } = "";
    /// <summary>
    /// The controller that owns the lists: a plain controller returns itself, an override the one
    /// it wraps. The members below read through it, so an override needs no copies of states or
    /// transitions.
    /// </summary>
    public abstract AnimatorController Base { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => Base.ParameterList;
    public IReadOnlyList<AnimatorState> States => Base.StateList;
    public IReadOnlyList<AnimatorTransition> Transitions => Base.TransitionList;
    public int DefaultState => Base.DefaultStateIndex;

    /// <summary>The clip a state plays with this controller.</summary>
    public abstract AnimationClip? ClipOf(int state);

    /// <summary>
    /// Gives -1 for an unknown name rather than throwing, so check the result before using it as an
    /// index.
    /// </summary>
    public int FindState(string name) => Base.StateIndex(name);
    public int FindParameter(string name) => Base.ParameterIndex(name);

    /// <summary>Length in seconds of a state with this controller's clips.</summary>
    public float LengthOf(int state) => ClipOf(state)?.Length ?? States[state].FixedLength;

    internal static RuntimeAnimatorController? LoadFromContent(string path)
    {
        // The path is tried as written first, then under "Animators/", so "Hero" finds
        // Animators/Hero.json unless a Hero.json exists at the first place.
        var file = Resources.FindFile(path, ".json") ?? Resources.FindFile("Animators/" + path, ".json");
        // A missing file gives null without a log entry; the caller has to report it, as
        // AnimatorOverrideController.Parse does for its base.
        if (file is null) return null;
        string display = Resources.DisplayPath(file);
        // Bad content and read errors are logged and become null. Other exception types pass
        // through, which is why the parsers report content mistakes as ContentException.
        try
        {
            var root = JsonReader.Parse(DataLimits.ReadAllText(file, DataLimits.ContentFileBytes, display), display);
            // The presence of "base" alone decides the kind of controller, whatever its value; a
            // wrong value is then reported by the override's parser.
            if (root.Kind == JsonKind.Object && root["base"] is not null) return AnimatorOverrideController.Parse(root, path, display);
            return AnimatorController.Parse(root, path, display);
        }
        catch (ContentException e) { Log.Error(e.Message); return null; }
        catch (IOException e) { Log.Error($"Could not read {display}: {e.Message}"); return null; }
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>
/// A parameter-driven state machine described in content (content/Animators/NAME.json):
/// <code>
/// { "parameters": { "Ground": "bool", "Speed": "float", "State": "int", "Hit": "trigger" },
///   "defaultState": "IDLE",
///   "states": { "IDLE": { "clip": "Animations/HeroIdle" }, "RUN": { "frames": [...], "fps": 12 } },
///   "transitions": [ { "from": "IDLE", "to": "RUN", "when": ["Speed > 0.1", "Ground"] },
///                    { "from": "any", "to": "DEAD", "when": ["Dead"] },
///                    { "from": "LAND", "to": "IDLE", "exitTime": 1 } ] }
/// </code>
/// Conditions: "P" (bool true or trigger set), "!P", "P &gt; x", "P &lt; x", "P == n", "P != n".
/// Transitions are tried in file order; the first whose conditions (and exit time) hold fires.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    /// <summary>
    /// Positions in these lists are identities: transitions, conditions, the dictionaries below and
    /// override clip arrays hold them. Entries are therefore appended; removing or reordering one
    /// would make the stored indexes point at something else.
    /// </summary>
    internal readonly List<AnimatorParameter> ParameterList = new();
    internal readonly List<AnimatorState> StateList = new();
    internal readonly List<AnimatorTransition> TransitionList = new();
    /// <summary>
    /// Names map to positions by ordinal comparison, so "Idle" and "IDLE" are two different states.
    /// </summary>
    readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at 0, so the first state added is the default until SetDefaultState or "defaultState"
    /// picks another.
    /// </summary>
    internal int DefaultStateIndex;

    public AnimatorController(string name) { Name = name; }

    public override AnimatorController Base => this;
    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison covers both
    /// ends: -1 (no state) gives null just as an index past the end does.
    /// </summary>
    public override AnimationClip? ClipOf(int state) => (uint)state < (uint)StateList.Count ? StateList[state].Clip : null;

    internal int StateIndex(string name)
    {
        if (name is null) return -1;
        // The full name is tried before the prefix is stripped, so a state really called "Base
        // Layer.RUN" wins over "RUN". Without such a state, "Base Layer.RUN" finds "RUN".
        if (_stateIndex.TryGetValue(name, out int i)) return i;
        const string prefix = "Base Layer.";
        if (name.StartsWith(prefix, StringComparison.Ordinal) && _stateIndex.TryGetValue(name[prefix.Length..], out i)) return i;
        return -1;
    }

    /// <summary>
    /// Returns -1 for null or an unknown name; ParseCondition turns that into its "no parameter"
    /// error.
    /// </summary>
    internal int ParameterIndex(string name) => name is not null && _paramIndex.TryGetValue(name, out int i) ? i : -1;

    // ---- building by code ----

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        if (_paramIndex.ContainsKey(name)) throw new ArgumentException($"parameter \"{name}\" defined twice");
        // The count is taken before the entry is added, so it equals the index the new parameter
        // is about to get. Swapping the two statements would shift the index by one.
        _paramIndex[name] = ParameterList.Count;
        ParameterList.Add(new AnimatorParameter { Name = name, Type = type, Default = defaultValue });
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float length = 1f, bool loop = true)
    {
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"state \"{name}\" defined twice");
        // The loop argument counts only for a state without a clip; otherwise the clip's own Loop
        // wins. A caller who wants something else sets Loop on the returned state, as Parse does.
        var s = new AnimatorState { Name = name, Clip = clip, FixedLength = length, Loop = clip?.Loop ?? loop };
        _stateIndex[name] = StateList.Count;
        StateList.Add(s);
        return s;
    }

    public void SetDefaultState(string name)
    {
        // StateIndex does the lookup, so the "Base Layer." form of a name is accepted here too.
        int i = StateIndex(name);
        if (i < 0) throw new ArgumentException($"no state \"{name}\"");
        DefaultStateIndex = i;
    }

    /// <summary>Adds a transition; from "any" (or null) is a transition from every state.</summary>
    public AnimatorTransition AddTransition(string? from, string to, params string[] conditions)
    {
        // From uses -1 for "any state", but StateIndex also returns -1 for an unknown name. The
        // check below therefore looks at the text of from again to tell the two apart.
        var t = new AnimatorTransition { From = from is null || from == "any" ? -1 : StateIndex(from), To = StateIndex(to) };
        if (t.From < -1 || (from is not null && from != "any" && t.From < 0)) throw new ArgumentException($"no state \"{from}\"");
        if (t.To < 0) throw new ArgumentException($"no state \"{to}\"");
        var list = new List<AnimatorCondition>();
        // A condition that cannot be parsed throws before the transition joins the list, so a
        // failed call leaves the controller unchanged.
        foreach (var c in conditions)
            list.Add(ParseCondition(c, out string? err) ?? throw new ArgumentException(err));
        t.Conditions = list.ToArray();
        TransitionList.Add(t);
        // Returned so that the caller can set HasExitTime and ExitTime, which have no argument
        // here. Unlike Parse, this method accepts a transition with neither conditions nor an exit
        // time.
        return t;
    }

    /// <summary>
    /// Returns null with a message in error instead of throwing, so that AddTransition can raise an
    /// ArgumentException and Parse a ContentException that names the place in the file.
    /// </summary>
    AnimatorCondition? ParseCondition(string text, out string? error)
    {
        error = null;
        // Words are split at spaces, so the spaces around an operator matter: "Speed > 0.1" gives
        // three parts, while "Speed>0.1" is one part and is looked up as a parameter of that name.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 1)
        {
            // The "!" must touch the name: "!Ground" is one part, but "! Ground" is two and falls
            // through to the error at the end.
            bool not = parts[0].StartsWith('!');
            string name = not ? parts[0][1..] : parts[0];
            int p = ParameterIndex(name);
            if (p < 0) { error = $"condition \"{text}\": no parameter \"{name}\""; return null; }
            var type = ParameterList[p].Type;
            // A bare name has no value to compare with, so an int or float parameter is refused
            // and must use the three-part form.
            if (type is not (AnimatorParameterType.Bool or AnimatorParameterType.Trigger)) { error = $"condition \"{text}\": {name} is not a bool or trigger (compare it with a value)"; return null; }
            if (not && type == AnimatorParameterType.Trigger) { error = $"condition \"{text}\": a trigger cannot be negated"; return null; }
            return new AnimatorCondition { Parameter = p, Mode = not ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If };
        }
        if (parts.Length == 3)
        {
            int p = ParameterIndex(parts[0]);
            if (p < 0) { error = $"condition \"{text}\": no parameter \"{parts[0]}\""; return null; }
            // The invariant culture makes "0.1" read the same on a machine whose decimal separator
            // is a comma.
            if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
            {
                // Words instead of numbers are accepted for a bool with == or != and reduced to If
                // or IfNot. If results when the word and the operator agree: "Ground == true" and
                // "Ground != false" give If, while "Ground != true" and "Ground == false" give
                // IfNot.
                if (parts[2] is "true" or "false" && ParameterList[p].Type == AnimatorParameterType.Bool && parts[1] is "==" or "!=")
                    return new AnimatorCondition { Parameter = p, Mode = (parts[2] == "true") == (parts[1] == "==") ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot };
                error = $"condition \"{text}\": \"{parts[2]}\" is not a number"; return null;
            }
            AnimatorConditionMode? mode = parts[1] switch { ">" => AnimatorConditionMode.Greater, "<" => AnimatorConditionMode.Less, "==" => AnimatorConditionMode.Equals, "!=" => AnimatorConditionMode.NotEqual, _ => null };
            if (mode is null) { error = $"condition \"{text}\": \"{parts[1]}\" is not one of > < == !="; return null; }
            return new AnimatorCondition { Parameter = p, Mode = mode.Value, Threshold = v };
        }
        // Reached with no words, with two, or with more than three, such as "Speed >".
        error = $"condition \"{text}\" must read \"Name\", \"!Name\" or \"Name op value\"";
        return null;
    }

    // ---- content ----

    /// <summary>Reads a controller description; throws <see cref="ContentException"/> naming the place on a bad one.</summary>
    public static AnimatorController Parse(JsonNode root, string name, string file)
    {
        if (root.Kind != JsonKind.Object) throw new ContentException(file, root, "an animator controller must be an object with \"states\"");
        // Unknown members are errors, so a misspelt "transition" is reported instead of being
        // ignored. "comment" is allowed and has no effect.
        foreach (var kv in root.Members)
            if (kv.Key is not ("parameters" or "states" or "transitions" or "defaultState" or "comment"))
                throw new ContentException(file, kv.Value, $"unknown animator member \"{kv.Key}\" (expected parameters, states, transitions, defaultState)");
        var c = new AnimatorController(name);
        // Sections are read in the order they depend on each other, whatever their order in the
        // file: parameters first for the conditions, then states for the default state and the
        // transitions.
        if (root["parameters"] is { } ps)
        {
            if (ps.Kind != JsonKind.Object) throw new ContentException(file, ps, "\"parameters\" must map names to \"bool\", \"int\", \"float\" or \"trigger\"");
            foreach (var kv in ps.Members)
            {
                var v = kv.Value;
                // A parameter is either a plain type name, "bool", or an object such as { "type":
                // "bool", "default": true }, which is the form that can carry a default.
                string? typeName = v.Kind == JsonKind.String ? v.StringValue : v["type"]?.StringValue;
                AnimatorParameterType? type = typeName switch { "bool" => AnimatorParameterType.Bool, "int" => AnimatorParameterType.Int, "float" => AnimatorParameterType.Float, "trigger" => AnimatorParameterType.Trigger, _ => null };
                if (type is null) throw new ContentException(file, v, $"parameter \"{kv.Key}\" must be \"bool\", \"int\", \"float\" or \"trigger\"");
                float def = 0;
                if (v.Kind == JsonKind.Object && v["default"] is { } d)
                    def = d.Kind == JsonKind.Bool ? (d.BoolValue ? 1 : 0) : d.Kind == JsonKind.Number ? (float)d.NumberValue : throw new ContentException(file, d, "a parameter default must be a number or true/false");
                // Checked here because AddParameter would throw an ArgumentException, which
                // LoadFromContent does not catch and which has no place in the file.
                if (c._paramIndex.ContainsKey(kv.Key)) throw new ContentException(file, v, $"parameter \"{kv.Key}\" is defined twice");
                c.AddParameter(kv.Key, type.Value, def);
            }
        }
        var states = root["states"] ?? throw new ContentException(file, root, "an animator controller needs \"states\"");
        // Requiring at least one state keeps the initial default index 0 valid when "defaultState"
        // is absent.
        if (states.Kind != JsonKind.Object || states.Members.Count == 0) throw new ContentException(file, states, "\"states\" must map state names to their clips");
        foreach (var kv in states.Members)
        {
            var sn = kv.Value;
            if (sn.Kind != JsonKind.Object) throw new ContentException(file, sn, $"state \"{kv.Key}\" must be an object");
            // A clip comes from one of three places: "clip" as a path, "clip" as an inline
            // description, or "frames" or "sheet" written directly in the state. With none of them
            // the state has no clip and lasts "length" seconds.
            AnimationClip? clip = null;
            if (sn["clip"] is { } cn)
            {
                if (cn.Kind == JsonKind.String)
                {
                    if (!Resources.IsSafePath(cn.StringValue, out string? why)) throw new ContentException(file, cn, why!);
                    clip = Assets.Load<AnimationClip>(cn.StringValue) ?? throw new ContentException(file, cn, $"animation clip \"{cn.StringValue}\" not found");
                }
                else clip = AnimationClip.Parse(cn, kv.Key, file);
            }
            else if (sn["frames"] is not null || sn["sheet"] is not null) clip = AnimationClip.Parse(sn, kv.Key, file);
            // A missing or non-numeric length counts as 1 second. It is stored even when there is
            // a clip, but LengthOf uses it only when there is none.
            float length = sn["length"] is { Kind: JsonKind.Number } ln ? (float)ln.NumberValue : 1f;
            // A "loop" in the state wins over the clip's own setting, and a state with neither
            // loops.
            bool loop = sn["loop"] is { Kind: JsonKind.Bool } lp ? lp.BoolValue : clip?.Loop ?? true;
            var s = c.AddState(kv.Key, clip, length, loop);
            // Set again because AddState prefers the clip's Loop: with a looping clip and "loop":
            // false in the file, the state would otherwise still loop.
            s.Loop = loop;
            if (sn["speed"] is { } sp) s.Speed = sp.Kind == JsonKind.Number ? (float)sp.NumberValue : throw new ContentException(file, sp, "\"speed\" must be a number");
        }
        if (root["defaultState"] is { } ds)
        {
            int i = ds.Kind == JsonKind.String ? c.StateIndex(ds.StringValue) : -1;
            if (i < 0) throw new ContentException(file, ds, $"default state \"{ds.StringValue}\" is not one of the states");
            c.DefaultStateIndex = i;
        }
        if (root["transitions"] is { } ts)
        {
            if (ts.Kind != JsonKind.Array) throw new ContentException(file, ts, "\"transitions\" must be an array");
            foreach (var tn in ts.Items)
            {
                if (tn.Kind != JsonKind.Object) throw new ContentException(file, tn, "a transition must be an object with \"from\" and \"to\"");
                string from = tn["from"]?.StringValue ?? throw new ContentException(file, tn, "a transition needs \"from\" (a state or \"any\")");
                string to = tn["to"]?.StringValue ?? throw new ContentException(file, tn, "a transition needs \"to\"");
                // States are complete by now, so a transition may name states in any order. As in
                // AddTransition, -1 means either "any" or not found, and the next check separates
                // them.
                var t = new AnimatorTransition { From = from == "any" ? -1 : c.StateIndex(from), To = c.StateIndex(to) };
                if (from != "any" && t.From < 0) throw new ContentException(file, tn["from"]!, $"no state \"{from}\"");
                if (t.To < 0) throw new ContentException(file, tn["to"]!, $"no state \"{to}\"");
                var conds = new List<AnimatorCondition>();
                if (tn["when"] is { } w)
                {
                    // A single condition may stand without brackets: "when": "Ground" reads like
                    // "when": ["Ground"].
                    var items = w.Kind == JsonKind.String ? new List<JsonNode> { w } : w.Kind == JsonKind.Array ? w.Items : throw new ContentException(file, w, "\"when\" must be a condition or an array of conditions");
                    foreach (var item in items)
                    {
                        if (item.Kind != JsonKind.String) throw new ContentException(file, item, "a condition must be a string such as \"Speed > 0.1\"");
                        conds.Add(c.ParseCondition(item.StringValue, out string? err) ?? throw new ContentException(file, item, err!));
                    }
                }
                t.Conditions = conds.ToArray();
                // Giving an exit time is what switches it on; without the member HasExitTime stays
                // false and the ExitTime of 1 has no say.
                if (tn["exitTime"] is { } et)
                {
                    if (et.Kind != JsonKind.Number) throw new ContentException(file, et, "\"exitTime\" must be a number (normalised time)");
                    t.HasExitTime = true; t.ExitTime = (float)et.NumberValue;
                }
                // With neither there would be nothing to wait for. An exit time alone is enough,
                // as for a landing state that returns to idle when it ends.
                if (t.Conditions.Length == 0 && !t.HasExitTime) throw new ContentException(file, tn, "a transition needs conditions (\"when\") or an \"exitTime\"");
                c.TransitionList.Add(t);
            }
        }
        return c;
    }
}

/// <summary>
/// Plays another controller's states and parameters with some clips replaced, by state or clip name:
/// content { "base": "Animators/Hero", "overrides": { "IDLE": "Animations/HeroSwordIdle" } }.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    readonly AnimatorController _base;
    /// <summary>
    /// Runs parallel to the base's StateList: entry i is the clip for state i.
    /// </summary>
    readonly AnimationClip?[] _clips;

    public AnimatorOverrideController(AnimatorController baseController, string name = "")
    {
        _base = baseController;
        Name = name.Length > 0 ? name : baseController.Name + " (override)";
        // Size and contents are taken from the base at this moment. A state added to the base
        // later has no entry, and ClipOf returns null for it.
        _clips = new AnimationClip?[baseController.StateList.Count];
        for (int i = 0; i < _clips.Length; i++) _clips[i] = baseController.StateList[i].Clip;
    }

    public override AnimatorController Base => _base;
    public override AnimationClip? ClipOf(int state) => (uint)state < (uint)_clips.Length ? _clips[state] : null;

    /// <summary>Replaces the clip of every state whose name or original clip's name is <paramref name="name"/>; false when none matches.</summary>
    public bool Override(string name, AnimationClip clip)
    {
        bool any = false;
        for (int i = 0; i < _clips.Length; i++)
        {
            var s = _base.StateList[i];
            // Compares with the clip in the base, not with one already replaced, so earlier calls
            // do not change what a name matches. If IDLE plays "HeroIdle", both names reach it and
            // the later call wins.
            if (s.Name == name || s.Clip?.Name == name) { _clips[i] = clip; any = true; }
        }
        return any;
    }

    internal static AnimatorOverrideController Parse(JsonNode root, string name, string file)
    {
        var b = root["base"]!;
        if (b.Kind != JsonKind.String || !Resources.IsSafePath(b.StringValue, out _)) throw new ContentException(file, b, "\"base\" must be an animator controller path");
        // An override loaded as the base fails the cast and is reported like a missing one, which
        // keeps the chain one level deep.
        var baseCtrl = Assets.Load<RuntimeAnimatorController>(b.StringValue) as AnimatorController ?? throw new ContentException(file, b, $"animator controller \"{b.StringValue}\" not found (an override cannot be the base of another)");
        var o = new AnimatorOverrideController(baseCtrl, name);
        if (root["overrides"] is { } ov)
        {
            if (ov.Kind != JsonKind.Object) throw new ContentException(file, ov, "\"overrides\" must map state or clip names to clips");
            foreach (var kv in ov.Members)
            {
                // The replacement is a path or an inline clip description, as in a state's "clip".
                AnimationClip clip;
                if (kv.Value.Kind == JsonKind.String)
                {
                    if (!Resources.IsSafePath(kv.Value.StringValue, out string? why)) throw new ContentException(file, kv.Value, why!);
                    clip = Assets.Load<AnimationClip>(kv.Value.StringValue) ?? throw new ContentException(file, kv.Value, $"animation clip \"{kv.Value.StringValue}\" not found");
                }
                else clip = AnimationClip.Parse(kv.Value, kv.Key, file);
                // A key that matches nothing is an error, so a misspelt state name shows up at
                // load time instead of leaving the old clip playing.
                if (!o.Override(kv.Key, clip)) throw new ContentException(file, kv.Value, $"\"{kv.Key}\" is neither a state nor a clip of \"{b.StringValue}\"");
            }
        }
        return o;
    }
}
