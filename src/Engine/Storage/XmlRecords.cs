/*
 * Turns records into XML text and back through one cached serializer per type. Writing goes
 * through a single shared text buffer under a lock, so writers take turns, while each read builds
 * its own reader and needs no lock. Unusable text makes a read return false with a message,
 * whereas errors during a write reach the caller.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Engine;

/// <summary>
/// XML form of plain records (stored bindings, inventories, persisted state): the standard element
/// naming (root named after the type, one element per public field in order), invariant culture.
/// Reading refuses DTDs and external entities and caps the size; a failure comes back as a message.
/// </summary>
public static class XmlRecords
{
    public const int MaxCharacters = 1 << 20;
    /// <summary>
    /// Building an XmlSerializer is expensive, so each type's is kept; racing first calls may build
    /// two, but only one is stored.
    /// </summary>
    static readonly ConcurrentDictionary<Type, XmlSerializer> _serializers = new();

    static XmlSerializer For(Type t) => _serializers.GetOrAdd(t, static x => new XmlSerializer(x));

    /// <summary>
    /// The attribute must sit on the type itself, because inherited ones are not searched.
    /// </summary>
    public static bool CanSerialize(Type t) =>
        t.IsPrimitive || t == typeof(string) || t.IsEnum || t.IsDefined(typeof(SerializableAttribute), false);

    // what every write shares, kept (a checkpoint's save makes only the writer and the text)
    static readonly object _writeLock = new();
    static readonly StringBuilder _text = new(1024);
    static readonly Utf8StringWriter _textWriter = new(_text);
    static readonly XmlWriterSettings _writeSettings = new() { Indent = true, Encoding = new UTF8Encoding(false), OmitXmlDeclaration = false, CloseOutput = false };
    static readonly XmlSerializerNamespaces _noNamespaces = NoNamespaces();

    static XmlSerializerNamespaces NoNamespaces()
    {
        var ns = new XmlSerializerNamespaces();
        ns.Add("", "");
        return ns;
    }

    public static string Serialize(object record)
    {
        lock (_writeLock)
        {
            _text.Clear();
            try
            {
                // The writer buffers, so it must be disposed before the text is read, or the end
                // would be missing.
                using (var w = XmlWriter.Create(_textWriter, _writeSettings))
                    For(record.GetType()).Serialize(w, record, _noNamespaces);
                return _text.ToString();
            }
            finally { _text.Clear(); }
        }
    }

    public static bool TryDeserialize<T>(string xml, out T? record, out string? error)
    {
        bool ok = TryDeserialize(typeof(T), xml, out object? r, out error);
        // A failed read leaves r null, and casting null to a value type would throw, hence the
        // default.
        record = ok ? (T?)r : default;
        return ok;
    }

    public static bool TryDeserialize(Type type, string xml, out object? record, out string? error)
    {
        record = null;
        error = null;
        if (string.IsNullOrEmpty(xml)) { error = "empty text"; return false; }
        // Exactly 1,048,576 characters pass; one more is refused before any parsing.
        if (xml.Length > MaxCharacters) { error = $"record larger than {MaxCharacters} characters"; return false; }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
        };
        try
        {
            using var sr = new StringReader(xml);
            using var reader = XmlReader.Create(sr, settings);
            var ser = For(type);
            if (!ser.CanDeserialize(reader)) { error = $"the root element is not a {type.Name} record"; return false; }
            record = ser.Deserialize(reader);
            return record is not null;
        }
        catch (InvalidOperationException e) { error = e.InnerException?.Message ?? e.Message; return false; }
        catch (XmlException e) { error = e.Message; return false; }
    }

    sealed class Utf8StringWriter : StringWriter
    {
        static readonly Encoding Utf8 = new UTF8Encoding(false);
        public Utf8StringWriter(StringBuilder sb) : base(sb, System.Globalization.CultureInfo.InvariantCulture) { }
        /// <summary>
        /// A plain StringWriter reports UTF-16, and the XML declaration takes its encoding from
        /// here rather than from the writer settings.
        /// </summary>
        public override Encoding Encoding => Utf8;
    }
}
