/*
 * Turns numbers, points and strings into JSON fragments that callers join into a document, with a
 * dot as decimal separator whatever the machine's culture.
 */
using System.Globalization;
using System.Text;

namespace LevelGen.Output;

/// <summary>Small helpers for writing content JSON by hand, with invariant numbers.</summary>
public static class Json
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 2.50 gives 2.5, and -0.0001 gives 0.
    /// </summary>
    public static string Num(float v)
    {
        double r = Math.Round(v, 3);
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.###", Inv);
    }

    public static string Vec(float x, float y) => $"[{Num(x)}, {Num(y)}]";

    public static string Str(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.Append('"').ToString();
    }
}
