using PlumboStory.Tests.Framework;
using PlumboStory.Tests.Framework.Audio;

namespace PlumboStory.Tests.Play;

/// <summary>
/// The audio fixture with a content folder of real WAV files for the game's clip cache: the test writes the clips it
/// needs (silent, of the given length) and then calls <see cref="UseContent"/>.
/// </summary>
public abstract class SoundContentFixture : AudioFixture
{
    protected ContentFolder Content { get; } = new();

    protected void WriteWav(string relativePath, float seconds)
    {
        var full = Path.Combine(Content.Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, SilentWav((int)Math.Round(seconds * 8000)));
    }

    protected void UseContent() => Content.Use();

    private static byte[] SilentWav(int samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = samples * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(16000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data); w.Write(new byte[data]);
        w.Flush();
        return ms.ToArray();
    }

    public override void Dispose()
    {
        base.Dispose();
        Content.Dispose();
    }
}
