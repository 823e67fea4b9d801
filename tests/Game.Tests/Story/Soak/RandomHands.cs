using Plumbo.Engine.InputSources;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Seeded random actions of a child who hits the screen at will: taps (some held), drags and Escape, half of the
/// presses on something that takes taps and half anywhere on the screen.
/// </summary>
public sealed class RandomHands(GameRun run, int seed)
{
    private readonly System.Random _random = new(seed);

    /// <summary>Queues one action; it plays over the next frames.</summary>
    public void Act()
    {
        var input = run.Input;
        double roll = _random.NextDouble();
        if (roll < 0.03)
        {
            input.KeyPress(KeyCode.Escape);
            return;
        }
        var from = Somewhere();
        if (roll < 0.65) input.Tap(from, _random.Next(0, 4) == 0 ? _random.Next(2, 8) : 0);
        else input.Drag(from, Anywhere(), _random.Next(3, 10));
    }

    private Vector2 Somewhere()
    {
        if (_random.Next(2) == 0)
        {
            var targets = ChildSight.AnythingInView();
            if (targets.Count > 0) return targets[_random.Next(targets.Count)].Screen;
        }
        return Anywhere();
    }

    private Vector2 Anywhere() => new((float)(_random.NextDouble() * Screen.width), (float)(_random.NextDouble() * Screen.height));
}
