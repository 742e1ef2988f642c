using System.Xml;
using System.Xml.Serialization;
using Engine;

namespace Kit;

/// <summary>
/// The bindings of a <see cref="StandardInput"/> as a plain record, stored as XML in stored settings,
/// shipped as preset text resources, or kept in files. Root element "StandardInputData", one element per
/// field in field order, keys by their key name, action buttons as "KeyCode" elements.
/// A record read from XML remembers which elements it had: applying it to an input changes only those
/// bindings, so a partial record never switches the rest of the input off.
/// </summary>
[Serializable]
public class StandardInputData
{
    public const string ResourceNotFoundMessage = "Tried to load an input file but the resource named {0} was not found:";
    public const string EmptyLoadPathMessage = "Tried to load an input file but the file path was empty";
    public const string EmptySavePathMessage = "Tried to save an input file but no input path was specified.";
    public const string LoadErrorPrefix = "Error loading input data:";
    public const string SaveErrorPrefix = "Error saving input data:";

    public bool enableController;
    public bool enableKeyboard;
    public string? horizontalAxisName = StandardInput.DefaultHorizontalAxisName;
    public bool reverseHorizontalAxis;
    public float digitalHorizontalThreshold = StandardInput.DefaultDigitalThreshold;
    public string? verticalAxisName = StandardInput.DefaultVerticalAxisName;
    public bool reverseVerticalAxis;
    public float digitalVerticalThreshold = StandardInput.DefaultDigitalThreshold;
    public string? altHorizontalAxisName = StandardInput.DefaultAltHorizontalAxisName;
    public bool reverseAltHorizontalAxis;
    public float digitalAltHorizontalThreshold = StandardInput.DefaultDigitalThreshold;
    public string? altVerticalAxisName = StandardInput.DefaultAltVerticalAxisName;
    public bool reverseAltVerticalAxis;
    public float digitalAltVerticalThreshold = StandardInput.DefaultDigitalThreshold;
    public KeyId right = KeyId.RightArrow;
    public KeyId left = KeyId.LeftArrow;
    public KeyId up = KeyId.UpArrow;
    public KeyId down = KeyId.DownArrow;
    public KeyId jump = KeyId.Z;
    public KeyId run = KeyId.X;
    public KeyId pause = KeyId.P;
    [XmlArrayItem("KeyCode")]
    public KeyId[]? actionButtons;

    /// <summary>Names of the elements the record was read with; none for a record made in code (every field counts).</summary>
    HashSet<string>? _presentElements;

    /// <summary>Whether applying this record sets the named field (false only for an element missing from the XML it was read from).</summary>
    public bool Has(string fieldName) => _presentElements is null || _presentElements.Contains(fieldName);

    /// <summary>The record as XML text.</summary>
    public string ToXml() => XmlRecords.Serialize(this);

    /// <summary>Reads a record from XML text; a missing element leaves that field at the record's default (and unapplied).</summary>
    public static bool TryParse(string? xml, out StandardInputData? data, out string? error)
    {
        data = null;
        if (!XmlRecords.TryDeserialize(xml ?? "", out StandardInputData? record, out error) || record is null)
        {
            error ??= "not a StandardInputData record";
            return false;
        }
        record._presentElements = ReadElementNames(xml!);
        data = record;
        return true;
    }

    /// <summary>The names of the root's child elements (the text is already known to be a well-formed record).</summary>
    static HashSet<string> ReadElementNames(string xml)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true, MaxCharactersInDocument = XmlRecords.MaxCharacters };
        using var sr = new StringReader(xml);
        using var reader = XmlReader.Create(sr, settings);
        reader.MoveToContent();
        if (reader.IsEmptyElement) return names;
        int depth = reader.Depth;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth == depth + 1) names.Add(reader.LocalName);
            else if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth) break;
        }
        return names;
    }

    /// <summary>The game's built-in text resource of that name as a record, or none (with the reason logged).</summary>
    public static StandardInputData? LoadFromResource(string resourceName)
    {
        string? text = string.IsNullOrEmpty(resourceName) ? null : Resources.LoadText(resourceName);
        if (text is null)
        {
            Log.Error(string.Format(ResourceNotFoundMessage, resourceName));
            return null;
        }
        if (!TryParse(text, out var data, out string? error))
        {
            Log.Error($"{LoadErrorPrefix}the input resource {resourceName} is not a valid input record ({error})");
            return null;
        }
        return data;
    }

    /// <summary>The record in the file at that path, or none (with the reason logged); never throws.</summary>
    public static StandardInputData? LoadFromFile(string fullPath)
    {
        if (string.IsNullOrEmpty(fullPath))
        {
            Log.Warning(EmptyLoadPathMessage);
            return null;
        }
        string text;
        try { text = DataLimits.ReadAllText(fullPath, DataLimits.ContentFileBytes); }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning(LoadErrorPrefix + e.Message);
            return null;
        }
        if (!TryParse(text, out var data, out string? error))
        {
            Log.Warning($"{LoadErrorPrefix}the input file {fullPath} is not a valid input record ({error})");
            return null;
        }
        return data;
    }

    /// <summary>Writes the record to that path (atomically); false, with the reason logged, when it cannot. Never throws.</summary>
    public static bool SaveToFile(string fullPath, StandardInputData? data)
    {
        if (string.IsNullOrEmpty(fullPath))
        {
            Log.Warning(EmptySavePathMessage);
            return false;
        }
        if (data is null)
        {
            Log.Warning(SaveErrorPrefix + "there is no input record to save");
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(fullPath, data.ToXml());
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning(SaveErrorPrefix + e.Message);
            return false;
        }
    }

    static bool IsFileError(Exception e)
        => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
