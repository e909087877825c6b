using System.Text;

namespace SignStage.Platform.Net;

/// <summary>Turns a response body into text by its charset; bytes that do not decode become U+FFFD.</summary>
public static class BodyDecoder
{
    static BodyDecoder()
    {
        // Legacy code pages (windows-1252, iso-8859-15...) that servers still name.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    }

    public static string Decode(ReadOnlySpan<byte> body, string? charset) => EncodingFor(charset).GetString(body);

    /// <summary>The encoding a charset names, with replacement on bad bytes; UTF-8 when none or unknown.</summary>
    public static Encoding EncodingFor(string? charset)
    {
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                return Encoding.GetEncoding(charset.Trim(), EncoderFallback.ReplacementFallback, new DecoderReplacementFallback("\uFFFD"));
            }
            catch (ArgumentException)
            {
                // Unknown name: fall through to UTF-8.
            }
        }
        return Utf8;
    }

    private static readonly Encoding Utf8 = new UTF8Encoding(false, false);
}
