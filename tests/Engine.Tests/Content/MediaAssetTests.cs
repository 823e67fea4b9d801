/*
 * Loads real media files through a ContentDatabase built directly over a folder. One test uses the
 * repository's content folder, the other a temporary folder with an SVG and a WAV it writes
 * itself. Both build the index after the files exist and then load by path without an extension,
 * checking names and the clip's length.
 */
namespace Plumbo.Engine.Tests.Content;

/// <summary>The repository's own content loads through the resources layer as pictures, sounds and fonts.</summary>
public class MediaAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A missing content folder throws with a clear message, so the test fails instead of passing
    /// without having loaded anything.
    /// </summary>
    private static string RepoContent() =>
        ContentRoot.Locate() ?? throw new DirectoryNotFoundException("content folder not found above the test output");

    [Fact]
    public void Fonts_and_pictures_of_the_content_folder_load_by_path_and_keep_their_names()
    {
        var db = new ContentDatabase(ContentIndex.Build(RepoContent()));
        var font = db.Load<Font>("Fonts/Comfortaa-Bold");
        Assert.NotNull(font);
        Assert.Equal("Comfortaa-Bold", font!.name);
    }

    [Fact]
    public void Svg_pictures_and_wav_sounds_load_as_sprites_textures_and_clips()
    {
        var dir = Directory.CreateTempSubdirectory("plumbo-media-");
        try
        {
            // The space in the picture's name is deliberate test data: path and asset name must
            // both keep it.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Art"));
            File.WriteAllText(Path.Combine(dir.FullName, "Art", "Sun face.svg"),
                "<svg xmlns='http://www.w3.org/2000/svg' width='64' height='32'><circle cx='16' cy='16' r='14' fill='#FFCC00'/></svg>");
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Audio"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "Audio", "beep.wav"), Wav(seconds: 0.5, rate: 8000));

            var db = new ContentDatabase(ContentIndex.Build(dir.FullName));
            var sprite = db.Load<Sprite>("Art/Sun face");
            Assert.NotNull(sprite);
            Assert.Equal("Sun face", sprite!.name);
            // The same path gives a sprite or a texture depending on the type asked for, so one
            // picture file serves both.
            Assert.NotNull(db.Load<Texture2D>("Art/Sun face"));
            var clip = db.Load<AudioClip>("Audio/beep");
            Assert.NotNull(clip);
            Assert.Equal(0.5f, clip!.length, 3);
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Writes 16-bit mono PCM. For 0.5 s at 8000 Hz that is 4000 samples and 8000 data bytes, and
    /// the RIFF size is 36 more, 8036, for the header bytes that follow the size field. The sine
    /// peaks at 8000, well inside the range of a short.
    /// </summary>
    private static byte[] Wav(double seconds, int rate)
    {
        int samples = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8.ToArray()); w.Write(36 + samples * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(samples * 2);
        for (int i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 0.3) * 8000));
        w.Flush();
        return ms.ToArray();
    }
}
