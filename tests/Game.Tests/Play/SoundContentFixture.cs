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
        File.WriteAllBytes(full, SilentWav.Of(seconds));
    }

    protected void UseContent() => Content.Use();

    public override void Dispose()
    {
        base.Dispose();
        Content.Dispose();
    }
}
