using KYV;

namespace PlumboStory.Tests.Framework.Localization;

/// <summary>Answers GETs from a table of addresses (null: a network error); unknown addresses get a 404 error.
/// A request finishes after <see cref="FramesToAnswer"/> polls, as a real download takes a few frames.</summary>
public sealed class FakeTextClient : ITextDownloadClient
{
    public readonly Dictionary<string, string?> Answers = new(StringComparer.Ordinal);
    public readonly List<string> Requested = new();
    public int FramesToAnswer = 3;
    public int Released;

    public ITextDownloadRequest Get(Uri address)
    {
        Requested.Add(address.ToString());
        bool known = Answers.TryGetValue(address.ToString(), out var text);
        return new Request(this, known ? text : null, known ? (text is null ? "network error" : null) : "404 Not Found");
    }

    private sealed class Request(FakeTextClient owner, string? body, string? failure) : ITextDownloadRequest
    {
        private int _polls;

        public bool isDone => ++_polls > owner.FramesToAnswer;
        public string? error => failure;
        public string? text => failure is null ? body : null;
        public void Dispose() => owner.Released++;
    }
}
