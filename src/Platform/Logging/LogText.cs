using System.Text;
using System.Text.RegularExpressions;

namespace Sawdust.Platform.Logging;

/// <summary>
/// Makes outside values safe to put in a log line: cut to a bounded length, control characters
/// shown as escapes (so a value cannot split or forge a line), and the user name and password of
/// any URL replaced by <c>***</c>.
/// </summary>
public static partial class LogText
{
    /// <summary>The value with control characters escaped and, past <paramref name="max"/>
    /// characters, cut with a note of the full length.</summary>
    public static string Shorten(string value, int max = 120)
    {
        ArgumentNullException.ThrowIfNull(value);
        var cut = value.Length > max ? value[..max] : value;
        var sb = new StringBuilder(cut.Length + 16);
        foreach (var c in cut)
        {
            if (char.IsControl(c))
            {
                sb.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => $"\\u{(int)c:x4}",
                });
            }
            else
            {
                sb.Append(c);
            }
        }

        if (value.Length > max)
        {
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"… ({value.Length} characters)");
        }

        return sb.ToString();
    }

    /// <summary>The text with the credentials of every URL in it (<c>scheme://user:password@</c>)
    /// replaced by <c>***</c>.</summary>
    public static string MaskCredentials(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains('@', StringComparison.Ordinal) ? UrlCredentials().Replace(text, "$1***@") : text;
    }

    [GeneratedRegex(@"([A-Za-z][A-Za-z0-9+.\-]*://)[^/?#@\s]*@")]
    private static partial Regex UrlCredentials();
}
