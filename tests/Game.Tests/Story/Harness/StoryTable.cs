using System.Globalization;
using System.Text;
using PlumboStory.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The child's story, episode by episode: a row starts each time the map shows (the episode of its current check
/// point), at the finale, at the camp fire's ending and at the menu after it. Each row keeps its time on the clock,
/// the presses made and the longest stretch without any help on the screen (no finger, no pulse, nothing said).
/// </summary>
public sealed class StoryTable
{
    public sealed class Row(string episode, double start)
    {
        public string Episode { get; } = episode;
        public double Start { get; } = start;
        public double End { get; set; } = start;
        public int Presses { get; set; }
        public double LongestWithoutHelp { get; set; }
    }

    private readonly List<Row> _rows = new();
    private string _scene = "";

    public StoryTable(double now) => _rows.Add(new Row("the menu", now));

    public IReadOnlyList<Row> Rows => _rows;

    private Row Current => _rows[^1];

    /// <summary>After a frame: starts a row when the scene change begins an episode, and measures the current one.</summary>
    public void Observe(double now, string scene, double withoutHelp)
    {
        if (scene != _scene)
        {
            string? episode = scene switch
            {
                "GameMap" => "check point " + (int)GameOptions.PlayerProgress.Value,
                "Scene10_dragon_vs_mama" => "the finale",
                "Scene1_forest" when Current.Episode == "the finale" => "the camp fire's ending",
                "MainMenu" when Current.Episode == "the camp fire's ending" => "the repeat panel",
                _ => null,
            };
            if (episode == "check point 1" && _rows.Any(r => r.Episode == "the repeat panel")) episode = "check point 1 again";
            if (episode is not null) _rows.Add(new Row(episode, now));
            _scene = scene;
        }
        Current.End = now;
        Current.LongestWithoutHelp = Math.Max(Current.LongestWithoutHelp, withoutHelp);
    }

    public void Press(Offer offer) => Current.Presses++;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-24} {1,8} {2,8} {3,14}", "episode", "time s", "presses", "longest wait s"));
        foreach (var row in _rows)
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-24} {1,8:0.0} {2,8} {3,14:0.0}",
                row.Episode, row.End - row.Start, row.Presses, row.LongestWithoutHelp));
        return text.ToString();
    }
}
