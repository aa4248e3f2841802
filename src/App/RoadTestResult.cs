/*
 * Holds the figures of one car's road test and writes them as a JSON object or as one row of a
 * text table. A figure nobody has set stays null, and both forms keep that visible: null in the
 * JSON, a dash in the table. Numbers are formatted with the invariant culture, so a machine that
 * uses decimal commas still writes valid JSON.
 */
using System.Globalization;
using System.Text;

namespace App;

/// <summary>One car's road-test figures; a null figure was not reached.</summary>
public sealed class RoadTestResult
{
    public string Template = "";
    public float? ZeroTo100S;
    public float? ZeroTo400mS;
    public float? TopSpeedKmh;
    public float? Brake100To0M;
    public float? SkidpadG;
    /// <summary>Simulated seconds per wall second over the whole run.</summary>
    public float SimSpeed;

    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\"template\":\"").Append(Escape(Template)).Append('"');
        Field(sb, "zeroTo100S", ZeroTo100S, "0.00");
        Field(sb, "zeroTo400mS", ZeroTo400mS, "0.00");
        Field(sb, "topSpeedKmh", TopSpeedKmh, "0.0");
        Field(sb, "brake100To0M", Brake100To0M, "0.0");
        Field(sb, "skidpadG", SkidpadG, "0.000");
        Field(sb, "simSpeed", SimSpeed, "0.0");
        return sb.Append('}').ToString();
    }

    public const string TableHeader = "template                 0-100 km/h  0-400 m   top km/h  100-0 m  skidpad g  sim×";

    public string ToTableRow()
        => string.Create(CultureInfo.InvariantCulture,
            $"{Template,-24} {Cell(ZeroTo100S, "0.00", "s"),10} {Cell(ZeroTo400mS, "0.00", "s"),8} {Cell(TopSpeedKmh, "0.0", ""),9} {Cell(Brake100To0M, "0.0", "m"),8} {Cell(SkidpadG, "0.000", "g"),10} {SimSpeed.ToString("0.0", CultureInfo.InvariantCulture),5}");

    /// <summary>
    /// The unit is joined on before ToTableRow pads the cell, so 4.5 seconds becomes "4.50s" and is
    /// then right-aligned as a whole.
    /// </summary>
    private static string Cell(float? v, string format, string unit)
        => v is float f ? f.ToString(format, CultureInfo.InvariantCulture) + unit : "—";

    private static void Field(StringBuilder sb, string name, float? v, string format)
    {
        // The leading comma relies on ToJson having written the template first.
        sb.Append(",\"").Append(name).Append("\":");
        // JSON has no form for NaN or infinity, so they are written as null too.
        if (v is float f && float.IsFinite(f)) sb.Append(f.ToString(format, CultureInfo.InvariantCulture));
        else sb.Append("null");
    }

    /// <summary>
    /// Backslashes go first; in the other order the ones added before quotes would be doubled
    /// again.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"");
}
