namespace PlumboStory.Tests.Framework;

/// <summary>Silent clips for test content: real mono 16-bit PCM WAV files that the content layer decodes.</summary>
public static class SilentWav
{
    /// <summary>The bytes of a silent clip of that length (whole samples, rounded).</summary>
    public static byte[] Of(float seconds, int rate = 8000)
    {
        int samples = (int)Math.Round(seconds * (double)rate);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        int data = samples * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        return stream.ToArray();
    }
}
