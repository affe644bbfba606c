using System.Globalization;
using System.Text;

namespace Tressmoor.Platform.Services;

/// <summary>
/// Text that came from outside the game (script lines, file names, font names) as a message may
/// repeat it: control characters shown escaped ("\x1B"), so a script or a file name cannot move the
/// cursor, recolour or clear the player's terminal, or forge a line of the log.
/// </summary>
public static class OutsideText
{
    /// <summary>Whether the character would act on a terminal or a log instead of being shown.</summary>
    public static bool IsUnsafe(char c) =>
        char.IsControl(c)                              // C0, DEL and C1, escape included
        || c is '\u2028' or '\u2029'                   // line and paragraph separators
        || c is >= '\u202A' and <= '\u202E'            // bidirectional embeddings and overrides
        || c is >= '\u2066' and <= '\u2069';           // bidirectional isolates

    /// <summary>The text with every unsafe character written as \xNN or \uNNNN; the same string when there is none.</summary>
    public static string Escape(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
            if (IsUnsafe(text[i])) { first = i; break; }
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c)) b.Append(c);
            else if (c <= '\xFF') b.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }
}
