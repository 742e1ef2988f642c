/*
 * Turns the text of a content file into a tree of JsonNode values that carry the line and column
 * where they start. JsonReader.Parse makes one reader, which goes through the text once: ReadValue
 * chooses by the next character, and ReadObject and ReadArray call it again for what they hold.
 * The reading methods share the position, line, column and value count, and leave the position
 * just after what they read. The first error ends the parse as a ContentException, so a caller
 * gets a whole tree or none.
 */
using System.Globalization;
using System.Text;

namespace Engine.Content;

public enum JsonKind { Null, Bool, Number, String, Array, Object }

/// <summary>A parsed JSON value that remembers where it stood in its file, for error messages.</summary>
public sealed class JsonNode
{
    public JsonKind Kind { get; }
    public int Line { get; }
    public int Column { get; }
    public bool BoolValue { get; init; }
    public double NumberValue { get; init; }
    public string StringValue { get; init; } = "";
    // made when first asked for: most values are neither arrays nor objects
    List<JsonNode>? _items;
    List<KeyValuePair<string, JsonNode>>? _members;
    /// <summary>
    /// Reading this on a node of another kind gives an empty list rather than an error, so check
    /// Kind first where the difference matters.
    /// </summary>
    public List<JsonNode> Items => _items ??= new();
    /// <summary>Object members in file order.</summary>
    public List<KeyValuePair<string, JsonNode>> Members => _members ??= new();

    public JsonNode(JsonKind kind, int line, int column) { Kind = kind; Line = line; Column = column; }

    public string Where => $"{Line}:{Column}";

    /// <summary>
    /// Looks through the members one by one, comparing names exactly, case included. Gives null for
    /// a missing name and for a node without members; a member written as null in the file gives a
    /// node of kind Null instead.
    /// </summary>
    public JsonNode? this[string key]
    {
        get
        {
            // Uses the field, not Members, so that a lookup on a number or string does not create
            // a list.
            if (_members is null) return null;
            foreach (var kv in _members) if (kv.Key == key) return kv.Value;
            return null;
        }
    }

    /// <summary>
    /// True also for a member whose value is null in the file, since that is still a node.
    /// </summary>
    public bool Has(string key) => this[key] is not null;

    /// <summary>
    /// Words for messages of the form "expected X but found Y". The last arm stands for Object, so
    /// a new JsonKind needs its own arm or it would be called "an object".
    /// </summary>
    public string KindName => Kind switch
    {
        JsonKind.Null => "null", JsonKind.Bool => "a boolean", JsonKind.Number => "a number",
        JsonKind.String => "a string", JsonKind.Array => "an array", _ => "an object",
    };
}

/// <summary>Error in a content file: the file, the place in it and what was expected.</summary>
public sealed class ContentException : Exception
{
    public string File { get; }
    public int Line { get; }
    public int Column { get; }
    public string Problem { get; }

    public ContentException(string file, int line, int column, string problem)
        : base($"{file}:{line}:{column}: {problem}")
    {
        File = file; Line = line; Column = column; Problem = problem;
    }

    /// <summary>
    /// Takes the place from the node, so checks made after parsing can still point into the file.
    /// </summary>
    public ContentException(string file, JsonNode at, string problem) : this(file, at.Line, at.Column, problem) { }
}

/// <summary>
/// A small strict JSON reader (comments // and /* */ and trailing commas allowed, for hand-edited files).
/// A document holds at most <see cref="DataLimits.JsonValuesPerFile"/> values, so that its cost stays bounded.
/// </summary>
public sealed class JsonReader
{
    readonly string _text;
    readonly string _file;
    /// <summary>
    /// Line and column count from 1 and must change together with _pos, which is why the reader
    /// moves through Advance alone.
    /// </summary>
    int _pos, _line = 1, _col = 1, _values;
    /// <summary>
    /// The root is at depth 0, so a value inside 128 nested arrays is still read and one level more
    /// fails. The limit bounds the recursion, because a stack overflow cannot be caught.
    /// </summary>
    const int MaxDepth = 128;
    /// <summary>Objects with more members than this check their names against a set rather than one by one.</summary>
    const int MembersCheckedOneByOne = 8;

    JsonReader(string text, string file) { _text = text; _file = file; }

