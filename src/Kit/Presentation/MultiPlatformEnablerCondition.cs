using System.Text.RegularExpressions;
using Engine;

namespace Kit;

/// <summary>
/// One device a scaler or enabler looks for, and the object it acts on. It matches when every test that is
/// switched on holds: the device type, the platform, and the model name against <see cref="modelStringRegex"/>
/// (empty matches any). <see cref="largeScreen"/> asks for a large touch screen, which cannot be detected, so
/// such a condition never matches. A pattern is compiled once with a 100 ms match timeout; one that does not
/// compile, or takes too long, is logged once (naming the object and the pattern) and counts as no match.
/// </summary>
public class MultiPlatformEnablerCondition
{
    public static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    /// <summary>Kept for content that sets it; it changes nothing.</summary>
    public bool forceMatch;
    public bool useDeviceType;
    public DeviceType deviceType;
    public bool usePlatform;
    public RuntimePlatform platform;
    public string modelStringRegex = "";
    public bool largeScreen;
    public SceneObject? target;

    Regex? _regex;
    string? _compiledFrom;
    bool _broken;

    /// <summary>Whether this device is the one described; <paramref name="owner"/> names the object in a warning.</summary>
    public bool Matches(string owner)
    {
        if (useDeviceType && DeviceInfo.Type != deviceType) return false;
        if (usePlatform && DeviceInfo.Platform != platform) return false;
        if (largeScreen) return false;
        return ModelMatches(owner, DeviceInfo.ModelName ?? "");
    }

    /// <summary>Whether <paramref name="model"/> matches the pattern (an empty pattern matches anything).</summary>
    public bool ModelMatches(string owner, string model)
    {
        if (string.IsNullOrEmpty(modelStringRegex)) return true;
        if (_broken && _compiledFrom == modelStringRegex) return false;
        if (_regex is null || _compiledFrom != modelStringRegex)
        {
            _compiledFrom = modelStringRegex;
            _broken = false;
            try { _regex = new Regex(modelStringRegex, RegexOptions.CultureInvariant, MatchTimeout); }
            catch (ArgumentException e)
            {
                Fail(owner, "is not a valid pattern (" + e.Message + ")");
                return false;
            }
        }
        try { return _regex.IsMatch(model); }
        catch (RegexMatchTimeoutException)
        {
            Fail(owner, $"took longer than {MatchTimeout.TotalMilliseconds:0} ms against the model name \"{model}\"");
            return false;
        }
    }

    void Fail(string owner, string why)
    {
        _broken = true;
        _regex = null;
        Log.Warning($"'{owner}': the model pattern \"{modelStringRegex}\" {why}; the condition counts as no match");
    }
}
