using System.Text;

namespace WokStreet.Engine;

/// <summary>
/// The attributes of an SVG file's root tag, read from its first bytes without an XML parser, for the
/// plain files the game's art is: an optional XML declaration and comments, then an unprefixed
/// &lt;svg&gt; tag of ASCII text. Anything else (a doctype, a prefix, an entity, a byte outside
/// ASCII, a repeated attribute, a tag longer than the bytes read) is left to the XML reader, so odd
/// files are read, and refused, exactly as before.
/// </summary>
internal static class SvgRootTag
{
    private const int MaxBytes = 16 * 1024;

    public static bool TryRead(string path, out (string? Width, string? Height, string? ViewBox) attributes)
    {
        attributes = default;
        Span<byte> buffer = stackalloc byte[MaxBytes];
        int length;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
            length = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // the XML reader reports it as it always has
        }
        var text = buffer[..length];
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        int at = 0;
        if (!SkipProlog(text, ref at)) return false;
        if (!Match(text, at, "<svg"u8)) return false;
        at += 4;
        if (at >= text.Length || !(IsBlank(text[at]) || text[at] is (byte)'>' or (byte)'/')) return false;
        return ReadAttributes(text, at, out attributes);
    }

    /// <summary>Past blanks, the XML declaration and comments, to the first tag.</summary>
    private static bool SkipProlog(ReadOnlySpan<byte> text, ref int at)
    {
        while (true)
        {
            while (at < text.Length && IsBlank(text[at])) at++;
            if (Match(text, at, "<?"u8))
            {
                int end = text[at..].IndexOf("?>"u8);
                if (end < 0 || !IsAscii(text.Slice(at, end))) return false;
                var declaration = Encoding.ASCII.GetString(text.Slice(at, end));
                if (declaration.Contains("encoding", StringComparison.Ordinal) && !declaration.Contains("utf-8", StringComparison.OrdinalIgnoreCase)) return false;
                at += end + 2;
            }
            else if (Match(text, at, "<!--"u8))
            {
                int end = text[(at + 4)..].IndexOf("-->"u8);
                // "--" inside a comment, or a '-' before its end, is an error the reader reports.
                if (end < 0 || text.Slice(at + 4, end + 1).IndexOf("--"u8) >= 0) return false;
                at += 4 + end + 3;
            }
            else return at < text.Length && text[at] == (byte)'<';
        }
    }

    private static bool ReadAttributes(ReadOnlySpan<byte> text, int at, out (string? Width, string? Height, string? ViewBox) attributes)
    {
        attributes = default;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (true)
        {
            while (at < text.Length && IsBlank(text[at])) at++;
            if (at >= text.Length) return false;
            if (text[at] == (byte)'>' || Match(text, at, "/>"u8)) return true;
            int nameStart = at;
            while (at < text.Length && IsNameByte(text[at])) at++;
            if (at == nameStart) return false;
            var name = Encoding.ASCII.GetString(text[nameStart..at]);
            if (name.Contains(':') && !name.StartsWith("xmlns:", StringComparison.Ordinal)) return false;
            if (!seen.Add(name)) return false;
            while (at < text.Length && IsBlank(text[at])) at++;
            if (at >= text.Length || text[at] != (byte)'=') return false;
            at++;
            while (at < text.Length && IsBlank(text[at])) at++;
            if (at >= text.Length || text[at] is not ((byte)'"' or (byte)'\'')) return false;
            byte quote = text[at++];
            int end = text[at..].IndexOf(quote);
            if (end < 0) return false;
            var raw = text.Slice(at, end);
            if (!IsAscii(raw) || raw.IndexOfAny((byte)'&', (byte)'<') >= 0) return false;
            at += end + 1;
            // An attribute value's tabs and line breaks read as spaces, as the XML reader gives them.
            var value = Encoding.ASCII.GetString(raw).Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ').Replace('\t', ' ');
            switch (name)
            {
                case "width": attributes.Width = value; break;
                case "height": attributes.Height = value; break;
                case "viewBox": attributes.ViewBox = value; break;
            }
            if (at < text.Length && !(IsBlank(text[at]) || text[at] == (byte)'>' || text[at] == (byte)'/')) return false;
        }
    }

    private static bool Match(ReadOnlySpan<byte> text, int at, ReadOnlySpan<byte> what) => at <= text.Length && text[at..].StartsWith(what);
    private static bool IsBlank(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r';
    private static bool IsAscii(ReadOnlySpan<byte> s) => System.Text.Ascii.IsValid(s);
    private static bool IsNameByte(byte b) => b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'_' or (byte)'.' or (byte)':';
}