    public static JsonNode Parse(string text, string file)
    {
        var r = new JsonReader(text, file);
        r.SkipSpace();
        var node = r.ReadValue(0);
        r.SkipSpace();
        if (r._pos < r._text.Length) throw r.Fail("unexpected text after the end of the document");
        return node;
    }

    ContentException Fail(string problem) => new(_file, _line, _col, problem);

    /// <summary>
    /// Gives '\0' at the end of the text, so callers can compare the next character without a
    /// bounds check.
    /// </summary>
    char Peek => _pos < _text.Length ? _text[_pos] : '\0';

    /// <summary>
    /// Needs _pos to be inside the text. In a "\r\n" line end the '\r' takes a column and the '\n'
    /// then starts the new line at column 1.
    /// </summary>
    void Advance()
    {
        if (_text[_pos] == '\n') { _line++; _col = 1; } else _col++;
        _pos++;
    }

    void SkipSpace()
    {
        while (_pos < _text.Length)
        {
            char c = _text[_pos];
            // U+FEFF is the byte order mark an editor may leave at the start of a file; it is
            // skipped as space here.
            if (c == ' ' || c == '\t' || c == '\r' || c == '\n' || c == '\uFEFF') { Advance(); continue; }
            if (c == '/' && _pos + 1 < _text.Length && _text[_pos + 1] == '/')
            {
                while (_pos < _text.Length && _text[_pos] != '\n') Advance();
                continue;
            }
            if (c == '/' && _pos + 1 < _text.Length && _text[_pos + 1] == '*')
            {
                Advance(); Advance();
                while (_pos < _text.Length && !(_text[_pos] == '*' && _pos + 1 < _text.Length && _text[_pos + 1] == '/')) Advance();
                if (_pos >= _text.Length) throw Fail("unterminated comment");
                Advance(); Advance();
                continue;
            }
            break;
        }
    }

    JsonNode ReadValue(int depth)
    {
        if (depth > MaxDepth) throw Fail("nesting too deep");
        // Counts arrays, objects and the root as well as plain values, but not member names: {"a":
        // [1, 2]} counts as 4.
        if (++_values > DataLimits.JsonValuesPerFile) throw Fail($"more than {DataLimits.JsonValuesPerFile} values in one file (the limit for a content file)");
        // Kept before reading, because by the time the node is made the position has moved past
        // the value.
        int line = _line, col = _col;
        char c = Peek;
        switch (c)
        {
            case '{': return ReadObject(depth, line, col);
            case '[': return ReadArray(depth, line, col);
            case '"': return new JsonNode(JsonKind.String, line, col) { StringValue = ReadString() };
            case 't': Expect("true"); return new JsonNode(JsonKind.Bool, line, col) { BoolValue = true };
            case 'f': Expect("false"); return new JsonNode(JsonKind.Bool, line, col) { BoolValue = false };
            case 'n': Expect("null"); return new JsonNode(JsonKind.Null, line, col);
            case '\0': throw Fail("unexpected end of file, expected a value");
            default:
                if (c == '-' || (c >= '0' && c <= '9')) return ReadNumber(line, col);
                throw Fail($"unexpected character '{c}', expected a value");
        }
    }

    /// <summary>
    /// Checks only the word itself. In [truex] the word passes, and ReadArray then fails at the 'x'
    /// where it wants ',' or ']'.
    /// </summary>
    void Expect(string word)
    {
        foreach (char w in word)
        {
            if (Peek != w) throw Fail($"expected '{word}'");
            Advance();
        }
    }

    /// <summary>
    /// Takes the whole run of digits, signs, points and exponent letters, then lets TryParse judge
    /// it, so 1-2 is refused as one piece. The error points at the start of the number, not at its
    /// end as Fail would.
    /// </summary>
    JsonNode ReadNumber(int line, int col)
    {
        int start = _pos;
        if (Peek == '-') Advance();
        while (char.IsAsciiDigit(Peek) || Peek == '.' || Peek == 'e' || Peek == 'E' || Peek == '+' || Peek == '-') Advance();
        var s = _text.AsSpan(start, _pos - start);
        // A number too large for a double, such as 1e999, can parse as infinity; the finite check
        // refuses it.
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new ContentException(_file, line, col, $"'{s}' is not a number");
        return new JsonNode(JsonKind.Number, line, col) { NumberValue = v };
    }

