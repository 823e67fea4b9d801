using System.Text;

namespace Plumbo.Engine;

/// <summary>A text or data file of the content ("LanguageText/TextEnglish"): its text and its raw bytes.</summary>
public class TextAsset : Object
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset() : this(string.Empty) { }

    public TextAsset(string text)
    {
        _text = text ?? string.Empty;
        _bytes = Encoding.UTF8.GetBytes(_text);
    }

    /// <summary>An asset over raw bytes; the text is decoded as UTF-8 (a byte-order mark is honoured) when first read.</summary>
    public TextAsset(byte[] bytes) => _bytes = bytes ?? Array.Empty<byte>();

    public string text => _text ??= Decode(_bytes);

    /// <summary>The file's bytes as stored (a copy, so callers cannot change the asset).</summary>
    public byte[] bytes => (byte[])_bytes.Clone();

    public long dataSize => _bytes.LongLength;

    public override string ToString() => text;

    private static string Decode(byte[] data)
    {
        using var reader = new StreamReader(new MemoryStream(data), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
