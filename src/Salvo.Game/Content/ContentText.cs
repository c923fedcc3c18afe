using System.Globalization;
using System.Text.Json;

/// <summary>How content problems word what they quote.</summary>
internal static class ContentText
{
    /// <summary>The entry of a problem that concerns a whole file.</summary>
    public const string WholeFile = "file";

    private const int QuoteLength = 40;

    /// <summary>A JSON value as its author wrote it, cut short when it is long.</summary>
    public static string Quote(JsonElement value)
    {
        var raw = value.GetRawText().ReplaceLineEndings(" ");
        return raw.Length <= QuoteLength ? raw : raw[..(QuoteLength - 3)] + "...";
    }

    /// <summary>A name in double quotes.</summary>
    public static string Quote(string name) => "\"" + name + "\"";

    /// <summary>A number in the invariant form.</summary>
    public static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A number in the invariant form.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