    /// <summary>
    /// Expects the position on the opening quote and ends after the closing one. Serves both string
    /// values and member names.
    /// </summary>
    string ReadString()
    {
        Advance(); // opening quote
        var sb = new StringBuilder();
        while (true)
        {
            if (_pos >= _text.Length) throw Fail("unterminated string");
            char c = _text[_pos];
            if (c == '"') { Advance(); return sb.ToString(); }
            if (c == '\n') throw Fail("line break inside a string");
            if (c == '\\')
            {
                Advance();
                if (_pos >= _text.Length) throw Fail("unterminated string");
                char e = _text[_pos];
                switch (e)
                {
                    case '"': sb.Append('"'); break;
                    case '\\': sb.Append('\\'); break;
                    case '/': sb.Append('/'); break;
                    case 'b': sb.Append('\b'); break;
                    case 'f': sb.Append('\f'); break;
                    case 'n': sb.Append('\n'); break;
                    case 'r': sb.Append('\r'); break;
                    case 't': sb.Append('\t'); break;
                    case 'u':
                        // The position is on the 'u', so the four digits are at _pos + 1 to _pos +
                        // 4.
                        if (_pos + 4 >= _text.Length || !int.TryParse(_text.AsSpan(_pos + 1, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int code))
                            throw Fail("bad \\u escape");
                        sb.Append((char)code);
                        // Stops on the last digit; the Advance shared by the escapes then steps
                        // past it.
                        for (int i = 0; i < 4; i++) Advance();
                        break;
                    default: throw Fail($"unknown escape '\\{e}'");
                }
                Advance();
                continue;
            }
            sb.Append(c);
            Advance();
        }
    }

    JsonNode ReadArray(int depth, int line, int col)
    {
        var node = new JsonNode(JsonKind.Array, line, col);
        Advance();
        SkipSpace();
        while (true)
        {
            // Reached at the start and again after each comma, which lets both [] and [1,] end
            // here.
            if (Peek == ']') { Advance(); return node; }
            node.Items.Add(ReadValue(depth + 1));
            SkipSpace();
            if (Peek == ',') { Advance(); SkipSpace(); continue; }
            if (Peek == ']') { Advance(); return node; }
            throw Fail(Peek == '\0' ? "unexpected end of file, expected ',' or ']'" : $"expected ',' or ']' but found '{Peek}'");
        }
    }

    JsonNode ReadObject(int depth, int line, int col)
    {
        var node = new JsonNode(JsonKind.Object, line, col);
        var members = node.Members;
        HashSet<string>? names = null;
        Advance();
        SkipSpace();
        while (true)
        {
            if (Peek == '}') { Advance(); return node; }
            if (Peek != '"') throw Fail(Peek == '\0' ? "unexpected end of file, expected a member name" : $"expected a member name in quotes but found '{Peek}'");
            // The place of the name, kept so that a duplicate is reported there and not after it.
            int kl = _line, kc = _col;
            string key = ReadString();
            bool twice = false;
            if (names is not null) twice = !names.Add(key);
            else
            {
                foreach (var kv in members) if (kv.Key == key) { twice = true; break; }
                // With eight members held, the ninth name is still compared one by one, then the
                // set is filled with all nine. From the tenth on, only the set is asked, which
                // keeps large objects from costing quadratic time.
                if (members.Count == MembersCheckedOneByOne)
                {
                    names = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var kv in members) names.Add(kv.Key);
                    names.Add(key);
                }
            }
            if (twice) throw new ContentException(_file, kl, kc, $"member \"{key}\" appears twice");
            SkipSpace();
            if (Peek != ':') throw Fail($"expected ':' after \"{key}\"");
            Advance();
            SkipSpace();
            members.Add(new(key, ReadValue(depth + 1)));
            SkipSpace();
            if (Peek == ',') { Advance(); SkipSpace(); continue; }
            if (Peek == '}') { Advance(); return node; }
            throw Fail(Peek == '\0' ? "unexpected end of file, expected ',' or '}'" : $"expected ',' or '}}' but found '{Peek}'");
        }
    }
}
