namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// Room between the characters of a world text: each gap between two neighbours widens by the spacing (a share of the
/// line height), so "11" on a display gets a visible gap while a single character keeps its width.
/// </summary>
public class TextMeshSpacingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static float Width(string text, float spacing)
    {
        var mesh = new GameObject("number").AddComponent<TextMesh>();
        mesh.fontSize = 60;
        mesh.characterSize = 0.12f; // a line 0.72 units tall
        mesh.characterSpacing = spacing;
        mesh.text = text;
        return mesh.bounds.size.x;
    }

    [Theory]
    [InlineData("1", 0)]
    [InlineData("11", 1)]
    [InlineData("111", 2)]
    public void Every_gap_between_two_characters_widens_by_the_spacing(string text, int gaps)
    {
        Assert.Equal(gaps * 0.1f * 0.72f, Width(text, 0.1f) - Width(text, 0f), 3);
    }
}
